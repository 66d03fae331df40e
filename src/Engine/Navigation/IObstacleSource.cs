using System.Numerics;

namespace Vendrake.Engine.Navigation;

/// <summary>
/// What a grid scan asks to tell walkable nodes from blocked ones. The physics world is plugged in
/// as one; tests use small fakes.
/// </summary>
public interface IObstacleSource
{
    /// <summary>
    /// Called by a scan once per node: whether any solid collider on a layer of <paramref name="layerMask"/>
    /// overlaps the axis-aligned box of <paramref name="center"/> and <paramref name="halfExtents"/>.
    /// Triggers should not count.
    /// </summary>
    bool CheckBox(Vector3 center, Vector3 halfExtents, int layerMask);
}
