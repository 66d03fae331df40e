using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Scene;
using Vendrake.Engine.Tweening;
using Vendrake.Loopwright.Effects;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Animation;
using Vendrake.Quillhaven.Core.Location;

namespace Vendrake.Quillhaven.Core.SM.Player;

/// <summary>
/// How a level is won: the hero walks onto the toilet's sit point, and the game state becomes
/// Victory at once; then he turns away from the toilet in half a second and sits. The win comes
/// first so that a chaser's strike during the turn cannot take it back.
/// </summary>
public sealed class SitOnToiletState : BaseState
{
    /// <summary>Seconds the turn on the sit point takes.</summary>
    public const float TURN_DURATION = 0.5f;

    private readonly Func<Toilet?> _getToilet;
    private readonly NavigationPoint _navigationPoint;
    private readonly PathAgent _pathAgent;
    private readonly Transform _owner;
    private readonly PlayerAnimator _animator;
    private readonly Seeker _seeker;
    private readonly PathDrawer _pathDrawer;
    private readonly Action _onTurned;
    private readonly List<Vector3> _probe = new();
    private bool _isRotating;
    private Tween? _turn;

    /// <summary>Creates the state; <paramref name="getToilet"/> returns the toilet whose trigger the hero entered.</summary>
    public SitOnToiletState(Func<Toilet?> getToilet, NavigationPoint navigationPoint, PathAgent pathAgent, Transform owner, PlayerAnimator animator, Seeker seeker, PathDrawer pathDrawer)
    {
        _getToilet = getToilet;
        _navigationPoint = navigationPoint;
        _pathAgent = pathAgent;
        _owner = owner;
        _animator = animator;
        _seeker = seeker;
        _pathDrawer = pathDrawer;
        _onTurned = OnTurned;
    }

    /// <summary>True once the hero has stopped on the sit point and begun its turn.</summary>
    public bool IsRotating => _isRotating;

    public override void Update()
    {
        _pathAgent.Destination = _navigationPoint.Transform.Position;
        if (_isRotating || !_pathAgent.ReachedEndOfPath)
        {
            return;
        }

        // The end reached may still be that of the path searched before the seat became the goal
        // (the hero stopped just as it touched the trigger): sit only at the end of a path to the seat.
        _pathAgent.GetRemainingPath(_probe, out bool stale);
        if (stale)
        {
            return;
        }

        _animator.SetSpeed(0f);
        _isRotating = true;
        Toilet? toilet = _getToilet();
        float toiletX = toilet != null ? toilet.Transform.Position.X : _owner.Position.X;

        // Face away from the toilet: along +x when it stands to the hero's left, else along -x.
        var euler = toiletX < _owner.Position.X ? new Vector3(180f, -90f, 180f) : new Vector3(180f, 90f, 180f);
        _turn = _owner.SceneObject.Scene.Runtime.Tweens.Rotate(_owner, Angles.Euler(euler), TURN_DURATION).OnComplete(_onTurned);

        Vibro.Instance?.TryVibrate();
        Ads.CustomAnalytics.Analytics?.LevelFinish(true);
        GameManager.Instance?.ChangeState(GameState.Victory);
    }

    public override void Enter()
    {
        _seeker.EndSnapping = EndSnapping.ClosestOnNode;
        _pathAgent.CanSearch = true;
        _animator.SetSpeed(GoToPointState.WALK_ANIMATION_SPEED);
        Toilet? toilet = _getToilet();
        if (toilet != null)
        {
            _navigationPoint.SetPosition(toilet.SitPosition);
        }

        _pathAgent.CanMove = true;
        _isRotating = false;
        _pathAgent.Destination = _navigationPoint.Transform.Position;
        _pathDrawer.Hide();
    }

    public override void Exit()
    {
        if (_turn != null && _turn.IsActive)
        {
            _turn.Kill();
        }

        _turn = null;
        _pathAgent.CanMove = false;
        _seeker.EndSnapping = EndSnapping.SnapToNode;
    }

    private void OnTurned()
    {
        _turn = null;
        _animator.PlaySitOnThroneAnimation();
    }
}
