using System.Collections;
using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.Tweening;

namespace Vendrake.Quillhaven.Core.Loot;

/// <summary>
/// A paper-roll pickup: pushed out as a free physics body, then, after a delay, it becomes
/// kinematic, chases the hero while shrinking to nothing, and reports the end of its flight. The
/// flight is timed by the tweening package alone: it ends <see cref="delayBeforeGoToPlayer"/> +
/// <see cref="scaleDuration"/> after the launch wherever the pickup then is, and nothing (a level
/// reset included) stops it early.
/// </summary>
public sealed class Configurator : Component
{
    /// <summary>Designer reference: the pickup's physics body.</summary>
    public Rigidbody rigibody = null!;

    /// <summary>Designer setting: seconds as a free physics body before the flight to the hero begins.</summary>
    public float delayBeforeGoToPlayer;

    /// <summary>Designer setting: seconds the flight lasts; the pickup shrinks from its size to zero meanwhile.</summary>
    public float scaleDuration;

    /// <summary>Designer setting: the pickup's speed toward the hero during the flight, in units per second.</summary>
    public float speed;

    private readonly PursuitRoutine _pursuit;
    private readonly Action _onScaleStart;
    private readonly Action _onFlightComplete;
    private Vector3 _initScale;
    private Transform? _player;
    private Action? _animationComplete;

    /// <summary>Made by the template; the flight's callbacks and the pursuit routine are made once and reused.</summary>
    public Configurator()
    {
        _pursuit = new PursuitRoutine(this);
        _onScaleStart = OnScaleStart;
        _onFlightComplete = OnFlightComplete;
    }

    /// <summary>The local scale as authored, restored whenever the pool hands the pickup out.</summary>
    public Vector3 InitScale => _initScale;

    /// <summary>Whether a flight is under way (from the launch until its callback has run).</summary>
    public bool IsFlying { get; private set; }

    /// <summary>Pushes the pickup with <paramref name="pushForce"/>, then starts its flight to <paramref name="player"/>.</summary>
    public void Init(Vector3 pushForce, Transform player, Action returnToPoolAction)
    {
        Push(pushForce);
        GoToPlayer(player, returnToPoolAction);
    }

    /// <summary>Makes the body dynamic under gravity and adds <paramref name="force"/> as an instantaneous impulse.</summary>
    internal void Push(Vector3 force)
    {
        rigibody.UseGravity = true;
        rigibody.IsKinematic = false;
        rigibody.AddImpulse(force);
    }

    /// <summary>
    /// Starts the flight: a wait of <see cref="delayBeforeGoToPlayer"/>, then the shrink to zero over
    /// <see cref="scaleDuration"/> while chasing <paramref name="player"/>; <paramref name="animationComplete"/>
    /// runs once, at the end.
    /// </summary>
    internal void GoToPlayer(Transform? player, Action animationComplete)
    {
        _player = player;
        _animationComplete = animationComplete;
        IsFlying = true;
        TweenSystem tweens = Runtime.Tweens;
        Tween shrink = tweens.Scale(Transform, Vector3.Zero, scaleDuration).OnStart(_onScaleStart);
        tweens.Sequence(this)
            .AppendInterval(delayBeforeGoToPlayer)
            .Append(shrink)
            .OnComplete(_onFlightComplete);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _initScale = Transform.LocalScale;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // The last flight left the pickup at zero size.
        Transform.LocalScale = _initScale;
    }

    private IEnumerator MoveToPlayerCorun(Transform? player) => _pursuit.Restart(player);

    private void OnScaleStart()
    {
        rigibody.IsKinematic = true;
        rigibody.UseGravity = false;
        Runtime.Routines.Start(this, MoveToPlayerCorun(_player));
    }

    private void OnFlightComplete()
    {
        Runtime.Routines.StopAll(this);
        IsFlying = false;
        Action? done = _animationComplete;
        _animationComplete = null;
        _player = null;
        done?.Invoke();
    }

    // The pursuit step as a reusable routine object, so a flight allocates no iterator.
    private sealed class PursuitRoutine : IEnumerator
    {
        private readonly Configurator _owner;
        private Transform? _player;

        public PursuitRoutine(Configurator owner)
        {
            _owner = owner;
        }

        public object? Current => null;

        public PursuitRoutine Restart(Transform? player)
        {
            _player = player;
            return this;
        }

        // No arrival test: the flight's end is set by time alone. A hero within one step is met
        // exactly, so a pickup that arrives early sits on a standing hero until the end.
        public bool MoveNext()
        {
            Transform? player = _player;
            if (player != null && !player.SceneObject.IsDestroyed)
            {
                Transform t = _owner.Transform;
                float step = _owner.speed * _owner.Runtime.Time.DeltaTime;
                t.Position = Angles.MoveTowards(t.Position, player.Position, step);
            }

            return true;
        }

        public void Reset() => _player = null;
    }
}
