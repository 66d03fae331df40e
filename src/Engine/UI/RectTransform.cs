using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.UI;

/// <summary>
/// The rectangle of a UI object, relative to its parent's rectangle (or the canvas, which fills the
/// screen). Anchors and pivot are fractions of the parent with (0, 0) at the top-left and (1, 1) at
/// the bottom-right; <see cref="AnchoredPosition"/> and <see cref="SizeDelta"/> are canvas units, y down.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Where the rectangle's top-left anchor sits in the parent, as fractions.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Where the rectangle's bottom-right anchor sits in the parent, as fractions.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle, as fractions of its size, that <see cref="AnchoredPosition"/> places.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the distance between the anchors, in canvas units.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Rotation about the pivot, degrees clockwise on screen (used by pointers).</summary>
    public float Rotation { get; set; }

    /// <summary>Uniform scale about the pivot (used by show and hide animations).</summary>
    public float Scale { get; set; } = 1f;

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

    /// <summary>The canvas above this rectangle, or null.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The rectangle in screen pixels, computed from the parents when read.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            Canvas? canvas = Canvas;
            float scale = canvas?.ScaleFactor ?? 1f;
            ScreenRect parent;
            RectTransform? parentRect = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
            if (parentRect != null && Transform.Parent!.SceneObject.GetComponent<Canvas>() == null)
            {
                parent = parentRect.ScreenRect;
            }
            else
            {
                var d = Runtime.Display;
                parent = new ScreenRect(0f, 0f, d.Width, d.Height);
            }

            float minX = parent.X + parent.Width * AnchorMin.X;
            float minY = parent.Y + parent.Height * AnchorMin.Y;
            float maxX = parent.X + parent.Width * AnchorMax.X;
            float maxY = parent.Y + parent.Height * AnchorMax.Y;
            float w = maxX - minX + SizeDelta.X * scale;
            float h = maxY - minY + SizeDelta.Y * scale;

            // The anchor reference point is where the pivot sits when the offset is zero.
            float refX = minX + (maxX - minX) * Pivot.X;
            float refY = minY + (maxY - minY) * Pivot.Y;
            float px = refX + AnchoredPosition.X * scale;
            float py = refY + AnchoredPosition.Y * scale;
            float s = Scale;
            return new ScreenRect(px - w * Pivot.X * s, py - h * Pivot.Y * s, w * s, h * s);
        }
    }

    /// <summary>The screen point of the pivot, in pixels.</summary>
    public Vector2 ScreenPivot
    {
        get
        {
            ScreenRect r = ScreenRect;
            return new Vector2(r.X + r.Width * Pivot.X, r.Y + r.Height * Pivot.Y);
        }
    }
}
