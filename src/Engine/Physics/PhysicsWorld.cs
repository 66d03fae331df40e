using System.Numerics;
using System.Runtime.InteropServices;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Physics;

/// <summary>
/// The colliders and rigid bodies of one runtime, the queries on them (ray casts, sphere overlaps,
/// box checks) and the per-frame step that moves bodies and reports trigger contacts. Layer masks
/// are plain bit sets: a collider is seen when bit <c>1 &lt;&lt; layer</c> of the mask is set.
/// Queries fill caller-owned storage and allocate nothing once the world has warmed up.
/// </summary>
public sealed class PhysicsWorld
{
    private const int MAX_SUBSTEPS = 32;
    private const float FRICTION = 0.6f;
    private const float SETTLE_SPEED = 0.1f;
    private const float GROUND_NORMAL_Y = 0.7f;
    private const float MIN_SUBSTEP_TRAVEL = 0.01f;
    private const int MAX_QUERY_CELLS = 256;
    private const float PARALLEL = 1e-12f;
    private const float FAN_PADDING = 1e-4f;

    private readonly EngineRuntime _runtime;
    private readonly SpatialGrid _grid = new();
    private readonly List<Collider> _all = new();
    private readonly List<Collider> _movers = new();
    private readonly List<Collider> _fresh = new();
    private readonly List<Collider> _pending = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<Contact> _contacts = new();
    private readonly Dictionary<long, int> _contactIndex = new();
    private readonly List<Contact> _exits = new();
    private readonly List<Contact> _enters = new();
    private Collider[] _hits = new Collider[16];
    private Vector3[] _fanDirections = new Vector3[32];
    private int _nextId;
    private int _stamp;
    private int _stepStamp;

    internal PhysicsWorld(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The acceleration of dynamic bodies that use gravity, in units per second squared; (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>How many colliders are registered (enabled and active) now.</summary>
    public int ColliderCount => _all.Count;

    /// <summary>How many trigger contacts are open after the last step.</summary>
    public int ContactCount => _contacts.Count;

    internal int BodyEpoch { get; private set; }

    internal EngineRuntime Runtime => _runtime;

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
        int hitCount = 0;
        for (int i = 0; i < directions.Length; i++)
        {
            Vector3 dir = _fanDirections[i];
            if (dir == Vector3.Zero)
            {
                continue;
            }

            float best = maxDistance;
            Vector3 normal = default;
            Collider? nearest = null;
            for (int j = 0; j < _candidates.Count; j++)
            {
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

    /// <summary>
    /// Called by the runtime at the physics point of the frame: brings the broadphase up to date,
    /// moves the dynamic bodies, then reports the trigger contacts that ended (exits first) and those
    /// that began. A contact is a pair of enabled colliders, at least one a trigger and at least one
    /// not static, on different objects and not of one body. Each side's object hears of it: every
    /// enabled component there gets <see cref="Component.OnTriggerEnter"/> or
    /// <see cref="Component.OnTriggerExit"/> with the other collider, exactly once per contact.
    /// </summary>
    internal void Step(float deltaTime)
    {
        for (int i = 0; i < _all.Count; i++)
        {
            Sync(_all[i]);
        }

        ClearPending();
        for (int i = 0; i < _fresh.Count; i++)
        {
            _fresh[i].FreshSlot = -1;
        }

        _fresh.Clear();
        if (_bodies.Count > 0)
        {
            MoveBodies(deltaTime);
        }

        FindContacts();
        DispatchContacts();
    }

    internal void Register(Collider c)
    {
        if (c.World != null)
        {
            return;
        }

        c.World = this;
        c.Id = ++_nextId;
        c.Slot = _all.Count;
        _all.Add(c);
        if (c.IsStatic)
        {
            AddFresh(c);
        }
        else
        {
            AddMover(c);
        }

        c.GridTransformVersion = -1;
        c.CachedTransform.AddListener(c);
        Sync(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this)
        {
            return;
        }

        SwapRemove(_all, c.Slot).Slot = c.Slot;
        c.Slot = -1;
        c.CachedTransform.RemoveListener(c);
        RemoveMover(c);
        RemoveFresh(c);
        _grid.Remove(c);
        c.World = null;

        // Open contacts stay on the books: the next step no longer finds them and reports the exits.
    }

    internal void OnStaticChanged(Collider c)
    {
        if (c.IsStatic)
        {
            RemoveMover(c);
            AddFresh(c);
        }
        else
        {
            RemoveFresh(c);
            AddMover(c);
        }
    }

    internal void OnShapeChanged(Collider c) => Sync(c);

    /// <summary>A registered collider's transform changed: queries file it before they look, if it is one they must see at once.</summary>
    internal void OnMoved(Collider c)
    {
        if (c.MoverSlot >= 0 || c.FreshSlot >= 0)
        {
            Queue(c);
        }
    }

    internal void RegisterBody(Rigidbody body)
    {
        if (body.World != null)
        {
            return;
        }

        body.World = this;
        body.Slot = _bodies.Count;
        _bodies.Add(body);
        BodyEpoch++;
    }

    internal void UnregisterBody(Rigidbody body)
    {
        if (body.World != this)
        {
            return;
        }

        SwapRemove(_bodies, body.Slot).Slot = body.Slot;
        body.Slot = -1;
        body.World = null;
        body.Colliders.Clear();
        BodyEpoch++;
    }

    private static bool Passes(Collider c, int layerMask, QueryTriggers triggers) =>
        (layerMask & (1 << c.SceneObject.Layer)) != 0 && (!c.IsTrigger || triggers == QueryTriggers.Collide);

    private static bool SameBody(Collider a, Collider b)
    {
        // A character's own colliders (its body and its attack volume) never report each other.
        if (a.SceneObject == b.SceneObject)
        {
            return true;
        }

        Rigidbody? ra = a.AttachedRigidbody;
        return ra != null && ra == b.AttachedRigidbody;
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

    private static long Key(int lo, int hi) => ((long)lo << 32) | (uint)hi;

    private static void Notify(SceneObject obj, Collider other, bool enter)
    {
        List<Component> list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (enter)
            {
                c.OnTriggerEnter(other);
            }
            else
            {
                c.OnTriggerExit(other);
            }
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

    private void SyncForQueries()
    {
        // Moving colliders, and static ones enabled this frame (still being placed), may have moved
        // since the last look; they queue themselves when their transform changes, so a query
        // files only what moved instead of checking every mover. The rest is refreshed by the step.
        for (int i = 0; i < _pending.Count; i++)
        {
            Collider c = _pending[i];
            c.SyncPending = false;
            if (c.World == this)
            {
                Sync(c);
            }
        }

        _pending.Clear();
    }

    private void ClearPending()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            _pending[i].SyncPending = false;
        }

        _pending.Clear();
    }

    private void Queue(Collider c)
    {
        if (!c.SyncPending)
        {
            c.SyncPending = true;
            _pending.Add(c);
        }
    }

    private void Sync(Collider c)
    {
        Transform t = c.CachedTransform;
        if (c.InGrid && c.GridTransformVersion == t.Version && c.GridShapeVersion == c.ShapeVersion)
        {
            return;
        }

        ref readonly WorldShape shape = ref c.Shape;
        _grid.Update(c, in shape);
        c.GridTransformVersion = t.Version;
        c.GridShapeVersion = c.ShapeVersion;
    }

    private void Gather(Vector3 min, Vector3 max, int layerMask = ~0, QueryTriggers triggers = QueryTriggers.Collide)
    {
        _stamp++;
        _candidates.Clear();
        List<Collider> large = _grid.Large;
        for (int i = 0; i < large.Count; i++)
        {
            Consider(large[i], min, max, layerMask, triggers);
        }

        int x0 = SpatialGrid.Cell(min.X);
        int x1 = SpatialGrid.Cell(max.X);
        int z0 = SpatialGrid.Cell(min.Z);
        int z1 = SpatialGrid.Cell(max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MAX_QUERY_CELLS)
        {
            for (int i = 0; i < _all.Count; i++)
            {
                Consider(_all[i], min, max, layerMask, triggers);
            }

            return;
        }

        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                ReadOnlySpan<Collider> items = _grid.CellItems(x, z);
                for (int i = 0; i < items.Length; i++)
                {
                    Consider(items[i], min, max, layerMask, triggers);
                }
            }
        }
    }

    private void Consider(Collider c, Vector3 min, Vector3 max, int layerMask, QueryTriggers triggers)
    {
        if (c.QueryStamp == _stamp)
        {
            return;
        }

        c.QueryStamp = _stamp;
        if (Passes(c, layerMask, triggers) && c.Shape.BoundsOverlap(min, max))
        {
            _candidates.Add(c);
        }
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

    private void MoveBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Colliders.Clear();
        }

        for (int i = 0; i < _all.Count; i++)
        {
            Collider c = _all[i];
            Rigidbody? body = c.AttachedRigidbody;
            body?.Colliders.Add(c);
        }

        if (dt > 0f)
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                Rigidbody body = _bodies[i];
                if (!body.IsKinematic)
                {
                    Integrate(body, dt);
                }
            }
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            List<Collider> own = _bodies[i].Colliders;
            for (int j = 0; j < own.Count; j++)
            {
                Sync(own[j]);
            }
        }
    }

    private void Integrate(Rigidbody body, float dt)
    {
        Vector3 v = body.Velocity;
        if (body.UseGravity)
        {
            v += Gravity * dt;
        }

        if (body.Drag > 0f)
        {
            v /= 1f + body.Drag * dt;
        }

        List<Collider> own = body.Colliders;
        float thickness = float.PositiveInfinity;
        bool solid = false;
        for (int i = 0; i < own.Count; i++)
        {
            if (!own[i].IsTrigger)
            {
                solid = true;
                thickness = MathF.Min(thickness, own[i].Shape.Thickness);
            }
        }

        // No substep may carry the body further than half its thinnest collider, so it cannot pass
        // through a wall or floor between two looks.
        int steps = 1;
        float travel = v.Length() * dt;
        if (solid)
        {
            float limit = MathF.Max(thickness * 0.5f, MIN_SUBSTEP_TRAVEL);
            if (travel > limit)
            {
                steps = (int)MathF.Min(MAX_SUBSTEPS, MathF.Ceiling(travel / limit));
            }
        }

        float h = dt / steps;
        bool grounded = false;
        Transform t = body.Transform;
        for (int s = 0; s < steps; s++)
        {
            Vector3 delta = v * h;
            if (delta != Vector3.Zero)
            {
                t.Position += delta;
            }

            if (solid)
            {
                ResolveAgainstWorld(body, t, ref v, ref grounded);
            }
        }

        // Resting bodies stop outright instead of creeping on tiny leftovers of friction.
        if (grounded && v.LengthSquared() < SETTLE_SPEED * SETTLE_SPEED)
        {
            v = Vector3.Zero;
        }

        body.Velocity = v;
        body.IsGrounded = grounded;
    }

    private void ResolveAgainstWorld(Rigidbody body, Transform t, ref Vector3 v, ref bool grounded)
    {
        List<Collider> own = body.Colliders;
        for (int i = 0; i < own.Count; i++)
        {
            Collider a = own[i];
            if (a.IsTrigger)
            {
                continue;
            }

            ref readonly WorldShape probe = ref a.Shape;
            Gather(probe.Min, probe.Max, ~0, QueryTriggers.Ignore);
            for (int j = 0; j < _candidates.Count; j++)
            {
                Collider b = _candidates[j];
                if (b.IsTrigger || b.AttachedRigidbody != null)
                {
                    continue;
                }

                // Re-read the shape: an earlier contact may have moved the body.
                if (!Narrowphase.Contact(in a.Shape, in b.Shape, out Vector3 n, out float depth))
                {
                    continue;
                }

                t.Position += n * depth;
                float vn = Vector3.Dot(v, n);
                if (vn < 0f)
                {
                    v -= n * vn;

                    // Coulomb-like friction: the tangential speed loses up to FRICTION times the
                    // normal speed just taken away.
                    float tangential = v.Length();
                    if (tangential > 0f)
                    {
                        v *= MathF.Max(0f, 1f - FRICTION * -vn / tangential);
                    }
                }

                if (n.Y > GROUND_NORMAL_Y)
                {
                    grounded = true;
                }
            }
        }

        _candidates.Clear();
    }

    private void FindContacts()
    {
        _stepStamp++;
        _exits.Clear();
        _enters.Clear();
        for (int i = 0; i < _movers.Count; i++)
        {
            Collider a = _movers[i];
            ref readonly WorldShape sa = ref a.Shape;
            Gather(sa.Min, sa.Max);
            for (int j = 0; j < _candidates.Count; j++)
            {
                Collider b = _candidates[j];
                if (b == a || (!a.IsTrigger && !b.IsTrigger))
                {
                    continue;
                }

                // Two movers meet twice; the one registered first handles the pair.
                if (!b.IsStatic && b.Id < a.Id)
                {
                    continue;
                }

                if (SameBody(a, b) || !Narrowphase.Overlap(in a.Shape, in b.Shape))
                {
                    continue;
                }

                Touch(a, b);
            }
        }

        _candidates.Clear();
        for (int i = _contacts.Count - 1; i >= 0; i--)
        {
            if (_contacts[i].Stamp != _stepStamp)
            {
                _exits.Add(_contacts[i]);
                RemoveContactAt(i);
            }
        }
    }

    private void Touch(Collider a, Collider b)
    {
        (Collider lo, Collider hi) = a.Id < b.Id ? (a, b) : (b, a);
        long key = Key(lo.Id, hi.Id);
        if (_contactIndex.TryGetValue(key, out int index))
        {
            CollectionsMarshal.AsSpan(_contacts)[index].Stamp = _stepStamp;
            return;
        }

        var contact = new Contact(lo, hi, _stepStamp);
        _contactIndex.Add(key, _contacts.Count);
        _contacts.Add(contact);
        _enters.Add(contact);
    }

    private void RemoveContactAt(int index)
    {
        Contact gone = _contacts[index];
        _contactIndex.Remove(Key(gone.IdA, gone.IdB));
        int lastIndex = _contacts.Count - 1;
        if (index != lastIndex)
        {
            Contact last = _contacts[lastIndex];
            _contacts[index] = last;
            _contactIndex[Key(last.IdA, last.IdB)] = index;
        }

        _contacts.RemoveAt(lastIndex);
    }

    private static void SortByKey(List<Contact> contacts)
    {
        // Reports go out in registration order of the pair's colliders, independent of the grid.
        Span<Contact> span = CollectionsMarshal.AsSpan(contacts);
        for (int i = 1; i < span.Length; i++)
        {
            Contact c = span[i];
            long key = Key(c.IdA, c.IdB);
            int j = i - 1;
            while (j >= 0 && Key(span[j].IdA, span[j].IdB) > key)
            {
                span[j + 1] = span[j];
                j--;
            }

            span[j + 1] = c;
        }
    }

    private void DispatchContacts()
    {
        SortByKey(_exits);
        SortByKey(_enters);
        for (int i = 0; i < _exits.Count; i++)
        {
            Contact c = _exits[i];
            Notify(c.A.SceneObject, c.B, enter: false);
            Notify(c.B.SceneObject, c.A, enter: false);
        }

        for (int i = 0; i < _enters.Count; i++)
        {
            Contact c = _enters[i];

            // A handler of an earlier contact may have switched one side off: then this contact never
            // began, and it must not report an exit later either.
            if (!c.IsLive(this))
            {
                if (_contactIndex.TryGetValue(Key(c.IdA, c.IdB), out int index))
                {
                    RemoveContactAt(index);
                }

                continue;
            }

            Notify(c.A.SceneObject, c.B, enter: true);
            Notify(c.B.SceneObject, c.A, enter: true);
        }

        _exits.Clear();
        _enters.Clear();
    }

    private void AddMover(Collider c)
    {
        if (c.MoverSlot >= 0)
        {
            return;
        }

        c.MoverSlot = _movers.Count;
        _movers.Add(c);

        // It may have moved while static, unseen by the queries until now.
        Queue(c);
    }

    private void RemoveMover(Collider c)
    {
        if (c.MoverSlot < 0)
        {
            return;
        }

        SwapRemove(_movers, c.MoverSlot).MoverSlot = c.MoverSlot;
        c.MoverSlot = -1;
    }

    private void AddFresh(Collider c)
    {
        if (c.FreshSlot >= 0)
        {
            return;
        }

        c.FreshSlot = _fresh.Count;
        _fresh.Add(c);
        Queue(c);
    }

    private void RemoveFresh(Collider c)
    {
        if (c.FreshSlot < 0)
        {
            return;
        }

        SwapRemove(_fresh, c.FreshSlot).FreshSlot = c.FreshSlot;
        c.FreshSlot = -1;
    }

    /// <summary>
    /// Removes the item at <paramref name="slot"/> in constant time: the last item moves into the
    /// slot. Returns the moved item (the removed one itself when it was last), whose slot number the
    /// caller then sets to <paramref name="slot"/>.
    /// </summary>
    private static T SwapRemove<T>(List<T> list, int slot)
    {
        int lastIndex = list.Count - 1;
        T moved = list[lastIndex];
        list[slot] = moved;
        list.RemoveAt(lastIndex);
        return moved;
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

    private struct Contact
    {
        public readonly Collider A;
        public readonly Collider B;
        public readonly int IdA;
        public readonly int IdB;
        public int Stamp;

        public Contact(Collider a, Collider b, int stamp)
        {
            A = a;
            B = b;
            IdA = a.Id;
            IdB = b.Id;
            Stamp = stamp;
        }

        public readonly bool IsLive(PhysicsWorld world) =>
            A.World == world && A.Id == IdA && B.World == world && B.Id == IdB;
    }
}
