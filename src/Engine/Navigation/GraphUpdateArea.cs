using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Navigation;

/// <summary>
/// A box on a scene object whose graph update a level designer configures (tag, walkability,
/// penalty). <see cref="Apply"/> queues that update over the box's current world bounds, so the
/// area follows the object when it moves or turns.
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

    /// <summary>The world-axis box around the rotated, scaled local box, read at each call.</summary>
    public Bounds GetBounds()
    {
        Matrix4x4 m = Transform.LocalToWorld;
        Vector3 half = size * 0.5f;
        Vector3 c = Vector3.Transform(center, m);
        // Extents of a transformed box: the absolute basis vectors weighted by the half size.
        var e = new Vector3(
            MathF.Abs(m.M11 * half.X) + MathF.Abs(m.M21 * half.Y) + MathF.Abs(m.M31 * half.Z),
            MathF.Abs(m.M12 * half.X) + MathF.Abs(m.M22 * half.Y) + MathF.Abs(m.M32 * half.Z),
            MathF.Abs(m.M13 * half.X) + MathF.Abs(m.M23 * half.Y) + MathF.Abs(m.M33 * half.Z));
        return new Bounds(c, e * 2f);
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
