namespace Vendrake.HCVendrakeCore;

/// <summary>
/// One instance for the whole run: the first one survives scene loads; a copy met in a later
/// scene destroys its own scene object and leaves <see cref="StaticInstance{T}.Instance"/> alone.
/// </summary>
/// <typeparam name="T">The derived component class itself.</typeparam>
public abstract class PersistentSingleton<T> : Singleton<T>
    where T : PersistentSingleton<T>
{
    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (IsInstanceAbsent)
        {
            base.OnCreate();
            SceneObject.DontDestroyOnLoad();
        }
        else
        {
            SceneObject.Destroy();
        }
    }
}
