using Vendrake.Engine.Scene;

namespace Vendrake.HCVendrakeCore;

/// <summary>
/// Makes a component class reachable as <c>T.Instance</c>. No duplicate check here: the most
/// recently created instance wins. One slot per T, cleared by the quit hook.
/// </summary>
/// <typeparam name="T">The derived component class itself.</typeparam>
public abstract class StaticInstance<T> : Component
    where T : StaticInstance<T>
{
    /// <summary>The registered instance of T, or null before the first one is created and after quit.</summary>
    public static T? Instance { get; private set; }

    /// <summary>Whether <see cref="Instance"/> is empty or names an instance whose object is gone.</summary>
    protected static bool IsInstanceAbsent => Instance == null || Instance.SceneObject.IsDestroyed;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Instance = (T)this;
    }

    /// <inheritdoc />
    protected override void OnQuit()
    {
        Instance = null;
        SceneObject.Destroy();
    }
}
