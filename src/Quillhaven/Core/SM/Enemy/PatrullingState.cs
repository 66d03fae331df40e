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
    private readonly RandomSource? _random;
    private float _currentTime;
    private bool _isRotating;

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
        RandomSource? random = null)
    {
        _random = random;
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

    private EngineRuntime Runtime => _owner.SceneObject.Scene.Runtime;

    // The guard's own stream: another guard's doings never shift this one's walk.
    private RandomSource Random => _random ?? Runtime.Random;

    /// <inheritdoc />
    public override void Enter()
    {
        _watchingArea.Enable();
        _currentTime = _timeToRotation;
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

        // Measured in 3D from the eye: the eye must sit well below 1 unit above the guard's origin.
        if (Vector3.Distance(_pathFinder.Destination, _raycastPoint.Position) < _distanceToChangePoint)
        {
            _navigationPoint.SetPosition(CalculateRandomMovePoint());
        }

        _currentTime -= Runtime.Time.DeltaTime;
        if (_currentTime > 0f)
        {
            return;
        }

        Vector3 behind = -_owner.Forward;
        float distance = GetRandomDistance();
        if (!CanMoveInDirect(behind, out Vector3 movePoint, distance))
        {
            return;
        }

        _pathFinder.CanMove = false;
        _animator.SetSpeed(0f);
        _isRotating = true;
        _navigationPoint.SetPosition(movePoint);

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
    public Vector3 CalculateRandomMovePoint()
    {
        for (int attempt = 0; attempt < MAX_POINT_DRAWS; attempt++)
        {
            int index = Random.Range(0, _directions.Length);
            float distance = GetRandomDistance();
            if (CanMoveInDirect(_directions[index], out Vector3 movePoint, distance))
            {
                return movePoint;
            }
        }

        return _owner.Position;
    }

    /// <summary>A whole number of units in [1, 20), as a float.</summary>
    public float GetRandomDistance() => Random.Range(_minDistance, _maxDistance);

    /// <summary>
    /// Probes <paramref name="direct"/> from the eye up to <paramref name="distance"/>: the point is the
    /// first wall or guard hit (at eye height) or the free end (at the guard's height); true when it
    /// lies more than one unit from the guard.
    /// </summary>
    public bool CanMoveInDirect(Vector3 direct, out Vector3 movePoint, float distance)
    {
        if (Runtime.Physics.Raycast(_raycastPoint.Position, direct, out RaycastHit hit, distance, _wallAndEnemy))
        {
            movePoint = hit.Point;
        }
        else
        {
            movePoint = _owner.Position + direct * distance;
        }

        return Vector3.Distance(_owner.Position, movePoint) > _minDistance;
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
