using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Scene;
using Vendrake.Engine.Tweening;
using Vendrake.Quillhaven.Core.Animation;
using Vendrake.Quillhaven.Core.SM.Enemy;

namespace Vendrake.Quillhaven.Core.SM;

/// <summary>
/// Another guard has started a chase: this one runs to where the hero was seen, spins once on the spot
/// to look around and patrols again (at the running speed, which it keeps).
/// </summary>
public sealed class CheckPointWhereWasNoticePlayerState : BaseState
{
    private readonly NavigationPoint _navigationPoint;
    private readonly float _runningSpeed;
    private readonly float _lookingAroundTime;
    private readonly PathAgent? _pathFinder;
    private readonly Transform _owner;
    private readonly CharacterAnimatorController _animator;
    private readonly Action _onSpinComplete;
    private readonly RandomSource? _random;
    private float _randomDistance;
    private bool _isLookingAround;

    /// <summary>Created once per guard by its controller.</summary>
    public CheckPointWhereWasNoticePlayerState(
        NavigationPoint navigationPoint,
        float runningSpeed,
        float lookingAroundTime,
        PathAgent? pathFinder,
        Transform owner,
        CharacterAnimatorController animator,
        RandomSource? random = null)
    {
        _random = random;
        _navigationPoint = navigationPoint;
        _runningSpeed = runningSpeed;
        _lookingAroundTime = lookingAroundTime;
        _pathFinder = pathFinder;
        _owner = owner;
        _animator = animator;
        _onSpinComplete = OnSpinComplete;
    }

    /// <summary>True once the spin has started.</summary>
    internal bool IsLookingAround => _isLookingAround;

    /// <summary>How near the spot counts as arrived, drawn on entry.</summary>
    internal float RandomDistance => _randomDistance;

    private EngineRuntime Runtime => _owner.SceneObject.Scene.Runtime;

    /// <inheritdoc />
    public override void Enter()
    {
        _isLookingAround = false;
        if (_pathFinder != null)
        {
            _pathFinder.CanMove = true;
            _pathFinder.MaxSpeed = _runningSpeed;
        }

        _animator.SetSpeed(_runningSpeed);
        _randomDistance = (_random ?? Runtime.Random).Range(0.6f, 3f);
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (_pathFinder == null)
        {
            return;
        }

        Vector3 spot = _navigationPoint.Transform.Position;
        _pathFinder.Destination = spot;
        if (_isLookingAround || Vector3.Distance(_owner.Position, spot) > _randomDistance)
        {
            return;
        }

        // The agent keeps its destination during the spin: a guard that stopped short drifts on.
        _animator.SetSpeed(0f);
        _isLookingAround = true;
        Runtime.Tweens
            .Rotate(_owner, _owner.LocalEulerAngles + new Vector3(0f, 359f, 0f), _lookingAroundTime, RotateMode.FullAmount)
            .SetEase(Ease.Linear)
            .OnComplete(_onSpinComplete);
    }

    /// <inheritdoc />
    public override void Pause()
    {
        if (_pathFinder != null)
        {
            _pathFinder.CanMove = false;
        }

        if (_isLookingAround)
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

        if (_isLookingAround)
        {
            Runtime.Tweens.Play(_owner);
        }
    }

    /// <inheritdoc />
    public override void Exit()
    {
        // Killed without completing: a spin cut short never reports its end.
        Runtime.Tweens.Kill(_owner);
        if (_pathFinder != null)
        {
            _pathFinder.CanMove = false;
        }
    }

    private void OnSpinComplete() => GoToState<PatrullingState>();
}
