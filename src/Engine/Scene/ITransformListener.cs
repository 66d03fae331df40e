namespace Vendrake.Engine.Scene;

/// <summary>
/// Hears when a transform's world pose may have changed (each time its <see cref="Transform.Version"/>
/// grows), so a cache can queue itself for refreshing instead of checking every transform it holds.
/// </summary>
internal interface ITransformListener
{
    /// <summary>Called from inside the change; must not touch the transform tree.</summary>
    void TransformChanged();
}
