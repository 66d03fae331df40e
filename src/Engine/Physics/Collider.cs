using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Physics;

/// <summary>
/// The base of box, sphere and capsule colliders: a shape on a scene object, in the object's layer,
/// registered with the runtime's <see cref="PhysicsWorld"/> while enabled. A trigger reports
/// contacts and blocks nothing; a solid collider that is not part of a <see cref="Rigidbody"/> is
/// the static world that bodies rest on and bump into.
/// </summary>
public abstract class Collider : Component, ITransformListener
{
    private Vector3 _center;
    private bool _isStatic;
    private int _shapeVersion;
    private WorldShape _shape;
    private int _cachedTransformVersion = -1;
    private int _cachedShapeVersion = -1;
    private Transform? _transform;
    private Rigidbody? _body;
    private int _bodyTransformVersion = -1;
    private int _bodyEpoch = -1;

    private protected Collider()
    {
    }

    /// <summary>
    /// A trigger reports enter and exit contacts, is passed through by bodies, and is seen by queries
    /// only when they ask for triggers. Read at every step and query.
    /// </summary>
    public bool IsTrigger { get; set; }

    /// <summary>
    /// Set by level builders on colliders that never move (walls, floors). Contacts between two
    /// static colliders are never looked for, and a static collider's moves reach the broadphase
    /// only at the next physics step (moves in the frame it was enabled are still seen at once).
    /// </summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value)
            {
                return;
            }

            _isStatic = value;
            World?.OnStaticChanged(this);
        }
    }

    /// <summary>The shape's centre in the object's local space (scaled and turned with it).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// The world axis-aligned box around the shape; recomputed only when the transform's
    /// <see cref="Transform.Version"/> or a shape setting has changed since it was last read.
    /// </summary>
    public Bounds WorldBounds
    {
        get
        {
            ref readonly WorldShape s = ref Shape;
            return Bounds.FromMinMax(s.Min, s.Max);
        }
    }

    /// <summary>
    /// The enabled <see cref="Rigidbody"/> on this object or its nearest ancestor that has one, or
    /// null for a collider of the static world. Cached until the transform or the set of bodies changes.
    /// </summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            PhysicsWorld world = World ?? Runtime.Physics;
            Transform t = CachedTransform;
            if (_bodyTransformVersion != t.Version || _bodyEpoch != world.BodyEpoch)
            {
                // Reading the pose first leaves the transform clean, so any later re-parenting of an
                // ancestor is sure to bump its version.
                _ = t.LocalToWorld;
                _body = SceneObject.GetComponentInParent<Rigidbody>();
                _bodyTransformVersion = t.Version;
                _bodyEpoch = world.BodyEpoch;
            }

            return _body;
        }
    }

    /// <summary>The world the collider is registered with while enabled; null otherwise.</summary>
    internal PhysicsWorld? World { get; set; }

    /// <summary>Registration number, new at every enable; queries order results by it.</summary>
    internal int Id { get; set; }

    internal int Slot { get; set; } = -1;

    internal int MoverSlot { get; set; } = -1;

    internal int FreshSlot { get; set; } = -1;

    internal int QueryStamp { get; set; }

    /// <summary>Whether the collider waits in the world's list of moves the queries have not yet filed.</summary>
    internal bool SyncPending { get; set; }

    internal int ShapeVersion => _shapeVersion;

    /// <summary>The object's transform, kept at hand: a component never changes objects.</summary>
    internal Transform CachedTransform => _transform ??= Transform;

    // Broadphase placement: the cell range the collider was filed under, or the large list.
    internal int GridMinX;
    internal int GridMaxX;
    internal int GridMinZ;
    internal int GridMaxZ;
    internal bool InLargeList;
    internal bool InGrid;
    internal int GridTransformVersion = -1;
    internal int GridShapeVersion = -1;

    /// <summary>The shape in world space, refreshed behind the transform's version and the shape settings.</summary>
    internal ref readonly WorldShape Shape
    {
        get
        {
            Transform t = CachedTransform;
            if (_cachedTransformVersion != t.Version || _cachedShapeVersion != _shapeVersion)
            {
                _shape = ComputeShape(t);
                _cachedTransformVersion = t.Version;
                _cachedShapeVersion = _shapeVersion;
            }

            return ref _shape;
        }
    }

    /// <summary>Registers the collider with the runtime's physics world when it becomes enabled and active.</summary>
    protected internal sealed override void OnEnable()
    {
        Runtime.Physics.Register(this);
    }

    /// <summary>Unregisters the collider when it is switched off or destroyed; its contacts end at the next step.</summary>
    protected internal sealed override void OnDisable()
    {
        World?.Unregister(this);
    }

    void ITransformListener.TransformChanged() => World?.OnMoved(this);

    /// <summary>Resolves the shape into world space from the (clean) transform.</summary>
    private protected abstract WorldShape ComputeShape(Transform transform);

    /// <summary>Called by the shape setters of the derived colliders.</summary>
    private protected void ShapeChanged()
    {
        _shapeVersion++;
        World?.OnShapeChanged(this);
    }

    private protected static Vector3 AbsLossyScale(Transform t) => Vector3.Abs(t.LossyScale);

    private protected static void RequireNonNegative(float value, string name)
    {
        if (!(value >= 0f))
        {
            throw new ArgumentOutOfRangeException(name, value, "A collider dimension must be zero or more.");
        }
    }
}
