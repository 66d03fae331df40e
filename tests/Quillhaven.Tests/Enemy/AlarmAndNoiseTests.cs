/*
 * Checks how one guard's alarm, first sighting or death reaches the other guards. Each test builds
 * a GuardWorld with a 60-node grid, puts the guards at known spots, and then reads each guard's
 * CurrentState and the position of its NavigationTarget. The two alarm tests spawn their guards
 * through the factory, with a GlobalTrigger already wired to the storage and that factory. The
 * kill test makes its guards singly and announces them by hand to the storage and to a
 * DeathHandler.
 */
using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Core.SM;
using Vendrake.Quillhaven.Core.SM.Enemy;
using HeroConfigurator = Vendrake.Quillhaven.Core.Player.Configurator;

namespace Quillhaven.Tests.Enemy;

public class AlarmAndNoiseTests
{
    /// <summary>
    /// Moves the body, the path agent and the navigation target together. If only the transform
    /// moved, the guard would still be steered from or towards its old place.
    /// </summary>
    private static void Place(Configurator guard, Vector3 at, float facing = 0f)
    {
        guard.Transform.SetPositionAndRotation(at, GuardWorld.Facing(facing));
        guard.pathAgent!.Teleport(at, true);
        guard.NavigationTarget!.SetPosition(at);
    }

    [Fact]
    public void A_guard_that_commits_to_a_chase_sends_every_patrolling_guard_to_the_spot_once()
    {
        using var world = new GuardWorld();
        world.Grid(60);
        world.Managers(position: 1);
        // The test reads guards[0] to guards[3], so the range starts at 4 and four spawn points
        // are given below.
        var (_, factory, storage) = world.Spawner(4, 5);
        world.Spawn<GlobalTrigger>("GlobalTrigger", t =>
        {
            t.container = storage;
            t.factory = factory;
        });
        factory.Spawn(world.Points(4));
        List<Configurator> guards = storage.GetAllEnemies();
        Configurator a = guards[0];
        Place(a, Vector3.Zero);
        // Without speed or turning, the spotter keeps looking along +Z from the origin, where the
        // body is put 3 units ahead.
        a.pathAgent!.MaxSpeed = 0f;
        a.pathAgent.RotationSpeed = 0f;
        Place(guards[1], new Vector3(20f, 0f, 20f), 180f);
        Place(guards[2], new Vector3(-20f, 0f, 20f), 180f);
        Place(guards[3], new Vector3(-20f, 0f, -20f), 180f);
        var far = new Vector3(-25f, 0f, -25f);
        // This guard is already checking a noise of its own, so the alarm must leave its state and
        // its target alone.
        Assert.True(guards[3].TrySetCheckNoiseState(far));

        Transform hero = world.Body(new Vector3(0f, 0f, 3f));
        Vector3 seenAt = hero.Position;
        // Only the commitment to the chase is awaited here; the wait before it takes part of these
        // two seconds.
        Assert.True(world.TickUntil(() => a.CurrentState is FollowPlayerState, 2f));

        Assert.IsType<CheckPointWhereWasNoticePlayerState>(guards[1].CurrentState);
        Assert.IsType<CheckPointWhereWasNoticePlayerState>(guards[2].CurrentState);
        Assert.Equal(seenAt, guards[1].NavigationTarget!.Transform.Position);
        Assert.Equal(seenAt, guards[2].NavigationTarget!.Transform.Position);
        Assert.IsType<CheckNoiseState>(guards[3].CurrentState);
        Assert.Equal(far, guards[3].NavigationTarget!.Transform.Position);

        // A second alarm finds nobody patrolling.
        guards[1].InvokeNoticedPlayer(new Vector3(9f, 0f, 9f));
        // The alarm came from (9, 0, 9), yet guards[2] keeps the first spot because it is no
        // longer patrolling.
        Assert.Equal(seenAt, guards[2].NavigationTarget!.Transform.Position);
        Assert.IsType<FollowPlayerState>(a.CurrentState);
    }

    /// <summary>
    /// Distances from the spotter at the origin are 3, 4.5 and, for the guard at (20, 0, 20), about
    /// 28.3. A radius of 5 therefore reaches two guards, 4 reaches only the one at 3, and 0 reaches
    /// none.
    /// </summary>
    [Theory]
    // shout radius, how many of the guards 3, 4.5 and 20 units off come at first sight
    [InlineData(5f, 2)]
    [InlineData(4f, 1)]
    [InlineData(0f, 0)]
    public void A_guard_that_catches_sight_of_the_hero_calls_the_patrolling_guards_near_it_before_its_mark_fills(float radius, int called)
    {
        using var world = new GuardWorld();
        world.Grid(60);
        world.Managers(position: 1);
        var (_, factory, storage) = world.Spawner(4, 5);
        world.Spawn<GlobalTrigger>("GlobalTrigger", t =>
        {
            t.container = storage;
            t.factory = factory;
            t.shoutRadius = radius;
        });
        factory.Spawn(world.Points(4));
        List<Configurator> guards = storage.GetAllEnemies();
        Configurator a = guards[0];
        Place(a, Vector3.Zero);
        a.pathAgent!.MaxSpeed = 0f;
        a.pathAgent.RotationSpeed = 0f;
        Place(guards[1], new Vector3(-3f, 0f, 0f), 180f);
        Place(guards[2], new Vector3(4.5f, 0f, 0f), 180f);
        Place(guards[3], new Vector3(20f, 0f, 20f), 180f);

        world.Body(new Vector3(0f, 0f, 3f));
        Assert.True(world.TickUntil(() => a.CurrentState is WaitingToStartFollowState, 1f));
        // The mark is less than half full, so the guards counted below were called by the sighting
        // and not by the start of a chase.
        Assert.True(a.AlertProgress < 0.5f);

        int came = 0;
        for (int i = 1; i < 4; i++)
        {
            came += guards[i].CurrentState is CheckPointWhereWasNoticePlayerState ? 1 : 0;
        }

        Assert.Equal(called, came);
        Assert.IsType<PatrullingState>(guards[3].CurrentState);

        // Knocked out before its mark fills, the spotter still leaves its neighbours on their way.
        a.SetDieState();
        world.TickSeconds(0.2f);
        // guards[1] is the nearest at 3 units, so it is among those called whenever any are; one
        // guard is enough to tell whether the call outlived the spotter.
        Assert.Equal(called > 0, guards[1].CurrentState is CheckPointWhereWasNoticePlayerState);
    }

    /// <summary>
    /// The hearing distance is 6, measured from the hero at the origin. The guard at 5.9 hears, the
    /// one at exactly 6 does not because the limit is strict, and the one at 3 is in range but
    /// idle, so it stays idle.
    /// </summary>
    [Fact]
    public void A_kill_pays_through_the_loot_and_sends_living_patrolling_guards_strictly_within_earshot_to_the_hero()
    {
        using var world = new GuardWorld();
        world.Grid(60);
        Storage storage = world.Spawn<Storage>("EnemyStorage");
        LoggingLootDropper loot = world.Scene.CreateObject("loot").AddComponent<LoggingLootDropper>();
        DeathHandler handler = world.Spawn<DeathHandler>("EnemyDeathHandler", h =>
        {
            h.container = storage;
            h.lootFactory = loot;
            h.hearingDistance = 6f;
        });
        HeroConfigurator hero = world.Hero(new Vector3(0f, 0f, 0f));
        // Gives the handler the hero, whose position becomes the target of the guards that hear
        // the kill.
        handler.OnSpawned(hero);

        Configurator victim = world.Guard(new Vector3(1f, 0f, 0f));
        Configurator near = world.Guard(new Vector3(-5.9f, 0f, 0f), 180f);
        Configurator edge = world.Guard(new Vector3(0f, 0f, -6f), 0f);
        Configurator idle = world.Guard(new Vector3(0f, 0f, 3f), 0f);
        idle.SetIdleState();
        foreach (Configurator g in new[] { victim, near, edge, idle })
        {
            storage.OnSpawned(g);

            // A guard handed out again on a later level is announced again.
            handler.OnEnemySpawned(g);
            // The repeated announcement must not double the reaction to one death; the drop count
            // of 1 below would be 2 if it did.
            handler.OnEnemySpawned(g);
        }

        // The reaction is read straight after this call, with no tick of the world between, so the
        // guards still stand at the distances set above.
        victim.SetDieState();

        Assert.Equal(1, loot.DropCount);
        // The victim stood at (1, 0, 0), so the loot is dropped half a unit above its feet.
        Assert.Equal(1, world.Rt.Log.Count($"Loot: {victim.MoneyForKilling} at (1, 0.5, 0)"));
        Assert.IsType<CheckNoiseState>(near.CurrentState);
        Assert.Equal(hero.Transform.Position, near.NavigationTarget!.Transform.Position);
        Assert.IsType<PatrullingState>(edge.CurrentState);
        Assert.IsType<IdleState>(idle.CurrentState);

        // The death handler let go of the victim: a second death raise drops nothing.
        victim.SetDieState();
        Assert.Equal(1, loot.DropCount);
    }
}
