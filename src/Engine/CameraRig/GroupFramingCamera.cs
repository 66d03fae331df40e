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
/// smoothly instead of jumping. A member held <see cref="MemberHold.Always"/> is kept in view without
/// pulling the centre; one held <see cref="MemberHold.WhenShown"/> is kept wholly in view once the
/// framing would show any of it. Members are framed, from their feet to <see cref="MemberHeight"/>,
/// into the band <see cref="Insets"/> leave, the view sliding off the centre only as far as the band
/// asks. Runs after all per-frame updates; once the camera has eased to within a millimetre of its
/// framing it stands exactly on it, so a framing that does not change leaves the view still.
/// </summary>
/// <remarks>
/// With <see cref="FallbackBounds"/> set (the whole level), the group's framing is kept over it:
/// the view is moved, never zoomed, so that the bottom edge of the band shows no more than
/// <see cref="FloorBorder"/> beyond the near side of the bounds. <see cref="OverviewBlend"/> eases the group's framing towards the
/// framing of the whole bounds.
/// <para>
/// The whole bounds are framed as on the full screen, then, if that framing reaches into
/// <see cref="BoundsInsets"/>, drawn back just far enough to fit the band the insets leave, moved
/// no farther off the screen's centre than the band asks. So whatever the screen's shape, a band
/// left by something drawn over the view (a menu) shows the bounds whole and as big as it allows,
/// and with no insets, or insets the full-screen framing keeps clear of anyway, nothing moves.
/// A point inside the band in both framings stays inside it in any blend of the two: the band's
/// edges are linear in the centre and the distance.
/// </para>
/// </remarks>
public sealed class GroupFramingCamera : Component
{
    private const int BOX_CORNERS = 8;
    private const int CORNERS = 12;

    // Closer than this, in world units, the camera stands on its framing instead of easing on.
    private const float SETTLED = 0.001f;

    private bool _snapped;
    private Vector3 _center;
    private float _distance;

    // The fit's points, two per member (feet and head), each with its low and high screen offsets
    // and its depth; grown to the group's size once, then reused.
    private float[] _lowX = Array.Empty<float>();
    private float[] _highX = Array.Empty<float>();
    private float[] _lowY = Array.Empty<float>();
    private float[] _highY = Array.Empty<float>();
    private float[] _depth = Array.Empty<float>();
    private bool[] _shown = Array.Empty<bool>();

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

    /// <summary>The farthest the camera goes from the group's framing centre; the whole of <see cref="FallbackBounds"/> shows however far that takes it.</summary>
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

    /// <summary>
    /// The band of the screen the whole of <see cref="FallbackBounds"/> is framed into. An inset
    /// narrower than <see cref="Padding"/> leaves the padding as it is.
    /// </summary>
    public ScreenInsets BoundsInsets { get; set; }

    /// <summary>
    /// How high what stands on <see cref="FallbackBounds"/> rises above its top (walls on a floor,
    /// say), in world units: kept inside the band of <see cref="BoundsInsets"/> too.
    /// </summary>
    public float BoundsHeight { get; set; }

    /// <summary>How far past the near side of <see cref="FallbackBounds"/> the group's framing may show, in world units.</summary>
    public float FloorBorder { get; set; } = 0.25f;

    /// <summary>How quickly the camera follows, per second (exponential smoothing).</summary>
    public float FollowSharpness { get; set; } = 4f;

    /// <summary>Jumps to the framing on the next update instead of easing (a level's start).</summary>
    public void Snap() => _snapped = false;

    /// <summary>
    /// The band of the screen the group is framed into: the screen less what is drawn over the view
    /// in play. An inset narrower than <see cref="Padding"/> leaves the padding as it is.
    /// </summary>
    public ScreenInsets Insets { get; set; }

    /// <summary>How tall the members stand above their positions, in world units: each is kept in view from its feet to that height.</summary>
    public float MemberHeight { get; set; }

    /// <summary>
    /// How much farther, as a share of the distance, the camera may draw back to show a member held
    /// when shown whole; beyond that it is nudged out of view instead, if it can be.
    /// </summary>
    public float ShownZoomAllowance { get; set; } = 0.15f;

    /// <summary>The farthest, in world units, the view is nudged to put a member held when shown out of view over the top edge.</summary>
    public float ShownNudgeLimit { get; set; } = 2f;

    /// <summary>The framing the camera eases towards: a centre and a distance, from the group now.</summary>
    public bool TryComputeFraming(out Vector3 center, out float distance)
    {
        distance = MinDistance;
        center = default;
        bool fromGroup = Group != null && Group.TryGetWeightedCenter(out center);
        bool hasBounds = FallbackBounds.HasValue;
        if (!fromGroup && !hasBounds)
        {
            return false;
        }

        Camera? cam = GetComponent<Camera>();
        float halfY = MathF.Tan((cam?.FieldOfView ?? 50f) * Angles.DEG_TO_RAD * 0.5f);
        float halfX = halfY * (cam?.Aspect ?? Runtime.Display.Aspect);
        Quaternion rot = Rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, rot);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, rot);

        Vector3 wholeCenter = default;
        float wholeDistance = MinDistance;
        if (hasBounds)
        {
            FrameBounds(FallbackBounds!.Value, right, up, fwd, halfX, halfY, out wholeCenter, out wholeDistance);
        }

        if (!fromGroup)
        {
            center = wholeCenter;
            distance = wholeDistance;
            return true;
        }

        Vector3 weighted = center;
        int count = Group!.Count;
        Grow(count);
        for (int i = 0; i < count; i++)
        {
            _shown[i] = false;
        }

        FrameGroup(weighted, right, up, fwd, halfX, halfY, wholeCenter, wholeDistance, hasBounds, cam, out center, out distance);

        // What the framing shows of a member held when shown, it then shows whole, or not at all:
        // framed again with that member in full when that draws back little, else nudged down just
        // far enough that the member leaves over the top edge when that is a short move that keeps
        // the others in the band, else framed in full however far that draws back. The first
        // framing does not depend on those members, so this settles in one pass and cannot flicker.
        bool anyShown = false;
        for (int i = 0; i < count; i++)
        {
            TargetGroupMember m = Group[i];
            if (m.Hold == MemberHold.WhenShown && !m.Target.SceneObject.IsDestroyed && Shows(m.Target.Position, center, distance, right, up, fwd, halfX, halfY))
            {
                _shown[i] = true;
                anyShown = true;
            }
        }

        if (anyShown)
        {
            Vector3 first = center;
            float firstDistance = distance;
            FrameGroup(weighted, right, up, fwd, halfX, halfY, wholeCenter, wholeDistance, hasBounds, cam, out center, out distance);
            if (distance > firstDistance * (1f + ShownZoomAllowance) && TryNudgeOut(first, firstDistance, right, up, fwd, halfX, halfY, out Vector3 nudged))
            {
                center = nudged;
                distance = firstDistance;
            }
        }

        return true;
    }

    // The framing (centre, distance) moved along the screen's up axis just far enough that every
    // member marked shown leaves over the top edge, when that is no farther than ShownNudgeLimit and
    // every member that counts in full stays between the insets.
    private bool TryNudgeOut(Vector3 center, float distance, Vector3 right, Vector3 up, Vector3 fwd, float halfX, float halfY, out Vector3 nudged)
    {
        const float CLEAR = 0.05f;
        nudged = center;
        float height = MathF.Max(0f, MemberHeight);
        float slide = 0f;
        for (int i = 0; i < Group!.Count; i++)
        {
            if (!_shown[i])
            {
                continue;
            }

            TargetGroupMember m = Group[i];
            for (int end = 0; end < 2; end++)
            {
                Vector3 d = m.Target.Position + (Vector3.UnitY * (end * height)) - center;
                float lowest = Vector3.Dot(d, up) - MathF.Max(0f, m.Radius);
                slide = MathF.Min(slide, lowest - (halfY * (distance + Vector3.Dot(d, fwd))) - CLEAR);
            }
        }

        if (-slide > ShownNudgeLimit)
        {
            return false;
        }

        float low = -1f + (2f * Math.Clamp(Insets.Bottom, 0f, 1f));
        float high = 1f - (2f * Math.Clamp(Insets.Top, 0f, 1f));
        for (int i = 0; i < Group.Count; i++)
        {
            TargetGroupMember m = Group[i];
            bool full = m.Hold == MemberHold.Always || m.Weight >= FullInfluenceWeight;
            if (_shown[i] || !full || m.Target.SceneObject.IsDestroyed)
            {
                continue;
            }

            for (int end = 0; end < 2; end++)
            {
                Vector3 d = m.Target.Position + (Vector3.UnitY * (end * height)) - center;
                float z = distance + Vector3.Dot(d, fwd);
                float y = Vector3.Dot(d, up) - slide;
                float r = MathF.Max(0f, m.Radius);
                if (z <= 0f || y + r > high * halfY * z || y - r < low * halfY * z || MathF.Abs(Vector3.Dot(d, right)) > halfX * z)
                {
                    return false;
                }
            }
        }

        nudged = center + (up * slide);
        return true;
    }

    // The group's framing about its weighted centre: every member that counts (by its weight, its
    // hold or as shown) fitted into the band of Insets, held over the bounds, blended towards the
    // whole bounds.
    private void FrameGroup(Vector3 weighted, Vector3 right, Vector3 up, Vector3 fwd, float halfX, float halfY, Vector3 wholeCenter, float wholeDistance, bool hasBounds, Camera? cam, out Vector3 center, out float distance)
    {
        int points = 0;
        for (int i = 0; i < Group!.Count; i++)
        {
            TargetGroupMember m = Group[i];
            if (m.Target.SceneObject.IsDestroyed)
            {
                continue;
            }

            float influence = m.Hold == MemberHold.Always || _shown[i] ? 1f : Math.Clamp(m.Weight / FullInfluenceWeight, 0f, 1f);
            if (m.Weight <= 0f && influence < 1f)
            {
                continue;
            }

            Vector3 feet = (m.Target.Position - weighted) * influence;
            points = AddPoint(points, feet, m.Radius, right, up, fwd);
            points = AddPoint(points, feet + (Vector3.UnitY * MathF.Max(0f, MemberHeight)), m.Radius, right, up, fwd);
        }

        BandEdges across = Band(Insets.Left, Insets.Right);
        BandEdges down = Band(Insets.Bottom, Insets.Top);
        distance = MinDistance;
        distance = MathF.Max(distance, PointsDistance(_lowX, _highX, points, halfX, across));
        distance = MathF.Max(distance, PointsDistance(_lowY, _highY, points, halfY, down));
        distance = Math.Clamp(distance, MinDistance, MaxDistance);
        center = weighted
            + (right * PointsSlide(_lowX, _highX, points, distance, halfX, across))
            + (up * PointsSlide(_lowY, _highY, points, distance, halfY, down));
        if (hasBounds)
        {
            center = KeepOverBounds(center, distance, FallbackBounds!.Value, cam);
            float blend = Math.Clamp(OverviewBlend, 0f, 1f);
            center = Vector3.Lerp(center, wholeCenter, blend);
            distance += (wholeDistance - distance) * blend;
        }
    }

    private int AddPoint(int index, Vector3 d, float radius, Vector3 right, Vector3 up, Vector3 fwd)
    {
        float x = Vector3.Dot(d, right);
        float y = Vector3.Dot(d, up);
        float r = MathF.Max(0f, radius);
        (_lowX[index], _highX[index]) = (x - r, x + r);
        (_lowY[index], _highY[index]) = (y - r, y + r);
        _depth[index] = Vector3.Dot(d, fwd);
        return index + 1;
    }

    // The least distance at which some slide fits every point between the band's edges: for each
    // pair, the one standing highest on the axis and the one lowest.
    private float PointsDistance(float[] low, float[] high, int count, float tan, BandEdges band)
    {
        float distance = 0f;
        for (int i = 0; i < count; i++)
        {
            for (int j = 0; j < count; j++)
            {
                float need = (high[i] - low[j] - (tan * ((band.High * _depth[i]) - (band.Low * _depth[j])))) / ((band.High - band.Low) * tan);
                distance = MathF.Max(distance, need);
            }
        }

        return distance;
    }

    // The slide nearest to none that keeps every point between the band's edges at this distance
    // (the middle of the possible ones when none fits, the distance being capped).
    private float PointsSlide(float[] low, float[] high, int count, float distance, float tan, BandEdges band)
    {
        float least = float.MinValue;
        float most = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            float z = _depth[i] + distance;
            least = MathF.Max(least, high[i] - (band.High * tan * z));
            most = MathF.Min(most, low[i] - (band.Low * tan * z));
        }

        return count == 0 || least <= most ? Math.Clamp(0f, least, most) : (least + most) * 0.5f;
    }

    // Whether the view from this framing shows the point or the top of a member standing on it.
    private bool Shows(Vector3 feet, Vector3 center, float distance, Vector3 right, Vector3 up, Vector3 fwd, float halfX, float halfY)
    {
        return ShowsPoint(feet - center) || ShowsPoint(feet + (Vector3.UnitY * MathF.Max(0f, MemberHeight)) - center);

        bool ShowsPoint(Vector3 d)
        {
            float z = distance + Vector3.Dot(d, fwd);
            return z > 0f && MathF.Abs(Vector3.Dot(d, right)) <= z * halfX && MathF.Abs(Vector3.Dot(d, up)) <= z * halfY;
        }
    }

    private void Grow(int members)
    {
        if (_shown.Length >= members)
        {
            return;
        }

        int size = Math.Max(members, _shown.Length * 2);
        _shown = new bool[size];
        _lowX = new float[size * 2];
        _highX = new float[size * 2];
        _lowY = new float[size * 2];
        _highY = new float[size * 2];
        _depth = new float[size * 2];
    }

    // The distance and centre that show the box whole inside BoundsInsets: at least the distance
    // of the plain padded fit, which keeps the box centred on the screen. A point at camera depth z
    // shows inside the band when lo * z * tan <= its offset <= hi * z * tan on each axis (lo, hi the
    // band's edges from -1 to 1); the camera may slide sideways along both screen axes, so every
    // pair of corners bounds the distance, and at the distance chosen the slide nearest to none
    // that keeps all corners in the band is taken. The box's top raised by BoundsHeight is held
    // off the insets' edges only: at the padded screen edges the box alone counts, as in the plain
    // fit the overview in play uses.
    private void FrameBounds(Bounds box, Vector3 right, Vector3 up, Vector3 fwd, float tanX, float tanY, out Vector3 center, out float distance)
    {
        Span<float> x = stackalloc float[CORNERS];
        Span<float> y = stackalloc float[CORNERS];
        Span<float> z = stackalloc float[CORNERS];
        Vector3 e = box.Extents;
        float raised = e.Y + MathF.Max(0f, BoundsHeight);
        distance = MinDistance;
        for (int corner = 0; corner < CORNERS; corner++)
        {
            // Box corners take bits 0-2 for x, y, z; the four raised ones bits 0-1 for x, z.
            bool onBox = corner < BOX_CORNERS;
            float height = onBox ? ((corner & 2) == 0 ? -e.Y : e.Y) : raised;
            bool farZ = onBox ? (corner & 4) != 0 : (corner & 2) != 0;
            var d = new Vector3((corner & 1) == 0 ? -e.X : e.X, height, farZ ? e.Z : -e.Z);
            (x[corner], y[corner], z[corner]) = (Vector3.Dot(d, right), Vector3.Dot(d, up), Vector3.Dot(d, fwd));
            if (onBox)
            {
                Fit(d, 0f, right, up, fwd, tanX * (1f - Padding), tanY * (1f - Padding), ref distance);
            }
        }

        center = box.Center;
        ScreenInsets insets = BoundsInsets;
        if (insets == ScreenInsets.None)
        {
            return;
        }

        BandEdges across = Band(insets.Left, insets.Right);
        BandEdges down = Band(insets.Bottom, insets.Top);
        distance = MathF.Max(distance, BandDistance(x, z, tanX, across));
        distance = MathF.Max(distance, BandDistance(y, z, tanY, down));
        float shiftX = Slide(x, z, distance, tanX, across);
        float shiftY = Slide(y, z, distance, tanY, down);
        center += (right * shiftX) + (up * shiftY);
    }

    // The band's edges on one screen axis, -1 to 1 from the low edge to the high one: each inset or
    // the padding, whichever keeps more free, and never thinner than a tenth of the screen. An edge
    // set by its inset keeps the raised corners in too.
    private BandEdges Band(float lowInset, float highInset)
    {
        float fromLow = -1f + (2f * Math.Clamp(lowInset, 0f, 1f));
        float fromHigh = 1f - (2f * Math.Clamp(highInset, 0f, 1f));
        float low = MathF.Max(-1f + Padding, fromLow);
        float high = MathF.Min(1f - Padding, fromHigh);
        const float THINNEST = 0.2f;
        if (high - low < THINNEST)
        {
            float middle = Math.Clamp((low + high) * 0.5f, -1f + (THINNEST * 0.5f), 1f - (THINNEST * 0.5f));
            (low, high) = (middle - (THINNEST * 0.5f), middle + (THINNEST * 0.5f));
        }

        return new BandEdges(low, high, low == fromLow, high == fromHigh);
    }

    // The least distance at which some slide fits every corner between the band's edges.
    private static float BandDistance(ReadOnlySpan<float> offset, ReadOnlySpan<float> depth, float tan, BandEdges band)
    {
        float distance = 0f;
        for (int i = 0; i < offset.Length; i++)
        {
            if (i >= BOX_CORNERS && !band.HighHoldsRaised)
            {
                continue;
            }

            for (int j = 0; j < offset.Length; j++)
            {
                if (j >= BOX_CORNERS && !band.LowHoldsRaised)
                {
                    continue;
                }

                float need = (offset[i] - offset[j] - (tan * ((band.High * depth[i]) - (band.Low * depth[j])))) / ((band.High - band.Low) * tan);
                distance = MathF.Max(distance, need);
            }
        }

        return distance;
    }

    // The slide nearest to none that keeps every corner between the band's edges at this distance
    // (the middle of the possible ones when none fits, the distance being capped).
    private static float Slide(ReadOnlySpan<float> offset, ReadOnlySpan<float> depth, float distance, float tan, BandEdges band)
    {
        float least = float.MinValue;
        float most = float.MaxValue;
        for (int i = 0; i < offset.Length; i++)
        {
            float z = depth[i] + distance;
            bool raised = i >= BOX_CORNERS;
            if (!raised || band.HighHoldsRaised)
            {
                least = MathF.Max(least, offset[i] - (band.High * tan * z));
            }

            if (!raised || band.LowHoldsRaised)
            {
                most = MathF.Min(most, offset[i] - (band.Low * tan * z));
            }
        }

        return least <= most ? Math.Clamp(0f, least, most) : (least + most) * 0.5f;
    }

    private readonly record struct BandEdges(float Low, float High, bool LowHoldsRaised, bool HighHoldsRaised);

    // Slides the centre along the ground's screen-up axis so that the band's bottom edge meets the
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
        float bandBottom = -tan * (1f - (2f * Math.Clamp(Insets.Bottom, 0f, 1f)));
        if (!EdgeOnGround(eye, rot, bandBottom, ground, out Vector3 bottom))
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
            if (Vector3.DistanceSquared(_center, center) < SETTLED * SETTLED && MathF.Abs(_distance - distance) < SETTLED)
            {
                _center = center;
                _distance = distance;
            }
        }

        Quaternion rot = Rotation;
        Transform.Rotation = rot;
        Transform.Position = _center - Vector3.Transform(Vector3.UnitZ, rot) * _distance;
    }
}
