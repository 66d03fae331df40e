using Vendrake.Engine.Physics;

namespace Vendrake.Engine.Scene;

/// <summary>
/// The base of every behaviour on a scene object. The engine calls the hooks below; each does
/// nothing unless a derived class overrides it.
/// <para>Hook order, for one component:</para>
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, at once when the component is added to an object that is
/// active in the hierarchy (or when a template clone finishes building), else when its object is
/// first switched on.</item>
/// <item><see cref="OnEnable"/>: right after <see cref="OnCreate"/>, and each time the component
/// or its object is switched on again.</item>
/// <item><see cref="OnStart"/>: once, at the first-frame point of the next frame after the first
/// enable, before the component's first <see cref="OnUpdate"/>.</item>
/// <item><see cref="OnUpdate"/> then <see cref="OnLateUpdate"/>: every frame while enabled, in enable order.</item>
/// <item><see cref="OnTriggerEnter"/> / <see cref="OnTriggerExit"/>: at the physics point of the frame.</item>
/// <item><see cref="OnBecameVisible"/> / <see cref="OnBecameInvisible"/>: at the visibility point,
/// for components on an object with a renderer.</item>
/// <item><see cref="OnDisable"/>: when the component or its object is switched off, and before destruction.</item>
/// <item><see cref="OnQuit"/>: when the application quits, before everything is destroyed.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame in which destruction was asked for.</item>
/// </list>
/// The frame itself runs: input, first-frame calls, per-frame calls, routines, tweens, finished path
/// searches, physics and trigger contacts, after-all-updates calls, visibility notices, destruction
/// and scene switching (see <see cref="EngineRuntime.Tick"/>).
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal bool IsCreated;
    internal bool IsOn;
    internal bool IsStarted;
    internal bool StartQueued;
    internal bool IsDestroyed;
    internal int UpdateSlot = -1;

    /// <summary>The scene object that carries this component; set before any hook runs.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The transform of <see cref="SceneObject"/>.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The runtime that owns the component's scene.</summary>
    public EngineRuntime Runtime => SceneObject.Scene.Runtime;

    /// <summary>The component's own switch; the engine runs its hooks only while this and its object are on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsDestroyed)
            {
                return;
            }

            if (value)
            {
                SceneObject.Scene.Runtime.Lifecycle.TryEnable(this);
            }
            else
            {
                SceneObject.Scene.Runtime.Lifecycle.Disable(this);
            }
        }
    }

    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsOn;

    /// <summary>False once the component or its object has been destroyed (at the end of the frame of the request).</summary>
    public bool IsAlive => !IsDestroyed;

    /// <summary>Whether <paramref name="component"/> refers to a component that still exists.</summary>
    public static bool Exists(Component? component) => component != null && !component.IsDestroyed;

    /// <summary>Shortcut for <see cref="SceneObject.GetComponent{T}"/>.</summary>
    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    /// <summary>The object's tag compared with <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Once per component, when it first comes to life (see the class summary).</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Each time the component becomes enabled and active.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Once, at the first-frame point of the frame after the first enable.</summary>
    protected internal virtual void OnStart()
    {
    }

    /// <summary>Every frame while enabled, after input and first-frame calls.</summary>
    protected internal virtual void OnUpdate()
    {
    }

    /// <summary>Every frame while enabled, after all per-frame calls, tweens, routines and physics.</summary>
    protected internal virtual void OnLateUpdate()
    {
    }

    /// <summary>Each time the component stops being enabled and active, and before destruction.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Once, when the component is destroyed at the end of a frame (only if it was created).</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Once, when the application quits, before the scenes are torn down.</summary>
    protected internal virtual void OnQuit()
    {
    }

    /// <summary>A collider on this object and <paramref name="other"/> began to touch, and one of them is a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>A contact reported by <see cref="OnTriggerEnter"/> has ended.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A renderer on this object came into the view of at least one camera.</summary>
    protected internal virtual void OnBecameVisible()
    {
    }

    /// <summary>A renderer on this object left the view of every camera.</summary>
    protected internal virtual void OnBecameInvisible()
    {
    }
}
