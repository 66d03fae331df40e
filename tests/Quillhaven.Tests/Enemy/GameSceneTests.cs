/*
 * Plays two whole encounters in a game session, one lost and one won by the hero. Both place
 * guards relative to the hero, idle the ones that could interfere, and step the game until the
 * outcome shows. The first records the hunter's states on the way to defeat; the second taps a
 * guard and follows the kill to its loot and to the guard that hears it.
 */
using System.Numerics;
using Vendrake.Engine.Navigation;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Core.SM.Enemy;
using Vendrake.UI;

namespace Quillhaven.Tests.Enemy;

public class GameSceneTests
{
    [Fact]
    public void A_guard_that_sees_the_hero_strikes_it_down_and_the_level_is_lost()
    {
        using var run = GameSession.Play(level: 1, seed: 5);
        List<Configurator> guards = run.Storage.GetAllEnemies();
        Configurator hunter = guards[0];
        Vector3 hero = run.Hero.Transform.Position;
        GameSession.Place(hunter, hero + new Vector3(0f, 0f, 2f), 180f);
        foreach (Configurator other in guards.Skip(1))
        {
            other.SetIdleState();
        }

        int died = 0;
        run.Hero.Died += () => died++;
        var states = new List<string>();
        Assert.True(run.TickUntil(
            () =>
            {
                string name = hunter.CurrentState!.GetType().Name;
                // A name is added only when it differs from the last one, so the list holds the
                // sequence of states and not one entry per frame.
                if (states.Count == 0 || states[^1] != name)
                {
                    states.Add(name);
                }

                return run.State == GameState.Defeat;
            },
            6f));

        // The strike's death idles every living guard in the same frame, the striker included.
        Assert.Equal(new[] { "PatrullingState", "WaitingToStartFollowState", "FollowPlayerState", "AttackingState", "IdleState" }, states);
        Assert.Equal(1, died);
        // The defeat state comes before the screen is checked; 60 frames give it one second to
        // appear.
        run.Tick(60);
        UIController ui = run.Scene.FindObjectOfType<UIController>()!;
        Assert.True(ui.defeatScreen.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_hero_sent_after_a_guard_from_behind_kills_it_and_the_noise_sends_a_patrolling_guard_nearby_to_check()
    {
        using var run = GameSession.Play(level: 2, seed: 5);
        List<Configurator> guards = run.Storage.GetAllEnemies();
        Vector3 hero = run.Hero.Transform.Position;

        // Both look away from the hero, held where they stand; the others are parked out of the way.
        Configurator victim = guards[0];
        Configurator listener = guards[1];
        // Hold faces both guards along +Z, so their backs are to the hero. The listener is about 3
        // units beyond the victim, moved to the nearest walkable node.
        GameSession.Hold(victim, hero + new Vector3(0f, 0f, 2.5f));
        GameSession.Hold(listener, run.Walkable(hero + new Vector3(0f, 0f, 5.5f)));

        // Parked behind the listener, so none stands between the following camera and the victim.
        run.ParkAway(guards.Skip(2));

        run.Tick(5);
        // The tap is aimed one unit above the feet, at the body and not at the floor.
        run.TapAt(victim.Transform.Position + new Vector3(0f, 1f, 0f));
        Assert.True(victim.arrow!.ActiveSelf);
        Assert.True(run.TickUntil(() => victim.IsDied, 4f));

        Assert.False(victim.Root!.ActiveSelf);
        Assert.False(victim.Cone!.SceneObject.ActiveSelf);
        var pickups = new List<Vendrake.Quillhaven.Core.Loot.Configurator>();
        run.Scene.FindObjectOfType<Vendrake.Quillhaven.Core.Loot.Factory>()!.SceneObject.GetComponentsInChildren(pickups);
        // The loot comes as one pickup for each unit of money, so their number equals the reward.
        Assert.Equal(victim.MoneyForKilling, pickups.Count);
        Assert.IsType<CheckNoiseState>(listener.CurrentState);
        Assert.Equal(GameState.Game, run.State);
        // Half a second later the level must still be running: neither the kill nor the listener's
        // check ends it.
        run.Tick(30);
        Assert.Equal(GameState.Game, run.State);
    }
}
