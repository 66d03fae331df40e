using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.CameraRig;

/// <summary>
/// Moves and zooms its <see cref="Camera"/> (on the same object) so that the members of a
/// <see cref="Group"/> stay in view, at a fixed pitch and yaw looking down on the level. The framing
/// centre is the members' weighted average; a member pulls the zoom in proportion to its weight,
/// fully from <see cref="FullInfluenceWeight"/> up, so a weight eased up from 0 widens the view
/// smoothly instead of jumping. Runs after all per-frame updates.
/// </summary>
public sealed class GroupFramingCamera : Component
{
    private bool _snapped;
    private Vector3 _center;
    private float _distance;

    /// <summary>The group framed; null leaves the camera where it is.</summary>
    public TargetGroup? Group { get; set; }

    /// <summary>
    /// What to frame while the group has no member of weight above 0 (a whole level behind a menu,
    /// say); null leaves the camera where it is then.
    /// </summary>
    public Bounds? FallbackBounds { get; set; }

    /// <summary>Degrees the view looks down from the horizon.</summary>
    public float Pitch { get; set; } = 55f;

    /// <summary>Degrees the view is turned about the vertical axis (0 looks along +Z).</summary>
    public float Yaw { get; set; }

    /// <summary>The closest the camera comes to the framing centre.</summary>
    public float MinDistance { get; set; } = 9f;

    /// <summary>The farthest the camera goes from the framing centre.</summary>
    public float MaxDistance { get; set; } = 60f;

    /// <summary>Fraction of the half-view kept free at the screen edges.</summary>
    public float Padding { get; set; } = 0.12f;

    /// <summary>The weight from which a member counts fully for the zoom.</summary>
    public float FullInfluenceWeight { get; set; } = 0.5f;

    /// <summary>How quickly the camera follows, per second (exponential smoothing).</summary>
    public float FollowSharpness { get; set; } = 4f;

    /// <summary>Jumps to the framing on the next update instead of easing (after a level load).</summary>
    public void Snap() => _snapped = false;

    /// <summary>The framing the camera eases towards: a centre and a distance, from the group now.</summary>
    public bool TryComputeFraming(out Vector3 center, out float distance)
    {
        distance = MinDistance;
        center = default;
        bool fromGroup = Group != null && Group.TryGetWeightedCenter(out center);
        if (!fromGroup)
        {
            center = default;
            if (FallbackBounds is not Bounds box)
            {
                return false;
            }

            center = box.Center;
        }

        Camera? cam = GetComponent<Camera>();
        float tanY = MathF.Tan((cam?.FieldOfView ?? 50f) * Angles.DEG_TO_RAD * 0.5f) * (1f - Padding);
        float tanX = tanY * Runtime.Display.Aspect;
        Quaternion rot = Rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, rot);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, rot);

        if (!fromGroup)
        {
            Bounds box = FallbackBounds!.Value;
            for (int corner = 0; corner < 8; corner++)
            {
                Vector3 e = box.Extents;
                var d = new Vector3((corner & 1) == 0 ? -e.X : e.X, (corner & 2) == 0 ? -e.Y : e.Y, (corner & 4) == 0 ? -e.Z : e.Z);
                Fit(d, 0f, right, up, fwd, tanX, tanY, ref distance);
            }

            distance = Math.Clamp(distance, MinDistance, MaxDistance);
            return true;
        }

        for (int i = 0; i < Group!.Count; i++)
        {
            TargetGroupMember m = Group[i];
            if (m.Weight <= 0f || m.Target.SceneObject.IsDestroyed)
            {
                continue;
            }

            float influence = Math.Clamp(m.Weight / FullInfluenceWeight, 0f, 1f);
            Fit((m.Target.Position - center) * influence, m.Radius, right, up, fwd, tanX, tanY, ref distance);
        }

        distance = Math.Clamp(distance, MinDistance, MaxDistance);
        return true;
    }

    private static void Fit(Vector3 d, float radius, Vector3 right, Vector3 up, Vector3 fwd, float tanX, float tanY, ref float distance)
    {
        float x = MathF.Abs(Vector3.Dot(d, right)) + radius;
        float y = MathF.Abs(Vector3.Dot(d, up)) + radius;
        float depth = Vector3.Dot(d, fwd);

        // The point at camera depth distance + depth must satisfy |x| <= z tanX and |y| <= z tanY.
        distance = MathF.Max(distance, x / tanX - depth);
        distance = MathF.Max(distance, y / tanY - depth);
    }

    private Quaternion Rotation => Angles.Euler(Pitch, Yaw, 0f);

    /// <inheritdoc />
    protected internal override void OnLateUpdate()
    {
        if (!TryComputeFraming(out Vector3 center, out float distance))
        {
            return;
        }

        if (!_snapped)
        {
            _center = center;
            _distance = distance;
            _snapped = true;
        }
        else
        {
            float k = 1f - MathF.Exp(-FollowSharpness * Runtime.Time.DeltaTime);
            _center += (center - _center) * k;
            _distance += (distance - _distance) * k;
        }

        Quaternion rot = Rotation;
        Transform.Rotation = rot;
        Transform.Position = _center - Vector3.Transform(Vector3.UnitZ, rot) * _distance;
    }
}
