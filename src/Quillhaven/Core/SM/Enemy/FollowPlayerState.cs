/*
 * Steers the guard to the navigation point while a countdown runs, then leaves for AttackingState
 * once within the radius or for PatrullingState once the time is spent. Enter refills the
 * countdown, so a guard sent back here by AttackingState gets a full chase again. Enter switches
 * the agent's movement on and Exit switches it off; AttackingState relies on that to stand still,
 * as it never touches the agent.
 */
using System.Numerics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Animation;
using Vendrake.Quillhaven.Core.Enemy;

namespace Vendrake.Quillhaven.Core.SM.Enemy;

/// <summary>
/// A timed chase towards the hero's current position (the navigation point follows the hero); within
/// the attack radius it turns into the attack, and when the time is up the guard patrols again.
/// </summary>
public sealed class FollowPlayerState : BaseState
{
    private readonly float _followTime;
    private readonly float _followSpeed;
    /// <summary>
    /// If this exceeds AttackingState's attack distance, a hero between the two makes the states
    /// swap back and forth, refilling the countdown each time.
    /// </summary>
    private readonly float _radiusToGoAttackState;
    private readonly Transform _owner;
    private readonly PathAgent? _pathFinder;
    private readonly MeshTrajectory _meshTrajectory;
    private readonly NavigationPoint _navigationPoint;
    private readonly CharacterAnimatorController _animator;
    private readonly SceneObject? _mark;
    private float _currentTime;

    /// <summary>Created once per guard by its controller.</summary>
    public FollowPlayerState(
        float followTime,
        float followSpeed,
        float radiusToGoAttackState,
        Transform owner,
        PathAgent? pathFinder,
        MeshTrajectory meshTrajectory,
        NavigationPoint navigationPoint,
        CharacterAnimatorController animator,
        SceneObject? mark)
    {
        _followTime = followTime;
        _followSpeed = followSpeed;
        _radiusToGoAttackState = radiusToGoAttackState;
        _owner = owner;
        _pathFinder = pathFinder;
        _meshTrajectory = meshTrajectory;
        _navigationPoint = navigationPoint;
        _animator = animator;
        _mark = mark;
    }

    /// <summary>Seconds of chase left.</summary>
    internal float CurrentTime => _currentTime;

    /// <inheritdoc />
    public override void Enter()
    {
        if (_pathFinder != null)
        {
            // Exit does not restore the old speed, so PatrullingState goes on at this one.
            _pathFinder.MaxSpeed = _followSpeed;
        }

        _currentTime = _followTime;
        _animator.SetSpeed(_followSpeed);
        if (_pathFinder != null)
        {
            _pathFinder.CanMove = true;
        }
    }

    /// <inheritdoc />
    public override void Update()
    {
        // Tested before the subtraction: with 0.01 s left and a 0.02 s frame the guard still
        // chases, and may attack, at -0.01; the next Update ends it. Without an agent the chase
        // ends on the first Update.
        if (_currentTime > 0f && _pathFinder != null)
        {
            _currentTime -= _owner.SceneObject.Scene.Runtime.Time.DeltaTime;
            Vector3 target = _navigationPoint.Transform.Position;
            _pathFinder.Destination = target;
            if (Vector3.Distance(_owner.Position, target) <= _radiusToGoAttackState)
            {
                GoToState<AttackingState>();
            }

            return;
        }

        // Done here and not in Exit, so the alarm colouring and mark survive a switch to the
        // attack.
        _meshTrajectory.SetStandartGradient();
        _mark?.SetActive(false);
        GoToState<PatrullingState>();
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
        if (_pathFinder != null)
        {
            _pathFinder.CanMove = false;
        }
    }
}
