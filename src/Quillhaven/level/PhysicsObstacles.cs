using System.Numerics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Physics;

namespace Vendrake.Quillhaven.Level;

/// <summary>The physics world as the navigation scans' source of obstacles: solid colliders only, triggers never count.</summary>
public sealed class PhysicsObstacles : IObstacleSource
{
    private readonly PhysicsWorld _physics;

    /// <summary>Wraps <paramref name="physics"/>.</summary>
    public PhysicsObstacles(PhysicsWorld physics)
    {
        _physics = physics;
    }

    /// <inheritdoc />
    public bool CheckBox(Vector3 center, Vector3 halfExtents, int layerMask) =>
        _physics.CheckBox(center, halfExtents, Quaternion.Identity, layerMask, QueryTriggers.Ignore);
}
