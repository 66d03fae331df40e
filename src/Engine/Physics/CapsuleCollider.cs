using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Physics;

/// <summary>
/// A capsule along its object's local Y: <see cref="Height"/> is the full length from cap to cap,
/// scaled by the lossy Y scale; the radius scales with the larger of the X and Z scales.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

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

    /// <summary>Full height including both caps, 2 by default; a height under twice the radius makes a sphere.</summary>
    public float Height
    {
        get => _height;
        set
        {
            RequireNonNegative(value, nameof(Height));
            _height = value;
            ShapeChanged();
        }
    }

    private protected override WorldShape ComputeShape(Transform transform)
    {
        Vector3 center = transform.TransformPoint(Center);
        Vector3 s = AbsLossyScale(transform);
        float r = _radius * MathF.Max(s.X, s.Z);
        float half = MathF.Max(0f, _height * s.Y * 0.5f - r);
        Vector3 axis = transform.Up * half;
        return WorldShape.Swept(center - axis, center + axis, r);
    }
}
