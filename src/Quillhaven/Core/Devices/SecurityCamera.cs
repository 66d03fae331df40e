using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Enemy;

namespace Vendrake.Quillhaven.Core.Devices;

/// <summary>
/// A camera on a post: its head turns to and fro about <see cref="facing"/> and watches through the
/// same fan of rays as a guard, drawn as the same cone. It never moves and has no body to strike.
/// When the hero comes into its sight it raises <see cref="Alarmed"/> once, and its cone keeps the
/// alarm colouring while it sees him and for <see cref="alarmSeconds"/> after.
/// </summary>
public sealed class SecurityCamera : Component
{
    /// <summary>The middle of the sweep, degrees about +Y (0 faces +z).</summary>
    public float facing;

    /// <summary>The whole angle the head turns through, centred on <see cref="facing"/>; 0 holds it still.</summary>
    public float sweep;

    /// <summary>Seconds for a sweep there and back.</summary>
    public float period = 1f;

    /// <summary>How far it sees, world units.</summary>
    public float range;

    /// <summary>The cone's opening, degrees.</summary>
    public float angle;

    /// <summary>The turning head; its forward is where the camera looks.</summary>
    public Transform? head;

    /// <summary>The camera's sight, on the head.</summary>
    public WatchingArea? vision;

    /// <summary>Seconds the cone stays in the alarm colouring once the hero is out of sight.</summary>
    public float alarmSeconds;

    private readonly Action _onSeen;
    private MeshTrajectory? _cone;
    private float _time;
    private float _alarmLeft;
    private bool _subscribed;

    /// <summary>Made by the level builder; the sight handler is made once.</summary>
    public SecurityCamera()
    {
        _onSeen = OnSeen;
    }

    /// <summary>Raised with this camera and the hero's position when the hero comes into its sight.</summary>
    public event Action<SecurityCamera, Vector3>? Alarmed;

    /// <summary>The drawn cone, once armed.</summary>
    public MeshTrajectory? Cone => _cone;

    /// <summary>Seconds of sweep since the level was armed.</summary>
    public float Seconds => _time;

    /// <summary>Whether the cone shows the alarm: the hero in sight, or seen a moment ago.</summary>
    public bool IsAlarmed => _alarmLeft > 0f;

    /// <summary>Where the head looks <paramref name="seconds"/> after arming, degrees about +Y.</summary>
    public float YawAt(float seconds)
    {
        if (sweep <= 0f || period <= 0f)
        {
            return facing;
        }

        return facing + (0.5f * sweep * MathF.Sin(seconds * (2f * MathF.PI) / period));
    }

    /// <summary>
    /// Readies the camera for an attempt: the sweep starts from its middle, the cone is calm and
    /// <paramref name="cone"/> draws it. The level's devices call it on every activation.
    /// </summary>
    public void Arm(MeshTrajectory cone, float alarmFor)
    {
        _cone = cone;
        alarmSeconds = alarmFor;
        _time = 0f;
        _alarmLeft = 0f;
        cone.SetStandartGradient();
        if (vision != null && !_subscribed)
        {
            vision.PlayerVisibled += _onSeen;
            _subscribed = true;
        }

        Turn();
        Aim();
    }

    /// <summary>Starts or stops watching (the cone still sweeps); what was seen is forgotten on a stop.</summary>
    public void SetWatching(bool on)
    {
        if (vision == null)
        {
            return;
        }

        if (on)
        {
            vision.Enable();
        }
        else
        {
            vision.Disable();
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        _time += Runtime.Time.DeltaTime;
        Turn();
        Aim();
        if (_alarmLeft > 0f && vision != null && !vision.DoSeePlayer)
        {
            _alarmLeft -= Runtime.Time.DeltaTime;
            if (_alarmLeft <= 0f)
            {
                _alarmLeft = 0f;
                _cone?.SetStandartGradient();
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (vision != null && _subscribed)
        {
            vision.PlayerVisibled -= _onSeen;
            _subscribed = false;
        }
    }

    private void Turn()
    {
        if (head != null)
        {
            head.LocalRotation = Angles.Euler(0f, YawAt(_time), 0f);
        }
    }

    // The cone is rebuilt after all updates, from the head's pose of the same frame.
    private void Aim()
    {
        if (_cone == null || head == null)
        {
            return;
        }

        Vector3 at = head.Position;
        _cone.SetOrigin(new Vector3(at.X, 0.1f, at.Z));
        _cone.SetAimDirection(head.Forward);
    }

    private void OnSeen()
    {
        bool fresh = _alarmLeft <= 0f;
        _alarmLeft = MathF.Max(alarmSeconds, 1e-3f);
        _cone?.SetTriggeredGradient();
        if (fresh && vision?.LastWatched is Transform hero)
        {
            Alarmed?.Invoke(this, hero.Position);
        }
    }
}
