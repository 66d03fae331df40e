using Vendrake.Constants;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;
using Vendrake.Loopwright.Effects;
using Vendrake.Quillhaven.Core.Animation;

namespace Vendrake.Quillhaven.Core.Player;

/// <summary>The hero's weapon: every guard whose tagged collider comes into this trigger volume dies, but while the hero hides.</summary>
public sealed class AttackingArea : Component
{
    /// <summary>The tag of guard colliders.</summary>
    [TagProperty]
    public string enemyTag = Tags.ENEMY;

    /// <summary>The hero's animation facade.</summary>
    public CharacterAnimatorController? animator;

    /// <summary>Set while the hero hides: he keeps still, and a guard checking his spot passes him by.</summary>
    public bool held;

    protected override void OnTriggerEnter(Collider other)
    {
        if (held || !other.CompareTag(enemyTag))
        {
            return;
        }

        Enemy.Configurator? enemy = other.SceneObject.GetComponentInParent<Enemy.Configurator>();
        if (enemy == null)
        {
            return;
        }

        Vibro.Instance?.TryVibrate();
        animator?.PlayAttackAnimation();
        enemy.SetDieState();
    }
}
