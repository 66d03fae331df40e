using Vendrake.Engine.Scene;

/// <summary>
/// A stack of idle, switched-off objects of one template. Templates are code blueprints here
/// (<see cref="Template{T}"/>), so the pool is keyed by and clones from a <see cref="Template{T}"/>
/// instead of a live template object; copies made without a parent go to the pool's scene.
/// </summary>
/// <typeparam name="T">The main component of the pooled objects.</typeparam>
public sealed class ObjectPool<T>
    where T : Component
{
    private readonly Stack<T> _stack = new();
    private readonly Scene _scene;

    /// <summary>Creates an empty pool whose parentless copies are made in <paramref name="scene"/>.</summary>
    public ObjectPool(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>
    /// The most recently released object, re-parented under <paramref name="parent"/> (null: the
    /// scene root) keeping its world pose, and switched on; or a new copy when none is idle.
    /// </summary>
    public T Get(Template<T> obj, Transform? parent)
    {
        if (_stack.Count == 0)
        {
            return CreateNew(obj, parent);
        }

        T pooled = _stack.Pop();
        pooled.Transform.SetParent(parent, worldPositionStays: true);
        pooled.SceneObject.SetActive(true);
        return pooled;
    }

    /// <summary>A new copy of <paramref name="obj"/> under <paramref name="parent"/>, switched on; the pool does not record it.</summary>
    public T CreateNew(Template<T> obj, Transform? parent)
    {
        T copy = obj.Instantiate(parent?.SceneObject.Scene ?? _scene, parent);
        copy.SceneObject.SetActive(true);
        return copy;
    }

    /// <summary>Switches <paramref name="obj"/> off and keeps it, under its current parent.</summary>
    public void Release(T obj)
    {
        obj.SceneObject.SetActive(false);
        _stack.Push(obj);
    }
}
