using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Navigation;

/// <summary>
/// A box on a scene object whose graph update a level designer configures (tag, walkability,
/// penalty). <see cref="Apply"/> queues that update over the box's current world bounds, so the
/// area follows the object when it moves or turns. With <see cref="useCollider"/> the box is the
/// world box of the object's collider instead, while it has an active one.
/// </summary>
public sealed class GraphUpdateArea : Component
{
    /// <summary>Size of the box in the object's local units, centred on <see cref="center"/>.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 center;

    /// <summary>When true, the update writes <see cref="setTag"/>.</summary>
    public bool modifyTag;

    /// <summary>The tag (0-31) the update writes.</summary>
    public int setTag;

    /// <summary>When true, the update writes <see cref="setWalkable"/>.</summary>
    public bool modifyWalkability;

    /// <summary>The walkability the update writes.</summary>
    public bool setWalkable = true;

    /// <summary>Penalty the update adds to each node.</summary>
    public int addPenalty;

    /// <summary>Take the area from the object's collider when it has an active one (a trigger volume may reach wider than the box).</summary>
    public bool useCollider;

    /// <summary>The world-axis box around the rotated, scaled local box (or the collider's), read at each call.</summary>
    public Bounds GetBounds()
    {
        Collider? collider = useCollider ? GetComponent<Collider>() : null;
        if (collider != null && collider.IsActiveAndEnabled)
        {
            return collider.WorldBounds;
        }

        return new Bounds(center, size).TransformedBy(Transform.LocalToWorld);
    }

    /// <summary>The configured update over <see cref="GetBounds"/>.</summary>
    public GraphUpdate CreateUpdate() => new(GetBounds())
    {
        ModifyTag = modifyTag,
        SetTag = setTag,
        ModifyWalkability = modifyWalkability,
        SetWalkable = setWalkable,
        AddPenalty = addPenalty,
    };

    /// <summary>Queues <see cref="CreateUpdate"/> with the runtime's navigation system; applied before the next search.</summary>
    public void Apply()
    {
        GraphUpdate update = CreateUpdate();
        Runtime.Navigation.QueueGraphUpdate(in update);
    }
}
