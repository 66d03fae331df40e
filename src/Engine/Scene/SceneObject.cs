namespace Vendrake.Engine.Scene;

/// <summary>
/// A node of a scene: a transform, a name, a tag, a layer, an active switch and components.
/// Create one with <see cref="Scene.CreateObject"/>; destroy it with <see cref="Destroy"/>, which takes
/// effect at the end of the frame.
/// </summary>
public sealed class SceneObject
{
    /// <summary>The tag of objects that have none.</summary>
    public const string UNTAGGED = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The object's name (free text; not unique).</summary>
    public string Name { get; set; }

    /// <summary>The object's tag, compared by <see cref="Component.CompareTag"/>.</summary>
    public string Tag { get; set; } = UNTAGGED;

    /// <summary>The object's layer, 0 to 31, for physics masks.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer lies in 0..31.");
            }

            _layer = value;
        }
    }

    /// <summary>The scene that holds the object.</summary>
    public Scene Scene { get; private set; }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The object's own switch.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and every ancestor are switched on, and it is not destroyed.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>True once the object has been destroyed (at the end of the frame of the request).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the destruction request until the end of that frame, and after.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>The components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Whether <paramref name="obj"/> refers to an object that still exists.</summary>
    public static bool Exists(SceneObject? obj) => obj != null && !obj.IsDestroyed;

    /// <summary>
    /// Adds a new component of type <typeparamref name="T"/>. Its creation and enable hooks run before
    /// this returns when the object is active (and not inside a template build).
    /// </summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Adds an existing, unattached component instance; hooks run as for <see cref="AddComponent{T}()"/>.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        component.SceneObject = this;
        _components.Add(component);
        Scene.Runtime.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> (or derived), or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> to <paramref name="results"/>; returns how many.</summary>
    public int GetComponents<T>(List<T> results)
        where T : class
    {
        int n = 0;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                results.Add(t);
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// The first <typeparamref name="T"/> on this object or its nearest ancestor that has one; by default
    /// only enabled components of active objects count.
    /// </summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> list = t.SceneObject._components;
            for (int i = 0; i < list.Count; i++)
            {
                Component c = list[i];
                if (c is T found && !c.IsDestroyed && (includeInactive || c.IsOn))
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            T? own = GetComponent<T>();
            if (own != null)
            {
                return own;
            }
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every <typeparamref name="T"/> on this object and below to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            GetComponents(results);
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// Switches the object on or off. Switching on runs the creation and enable hooks of the subtree
    /// that becomes active, at once; switching off runs the disable hooks.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        bool parentActive = Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy;
        if (!parentActive)
        {
            return;
        }

        if (value)
        {
            Scene.Runtime.Lifecycle.Activate(this);
        }
        else
        {
            Scene.Runtime.Lifecycle.Deactivate(this);
        }
    }

    /// <summary>Asks for the object and its subtree to be destroyed at the end of the frame.</summary>
    public void Destroy()
    {
        Scene.Runtime.Lifecycle.RequestDestroy(this);
    }

    /// <summary>Keeps the object (moved to the scene root) alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        Scene.Runtime.Scenes.DontDestroyOnLoad(this);
    }

    internal List<Component> ComponentList => _components;

    internal void DetachFromSceneRoots()
    {
        if (Transform.Parent == null)
        {
            Scene.RemoveRoot(this);
        }
    }

    internal void AttachToSceneRoots()
    {
        Scene.AddRoot(this);
    }

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene)
        {
            return;
        }

        Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.MoveToScene(scene);
        }
    }

    internal void OnParentChanged()
    {
        bool parentActive = Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy;
        bool shouldBeActive = parentActive && _activeSelf && !IsDestroyed;
        if (shouldBeActive && !ActiveInHierarchy)
        {
            Scene.Runtime.Lifecycle.Activate(this);
        }
        else if (!shouldBeActive && ActiveInHierarchy)
        {
            Scene.Runtime.Lifecycle.Deactivate(this);
        }
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
