/*
 * Checks that the player's animation facade turns its calls into animator parameters, triggers and
 * particle effects. The constructor builds a figure with a real animator in a fresh engine
 * runtime, and xUnit makes a new instance per test, so no trigger carries over. The runtime is not
 * ticked in these tests, so a trigger that was set is still pending when it is read.
 */
using Vendrake.Engine.Animation;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Animation;

namespace Quillhaven.Tests.Characters;

public sealed class AnimationFacadeTests : IDisposable
{
    private readonly EngineRuntime _rt = new();
    private readonly Animator _animator;
    private readonly PlayerAnimator _facade;
    /// <summary>
    /// Both bursts exist from the start but are not handed to the facade. A test assigns the ones
    /// it needs, and the others stand for a figure without effects.
    /// </summary>
    private readonly ParticleBurst _died;
    private readonly ParticleBurst _attack;

    public AnimationFacadeTests()
    {
        Scene scene = _rt.Scenes.Active;
        CharacterFigure figure = CharacterFigure.Build(scene, null, Color.White, Color.White, Color.White);
        _animator = HumanoidAnimation.AddAnimator(figure);
        _facade = figure.SceneObject.AddComponent<PlayerAnimator>();
        _facade.Animator = _animator;
        _died = scene.CreateObject("Died", figure.Transform).AddComponent<ParticleBurst>();
        _attack = scene.CreateObject("Attack", figure.Transform).AddComponent<ParticleBurst>();
    }

    public void Dispose() => _rt.Dispose();

    [Theory]
    [InlineData("Speed", 2f)]
    [InlineData("AnimationSpeed", 0f)]
    public void Float_writes(string parameter, float value)
    {
        if (parameter == "Speed")
        {
            _facade.SetSpeed(value);
        }
        else
        {
            _facade.SetAnimationSpeed(value);
        }

        // Reading back by the parameter's name proves that each setter writes to the right one.
        Assert.Equal(value, _animator.GetFloat(parameter));
    }

    [Fact]
    public void Attack_without_an_effect_only_fires_the_trigger()
    {
        _facade.PlayAttackAnimation();

        Assert.True(_animator.IsTriggerSet("Attack"));
        Assert.False(_attack.IsPlaying);
    }

    [Fact]
    public void Attack_with_an_effect_plays_it()
    {
        _facade.attackParticles = _attack;
        _facade.PlayAttackAnimation();

        Assert.True(_animator.IsTriggerSet("Attack"));
        Assert.True(_attack.IsPlaying);
    }

    [Fact]
    public void Sitting_right_after_standing_up_leaves_only_Sit_pending()
    {
        _facade.StopSitAnimation();
        Assert.True(_animator.IsTriggerSet(PlayerAnimator.STOP_SIT));

        // Sitting has to clear the opposite trigger; with both pending, the figure could stand up
        // again straight after sitting down.
        _facade.PlaySitOnThroneAnimation();

        Assert.True(_animator.IsTriggerSet(PlayerAnimator.SIT));
        Assert.False(_animator.IsTriggerSet(PlayerAnimator.STOP_SIT));
    }

    [Fact]
    public void Dying_shows_the_effect_that_StopEffects_hid()
    {
        _facade.diedParticles = _died;
        _facade.attackParticles = _attack;
        _attack.Play();

        // The two effects are stopped differently: the death effect's whole object is deactivated,
        // while the attack burst just stops playing. Dying must therefore reactivate the object
        // before its burst can show.
        _facade.StopEffects();
        Assert.False(_died.SceneObject.ActiveSelf);
        Assert.False(_attack.IsPlaying);

        _facade.PlayDieAnimation();
        Assert.True(_animator.IsTriggerSet("Die"));
        Assert.True(_died.SceneObject.ActiveInHierarchy);
        Assert.True(_died.IsPlaying);
    }

    [Fact]
    public void StopEffects_without_effects_does_not_throw()
    {
        _facade.StopEffects();
        _facade.PlayDieAnimation();
        Assert.True(_animator.IsTriggerSet("Die"));
    }
}
