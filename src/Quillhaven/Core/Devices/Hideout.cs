using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Core.Devices;

/// <summary>
/// A hiding spot on the floor (a closet or a stand of tall plants): a rectangle the hero may stop in
/// to be out of every guard's and camera's sight. Its mark shows while he hides there.
/// </summary>
public sealed class Hideout : Component
{
    /// <summary>The footprint in world units: x along the object's own x, y along its own z.</summary>
    public Vector2 size;

    /// <summary>The mark on the spot, shown while the hero hides here.</summary>
    public SceneObject? mark;

    /// <summary>Whether the hero hides here now.</summary>
    public bool IsOccupied { get; private set; }

    /// <summary>Whether the world point lies inside the footprint (height ignored).</summary>
    public bool Contains(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        return MathF.Abs(local.X) <= size.X * 0.5f && MathF.Abs(local.Z) <= size.Y * 0.5f;
    }

    /// <summary>Shows or hides the mark; the level's devices call it as the hero comes and goes.</summary>
    public void SetOccupied(bool occupied)
    {
        IsOccupied = occupied;
        mark?.SetActive(occupied);
    }
}
