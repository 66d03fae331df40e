using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Animation;
using Vendrake.Quillhaven.Core.Enemy;

namespace Vendrake.Quillhaven.Core.SM.Enemy;

/// <summary>
/// The hesitation after first sight: the guard stands with "!" up and its cone in the alarm colouring.
/// Losing the hero calms it down; holding the hero in view until the wait runs out raises the alarm
/// and starts the chase.
/// </summary>
public sealed class WaitingToStartFollowState : BaseState
{
    private readonly MeshTrajectory _meshTrajectory;
    private readonly float _waitingTime;
    private readonly WatchingArea _watchingArea;
    private readonly Action<Vector3> _callBackAfterNoticedPlayer;
    private readonly NavigationPoint _navigationPoint;
    private readonly SceneObject? _exclamationMark;
    private readonly CharacterAnimatorController _animator;
    private readonly Action _onPlayerNotVisible;
    private readonly Action<Vector3>? _spotted;
    private float _currentTime;

    /// <summary>Subscribes, for the guard's whole life, to the watching area's first sight of the hero.</summary>
    public WaitingToStartFollowState(
        MeshTrajectory meshTrajectory,
        float waitingTime,
        WatchingArea watchingArea,
        Action<Vector3> callBackAfterNoticedPlayer,
        NavigationPoint navigationPoint,
        SceneObject? exclamationMark,
        CharacterAnimatorController animator,
        Action<Vector3>? spotted = null)
    {
        _spotted = spotted;
        _meshTrajectory = meshTrajectory;
        _waitingTime = waitingTime;
        _watchingArea = watchingArea;
        _callBackAfterNoticedPlayer = callBackAfterNoticedPlayer;
        _navigationPoint = navigationPoint;
        _exclamationMark = exclamationMark;
        _animator = animator;
        _onPlayerNotVisible = OnPlayerNotVisible;
        _watchingArea.PlayerVisibled += OnPlayerVisible;
    }

    /// <summary>Seconds of hesitation left.</summary>
    internal float CurrentTime => _currentTime;

    /// <summary>How far the hesitation has run, 0 at first sight to 1 when the chase starts.</summary>
    public float AlertProgress => _waitingTime > 0f ? Math.Clamp(1f - _currentTime / _waitingTime, 0f, 1f) : 1f;

    /// <inheritdoc />
    public override void Enter()
    {
        _animator.SetSpeed(0f);
        _watchingArea.PlayerNotMoreVisibled += _onPlayerNotVisible;
        _currentTime = _waitingTime;
        _meshTrajectory.SetAlertLevel(0f);
        _exclamationMark?.SetActive(true);
        if (_watchingArea.LastWatched is Transform hero)
        {
            _spotted?.Invoke(hero.Position);
        }
    }

    /// <inheritdoc />
    public override void Update()
    {
        _currentTime -= _watchingArea.Runtime.Time.DeltaTime;
        if (_currentTime >= 0f)
        {
            // The cone warms towards the alarm colour as the "!" fills.
            _meshTrajectory.SetAlertLevel(AlertProgress);
            return;
        }

        _meshTrajectory.SetTriggeredGradient();

        _watchingArea.Disable();
        Transform? hero = _watchingArea.LastWatched;
        if (hero != null)
        {
            _callBackAfterNoticedPlayer(hero.Position);
            _navigationPoint.SetTarget(hero);
        }

        GoToState<FollowPlayerState>();
    }

    /// <inheritdoc />
    public override void Exit()
    {
        _watchingArea.PlayerNotMoreVisibled -= _onPlayerNotVisible;
        if (_currentTime > 0f)
        {
            _exclamationMark?.SetActive(false);
            _meshTrajectory.SetStandartGradient();
        }
    }

    private void OnPlayerVisible() => GoToState<WaitingToStartFollowState>();

    private void OnPlayerNotVisible()
    {
        _exclamationMark?.SetActive(false);
        _meshTrajectory.SetStandartGradient();
        GoToState<PatrullingState>();
    }
}
