using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Core;

/// <summary>
/// One <see cref="ObjectPool{T}"/> per template of <see cref="prefabs"/>. The caller keeps the
/// template it got an object from, since <see cref="Release"/> needs it.
/// </summary>
/// <typeparam name="T">The main component of the pooled objects.</typeparam>
public class Pool<T> : Component
    where T : Component
{
    /// <summary>Designer setting: the templates, in order, each at most once.</summary>
    public List<Template<T>> prefabs = new();

    private readonly Dictionary<Template<T>, ObjectPool<T>> _storage = new();

    /// <summary>A random template, reported through <paramref name="prefab"/>, and an object of it.</summary>
    public T GetRandom(out Template<T> prefab, Transform? parent) => GetRandom(out prefab, parent, Runtime.Random);

    /// <summary>A template drawn from <paramref name="random"/>, reported through <paramref name="prefab"/>, and an object of it.</summary>
    public T GetRandom(out Template<T> prefab, Transform? parent, RandomSource random)
    {
        int r = random.Range(0, prefabs.Count);
        prefab = prefabs[r];
        return Get(prefab, parent);
    }

    /// <summary>The template at <paramref name="index"/>, reported through <paramref name="prefab"/>, and an object of it.</summary>
    public T Get(out Template<T> prefab, int index, Transform? parent)
    {
        prefab = prefabs[index];
        return Get(prefab, parent);
    }

    /// <summary>An object of <paramref name="prefab"/>: an idle one if any, else a new copy.</summary>
    public T Get(Template<T> prefab, Transform? parent) => PoolOf(prefab).Get(prefab, parent);

    /// <summary>Gives <paramref name="poolObject"/> back to the pool of <paramref name="prefab"/>.</summary>
    public void Release(Template<T> prefab, T poolObject) => PoolOf(prefab).Release(poolObject);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _storage.Clear();
        for (int i = 0; i < prefabs.Count; i++)
        {
            _storage.Add(prefabs[i], new ObjectPool<T>(SceneObject.Scene));
        }
    }

    private ObjectPool<T> PoolOf(Template<T> prefab)
    {
        if (_storage.TryGetValue(prefab, out ObjectPool<T>? pool))
        {
            return pool;
        }

        throw new ArgumentException($"Template '{prefab.Name}' is not one of the pool's templates on '{SceneObject.Name}'.", nameof(prefab));
    }
}
