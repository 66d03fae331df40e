/*
 * Checks what follows the hero's death: tap input stops, living guards go idle, and one defeat is
 * announced and reported. The test wires a PlayerDeathHandler to the guard storage and the input
 * handler, announces the same hero three times, then kills it twice.
 */
using System.Numerics;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Core.SM.Enemy;
using HeroConfigurator = Vendrake.Quillhaven.Core.Player.Configurator;
using PlayerDeathHandler = Vendrake.Quillhaven.Core.Player.DeathHandler;

namespace Quillhaven.Tests.Enemy;

public class PlayerDeathHandlerTests
{
    [Fact]
    public void A_death_stops_taps_idles_the_living_guards_and_reports_one_defeat_however_often_the_hero_was_spawned()
    {
        using var world = new GuardWorld();
        world.Grid();
        world.Managers(position: 1);
        Storage storage = world.Spawn<Storage>("EnemyStorage");
        InputHandler input = world.Spawn<InputHandler>("Input");
        PlayerDeathHandler handler = world.Spawn<PlayerDeathHandler>("PlayerDeathHandler", h =>
        {
            h.container = storage;
            h.handler = input;
        });
        HeroConfigurator hero = world.Hero(new Vector3(0f, 0f, -10f));
        Configurator dead = world.Guard(new Vector3(-4f, 0f, 0f));
        Configurator alive = world.Guard(new Vector3(4f, 0f, 0f));
        storage.OnSpawned(dead);
        storage.OnSpawned(alive);
        // This guard dies before the hero does, so the pass that idles the guards must leave it in
        // its die state.
        dead.SetDieState();
        var defeats = 0;
        Action<GameState> count = s => defeats += s == GameState.Defeat ? 1 : 0;
        // The event is static and outlives this test's world, so the finally block has to remove
        // the handler even when an assertion fails.
        GameManager.OnAfterStateChanged += count;
        try
        {
            // Several won levels with the same hero: announced again each time.
            handler.OnPlayerSpawned(hero);
            handler.OnPlayerSpawned(hero);
            handler.OnPlayerSpawned(hero);

            hero.SetDiedState();

            // Three announcements must not stack three subscriptions, or one death would count as
            // three defeats.
            Assert.Equal(1, defeats);
            Assert.Equal(GameState.Defeat, GameManager.Instance!.State);
            Assert.Single(world.Sink.Reports, r => r.Event == "level_failed");
            Assert.False(input.IsHandling);
            Assert.IsType<IdleState>(alive.CurrentState);
            Assert.IsType<DieState>(dead.CurrentState);

            // Until the next spawn the handler no longer watches this hero.
            hero.SetDiedState();
            Assert.Equal(1, defeats);
        }
        finally
        {
            GameManager.OnAfterStateChanged -= count;
        }
    }
}
