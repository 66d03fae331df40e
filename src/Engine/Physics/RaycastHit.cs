using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Physics;

/// <summary>
/// What a ray cast struck. Filled by <see cref="PhysicsWorld.Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggers)"/>;
/// its members are meaningful only when the cast reported a hit (a default value holds nulls).
/// </summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
        Transform = collider.Transform;
    }

    /// <summary>The world point where the ray met the collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>The unit surface normal at <see cref="Point"/>, pointing out of the collider.</summary>
    public Vector3 Normal { get; }

    /// <summary>World units from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>The collider that was struck.</summary>
    public Collider Collider { get; }

    /// <summary>The transform of the struck collider's object.</summary>
    public Transform Transform { get; }
}
