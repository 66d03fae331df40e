using System.Numerics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Physics;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Constants;

namespace Quillhaven.Tests.Enemy;

public sealed class KnockedOutGuardTests
{
    [Fact]
    public void A_knocked_out_guard_takes_no_tap_no_probe_no_second_blow_and_shows_no_mark_until_reused()
    {
        using var run = GameSession.Play(level: 1, seed: 5);
        List<Configurator> guards = run.Storage.GetAllEnemies();
        Vector3 hero = run.Hero.Transform.Position;
        Configurator victim = guards[0];
        GameSession.Hold(victim, hero + new Vector3(0f, 0f, 2.5f));
        run.ParkAway(guards.Skip(1));

        int deaths = 0;
        victim.Death += _ => deaths++;
        run.Tick(5);

        // Struck while alarmed and while running to a noise: both marks are up.
        victim.exclamationMark!.SetActive(true);
        victim.questionMark!.SetActive(true);
        Vector3 spot = victim.Transform.Position;
        run.TapAt(spot + new Vector3(0f, 1f, 0f));
        Assert.True(victim.arrow!.ActiveSelf);
        Assert.True(run.TickUntil(() => victim.IsDied, 4f));
        int pulses = run.Rt.Haptics.SoftImpactCount;
        Assert.Equal(1, deaths);
        Assert.False(victim.exclamationMark.ActiveSelf);
        Assert.False(victim.questionMark.ActiveSelf);
        Assert.False(victim.arrow.ActiveSelf);

        // Other guards' probes and taps go through the empty spot.
        Assert.False(run.Rt.Physics.Raycast(spot + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f, Layers.ENEMY_MASK));

        // A tap there selects nothing, and the hero leaves and comes back onto the spot without
        // a second blow.
        run.Tick(30);
        run.TapAt(spot + new Vector3(0f, 1f, 0f));
        Assert.False(victim.arrow.ActiveSelf);
        PathAgent legs = run.Hero.SceneObject.GetComponent<PathAgent>()!;
        legs.Teleport(hero, true);
        run.Tick(10);
        legs.Teleport(spot, true);
        run.Tick(10);
        Assert.Equal(1, deaths);
        Assert.Equal(pulses, run.Rt.Haptics.SoftImpactCount);

        // A level start returns every guard to the pool: reused, the body is back.
        LevelManager.Instance!.RestartLevel();
        run.Tick(2);
        Assert.False(victim.IsDied);
        var colliders = new List<Collider>();
        victim.SceneObject.GetComponents(colliders);
        Assert.NotEmpty(colliders);
        Assert.All(colliders, c => Assert.True(c.Enabled));
        foreach (Configurator guard in run.Storage.GetAllEnemies())
        {
            Vector3 at = guard.Transform.Position;
            Assert.True(run.Rt.Physics.Raycast(at + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit, 10f, Layers.ENEMY_MASK));
            Assert.Same(guard.SceneObject, hit.Collider.SceneObject);
        }
    }
}
