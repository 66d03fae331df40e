using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Physics;

/// <summary>A box turned with its object's rotation and scaled by its lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full size in local units, (1, 1, 1) by default; no component may be negative.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            RequireNonNegative(value.X, nameof(Size));
            RequireNonNegative(value.Y, nameof(Size));
            RequireNonNegative(value.Z, nameof(Size));
            _size = value;
            ShapeChanged();
        }
    }

    private protected override WorldShape ComputeShape(Transform transform)
    {
        Vector3 center = transform.TransformPoint(Center);
        return WorldShape.Box(center, transform.Rotation, _size * AbsLossyScale(transform) * 0.5f);
    }
}
