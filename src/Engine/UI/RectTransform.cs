using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.UI;

/// <summary>
/// The rectangle of a UI object, relative to its parent's rectangle (or the canvas, which fills the
/// screen). Anchors and pivot are fractions of the parent with (0, 0) at the top-left and (1, 1) at
/// the bottom-right; <see cref="AnchoredPosition"/> and <see cref="SizeDelta"/> are canvas units, y down.
/// <see cref="Rotation"/> and <see cref="Scale"/> turn and scale the rectangle and everything below
/// it about its pivot, so children turn and scale with their parents.
/// </summary>
/// <remarks>
/// The screen placement is derived behind a dirty flag: a setter marks the rectangle dirty, and a
/// read recomputes only when this rectangle, its parent's placement, the parent itself or the
/// screen changed since the last read.
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private float _rotation;
    private float _scale = 1f;

    private bool _dirty = true;
    private int _stamp;
    private RectTransform? _seenParent;
    private int _seenParentStamp;
    private int _seenWidth;
    private int _seenHeight;
    private float _seenCanvasScale;

    private float _canvasScale = 1f;
    private ScreenRect _layout;
    private Matrix3x2 _toScreen = Matrix3x2.Identity;
    private Matrix3x2 _fromScreen = Matrix3x2.Identity;
    private bool _invertible = true;
    private float _screenScale = 1f;
    private float _screenRotation;
    private Vector2 _screenPivot;
    private ScreenRect _screenRect;

    /// <summary>Where the rectangle's top-left anchor sits in the parent, as fractions.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    /// <summary>Where the rectangle's bottom-right anchor sits in the parent, as fractions.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point of the rectangle, as fractions of its size, that <see cref="AnchoredPosition"/> places.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>Offset of the pivot from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>Size added to the distance between the anchors, in canvas units.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Rotation about the pivot, degrees clockwise on screen; children turn with it.</summary>
    public float Rotation
    {
        get => _rotation;
        set
        {
            if (_rotation != value)
            {
                _rotation = value;
                _dirty = true;
            }
        }
    }

    /// <summary>Uniform scale about the pivot (used by show and hide animations); children scale with it.</summary>
    public float Scale
    {
        get => _scale;
        set
        {
            if (_scale != value)
            {
                _scale = value;
                _dirty = true;
            }
        }
    }

    /// <summary>The canvas above this rectangle, or null.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>
    /// The screen-pixel bounds of the rectangle as drawn, with every turn and scale above and on it
    /// applied; while nothing turns, the rectangle itself.
    /// </summary>
    public ScreenRect ScreenRect
    {
        get
        {
            Refresh();
            return _screenRect;
        }
    }

    /// <summary>The screen point of the pivot, in pixels.</summary>
    public Vector2 ScreenPivot
    {
        get
        {
            Refresh();
            return _screenPivot;
        }
    }

    /// <summary>The product of the scales of this rectangle and every rectangle above it.</summary>
    public float ScreenScale
    {
        get
        {
            Refresh();
            return _screenScale;
        }
    }

    /// <summary>The sum of the turns of this rectangle and every rectangle above it, degrees clockwise on screen.</summary>
    public float ScreenRotation
    {
        get
        {
            Refresh();
            return _screenRotation;
        }
    }

    /// <summary>
    /// The rectangle as drawn before its turn: scaled by <see cref="ScreenScale"/> about
    /// <see cref="ScreenPivot"/>. Turning it by <see cref="ScreenRotation"/> about the pivot gives the
    /// drawn shape.
    /// </summary>
    public ScreenRect UnturnedScreenRect
    {
        get
        {
            Refresh();
            float w = _layout.Width * _screenScale;
            float h = _layout.Height * _screenScale;
            return new ScreenRect(_screenPivot.X - w * _pivot.X, _screenPivot.Y - h * _pivot.Y, w, h);
        }
    }

    /// <summary>Whether the screen point lies on the rectangle as drawn (edges included), turns and scales applied.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Refresh();
        return _invertible && _layout.Contains(Vector2.Transform(screenPoint, _fromScreen));
    }

    /// <summary>Makes the rectangle fill its parent exactly.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Places a fixed-size rectangle with its pivot at <paramref name="anchor"/> of the parent plus <paramref name="offset"/>.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            _dirty = true;
        }
    }

    /// <summary>The rectangle above whose layout this one follows: null under a canvas or at the top.</summary>
    private RectTransform? LayoutParent()
    {
        SceneObject? parent = Transform.Parent?.SceneObject;
        if (parent == null || parent.GetComponent<Canvas>() != null)
        {
            return null;
        }

        return parent.GetComponent<RectTransform>();
    }

    private void Refresh()
    {
        RectTransform? parent = LayoutParent();
        parent?.Refresh();
        var display = Runtime.Display;

        // Under a rectangle the canvas is the parent's; only a top rectangle looks it up.
        float canvasScale = parent != null ? parent._canvasScale : Canvas?.ScaleFactor ?? 1f;
        if (!_dirty
            && parent == _seenParent
            && (parent == null || parent._stamp == _seenParentStamp)
            && display.Width == _seenWidth
            && display.Height == _seenHeight
            && canvasScale == _seenCanvasScale)
        {
            return;
        }

        _dirty = false;
        _seenParent = parent;
        _seenParentStamp = parent?._stamp ?? 0;
        _seenWidth = display.Width;
        _seenHeight = display.Height;
        _seenCanvasScale = canvasScale;
        _canvasScale = canvasScale;
        _stamp++;

        ScreenRect outer = parent?._layout ?? new ScreenRect(0f, 0f, display.Width, display.Height);
        float minX = outer.X + outer.Width * _anchorMin.X;
        float minY = outer.Y + outer.Height * _anchorMin.Y;
        float maxX = outer.X + outer.Width * _anchorMax.X;
        float maxY = outer.Y + outer.Height * _anchorMax.Y;
        float w = maxX - minX + _sizeDelta.X * canvasScale;
        float h = maxY - minY + _sizeDelta.Y * canvasScale;

        // The anchor reference point is where the pivot sits when the offset is zero.
        var pivot = new Vector2(
            minX + (maxX - minX) * _pivot.X + _anchoredPosition.X * canvasScale,
            minY + (maxY - minY) * _pivot.Y + _anchoredPosition.Y * canvasScale);
        _layout = new ScreenRect(pivot.X - w * _pivot.X, pivot.Y - h * _pivot.Y, w, h);

        // Scale, then turn, about the pivot; then wherever the parent puts its own layout. A turn
        // of +a is clockwise on screen because y points down.
        Matrix3x2 local = _scale == 1f && _rotation == 0f
            ? Matrix3x2.Identity
            : Matrix3x2.CreateTranslation(-pivot)
                * Matrix3x2.CreateScale(_scale)
                * Matrix3x2.CreateRotation(_rotation * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(pivot);
        if (parent != null)
        {
            _toScreen = local * parent._toScreen;
            _screenScale = _scale * parent._screenScale;
            _screenRotation = _rotation + parent._screenRotation;
            _screenPivot = Vector2.Transform(pivot, parent._toScreen);
        }
        else
        {
            _toScreen = local;
            _screenScale = _scale;
            _screenRotation = _rotation;
            _screenPivot = pivot;
        }

        _invertible = Matrix3x2.Invert(_toScreen, out _fromScreen);
        _screenRect = _toScreen.IsIdentity ? _layout : Bounds(_layout, _toScreen);
    }

    private static ScreenRect Bounds(ScreenRect r, Matrix3x2 m)
    {
        Vector2 a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        Vector2 b = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
        Vector2 c = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        Vector2 d = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
