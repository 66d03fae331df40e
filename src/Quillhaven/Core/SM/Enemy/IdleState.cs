using Vendrake.Quillhaven.Core.Animation;

namespace Vendrake.Quillhaven.Core.SM.Enemy;

/// <summary>The guard stands and stops watching; every surviving guard ends here once the hero is dead.</summary>
public sealed class IdleState : BaseState
{
    private readonly WatchingArea _watchingArea;
    private readonly CharacterAnimatorController _animator;

    /// <summary>Created once per guard by its controller.</summary>
    public IdleState(WatchingArea watchingArea, CharacterAnimatorController animator)
    {
        _watchingArea = watchingArea;
        _animator = animator;
    }

    /// <inheritdoc />
    public override void Enter()
    {
        _animator.SetSpeed(0f);
        _watchingArea.Disable();
    }
}
