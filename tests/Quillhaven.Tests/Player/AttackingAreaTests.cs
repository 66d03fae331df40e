/*
 * Drives the hero's attack through physics contacts: a collider is placed away from the hero for
 * one tick, then moved onto it, and the next tick must either cause the kill or leave everything
 * alone. HeroRig supplies the world, the hero and the guard.
 */
using System.Numerics;
using Vendrake.Constants;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;

namespace Quillhaven.Tests.Player;

public sealed class AttackingAreaTests : IDisposable
{
    private readonly HeroRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_guard_that_touches_the_attack_volume_dies_with_a_strike_and_a_pulse()
    {
        var (guard, _) = _rig.Guard("Guard", new Vector3(8.5f, 0f, 0.5f));
        // This tick runs with the guard 8 units away, so the later death can only come from the
        // move.
        _rig.World.Tick();
        Assert.False(guard.IsDied);

        // The guard runs into the hero.
        guard.Transform.Position = HeroRig.Start + new Vector3(0.9f, 0f, 0f);
        _rig.World.Tick();

        Assert.True(guard.IsDied);
        Assert.Equal(1, _rig.Rt.Haptics.SoftImpactCount);
        Assert.Equal("Attack", _rig.Animator.CurrentStateName);
    }

    /// <summary>
    /// Each row lacks one half of what a kill needs: the enemy tag without a controller, or a
    /// controller under another tag.
    /// </summary>
    [Theory]
    [InlineData(Tags.ENEMY, false)]
    [InlineData(Tags.TOILET, true)]
    [InlineData(Tags.UNTAGGED, true)]
    public void Contacts_without_a_guard_controller_or_with_other_tags_do_nothing(string tag, bool withController)
    {
        SceneObject obj = _rig.Scene.CreateObject("Thing");
        obj.Transform.Position = new Vector3(8.5f, 0f, 0.5f);
        obj.Tag = tag;
        obj.AddComponent<CapsuleCollider>().IsTrigger = true;
        var guard = withController ? obj.AddComponent<Vendrake.Quillhaven.Core.Enemy.Configurator>() : null;
        _rig.World.Tick();

        obj.Transform.Position = HeroRig.Start + new Vector3(0.9f, 0f, 0f);
        _rig.World.Tick();

        Assert.Equal(0, _rig.Rt.Haptics.SoftImpactCount);
        Assert.False(guard?.IsDied ?? false);
        Assert.NotEqual("Attack", _rig.Animator.CurrentStateName);
    }
}
