using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.Tweening;
using Vendrake.Quillhaven.Core.Animation;

namespace Vendrake.Quillhaven.Core.SM.Enemy;

/// <summary>
/// A guard's resting behaviour: it watches, walks to random points along the world axes, picks a new
/// one on arrival and every <c>timeToRotation</c> seconds turns around if there is room behind it.
/// It makes up its mind about each change of leg a warning time ahead (the next point before it
/// arrives, the half turn before its timer runs out), so the coming leg can be shown on the floor
/// before the guard takes it.
/// </summary>
public sealed class PatrullingState : BaseState
{
    // Bounded so that a guard boxed in by walls and guards cannot hang the frame; after this many
    // failed draws it stays where it stands, and the arrival test draws again on the next frame.
    internal const int MAX_POINT_DRAWS = 32;

    private static readonly Vector3[] _directions =
    {
        new(-1f, 0f, 0f),
        new(1f, 0f, 0f),
        new(0f, 0f, 1f),
        new(0f, 0f, -1f),
    };

    private readonly PathAgent? _pathFinder;
    private readonly float _rotateDuration;
    private readonly float _timeToRotation;
    private readonly int _wallLayer;
    private readonly int _enemyLayer;
    private readonly int _wallAndEnemy;
    private readonly Transform _owner;
    private readonly Transform _raycastPoint;
    private readonly WatchingArea _watchingArea;
    private readonly NavigationPoint _navigationPoint;
    private readonly CharacterAnimatorController _animator;
    private readonly float _distanceToChangePoint = 1f;
    private readonly int _minDistance = 1;
    private readonly int _maxDistance = 20;
    private readonly Action _onRotateUpdate;
    private readonly Action _onRotateComplete;
    private readonly float _warningTime;
    private readonly RandomSource? _random;
    private float _currentTime;
    private bool _isRotating;

    // The next leg, once decided: where it starts and ends, whether it is the half turn, and how long
    // it has been known (a leg is not taken before it has been shown for the warning time).
    private bool _hasPlan;
    private bool _planIsTurn;
    private Vector3 _planFrom;
    private Vector3 _planTo;
    private float _planAge;

    /// <summary>Created once per guard by its controller.</summary>
    public PatrullingState(
        PathAgent? pathFinder,
        float rotateDuration,
        float timeToRotation,
        int wallLayer,
        Transform owner,
        Transform raycastPoint,
        WatchingArea watchingArea,
        NavigationPoint navigationPoint,
        CharacterAnimatorController animator,
        int enemy,
        RandomSource? random = null,
        float warningTime = 0f)
    {
        _random = random;
        _warningTime = Math.Max(warningTime, 0f);
        _pathFinder = pathFinder;
        _rotateDuration = rotateDuration;
        _timeToRotation = timeToRotation;
        _wallLayer = wallLayer;
        _enemyLayer = enemy;
        _wallAndEnemy = _wallLayer | _enemyLayer;
        _owner = owner;
        _raycastPoint = raycastPoint;
        _watchingArea = watchingArea;
        _navigationPoint = navigationPoint;
        _animator = animator;

        // Made once, so a half turn allocates nothing.
        _onRotateUpdate = OnRotateUpdate;
        _onRotateComplete = OnRotateComplete;
    }

    /// <summary>True while a half turn is under way.</summary>
    internal bool IsRotating => _isRotating;

    /// <summary>Seconds left until the next half-turn attempt.</summary>
    internal float CurrentTime => _currentTime;

    /// <summary>Whether the next leg is decided and not yet taken.</summary>
    internal bool HasNextLeg => _hasPlan;

    /// <summary>Whether the decided leg is the half turn (else the leg after the current point).</summary>
    internal bool NextLegIsTurn => _planIsTurn;

    /// <summary>Where the decided leg starts: the guard itself for a half turn, else about where it will arrive.</summary>
    internal Vector3 NextLegFrom => _planIsTurn ? _owner.Position : _planFrom;

    /// <summary>Where the decided leg ends.</summary>
    internal Vector3 NextLegTo => _planTo;

    private EngineRuntime Runtime => _owner.SceneObject.Scene.Runtime;

    // The guard's own stream: another guard's doings never shift this one's walk.
    private RandomSource Random => _random ?? Runtime.Random;

    /// <inheritdoc />
    public override void Enter()
    {
        _watchingArea.Enable();
        _currentTime = _timeToRotation;
        _hasPlan = false;
        _navigationPoint.SetPosition(CalculateRandomMovePoint());
        _animator.SetSpeed(_pathFinder != null ? _pathFinder.MaxSpeed : 0f);
        if (_pathFinder != null)
        {
            _pathFinder.CanMove = true;
        }

        _isRotating = false;
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (_pathFinder == null || _isRotating)
        {
            return;
        }

        _pathFinder.Destination = _navigationPoint.Transform.Position;
        float dt = Runtime.Time.DeltaTime;
        _planAge += dt;

        // Measured in 3D from the eye: the eye must sit well below 1 unit above the guard's origin.
        float toPoint = Vector3.Distance(_pathFinder.Destination, _raycastPoint.Position);
        if (!_hasPlan && toPoint < _distanceToChangePoint + _pathFinder.MaxSpeed * _warningTime)
        {
            PlanNextLeg(ArrivalPoint(_pathFinder.Destination));
        }

        if (toPoint < _distanceToChangePoint && _hasPlan && !_planIsTurn && _planAge >= _warningTime)
        {
            _hasPlan = false;
            _navigationPoint.SetPosition(_planTo);
        }

        _currentTime -= dt;
        if (_currentTime > _warningTime)
        {
            return;
        }

        if (!_hasPlan)
        {
            // Tried again every frame while there is no room behind, as the turn itself once was.
            Vector3 behind = -_owner.Forward;
            float distance = GetRandomDistance();
            if (!CanMoveInDirect(behind, out Vector3 movePoint, distance))
            {
                return;
            }

            Plan(true, _owner.Position, movePoint);

            // Shown for the whole warning time, even when room behind was found late.
            _currentTime = Math.Max(_currentTime, _warningTime);
        }

        if (!_planIsTurn || _currentTime > 0f)
        {
            return;
        }

        _hasPlan = false;
        _pathFinder.CanMove = false;
        _animator.SetSpeed(0f);
        _isRotating = true;
        _navigationPoint.SetPosition(_planTo);

        // Fire and forget: the turn is only ever paused, resumed or killed through the guard's
        // transform, so the tween system may reuse the tween object for the next half turn.
        Runtime.Tweens.RotateAndForget(
            _owner,
            _owner.LocalEulerAngles + new Vector3(0f, 180f, 0f),
            _rotateDuration,
            RotateMode.Shortest,
            Ease.Linear,
            _onRotateUpdate,
            _onRotateComplete);
    }

    /// <inheritdoc />
    public override void Pause()
    {
        if (_pathFinder != null)
        {
            _pathFinder.CanMove = false;
        }

        if (_isRotating)
        {
            Runtime.Tweens.Pause(_owner);
        }
    }

    /// <inheritdoc />
    public override void UnPause()
    {
        if (_pathFinder != null)
        {
            _pathFinder.CanMove = true;
        }

        if (_isRotating)
        {
            Runtime.Tweens.Play(_owner);
        }
    }

    /// <inheritdoc />
    public override void Exit()
    {
        Runtime.Tweens.Kill(_owner);
        if (_pathFinder != null)
        {
            _pathFinder.CanMove = false;
        }
    }

    /// <summary>
    /// A random walk target along one of the world axes with more than one unit of free room; the
    /// guard's own position when <see cref="MAX_POINT_DRAWS"/> draws all fail.
    /// </summary>
    public Vector3 CalculateRandomMovePoint() => CalculateRandomMovePoint(_owner.Position);

    /// <summary>As <see cref="CalculateRandomMovePoint()"/>, for a guard standing at <paramref name="feet"/>.</summary>
    public Vector3 CalculateRandomMovePoint(Vector3 feet)
    {
        for (int attempt = 0; attempt < MAX_POINT_DRAWS; attempt++)
        {
            int index = Random.Range(0, _directions.Length);
            float distance = GetRandomDistance();
            if (CanMoveInDirect(feet, _directions[index], out Vector3 movePoint, distance))
            {
                return movePoint;
            }
        }

        return feet;
    }

    /// <summary>A whole number of units in [1, 20), as a float.</summary>
    public float GetRandomDistance() => Random.Range(_minDistance, _maxDistance);

    /// <summary>
    /// Probes <paramref name="direct"/> from the eye up to <paramref name="distance"/>: the point is the
    /// first wall or guard hit (at eye height) or the free end (at the guard's height); true when it
    /// lies more than one unit from the guard.
    /// </summary>
    public bool CanMoveInDirect(Vector3 direct, out Vector3 movePoint, float distance) => CanMoveInDirect(_owner.Position, direct, out movePoint, distance);

    /// <summary>As <see cref="CanMoveInDirect(Vector3, out Vector3, float)"/>, for a guard standing at <paramref name="feet"/>.</summary>
    public bool CanMoveInDirect(Vector3 feet, Vector3 direct, out Vector3 movePoint, float distance)
    {
        Vector3 eye = feet + (_raycastPoint.Position - _owner.Position);
        if (Runtime.Physics.Raycast(eye, direct, out RaycastHit hit, distance, _wallAndEnemy))
        {
            movePoint = hit.Point;
        }
        else
        {
            movePoint = feet + direct * distance;
        }

        return Vector3.Distance(feet, movePoint) > _minDistance;
    }

    // Where the guard will stand when it takes its next point: short of the current point by the
    // arrival distance, on its way in.
    private Vector3 ArrivalPoint(Vector3 point)
    {
        Vector3 feet = _owner.Position;
        var back = new Vector3(feet.X - point.X, 0f, feet.Z - point.Z);
        float length = back.Length();
        float eyeHeight = _raycastPoint.Position.Y - feet.Y;
        float reach = MathF.Sqrt(Math.Max(_distanceToChangePoint * _distanceToChangePoint - eyeHeight * eyeHeight, 0f));
        Vector3 arrival = new(point.X, feet.Y, point.Z);
        return length > 1e-4f ? arrival + back * (Math.Min(reach, length) / length) : arrival;
    }

    private void PlanNextLeg(Vector3 from) => Plan(false, from, CalculateRandomMovePoint(from));

    private void Plan(bool turn, Vector3 from, Vector3 to)
    {
        _hasPlan = true;
        _planIsTurn = turn;
        _planFrom = from;
        _planTo = to;
        _planAge = 0f;
    }

    private void OnRotateUpdate()
    {
        if (_pathFinder != null)
        {
            _pathFinder.Destination = _navigationPoint.Transform.Position;
        }
    }

    private void OnRotateComplete()
    {
        _isRotating = false;
        _currentTime = _timeToRotation;
        if (_pathFinder == null)
        {
            return;
        }

        _pathFinder.CanMove = true;
        _pathFinder.Teleport(_owner.Position, true);
        _animator.SetSpeed(_pathFinder.MaxSpeed);
    }
}
