using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Physics;

/// <summary>
/// Makes its object (with the colliders on it and below it) a moving body. A dynamic body falls
/// under the world's gravity, keeps its velocity, rests on and is stopped by the static world
/// (solid colliders that belong to no body); it neither turns nor pushes other bodies. A kinematic
/// body is moved only by its transform. Registered with the physics world while enabled.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private bool _isKinematic;

    /// <summary>Mass in arbitrary units, 1 by default; impulses are divided by it. Must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(Mass), value, "A body's mass must be a positive number.");
            }

            _mass = value;
        }
    }

    /// <summary>Whether the world's gravity accelerates the body while it is dynamic; true by default.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>
    /// A kinematic body is moved only by its transform. Switching it on clears <see cref="Velocity"/>,
    /// so a body that was falling when it was taken over does not resume that fall when it is let go.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (value)
            {
                Velocity = Vector3.Zero;
            }
        }
    }

    /// <summary>World velocity in units per second, integrated at every physics step while dynamic.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Linear damping per second (0 by default): each step divides the velocity by 1 + drag × dt. Not negative.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(Drag), value, "Drag must be zero or a positive number.");
            }

            _drag = value;
        }
    }

    /// <summary>Whether the body was touching the static world from above at the end of the last step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>The world the body is registered with while enabled; null otherwise.</summary>
    internal PhysicsWorld? World { get; set; }

    internal int Slot { get; set; } = -1;

    /// <summary>The body's solid colliders, gathered afresh at every step.</summary>
    internal List<Collider> Colliders { get; } = new();

    /// <summary>
    /// Adds an instantaneous change of momentum: velocity += impulse / mass. Ignored while the body
    /// is kinematic, since nothing but its transform moves it then.
    /// </summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (_isKinematic)
        {
            return;
        }

        Velocity += impulse / _mass;
    }

    /// <summary>Registers the body with the runtime's physics world when it becomes enabled and active.</summary>
    protected internal override void OnEnable()
    {
        Runtime.Physics.RegisterBody(this);
    }

    /// <summary>Unregisters the body when it is switched off or destroyed; its colliders become static world.</summary>
    protected internal override void OnDisable()
    {
        World?.UnregisterBody(this);
    }
}
