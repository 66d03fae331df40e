using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Physics;

/// <summary>
/// The base of box, sphere and capsule colliders: a shape on a scene object, in the object's layer,
/// registered with the physics world while enabled. A trigger reports contacts and blocks nothing.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports enter and exit contacts and is not hit by rays unless the query asks.</summary>
    public bool IsTrigger { get; set; }
}
