using Vendrake.Quillhaven.Core.Animation;

namespace Vendrake.Quillhaven.Core.SM.Player;

/// <summary>The hero's death: the path display goes and the death animation plays.</summary>
public sealed class DieState : BaseState
{
    private readonly CharacterAnimatorController _animator;
    private readonly PathDrawer _pathDrawer;

    /// <summary>Creates the state over the hero's animation facade and the path display.</summary>
    public DieState(CharacterAnimatorController animator, PathDrawer pathDrawer)
    {
        _animator = animator;
        _pathDrawer = pathDrawer;
    }

    public override void Enter()
    {
        _pathDrawer.Hide();
        _animator.PlayDieAnimation();
    }
}
