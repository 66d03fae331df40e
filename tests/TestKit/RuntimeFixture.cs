using Vendrake.Engine.Scene;

namespace Vendrake.TestKit;

/// <summary>
/// A runtime of its own, stepped at <see cref="DT"/>, with what every scene test does to it: put a
/// component into the active scene, run frames, run until something holds. Disposing it disposes
/// the runtime.
/// </summary>
public class RuntimeFixture : IDisposable
{
    /// <summary>The fixed step.</summary>
    public const float DT = RuntimeSteps.DT;

    /// <summary>A fresh runtime with in-memory preferences and <paramref name="seed"/>.</summary>
    public RuntimeFixture(int seed = 1)
        : this(new EngineRuntime(new EngineOptions { Seed = seed }))
    {
    }

    /// <summary>Takes over <paramref name="runtime"/> (a booted game, say).</summary>
    public RuntimeFixture(EngineRuntime runtime)
    {
        Rt = runtime;
    }

    /// <summary>The runtime.</summary>
    public EngineRuntime Rt { get; }

    /// <summary>The active scene.</summary>
    public Scene Scene => Rt.Scenes.Active;

    /// <summary>Adds <typeparamref name="T"/> to a new object, running <paramref name="setup"/> before its hooks.</summary>
    public T Spawn<T>(string name, Action<T>? setup = null, Transform? parent = null)
        where T : Component, new()
    {
        SceneObject obj = Scene.CreateObject(name, parent);
        obj.SetActive(false);
        T c = obj.AddComponent<T>();
        setup?.Invoke(c);
        obj.SetActive(true);
        return c;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Tick(int frames = 1) => Rt.TickFrames(frames);

    /// <summary>Runs <paramref name="seconds"/> of frames, rounded to whole frames.</summary>
    public void TickSeconds(float seconds) => Rt.TickSeconds(seconds);

    /// <summary>Runs frames until <paramref name="done"/> holds; false if it did not within <paramref name="seconds"/>.</summary>
    public bool TickUntil(Func<bool> done, float seconds = 20f) => Rt.TickUntil(done, seconds);

    /// <summary>Runs frames until <paramref name="done"/> holds and returns the seconds that took; fails after <paramref name="limit"/> seconds.</summary>
    public float SecondsUntil(Func<bool> done, float limit = 10f) => Rt.SecondsUntil(done, limit);

    /// <inheritdoc />
    public virtual void Dispose()
    {
        Rt.Dispose();
        GC.SuppressFinalize(this);
    }
}
