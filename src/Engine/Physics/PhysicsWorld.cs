using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Physics;

/// <summary>
/// The colliders and rigid bodies of one runtime, the queries on them (ray casts, sphere overlaps,
/// box checks) and the per-frame step that moves bodies and reports trigger contacts. Layer masks
/// are plain bit sets: a collider is seen when bit <c>1 &lt;&lt; layer</c> of the mask is set.
/// Queries fill caller-owned storage and allocate nothing once the world has warmed up. This file
/// keeps the registration of colliders and bodies and the broad phase; the queries are in
/// PhysicsWorld.Queries.cs, the step and its contacts in PhysicsWorld.Step.cs.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const int MAX_SUBSTEPS = 32;
    private const float FRICTION = 0.6f;
    private const float SETTLE_SPEED = 0.1f;
    private const float GROUND_NORMAL_Y = 0.7f;
    private const float MIN_SUBSTEP_TRAVEL = 0.01f;
    private const int MAX_QUERY_CELLS = 256;
    private const float PARALLEL = 1e-12f;
    private const float FAN_PADDING = 1e-4f;

    // How much a fan's candidate bounds grow with the size of their coordinates, far above float rounding.
    private const float FAN_MAGNITUDE_PADDING = 1e-5f;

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
    private Vector3[] _fanMin = new Vector3[32];
    private Vector3[] _fanMax = new Vector3[32];
    private int _nextId;
    private int _stamp;
    private int _stepStamp;

    internal PhysicsWorld(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The acceleration of dynamic bodies that use gravity, in units per second squared; (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>How many trigger contacts are open after the last step.</summary>
    public int ContactCount => _contacts.Count;

    internal int BodyEpoch { get; private set; }

    internal EngineRuntime Runtime => _runtime;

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
}
