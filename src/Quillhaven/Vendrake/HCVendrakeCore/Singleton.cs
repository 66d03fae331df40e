namespace Vendrake.HCVendrakeCore;

/// <summary>
/// One instance per scene: a later copy, while the registered one lives, destroys its whole scene
/// object (at the end of the frame; the rest of the derived creation hook still runs on it).
/// </summary>
/// <typeparam name="T">The derived component class itself.</typeparam>
public abstract class Singleton<T> : StaticInstance<T>
    where T : Singleton<T>
{
    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (IsInstanceAbsent)
        {
            base.OnCreate();
        }
        else
        {
            SceneObject.Destroy();
        }
    }
}
