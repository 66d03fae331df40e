using Vendrake.Engine.Scene;

namespace Vendrake.HCVendrakeCore;

/// <summary>
/// Makes a component class reachable as <c>T.Instance</c>. No duplicate check here: the most
/// recently created instance wins. One slot per T in each runtime, cleared by the quit hook.
/// </summary>
/// <typeparam name="T">The derived component class itself.</typeparam>
public abstract class StaticInstance<T> : Component
    where T : StaticInstance<T>
{
    /// <summary>
    /// The registered instance of T in the current runtime (see <see cref="EngineRuntime.Current"/>),
    /// or null before the first one is created, after quit and on a thread without a runtime.
    /// </summary>
    public static T? Instance => RuntimeLocal<Slot>.CurrentOrNull?.Instance;

    /// <summary>Whether <see cref="Instance"/> is empty or names an instance whose object is gone.</summary>
    protected static bool IsInstanceAbsent => Instance == null || Instance.SceneObject.IsDestroyed;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        RuntimeLocal<Slot>.Of(Runtime).Instance = (T)this;
    }

    /// <inheritdoc />
    protected override void OnQuit()
    {
        RuntimeLocal<Slot>.Of(Runtime).Instance = null;
        SceneObject.Destroy();
    }

    /// <summary>The runtime's registered instance of T.</summary>
    private sealed class Slot
    {
        public T? Instance;
    }
}
