/*
 * Steers a guard's path agent to a navigation point and hands over to PatrullingState on arrival.
 * Enter borrows the agent, saving its top speed, and Exit gives that speed back, so the two must
 * run as a pair. In between, Update counts down the mark and tests the distance each frame.
 * Without an agent only the mark and animation work, and the state never ends itself.
 */
using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Animation;

namespace Vendrake.Quillhaven.Core.SM.Enemy;

/// <summary>
/// A comrade fell within earshot: the guard runs to the spot with "?" over its head for a while, and
/// patrols again, at the speed it had before, once it is near.
/// </summary>
public sealed class CheckNoiseState : BaseState
{
    private readonly NavigationPoint _navigationPoint;
    private readonly PathAgent? _pathFinder;
    private readonly float _runSpeed;
    private readonly Transform _owner;
    private readonly SceneObject? _questionMark;
    private readonly float _markShowTime;
    private readonly CharacterAnimatorController _animator;
    private float _currentTime;
    /// <summary>
    /// Holds the agent's speed only from Enter to Exit; Exit writes it back unconditionally, so
    /// Enter must have stored it first.
    /// </summary>
    private float _initSpeed;
    private readonly RandomSource? _random;
    private float _randomDistance;

    /// <summary>Created once per guard by its controller.</summary>
    public CheckNoiseState(
        NavigationPoint navigationPoint,
        PathAgent? pathFinder,
        float runSpeed,
        Transform owner,
        SceneObject? questionMark,
        float markShowTime,
        CharacterAnimatorController animator,
        RandomSource? random = null)
    {
        _random = random;
        _navigationPoint = navigationPoint;
        _pathFinder = pathFinder;
        _runSpeed = runSpeed;
        _owner = owner;
        _questionMark = questionMark;
        _markShowTime = markShowTime;
        _animator = animator;
    }

    /// <summary>How near the spot counts as arrived, drawn on entry.</summary>
    internal float RandomDistance => _randomDistance;

    /// <inheritdoc />
    public override void Enter()
    {
        _randomDistance = (_random ?? _owner.SceneObject.Scene.Runtime.Random).Range(0.6f, 3f);
        if (_pathFinder != null)
        {
            _pathFinder.CanMove = true;
            // Read before the next line overwrites it, or Exit would restore the running speed and
            // the patrol would keep it.
            _initSpeed = _pathFinder.MaxSpeed;
            _pathFinder.MaxSpeed = _runSpeed;
        }

        _currentTime = _markShowTime;
        _animator.SetSpeed(_runSpeed);
    }

    /// <inheritdoc />
    public override void Update()
    {
        // Tested before the countdown: with 1 second to show and 0.4-second frames, the mark is up
        // for three updates (1, 0.6, 0.2) and hidden on the fourth.
        _questionMark?.SetActive(_currentTime > 0f);
        _currentTime -= _owner.SceneObject.Scene.Runtime.Time.DeltaTime;
        if (_pathFinder == null)
        {
            return;
        }

        _pathFinder.Destination = _navigationPoint.Transform.Position;
        if (Vector3.Distance(_pathFinder.Destination, _owner.Position) < _randomDistance)
        {
            // The switch completes inside this call, so nothing that relies on this state being
            // current may follow it.
            GoToState<PatrullingState>();
        }
    }

    /// <inheritdoc />
    public override void Pause()
    {
        if (_pathFinder != null)
        {
            _pathFinder.CanMove = false;
        }
    }

    /// <inheritdoc />
    public override void UnPause()
    {
        if (_pathFinder != null)
        {
            _pathFinder.CanMove = true;
        }
    }

    /// <inheritdoc />
    public override void Exit()
    {
        _questionMark?.SetActive(false);
        if (_pathFinder != null)
        {
            _pathFinder.CanMove = false;
            // PatrullingState.Enter takes its animation speed from MaxSpeed.
            _pathFinder.MaxSpeed = _initSpeed;
        }
    }
}
