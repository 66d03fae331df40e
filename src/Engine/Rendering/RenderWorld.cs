using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Rendering;

/// <summary>
/// What the host draws: the enabled cameras, lights and renderers of a runtime, in enable order,
/// and the visibility notices of renderers.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Renderer> _renderers = new();
    private ViewVolume[] _views = new ViewVolume[2];

    internal RenderWorld(EngineRuntime runtime)
    {
        _ = runtime;
    }

    /// <summary>
    /// Windows of at most this many pixels are drawn multisampled (a hint the game sets from its
    /// content; the host decides what it can do). 0 never multisamples.
    /// </summary>
    public int MultisampleMaxPixels { get; set; }

    /// <summary>How strongly the host's shadows, occlusion and feathered edges mark the scene.</summary>
    public RenderLook Look { get; } = new();

    /// <summary>The enabled cameras.</summary>
    public List<Camera> Cameras { get; } = new();

    /// <summary>The enabled directional lights.</summary>
    public List<DirectionalLight> Lights { get; } = new();

    /// <summary>The enabled renderers, in enable order.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>
    /// Another runtime's world the host draws instead of this one's (a replay watched over the
    /// game), or null to draw this one. Only the picture changes: this runtime's interface is
    /// still drawn over it and still takes the input.
    /// </summary>
    public RenderWorld? StandIn { get; set; }

    /// <summary>The world the host draws: <see cref="StandIn"/>'s when set, else this one.</summary>
    public RenderWorld Shown => StandIn?.Shown ?? this;

    /// <summary>
    /// A camera the host draws this world through instead of <see cref="MainCamera"/>; it may be
    /// switched off, so it neither answers taps nor changes what the main camera's visibility
    /// notices report. Null draws through the main camera.
    /// </summary>
    public Camera? ViewCamera { get; set; }

    /// <summary>The camera the host draws this world through: <see cref="ViewCamera"/> when set, else <see cref="MainCamera"/>.</summary>
    public Camera? DrawnCamera => ViewCamera ?? MainCamera;

    /// <summary>The first enabled camera marked main, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < Cameras.Count; i++)
            {
                if (Cameras[i].IsMain)
                {
                    return Cameras[i];
                }
            }

            return null;
        }
    }

    internal void Register(Renderer r) => _renderers.Add(r);

    internal void Unregister(Renderer r)
    {
        _renderers.Remove(r);
        if (r.IsVisible)
        {
            r.IsVisible = false;
            Notify(r, visible: false);
        }
    }

    /// <summary>Called by the runtime at the visibility point of the frame.</summary>
    internal void UpdateVisibility()
    {
        // Every camera's view is read once for all the renderers.
        int cameras = Cameras.Count;
        if (_views.Length < cameras)
        {
            _views = new ViewVolume[Math.Max(cameras, 2 * _views.Length)];
        }

        for (int c = 0; c < cameras; c++)
        {
            _views[c] = Cameras[c].View;
        }

        for (int i = 0; i < _renderers.Count; i++)
        {
            Renderer r = _renderers[i];
            bool seen = false;
            if (cameras > 0)
            {
                Bounds bounds = r.WorldBounds;
                for (int c = 0; c < cameras && !seen; c++)
                {
                    seen = _views[c].MaySee(bounds);
                }
            }

            if (seen != r.IsVisible)
            {
                r.IsVisible = seen;
                Notify(r, seen);
            }
        }
    }

    private static void Notify(Renderer r, bool visible)
    {
        IReadOnlyList<Component> list = r.SceneObject.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.IsOn)
            {
                continue;
            }

            if (visible)
            {
                c.OnBecameVisible();
            }
            else
            {
                c.OnBecameInvisible();
            }
        }
    }
}
