using System.Numerics;
using Vendrake.Engine.Mathematics;

namespace Vendrake.Engine.Physics;

// Ray casts, fans of rays, sphere overlaps and box checks: each files what moved, gathers the
// candidates from the broad phase and tests their shapes exactly.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest collider that a ray meets within <paramref name="maxDistance"/>. The direction need
    /// not be unit length (a zero one hits nothing); a ray that starts inside a collider does not hit
    /// that collider. Only colliders whose layer bit is in <paramref name="layerMask"/> count, and
    /// triggers only with <see cref="QueryTriggers.Collide"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > PARALLEL) || !(maxDistance >= 0f) || float.IsNaN(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        Vector3 dir = direction / len;
        SyncForQueries();
        _stamp++;
        var cast = new RayCast(origin, dir, maxDistance, layerMask, triggers);
        List<Collider> large = _grid.Large;
        for (int i = 0; i < large.Count; i++)
        {
            TestRay(large[i], ref cast);
        }

        WalkGrid(ref cast);
        if (cast.Collider == null)
        {
            return false;
        }

        hit = new RaycastHit(origin + dir * cast.Best, cast.Normal, cast.Best, cast.Collider);
        return true;
    }

    /// <summary>As the other overload, with the ray's origin and direction.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Casts one ray from <paramref name="origin"/> along each of <paramref name="directions"/>, as
    /// <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggers)"/> would with the
    /// same reach, mask and triggers, and writes each ray's nearest hit to the same index of
    /// <paramref name="hits"/> (a default value, with a null collider, where the ray met nothing).
    /// The colliders near the rays are gathered once for all of them, so a fan of short rays from one
    /// point (a field of view) costs far less than as many separate casts. Where two colliders are met
    /// at exactly the same distance, either may be reported. Returns how many rays hit.
    /// </summary>
    public int RaycastFan(Vector3 origin, ReadOnlySpan<Vector3> directions, float maxDistance, int layerMask, Span<RaycastHit> hits, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (hits.Length < directions.Length)
        {
            throw new ArgumentException("The hit buffer is shorter than the list of directions.", nameof(hits));
        }

        hits.Slice(0, directions.Length).Clear();
        if (!(maxDistance >= 0f) || float.IsNaN(origin.X + origin.Y + origin.Z) || directions.Length == 0)
        {
            return 0;
        }

        if (_fanDirections.Length < directions.Length)
        {
            _fanDirections = new Vector3[Math.Max(directions.Length, _fanDirections.Length * 2)];
        }

        // Unit directions (zero for a degenerate one, which hits nothing) and the box around every
        // ray's segment, a little larger so that rounding never drops a collider a ray touches.
        Vector3 min = origin;
        Vector3 max = origin;
        bool any = false;
        for (int i = 0; i < directions.Length; i++)
        {
            Vector3 d = directions[i];
            float len = d.Length();
            if (!(len > PARALLEL))
            {
                _fanDirections[i] = Vector3.Zero;
                continue;
            }

            Vector3 unit = d / len;
            _fanDirections[i] = unit;
            any = true;
            if (float.IsFinite(maxDistance))
            {
                Vector3 end = origin + unit * maxDistance;
                min = Vector3.Min(min, end);
                max = Vector3.Max(max, end);
            }
        }

        if (!any)
        {
            return 0;
        }

        if (!float.IsFinite(maxDistance))
        {
            min = new Vector3(float.NegativeInfinity);
            max = new Vector3(float.PositiveInfinity);
        }
        else
        {
            var pad = new Vector3(FAN_PADDING * (1f + maxDistance));
            min -= pad;
            max += pad;
        }

        SyncForQueries();
        Gather(min, max, layerMask, triggers);
        int count = _candidates.Count;
        if (_fanMin.Length < count)
        {
            _fanMin = new Vector3[Math.Max(count, _fanMin.Length * 2)];
            _fanMax = new Vector3[_fanMin.Length];
        }

        // Each candidate's world bounds, grown by more than any rounding of the exact tests: a ray
        // that meets a shape within its reach meets these bounds first, so a ray that misses them
        // needs no exact test. Most rays of a fan miss most candidates.
        float reachPad = FAN_PADDING * (1f + (float.IsFinite(maxDistance) ? maxDistance : 0f));
        for (int j = 0; j < count; j++)
        {
            ref readonly WorldShape s = ref _candidates[j].Shape;
            Vector3 pad = new Vector3(reachPad) + FAN_MAGNITUDE_PADDING * Vector3.Max(Vector3.Abs(s.Min), Vector3.Abs(s.Max));
            _fanMin[j] = s.Min - pad;
            _fanMax[j] = s.Max + pad;
        }

        int hitCount = 0;
        for (int i = 0; i < directions.Length; i++)
        {
            Vector3 dir = _fanDirections[i];
            if (dir == Vector3.Zero)
            {
                continue;
            }

            Vector3 inverse = Vector3.One / dir;
            float best = maxDistance;
            Vector3 normal = default;
            Collider? nearest = null;
            for (int j = 0; j < count; j++)
            {
                if (!SegmentMeetsBounds(_fanMin[j], _fanMax[j], origin, dir, inverse, best))
                {
                    continue;
                }

                Collider c = _candidates[j];
                if (Narrowphase.Ray(in c.Shape, origin, dir, out float t, out Vector3 n)
                    && (t < best || (nearest == null && t <= best)))
                {
                    best = t;
                    normal = n;
                    nearest = c;
                }
            }

            if (nearest != null)
            {
                hits[i] = new RaycastHit(origin + dir * best, normal, best, nearest);
                hitCount++;
            }
        }

        _candidates.Clear();
        return hitCount;
    }

    // Whether the ray's stretch from the origin to `reach` along `dir` touches the box from `min` to
    // `max`; `inverse` is 1 / dir, taken once per ray. An axis the ray does not move along only asks
    // whether the origin lies within the box on it.
    private static bool SegmentMeetsBounds(Vector3 min, Vector3 max, Vector3 origin, Vector3 dir, Vector3 inverse, float reach)
    {
        float enter = 0f;
        float exit = reach;
        return Slab(origin.X, dir.X, inverse.X, min.X, max.X, ref enter, ref exit)
            && Slab(origin.Y, dir.Y, inverse.Y, min.Y, max.Y, ref enter, ref exit)
            && Slab(origin.Z, dir.Z, inverse.Z, min.Z, max.Z, ref enter, ref exit);
    }

    private static bool Slab(float origin, float dir, float inverse, float min, float max, ref float enter, ref float exit)
    {
        if (dir == 0f)
        {
            return origin >= min && origin <= max;
        }

        float t1 = (min - origin) * inverse;
        float t2 = (max - origin) * inverse;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        // Written so that a not-a-number (an origin on a face of a ray nearly along it) never rejects.
        if (t1 > enter)
        {
            enter = t1;
        }

        if (t2 < exit)
        {
            exit = t2;
        }

        return !(enter > exit);
    }

    /// <summary>
    /// Writes the colliders that overlap the sphere into <paramref name="results"/>, in registration
    /// order (the order in which they were last enabled), and returns how many were written: at most
    /// the buffer's length, so a short buffer keeps the earliest. Touching without overlap does not count.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (!(radius >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A sphere's radius must be zero or more.");
        }

        SyncForQueries();
        WorldShape probe = WorldShape.Swept(center, center, radius);
        Gather(probe.Min, probe.Max, layerMask, triggers);
        int n = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            Collider c = _candidates[i];
            if (Narrowphase.Overlap(in probe, in c.Shape))
            {
                if (n == _hits.Length)
                {
                    Array.Resize(ref _hits, n * 2);
                }

                _hits[n++] = c;
            }
        }

        SortById(_hits, n);
        int written = Math.Min(n, results.Length);
        for (int i = 0; i < written; i++)
        {
            results[i] = _hits[i];
        }

        Array.Clear(_hits, 0, n);
        return written;
    }

    /// <summary>
    /// Whether any collider overlaps the oriented box (centre, half-extents, rotation); touching without
    /// overlap does not count. Used to decide which navigation cells are blocked.
    /// </summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (!(halfExtents.X >= 0f && halfExtents.Y >= 0f && halfExtents.Z >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "A box's half-extents must be zero or more.");
        }

        // A zero quaternion (a default value) means no turn rather than a collapsed box.
        float q = rotation.LengthSquared();
        rotation = q > PARALLEL ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        SyncForQueries();
        WorldShape probe = WorldShape.Box(center, rotation, halfExtents);
        Gather(probe.Min, probe.Max, layerMask, triggers);
        for (int i = 0; i < _candidates.Count; i++)
        {
            Collider c = _candidates[i];
            if (Narrowphase.Overlap(in probe, in c.Shape))
            {
                _candidates.Clear();
                return true;
            }
        }

        _candidates.Clear();
        return false;
    }

    private static void SortById(Collider[] items, int count)
    {
        // Insertion sort: result sets are short and mostly in order already; it never allocates.
        for (int i = 1; i < count; i++)
        {
            Collider c = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].Id > c.Id)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = c;
        }
    }

    private static bool ClipToBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, ref float t0, ref float t1)
    {
        return ClipAxis(o.X, d.X, min.X, max.X, ref t0, ref t1)
            && ClipAxis(o.Y, d.Y, min.Y, max.Y, ref t0, ref t1)
            && ClipAxis(o.Z, d.Z, min.Z, max.Z, ref t0, ref t1);
    }

    private static bool ClipAxis(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < PARALLEL)
        {
            return o >= min && o <= max;
        }

        float inv = 1f / d;
        float a = (min - o) * inv;
        float b = (max - o) * inv;
        if (a > b)
        {
            (a, b) = (b, a);
        }

        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    private void TestRay(Collider c, ref RayCast cast)
    {
        if (c.QueryStamp == _stamp)
        {
            return;
        }

        c.QueryStamp = _stamp;
        if (!Passes(c, cast.LayerMask, cast.Triggers))
        {
            return;
        }

        if (Narrowphase.Ray(in c.Shape, cast.Origin, cast.Direction, out float t, out Vector3 n)
            && (t < cast.Best || (cast.Collider == null && t <= cast.Best)))
        {
            cast.Best = t;
            cast.Normal = n;
            cast.Collider = c;
        }
    }

    private void WalkGrid(ref RayCast cast)
    {
        if (!_grid.TryGetRange(out Vector3 min, out Vector3 max, out int gx0, out int gx1, out int gz0, out int gz1))
        {
            return;
        }

        float t0 = 0f;
        float t1 = cast.Best;
        Vector3 o = cast.Origin;
        Vector3 d = cast.Direction;
        if (!ClipToBox(o, d, min, max, ref t0, ref t1))
        {
            return;
        }

        // A 2D digital walk over the columns the ray crosses, in ray order; it stops as soon as the
        // nearest hit lies before the exit of the current column.
        const float CELL = SpatialGrid.CELL_SIZE;
        Vector3 p = o + d * t0;
        int ix = Math.Clamp(SpatialGrid.Cell(p.X), gx0, gx1);
        int iz = Math.Clamp(SpatialGrid.Cell(p.Z), gz0, gz1);
        StepSetup(o.X, d.X, ix, CELL, out int stepX, out float tMaxX, out float tDeltaX);
        StepSetup(o.Z, d.Z, iz, CELL, out int stepZ, out float tMaxZ, out float tDeltaZ);
        int guard = (gx1 - gx0 + 1) + (gz1 - gz0 + 1) + 2;
        while (true)
        {
            ReadOnlySpan<Collider> items = _grid.CellItems(ix, iz);
            for (int i = 0; i < items.Length; i++)
            {
                TestRay(items[i], ref cast);
            }

            float exit = MathF.Min(tMaxX, tMaxZ);
            if (cast.Best <= exit || t1 <= exit || --guard <= 0)
            {
                return;
            }

            if (tMaxX < tMaxZ)
            {
                ix += stepX;
                tMaxX += tDeltaX;
                if (ix < gx0 || ix > gx1)
                {
                    return;
                }
            }
            else
            {
                iz += stepZ;
                tMaxZ += tDeltaZ;
                if (iz < gz0 || iz > gz1)
                {
                    return;
                }
            }
        }
    }

    private static void StepSetup(float o, float d, int cell, float size, out int step, out float tMax, out float tDelta)
    {
        if (d > PARALLEL)
        {
            step = 1;
            tMax = ((cell + 1) * size - o) / d;
            tDelta = size / d;
        }
        else if (d < -PARALLEL)
        {
            step = -1;
            tMax = (cell * size - o) / d;
            tDelta = -size / d;
        }
        else
        {
            step = 0;
            tMax = float.PositiveInfinity;
            tDelta = float.PositiveInfinity;
        }
    }

    private struct RayCast
    {
        public readonly Vector3 Origin;
        public readonly Vector3 Direction;
        public readonly int LayerMask;
        public readonly QueryTriggers Triggers;
        public float Best;
        public Vector3 Normal;
        public Collider? Collider;

        public RayCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers)
        {
            Origin = origin;
            Direction = direction;
            LayerMask = layerMask;
            Triggers = triggers;
            Best = maxDistance;
            Normal = default;
            Collider = null;
        }
    }
}
