using System.Numerics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Animation;

namespace Vendrake.Quillhaven.Core.SM.Player;

/// <summary>
/// Walks the hero to its marker. After an order the hero stands until a search starts while the
/// agent already follows a path that ends near the marker; from then on it walks and the path
/// display shows what is left of the way.
/// </summary>
public sealed class GoToPointState : BaseState
{
    /// <summary>How close (world units) the followed path must end to the marker for the hero to walk.</summary>
    public const float PATH_END_TOLERANCE = 1.1f;

    /// <summary>The walk rate written to the animator while walking.</summary>
    public const float WALK_ANIMATION_SPEED = 2f;

    private readonly NavigationPoint _target;
    private readonly PathDrawer _pathDrawer;
    private readonly PlayerAnimator _animator;
    private readonly PathAgent _pathFinder;
    private readonly List<Vector3> _path = new();

    // Reused for every search callback rather than made anew each time: searches run several times a second.
    private readonly List<Vector3> _searchPath = new();
    private readonly Action _onFindPath;

    /// <summary>Creates the state over the hero's marker, path display, agent and animation facade.</summary>
    public GoToPointState(NavigationPoint target, PathDrawer pathDrawer, PathAgent pathFinder, PlayerAnimator animator)
    {
        _target = target;
        _pathDrawer = pathDrawer;
        _pathFinder = pathFinder;
        _animator = animator;
        _onFindPath = OnFindPath;
    }

    public override void Pause()
    {
        _pathFinder.CanMove = false;
    }

    public override void UnPause()
    {
        _pathFinder.CanMove = true;
    }

    public override void Enter()
    {
        _animator.StopSitAnimation();
        _pathFinder.SearchStarted += _onFindPath;
        _pathFinder.Destination = _target.Transform.Position;
        _pathFinder.SearchPath();
    }

    public override void Update()
    {
        if (!Component.Exists(_target) || !Component.Exists(_pathFinder))
        {
            return;
        }

        _pathFinder.Destination = _target.Transform.Position;
        if (!_pathFinder.CanMove)
        {
            return;
        }

        if (_pathFinder.ReachedEndOfPath)
        {
            _animator.SetSpeed(0f);
            _pathDrawer.Hide();
        }
        else
        {
            _pathFinder.GetRemainingPath(_path, out _);
            _animator.SetSpeed(WALK_ANIMATION_SPEED);
            _pathDrawer.SetPath(_path);
        }
    }

    public override void Exit()
    {
        _pathFinder.SearchStarted -= _onFindPath;
        _pathFinder.CanMove = false;
        _animator.SetSpeed(0f);
    }

    private void OnFindPath()
    {
        _pathFinder.GetRemainingPath(_searchPath, out _);
        _pathFinder.CanSearch = true;
        Vector3 marker = _target.Transform.Position;
        float d = Vector3.Distance(_searchPath[_searchPath.Count - 1], marker);
        if (d > PATH_END_TOLERANCE)
        {
            // The path being followed does not lead to the marker: stand and wait for a search that does.
            _animator.SetSpeed(0f);
            _pathFinder.CanMove = false;
            _pathFinder.Destination = marker;
            _pathDrawer.Hide();
            return;
        }

        _animator.SetSpeed(WALK_ANIMATION_SPEED);
        if (!_target.HasTarget)
        {
            // A parked marker needs no re-search; a followed guard keeps it on.
            _pathFinder.CanSearch = false;
        }

        _pathDrawer.SetPath(_searchPath);
        _pathFinder.CanMove = true;
        _pathFinder.SearchStarted -= _onFindPath;
    }
}
