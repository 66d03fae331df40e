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
/// <remarks>
/// With <see cref="FallbackBounds"/> set (the whole level), the group's framing is kept over it:
/// the view is moved, never zoomed, so that its bottom edge shows no more than
/// <see cref="FloorBorder"/> beyond the near side of the bounds. <see cref="OverviewBlend"/> eases the group's framing towards the
/// framing of the whole bounds.
/// </remarks>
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

    /// <summary>
    /// 0 frames the group, 1 the whole of <see cref="FallbackBounds"/>; values between blend the two
    /// framings' centres and distances. Without bounds the group is framed.
    /// </summary>
    public float OverviewBlend { get; set; }

    /// <summary>How far past the near side of <see cref="FallbackBounds"/> the group's framing may show, in world units.</summary>
    public float FloorBorder { get; set; } = 0.25f;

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
        bool hasBounds = FallbackBounds is Bounds;
        if (!fromGroup && !hasBounds)
        {
            return false;
        }

        Camera? cam = GetComponent<Camera>();
        float tanY = MathF.Tan((cam?.FieldOfView ?? 50f) * Angles.DEG_TO_RAD * 0.5f) * (1f - Padding);
        float tanX = tanY * Runtime.Display.Aspect;
        Quaternion rot = Rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, rot);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, rot);

        Vector3 wholeCenter = default;
        float wholeDistance = MinDistance;
        if (hasBounds)
        {
            Bounds box = FallbackBounds!.Value;
            wholeCenter = box.Center;
            Vector3 e = box.Extents;
            for (int corner = 0; corner < 8; corner++)
            {
                var d = new Vector3((corner & 1) == 0 ? -e.X : e.X, (corner & 2) == 0 ? -e.Y : e.Y, (corner & 4) == 0 ? -e.Z : e.Z);
                Fit(d, 0f, right, up, fwd, tanX, tanY, ref wholeDistance);
            }

            wholeDistance = Math.Clamp(wholeDistance, MinDistance, MaxDistance);
        }

        if (!fromGroup)
        {
            center = wholeCenter;
            distance = wholeDistance;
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
        if (hasBounds)
        {
            center = KeepOverBounds(center, distance, FallbackBounds!.Value, cam);
            float blend = Math.Clamp(OverviewBlend, 0f, 1f);
            center = Vector3.Lerp(center, wholeCenter, blend);
            distance += (wholeDistance - distance) * blend;
        }

        return true;
    }

    // Slides the centre along the ground's screen-up axis so that the bottom screen edge meets the
    // ground no farther than FloorBorder before the bounds' near side. The far side is left free:
    // what stands by the far wall must be able to come down from under the display at the top.
    private Vector3 KeepOverBounds(Vector3 center, float distance, Bounds box, Camera? cam)
    {
        Quaternion rot = Rotation;
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var ahead = new Vector3(fwd.X, 0f, fwd.Z);
        if (ahead.LengthSquared() < 1e-6f || fwd.Y >= 0f)
        {
            return center;
        }

        ahead = Vector3.Normalize(ahead);
        float tan = MathF.Tan((cam?.FieldOfView ?? 50f) * Angles.DEG_TO_RAD * 0.5f);
        float ground = box.Center.Y;
        Vector3 eye = center - (fwd * distance);
        if (!EdgeOnGround(eye, rot, -tan, ground, out Vector3 bottom))
        {
            return center;
        }

        Vector3 e = box.Extents;
        float nearSide = Vector3.Dot(box.Center, ahead) - (MathF.Abs(ahead.X * e.X) + MathF.Abs(ahead.Z * e.Z));
        float c = Vector3.Dot(center, ahead);
        float lowest = nearSide - FloorBorder - (Vector3.Dot(bottom, ahead) - c);
        float wanted = Math.Max(c, lowest);
        return center + (ahead * (wanted - c));
    }

    // Where the screen's centre column at vertical slope `slope` (tan of the angle off the view axis,
    // up positive) meets the ground plane at height `ground`; false when it never does.
    private static bool EdgeOnGround(Vector3 eye, Quaternion rot, float slope, float ground, out Vector3 hit)
    {
        Vector3 ray = Vector3.Transform(new Vector3(0f, slope, 1f), rot);
        hit = default;
        if (ray.Y >= -1e-4f)
        {
            return false;
        }

        float t = (ground - eye.Y) / ray.Y;
        hit = eye + (ray * t);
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
