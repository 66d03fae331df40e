namespace Vendrake.Quillhaven.Core.Animation;

/// <summary>The hero's animation facade: adds sitting down on the toilet and getting up again.</summary>
public sealed class PlayerAnimator : CharacterAnimatorController
{
    /// <summary>The trigger that sits the hero down.</summary>
    public const string SIT = "Sit";

    /// <summary>The trigger that brings the hero back to standing, from sitting or from the dying pose.</summary>
    public const string STOP_SIT = "StopSit";

    /// <summary>Fires "StopSit".</summary>
    public void StopSitAnimation()
    {
        Animator?.SetTrigger(STOP_SIT);
    }

    /// <summary>Drops a pending "StopSit", then fires "Sit".</summary>
    public void PlaySitOnThroneAnimation()
    {
        Animator?.ResetTrigger(STOP_SIT);
        Animator?.SetTrigger(SIT);
    }
}
