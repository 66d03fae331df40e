using Vendrake.Engine.Animation;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Core.Animation;

/// <summary>
/// A character's animation facade: turns game events into parameter writes on the character's
/// animator and starts its particle effects.
/// </summary>
public class CharacterAnimatorController : Component
{
    private const string ATTACK = "Attack";
    private const string SPEED = "Speed";
    private const string DIE = "Die";
    private const string ANIMATION_SPEED = "AnimationSpeed";

    /// <summary>Shown when the character dies.</summary>
    public ParticleBurst? diedParticles;

    /// <summary>Played when the character strikes.</summary>
    public ParticleBurst? attackParticles;

    /// <summary>The character's animation state machine; set by the template, read by the facade only.</summary>
    public Animator? Animator { protected get; set; }

    /// <summary>Fires "Attack", then plays the attack effect if there is one.</summary>
    public void PlayAttackAnimation()
    {
        Animator?.SetTrigger(ATTACK);
        if (attackParticles != null)
        {
            attackParticles.Play();
        }
    }

    /// <summary>Sets "AnimationSpeed" (0 freezes every clip).</summary>
    public void SetAnimationSpeed(float speed)
    {
        Animator?.SetFloat(ANIMATION_SPEED, speed);
    }

    /// <summary>Sets "Speed", the walk rate.</summary>
    public void SetSpeed(float speed)
    {
        Animator?.SetFloat(SPEED, speed);
    }

    /// <summary>Hides the death effect and stops the attack effect.</summary>
    public void StopEffects()
    {
        // Both effects are template data; a character built without one must not crash the level start.
        diedParticles?.SceneObject.SetActive(false);
        attackParticles?.Stop();
    }

    /// <summary>Fires "Die", then shows and plays the death effect if there is one.</summary>
    public void PlayDieAnimation()
    {
        Animator?.SetTrigger(DIE);
        if (diedParticles != null)
        {
            diedParticles.SceneObject.SetActive(true);
            diedParticles.Play();
        }
    }
}
