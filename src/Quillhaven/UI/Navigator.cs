using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Core.Location;
using Activator = Vendrake.Quillhaven.Core.Location.Activator;
using HeroConfigurator = Vendrake.Quillhaven.Core.Player.Configurator;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// The on-screen pointer to the toilet: shown only while the toilet is seen by no camera, turned,
/// every frame, toward the toilet as seen from the hero, and placed on the edge of the screen where
/// the toilet lies beyond it, as players expect of an off-screen marker.
/// </summary>
public sealed class Navigator : Component
{
    /// <summary>Designer reference: announces the hero.</summary>
    public HeroFactory? playerFactory;

    /// <summary>Designer reference: the pointer's visible part, switched on and off.</summary>
    public SceneObject root = null!;

    /// <summary>Designer reference: announces the activated level container.</summary>
    public Activator? locationActivator;

    /// <summary>The current hero's transform.</summary>
    public Transform? player;

    /// <summary>Designer setting: canvas units from the left, right and bottom edges to the pointer's centre.</summary>
    public float edgeInset;

    /// <summary>
    /// Designer setting: the displays along the top of the screen (level, coins, pause, RESTART).
    /// Where one is above the pointer, the pointer keeps under it; elsewhere it goes up to the edge.
    /// </summary>
    public List<RectTransform> topBar = new();

    /// <summary>Designer setting: canvas units kept between the top bar and the pointer's edge.</summary>
    public float barGap;

    private ScreenRect[] _bar = Array.Empty<ScreenRect>();

    private readonly Action<Container> _onActivated;
    private readonly Action<HeroConfigurator> _onSpawned;
    private Toilet? _toilet;

    /// <summary>Made by the scene builder; the handlers are made once.</summary>
    public Navigator()
    {
        _onActivated = OnActivated;
        _onSpawned = OnSpawned;
    }

    /// <summary>The toilet of the current level, once a level was activated.</summary>
    public Toilet? CurrentToilet => _toilet;

    /// <summary>
    /// The pointer's turn about its own z axis, in degrees, for a toilet at <paramref name="toilet"/>
    /// seen from <paramref name="hero"/>: 0 when the toilet lies toward world +z (up the screen),
    /// -90 toward +x. A hero on the toilet's spot gives -90 (the direction is the zero vector).
    /// </summary>
    public static float PointerAngle(Vector3 toilet, Vector3 hero)
    {
        Vector3 d = toilet - hero;
        float length = d.Length();
        d = length > 0.00001f ? d / length : Vector3.Zero;
        float a = MathF.Atan2(d.Z, d.X) * Angles.RAD_TO_DEG;
        return a - 90f;
    }

    /// <summary>
    /// Where on a <paramref name="screen"/> of that size, in pixels, the pointer's centre goes for
    /// a target whose screen point is <paramref name="target"/> (z negative behind the camera): on
    /// the border of the screen shrunk by the insets (in pixels), along the line from the screen's
    /// centre toward the target. A target at the centre gives the top of the border.
    /// </summary>
    public static Vector2 EdgePoint(Vector3 target, Vector2 screen, float side, float top)
    {
        Vector2 centre = screen * 0.5f;
        Vector2 d = new Vector2(target.X, target.Y) - centre;

        // Behind the camera the projection comes out mirrored through the centre.
        if (target.Z < 0f)
        {
            d = -d;
        }

        if (d.LengthSquared() < 1e-6f)
        {
            d = -Vector2.UnitY;
        }

        // The band; on a screen too small for the insets it closes to a line that splits the
        // screen in the insets' proportion.
        float left = MathF.Min(side, centre.X);
        float right = MathF.Max(screen.X - side, centre.X);
        float upper = top;
        float lower = screen.Y - side;
        if (upper > lower)
        {
            upper = lower = top + side > 0f ? screen.Y * top / (top + side) : centre.Y;
        }

        // The line from the centre, clipped to the band: the nearer of its crossings. A side closed
        // to a line does not clip; the clamp below puts the pointer on it.
        float t = float.MaxValue;
        if (d.X > 0f && right > centre.X)
        {
            t = MathF.Min(t, (right - centre.X) / d.X);
        }
        else if (d.X < 0f && left < centre.X)
        {
            t = MathF.Min(t, (left - centre.X) / d.X);
        }

        if (upper < lower && d.Y > 0f && lower > centre.Y)
        {
            t = MathF.Min(t, (lower - centre.Y) / d.Y);
        }
        else if (upper < lower && d.Y < 0f && upper < centre.Y)
        {
            t = MathF.Min(t, (upper - centre.Y) / d.Y);
        }

        Vector2 p = t == float.MaxValue ? centre : centre + d * t;
        return new Vector2(Math.Clamp(p.X, left, right), Math.Clamp(p.Y, upper, lower));
    }

    /// <summary>The top of the band the pointer was last placed on, in pixels from the top of the screen.</summary>
    public float TopEdge { get; private set; }

    /// <summary>
    /// Where the pointer's centre goes (as <see cref="EdgePoint"/>, all in pixels) when the band's
    /// top follows the top bar: it starts at the side inset and, wherever the pointer of that
    /// <paramref name="radius"/> would meet one of the <paramref name="bar"/>'s rectangles, moves
    /// down to under it with <paramref name="gap"/> to spare. Writes that top to <paramref name="top"/>.
    /// </summary>
    public static Vector2 PlaceUnderBar(Vector3 target, Vector2 screen, float side, float radius, float gap, ReadOnlySpan<ScreenRect> bar, out float top)
    {
        top = side;
        Vector2 at = EdgePoint(target, screen, side, top);

        // Each pass clears at least one more rectangle; the top only moves down.
        for (int pass = 0; pass <= bar.Length; pass++)
        {
            float needed = top;
            float reach = radius + gap;
            foreach (ScreenRect r in bar)
            {
                bool under = at.X + reach > r.X && at.X - reach < r.X + r.Width && at.Y - reach < r.Y + r.Height;
                if (under)
                {
                    needed = MathF.Max(needed, r.Y + r.Height + reach);
                }
            }

            if (needed <= top)
            {
                break;
            }

            top = needed;
            at = EdgePoint(target, screen, side, top);
        }

        return at;
    }

    /// <summary>Remembers the toilet of the activated container.</summary>
    internal void OnActivated(Container container) => _toilet = container.Toilet;

    /// <summary>Remembers the announced hero.</summary>
    internal void SetPlayer(Transform hero) => player = hero;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (playerFactory != null)
        {
            playerFactory.Spawned += _onSpawned;
        }

        if (locationActivator != null)
        {
            locationActivator.Activated += _onActivated;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (playerFactory != null)
        {
            playerFactory.Spawned -= _onSpawned;
        }

        if (locationActivator != null)
        {
            locationActivator.Activated -= _onActivated;
        }
    }

    private void OnSpawned(HeroConfigurator hero) => player = hero.Transform;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        Toilet? toilet = _toilet;
        Transform? hero = player;
        if (toilet == null || hero == null)
        {
            return;
        }

        bool show = toilet.IsNotVisible;
        if (root.ActiveSelf != show)
        {
            root.SetActive(show);
        }

        // Computed whether shown or not, so the pointer is already turned when it appears.
        float angle = PointerAngle(toilet.Transform.Position, hero.Position);
        Transform.LocalRotation = Angles.Euler(0f, 0f, angle);

        // The interface draws rotations clockwise on screen; a turn about z is counter-clockwise.
        RectTransform? rect = SceneObject.GetComponent<RectTransform>();
        if (rect != null)
        {
            rect.Rotation = -angle;
            if (show)
            {
                PlaceOnEdge(rect, toilet.Transform.Position);
            }
        }
    }

    // The rectangle is anchored at its parent's centre, which fills the screen.
    private void PlaceOnEdge(RectTransform rect, Vector3 target)
    {
        Camera? camera = Runtime.Rendering.MainCamera;
        if (camera == null)
        {
            return;
        }

        Vector2 screen = Runtime.Display.Size;
        float scale = rect.Canvas?.ScaleFactor ?? 1f;
        if (_bar.Length != topBar.Count)
        {
            _bar = new ScreenRect[topBar.Count];
        }

        for (int i = 0; i < _bar.Length; i++)
        {
            RectTransform part = topBar[i];
            _bar[i] = part.SceneObject.ActiveInHierarchy ? part.ScreenRect : default;
        }

        // The turned rectangle's bounds, not its unturned size: turned towards a corner, its
        // corners reach further than half its side.
        ScreenRect box = rect.ScreenRect;
        float radius = MathF.Max(box.Width, box.Height) * 0.5f;
        Vector2 at = PlaceUnderBar(camera.WorldToScreenPoint(target), screen, edgeInset * scale, radius, barGap * scale, _bar, out float top);
        TopEdge = top;
        rect.AnchoredPosition = (at - screen * 0.5f) / scale;
    }
}
