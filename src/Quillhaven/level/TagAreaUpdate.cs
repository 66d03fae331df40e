using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Level;

/// <summary>
/// An area-based navigation update on an object: the nodes under the area get <see cref="setTag"/>.
/// The area is the world box of the object's collider when it has one, else a box of
/// <see cref="size"/> about the object, turned with it.
/// </summary>
public sealed class TagAreaUpdate : Component
{
    /// <summary>Designer setting: the area's size in the object's own axes, used when the object has no collider.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Designer setting: the tag (0-31) written to the nodes under the area.</summary>
    public int setTag = 1;

    /// <summary>Designer setting: take the area from the object's collider when it has one (a trigger volume may reach wider than the area).</summary>
    public bool useCollider = true;

    /// <summary>The area now, as a world axis-aligned box.</summary>
    public Bounds Bounds
    {
        get
        {
            Collider? collider = useCollider ? GetComponent<Collider>() : null;
            if (collider != null && collider.IsActiveAndEnabled)
            {
                return collider.WorldBounds;
            }

            Matrix4x4 m = Transform.LocalToWorld;
            Vector3 e = size * 0.5f;
            var extents = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            return new Bounds(m.Translation, extents * 2f);
        }
    }

    /// <summary>The update that tags the area as it stands now.</summary>
    public GraphUpdate ToGraphUpdate() => new(Bounds) { ModifyTag = true, SetTag = setTag };

    /// <summary>Hands the update over the current area to the navigation system's queue.</summary>
    public void Apply()
    {
        GraphUpdate update = ToGraphUpdate();
        Runtime.Navigation.QueueGraphUpdate(in update);
    }
}
