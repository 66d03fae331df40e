/*
 * Tests rays and contacts for world-space shapes of two forms: turned boxes, and segments with a
 * radius around them. Ray and Contact pick a routine by shape kind; Overlap is Contact with its
 * details dropped. Rays meet a box as three slabs, and a swept shape as two spheres joined by a
 * cylinder. Contacts of a swept shape come down to a sphere at one chosen point of its segment,
 * while two boxes are compared by their shadows on up to fifteen axes. Ray directions must have
 * unit length, and the outputs describe a hit only when the result is true.
 */
using System.Numerics;

namespace Vendrake.Engine.Physics;

/// <summary>
/// Exact shape tests in world space: rays against shapes, and contacts (push-out normal and depth)
/// between shapes. Pure functions; all state lives in the <see cref="PhysicsWorld"/>.
/// </summary>
internal static class Narrowphase
{
    /// <summary>
    /// Cut-off for near-zero divisors and directions. It is compared with squared lengths too,
    /// where it stands for a length of about 3e-5.
    /// </summary>
    private const float EPSILON = 1e-9f;
    /// <summary>
    /// One over the golden ratio. Its square equals 1 minus itself, which lets SweptBox reuse a
    /// probe at every step; another value would misplace the reused probe.
    /// </summary>
    private const float INV_PHI = 0.618034f;
    /// <summary>
    /// Each step keeps 0.618 of the interval, so 24 steps narrow it to about 1e-5 of the segment's
    /// length.
    /// </summary>
    private const int GOLDEN_STEPS = 24;

    /// <summary>
    /// First entry of the unit ray into the shape at t &gt;= 0. A ray whose origin lies strictly inside
    /// the shape does not hit it, so an eye inside a volume still sees out of it.
    /// </summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, out float t, out Vector3 normal)
    {
        return s.Kind == ShapeKind.Box
            ? RayBox(in s, origin, dir, out t, out normal)
            : RaySwept(in s, origin, dir, out t, out normal);
    }

    /// <summary>Whether the two shapes overlap with positive depth (touching faces do not count).</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b) => Contact(in a, in b, out _, out _);

    /// <summary>
    /// The contact of <paramref name="a"/> with <paramref name="b"/>: <paramref name="normal"/> is the unit
    /// direction that moves <paramref name="a"/> out of <paramref name="b"/>, <paramref name="depth"/> how far.
    /// True only for a positive depth.
    /// </summary>
    public static bool Contact(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        if (a.Kind == ShapeKind.Swept)
        {
            return b.Kind == ShapeKind.Swept
                ? SweptSwept(in a, in b, out normal, out depth)
                : SweptBox(in a, in b, out normal, out depth);
        }

        if (b.Kind == ShapeKind.Swept)
        {
            bool hit = SweptBox(in b, in a, out normal, out depth);
            // SweptBox ran with the shapes swapped, so its normal moves b out of a; the flip
            // restores the promised direction. Depth is the same both ways.
            normal = -normal;
            return hit;
        }

        return BoxBox(in a, in b, out normal, out depth);
    }

    /// <summary>
    /// Projects the point onto the line and clamps the parameter to 0..1, so points beyond an end
    /// give that end. A segment of almost no length counts as the single point p0.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 p0, Vector3 p1, Vector3 point)
    {
        Vector3 ab = p1 - p0;
        float len2 = Vector3.Dot(ab, ab);
        if (len2 < EPSILON)
        {
            return p0;
        }

        float t = Math.Clamp(Vector3.Dot(point - p0, ab) / len2, 0f, 1f);
        return p0 + ab * t;
    }

    private static bool RayBox(in WorldShape s, Vector3 origin, Vector3 dir, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        Vector3 rel = origin - s.Center;
        float tMin = float.NegativeInfinity;
        float tMax = float.PositiveInfinity;
        Vector3 enterNormal = default;
        // The ray is resolved along each box axis in turn; the three slabs narrow one shared
        // interval tMin..tMax, and the first to leave it empty ends the test.
        if (!Slab(Vector3.Dot(rel, s.AxisX), Vector3.Dot(dir, s.AxisX), s.HalfExtents.X, s.AxisX, ref tMin, ref tMax, ref enterNormal)
            || !Slab(Vector3.Dot(rel, s.AxisY), Vector3.Dot(dir, s.AxisY), s.HalfExtents.Y, s.AxisY, ref tMin, ref tMax, ref enterNormal)
            || !Slab(Vector3.Dot(rel, s.AxisZ), Vector3.Dot(dir, s.AxisZ), s.HalfExtents.Z, s.AxisZ, ref tMin, ref tMax, ref enterNormal))
        {
            return false;
        }

        // A negative entry means the origin is inside (or the box lies behind): no hit either way.
        if (tMin < 0f || float.IsNegativeInfinity(tMin))
        {
            return false;
        }

        t = tMin;
        normal = enterNormal;
        return true;
    }

    /// <summary>
    /// Cuts the interval to the part of the ray between two opposite faces, with o and d the origin
    /// and direction along the axis. For o = -3, d = 1, h = 1 the ray is inside from t = 2 to t = 4
    /// and enters with normal -axis.
    /// </summary>
    private static bool Slab(float o, float d, float h, Vector3 axis, ref float tMin, ref float tMax, ref Vector3 enterNormal)
    {
        if (MathF.Abs(d) < EPSILON)
        {
            // A ray parallel to the faces never crosses them: it is between them for its whole
            // length or not at all, so the interval stays as it is.
            return o >= -h && o <= h;
        }

        float inv = 1f / d;
        float t1 = (-h - o) * inv;
        float t2 = (h - o) * inv;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        // The latest entry over the three slabs is the entry into the box, so its face supplies
        // the normal. On a tie at an edge the earlier axis keeps it.
        if (t1 > tMin)
        {
            tMin = t1;

            // Moving along +axis the ray enters through the face on the negative side.
            enterNormal = d > 0f ? -axis : axis;
        }

        if (t2 < tMax)
        {
            tMax = t2;
        }

        return tMin <= tMax;
    }

    /// <summary>
    /// Takes the smallest entry among the two end spheres and the side of the cylinder, which is
    /// the first entry into their union because the origin lies outside it.
    /// </summary>
    private static bool RaySwept(in WorldShape s, Vector3 origin, Vector3 dir, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        float r = s.Radius;
        Vector3 nearest = ClosestOnSegment(s.P0, s.P1, origin);
        if (Vector3.DistanceSquared(origin, nearest) < r * r)
        {
            return false;
        }

        float best = float.PositiveInfinity;
        if (RaySphere(s.P0, r, origin, dir, out float ts))
        {
            best = ts;
        }

        Vector3 ba = s.P1 - s.P0;
        float baba = Vector3.Dot(ba, ba);
        if (baba > EPSILON)
        {
            if (RaySphere(s.P1, r, origin, dir, out ts) && ts < best)
            {
                best = ts;
            }

            // Lateral surface of the finite cylinder around the segment.
            Vector3 oa = origin - s.P0;
            float bard = Vector3.Dot(ba, dir);
            float baoa = Vector3.Dot(ba, oa);
            // With a unit direction this is the squared segment length times the squared sine of
            // the angle to the ray. Near zero the ray runs along the segment and can enter only
            // through an end sphere.
            float a = baba - bard * bard;
            if (a > EPSILON)
            {
                // Coefficients of a*t² + 2*b*t + c = 0 for the infinite cylinder, scaled by baba
                // to avoid a division. Segment (0,0,0) to (0,2,0), r = 0.5, ray from (-3,1,0)
                // along +X: a = 4, b = -12, c = 35, h = 4, so tc = 2.5.
                float b = baba * Vector3.Dot(dir, oa) - baoa * bard;
                float c = baba * Vector3.Dot(oa, oa) - baoa * baoa - r * r * baba;
                float h = b * b - a * c;
                if (h >= 0f)
                {
                    float tc = (-b - MathF.Sqrt(h)) / a;
                    float y = baoa + tc * bard;
                    // y is the hit's position along the segment times the segment's length, so
                    // 0..baba is the stretch between the ends; beyond it the spheres decide.
                    if (tc >= 0f && y > 0f && y < baba && tc < best)
                    {
                        best = tc;
                    }
                }
            }
        }

        if (float.IsPositiveInfinity(best))
        {
            return false;
        }

        t = best;
        Vector3 p = origin + dir * best;
        Vector3 n = p - ClosestOnSegment(s.P0, s.P1, p);
        float len = n.Length();
        // With zero radius the hit lies on the segment itself and gives no outward direction, so
        // the normal faces back along the ray.
        normal = len > EPSILON ? n / len : -dir;
        return true;
    }

    private static bool RaySphere(Vector3 center, float r, Vector3 origin, Vector3 dir, out float t)
    {
        t = 0f;
        Vector3 oc = origin - center;
        float b = Vector3.Dot(oc, dir);
        float c = Vector3.Dot(oc, oc) - r * r;
        float disc = b * b - c;
        if (disc < 0f)
        {
            return false;
        }

        t = -b - MathF.Sqrt(disc);
        // Only the nearer root counts; it is negative when the origin is inside the sphere or past
        // it. t is written even then, so the result must be checked first.
        return t >= 0f;
    }

    /// <summary>
    /// Treats the pair as two spheres at the closest points of their segments: radii of 0.5 each at
    /// distance 0.8 give depth 0.2. The normal runs from b to a.
    /// </summary>
    private static bool SweptSwept(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out Vector3 ca, out Vector3 cb);
        Vector3 d = ca - cb;
        float dist = d.Length();
        depth = a.Radius + b.Radius - dist;

        // Coincident centres give no direction; push upwards, the likeliest way out in a level.
        normal = dist > EPSILON ? d / dist : Vector3.UnitY;
        return depth > 0f;
    }

    private static bool SweptBox(in WorldShape a, in WorldShape box, out Vector3 normal, out float depth)
    {
        Vector3 p = a.P0;
        Vector3 seg = a.P1 - a.P0;
        if (seg.LengthSquared() > EPSILON)
        {
            // The signed distance to a box is convex along a line, so a golden-section search finds
            // the point of the segment deepest in (or nearest to) the box.
            float lo = 0f;
            float hi = 1f;
            float x1 = hi - INV_PHI;
            float x2 = lo + INV_PHI;
            float f1 = SignedDistance(in box, a.P0 + seg * x1);
            float f2 = SignedDistance(in box, a.P0 + seg * x2);
            for (int i = 0; i < GOLDEN_STEPS; i++)
            {
                // The minimum cannot lie beyond the probe with the larger value, so that end is
                // cut off. The surviving probe becomes the other one of the smaller interval,
                // leaving one new distance to compute.
                if (f1 < f2)
                {
                    hi = x2;
                    x2 = x1;
                    f2 = f1;
                    x1 = hi - INV_PHI * (hi - lo);
                    f1 = SignedDistance(in box, a.P0 + seg * x1);
                }
                else
                {
                    lo = x1;
                    x1 = x2;
                    f1 = f2;
                    x2 = lo + INV_PHI * (hi - lo);
                    f2 = SignedDistance(in box, a.P0 + seg * x2);
                }
            }

            p = a.P0 + seg * ((lo + hi) * 0.5f);
        }

        return SphereBox(p, a.Radius, in box, out normal, out depth);
    }

    /// <summary>
    /// Positive outside, negative inside, zero on the surface. With half extents of 1, local (2,
    /// 0.5, 0) gives 1 and (0.5, 0, 0) gives -0.5, the distance to the nearest face.
    /// </summary>
    private static float SignedDistance(in WorldShape box, Vector3 p)
    {
        Vector3 rel = p - box.Center;
        Vector3 q = new Vector3(
            MathF.Abs(Vector3.Dot(rel, box.AxisX)),
            MathF.Abs(Vector3.Dot(rel, box.AxisY)),
            MathF.Abs(Vector3.Dot(rel, box.AxisZ))) - box.HalfExtents;
        float outside = Vector3.Max(q, Vector3.Zero).Length();
        float inside = MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
        return outside + inside;
    }

    private static bool SphereBox(Vector3 p, float r, in WorldShape box, out Vector3 normal, out float depth)
    {
        Vector3 rel = p - box.Center;
        var l = new Vector3(Vector3.Dot(rel, box.AxisX), Vector3.Dot(rel, box.AxisY), Vector3.Dot(rel, box.AxisZ));
        Vector3 h = box.HalfExtents;
        Vector3 q = Vector3.Clamp(l, -h, h);
        // Clamping moved the point, so the centre is outside and diff leads from the nearest box
        // point to it. diff is in box coordinates; the axes turn it back into world space.
        if (q != l)
        {
            Vector3 diff = l - q;
            float dist = diff.Length();
            depth = r - dist;
            normal = (box.AxisX * diff.X + box.AxisY * diff.Y + box.AxisZ * diff.Z) / dist;
            return depth > 0f;
        }

        // Centre inside the box: leave through the nearest face.
        float dx = h.X - MathF.Abs(l.X);
        float dy = h.Y - MathF.Abs(l.Y);
        float dz = h.Z - MathF.Abs(l.Z);
        // Ties favour Y, then X. The depth includes the radius because the whole sphere must clear
        // the face: half extents 1, centre (0.9, 0, 0) and r = 0.5 give 0.1 + 0.5 = 0.6 along X.
        if (dy <= dx && dy <= dz)
        {
            normal = l.Y >= 0f ? box.AxisY : -box.AxisY;
            depth = r + dy;
        }
        else if (dx <= dz)
        {
            normal = l.X >= 0f ? box.AxisX : -box.AxisX;
            depth = r + dx;
        }
        else
        {
            normal = l.Z >= 0f ? box.AxisZ : -box.AxisZ;
            depth = r + dz;
        }

        return depth > 0f;
    }

    /// <summary>
    /// Separating-axis test: the boxes are apart if their shadows are disjoint on any face axis of
    /// either box or any cross product of their edges. Otherwise the axis of least overlap gives
    /// the shortest push-out. Face axes go first, so they win exact ties.
    /// </summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        Vector3 t = b.Center - a.Center;
        float best = float.PositiveInfinity;
        Vector3 bestNormal = Vector3.UnitY;
        bool separated =
            !Axis(a.AxisX, in a, in b, t, ref best, ref bestNormal)
            || !Axis(a.AxisY, in a, in b, t, ref best, ref bestNormal)
            || !Axis(a.AxisZ, in a, in b, t, ref best, ref bestNormal)
            || !Axis(b.AxisX, in a, in b, t, ref best, ref bestNormal)
            || !Axis(b.AxisY, in a, in b, t, ref best, ref bestNormal)
            || !Axis(b.AxisZ, in a, in b, t, ref best, ref bestNormal)
            || !Axis(Vector3.Cross(a.AxisX, b.AxisX), in a, in b, t, ref best, ref bestNormal)
            || !Axis(Vector3.Cross(a.AxisX, b.AxisY), in a, in b, t, ref best, ref bestNormal)
            || !Axis(Vector3.Cross(a.AxisX, b.AxisZ), in a, in b, t, ref best, ref bestNormal)
            || !Axis(Vector3.Cross(a.AxisY, b.AxisX), in a, in b, t, ref best, ref bestNormal)
            || !Axis(Vector3.Cross(a.AxisY, b.AxisY), in a, in b, t, ref best, ref bestNormal)
            || !Axis(Vector3.Cross(a.AxisY, b.AxisZ), in a, in b, t, ref best, ref bestNormal)
            || !Axis(Vector3.Cross(a.AxisZ, b.AxisX), in a, in b, t, ref best, ref bestNormal)
            || !Axis(Vector3.Cross(a.AxisZ, b.AxisY), in a, in b, t, ref best, ref bestNormal)
            || !Axis(Vector3.Cross(a.AxisZ, b.AxisZ), in a, in b, t, ref best, ref bestNormal);
        normal = bestNormal;
        depth = separated ? 0f : best;
        return !separated;
    }

    private static bool Axis(Vector3 axis, in WorldShape a, in WorldShape b, Vector3 t, ref float best, ref Vector3 bestNormal)
    {
        float len2 = axis.LengthSquared();
        if (len2 < 1e-8f)
        {
            // Parallel edges give no axis; the face axes already cover that case.
            return true;
        }

        // Unit length makes overlaps on different axes comparable as world distances; without it a
        // short cross product would look like the shallowest way out.
        axis /= MathF.Sqrt(len2);
        float ra = Project(in a, axis);
        float rb = Project(in b, axis);
        float dist = Vector3.Dot(t, axis);
        float overlap = ra + rb - MathF.Abs(dist);
        if (overlap <= 0f)
        {
            return false;
        }

        if (overlap < best)
        {
            best = overlap;
            // t runs from a to b, so a positive dist means b lies ahead along the axis and a must
            // back off. Half-shadows of 1 and 1 with dist 1.5 push a by 0.5 along -axis.
            bestNormal = dist > 0f ? -axis : axis;
        }

        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on a unit axis; absolute values pick the corner reaching
    /// farthest along it.
    /// </summary>
    private static float Project(in WorldShape box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis))
        + box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis))
        + box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    /// <summary>
    /// Finds parameters s and t in 0..1 for the closest pair of points. Segments of almost no
    /// length are handled first as points, since a and e are divisors below.
    /// </summary>
    private static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1;
        Vector3 d2 = q2 - p2;
        Vector3 r = p1 - p2;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a <= EPSILON && e <= EPSILON)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= EPSILON)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= EPSILON)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments have no unique closest pair, so s starts at 0 and the steps
                // below correct it.
                s = denom > EPSILON ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the second point, so s must be solved again for that end.
                // Segments (0,0,0)-(2,0,0) and (3,1,0)-(5,1,0) start with s = 0 and t = -1.5; t
                // becomes 0 and s becomes 1, giving (2,0,0) and (3,1,0).
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }
}
