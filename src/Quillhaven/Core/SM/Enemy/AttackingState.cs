using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Animation;
using HeroConfigurator = Vendrake.Quillhaven.Core.Player.Configurator;

namespace Vendrake.Quillhaven.Core.SM.Enemy;

/// <summary>
/// The guard stands and, once the hero has stayed within reach for the delay, strikes once and kills
/// the hero. A hero who steps out of reach before the strike is chased again.
/// </summary>
public sealed class AttackingState : BaseState
{
    private readonly WatchingArea _watchingArea;
    private readonly Transform _owner;
    private readonly CharacterAnimatorController _animator;
    private readonly float _attackDistance;
    private readonly float _delay;
    private float _currentTime;
    private bool _attackHappened;

    /// <summary>Created once per guard by its controller.</summary>
    public AttackingState(WatchingArea watchingArea, Transform owner, CharacterAnimatorController animator, float attackDistance, float delay)
    {
        _watchingArea = watchingArea;
        _owner = owner;
        _animator = animator;
        _attackDistance = attackDistance;
        _delay = delay;
    }

    /// <summary>Whether the strike has landed since the state was entered.</summary>
    internal bool AttackHappened => _attackHappened;

    /// <summary>Seconds left until the strike.</summary>
    internal float CurrentTime => _currentTime;

    /// <inheritdoc />
    public override void Enter()
    {
        _attackHappened = false;
        _currentTime = _delay;
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (_attackHappened)
        {
            return;
        }

        Transform? hero = _watchingArea.LastWatched;
        if (hero == null || Vector3.Distance(_owner.Position, hero.Position) > _attackDistance)
        {
            GoToState<FollowPlayerState>();
            return;
        }

        _animator.SetSpeed(0f);
        _currentTime -= _owner.SceneObject.Scene.Runtime.Time.DeltaTime;
        if (_currentTime > 0f)
        {
            return;
        }

        _attackHappened = true;
        _owner.SceneObject.GetComponent<Vendrake.Quillhaven.Core.Enemy.Configurator>()?.MarkStruck();
        _animator.PlayAttackAnimation();
        hero.SceneObject.GetComponent<HeroConfigurator>()?.SetDiedState();
    }
}
