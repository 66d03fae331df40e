using System.Numerics;
using Vendrake.Engine.Navigation;

namespace Vendrake.Engine.Physics;

/// <summary>Lets grid scans ask the physics world which nodes are blocked (triggers never block).</summary>
internal sealed class PhysicsObstacleSource : IObstacleSource
{
    private readonly PhysicsWorld _world;

    public PhysicsObstacleSource(PhysicsWorld world)
    {
        _world = world;
    }

    public bool CheckBox(Vector3 center, Vector3 halfExtents, int layerMask)
    {
        return _world.CheckBox(center, halfExtents, Quaternion.Identity, layerMask, QueryTriggers.Ignore);
    }
}
