using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Physics;

/// <summary>A sphere whose radius scales with the largest axis of its object's lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units, 0.5 by default; not negative.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            RequireNonNegative(value, nameof(Radius));
            _radius = value;
            ShapeChanged();
        }
    }

    private protected override WorldShape ComputeShape(Transform transform)
    {
        Vector3 center = transform.TransformPoint(Center);
        Vector3 s = AbsLossyScale(transform);
        float r = _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return WorldShape.Swept(center, center, r);
    }
}
