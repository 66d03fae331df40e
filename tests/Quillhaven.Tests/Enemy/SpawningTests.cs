/*
 * Checks how guards are created, counted, taken back and reused, and how the storage finds the
 * nearest one. Most tests build the managers and a spawner in a GuardWorld, spawn guards on a list
 * of points and read them back from the storage; loading a level returns them, so a second spawn
 * shows what is reused and what is reset. The level position given to the managers matters: at
 * position 0 the first guard is a tutorial guard. Cones are counted across the whole scene to show
 * that reuse creates no extra ones.
 */
using System.Numerics;
using Vendrake.Engine.CameraRig;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Scenes;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Core.SM;
using Vendrake.Quillhaven.Core.SM.Enemy;

namespace Quillhaven.Tests.Enemy;

public class SpawningTests
{
    [Fact]
    public void A_reused_guard_keeps_its_cone_target_and_machine_and_comes_back_alive_and_patrolling_slowly()
    {
        using var world = new GuardWorld();
        world.Grid(40);
        LevelManager levels = world.Managers(position: 1);
        var (_, factory, storage) = world.Spawner(3, 4);
        List<Transform> points = world.Points(3);
        // Both events write to one list, so it records their order too: one entry per guard, then
        // a single "all".
        var spawned = new List<string>();
        factory.Spawned += g => spawned.Add("guard");
        factory.SpawnedAll += () => spawned.Add("all");

        factory.Spawn(points);
        List<Configurator> first = storage.GetAllEnemies();
        Assert.Equal(new[] { "guard", "guard", "guard", "all" }, spawned);
        // These references are taken before the guards go back, so that identity can be compared
        // after the second spawn.
        var parts = first.Select(g => (g, g.Cone, g.NavigationTarget, g.CurrentState)).ToList();

        Configurator victim = first[0];
        // The guards are left in a used condition on purpose: one selected, marked and dead,
        // another at follow speed. Without this the reset checks below would pass on untouched
        // guards.
        victim.Select();
        victim.questionMark!.SetActive(true);
        victim.SetDieState();
        first[1].pathAgent!.MaxSpeed = first[1].followSpeed;
        world.Tick(5);

        // Loading a level empties the storage and deactivates the guards but does not destroy
        // them.
        levels.LoadLevel(0);
        Assert.True(storage.IsEmpty);
        Assert.All(first, g => Assert.False(g.SceneObject.ActiveSelf));

        spawned.Clear();
        factory.Spawn(points);
        List<Configurator> second = storage.GetAllEnemies();
        Assert.Equal(new[] { "guard", "guard", "guard", "all" }, spawned);
        // Sets are compared because a guard may come back on a different point and in a different
        // order.
        Assert.Equal(first.ToHashSet(), second.ToHashSet());
        foreach (var (guard, cone, target, state) in parts)
        {
            Assert.True(guard.WasInited);
            Assert.Same(cone, guard.Cone);
            Assert.Same(target, guard.NavigationTarget);
            Assert.Same(state, guard.CurrentState);
            Assert.False(guard.IsDied);
            Assert.True(guard.Root!.ActiveSelf);
            Assert.True(guard.Cone!.SceneObject.ActiveSelf);
            Assert.False(guard.arrow!.ActiveSelf);
            Assert.False(guard.questionMark!.ActiveSelf);
            // The speed matters most for first[1], which went back while running at followSpeed.
            Assert.Equal(guard.patrulingSpeed, guard.pathAgent!.MaxSpeed);
        }

        Assert.Equal(3, CountCones(world));
    }

    /// <summary>
    /// The upper bound is exclusive, so 3 to 4 always draws 3 and 5 to 6 draws 5. With 7 to 13 the
    /// draw is at least 7, so two points cap it at 2 and no points at 0.
    /// </summary>
    [Theory]
    [InlineData(2, 7, 13, 2)]
    [InlineData(12, 3, 4, 3)]
    [InlineData(5, 5, 6, 5)]
    [InlineData(0, 7, 13, 0)]
    public void The_guard_count_is_drawn_and_capped_by_the_spawn_points(int points, int from, int to, int expected)
    {
        using var world = new GuardWorld();
        world.Grid(40);
        world.Managers(position: 2);
        var (_, factory, storage) = world.Spawner(from, to);
        int all = 0;
        factory.SpawnedAll += () => all++;

        factory.Spawn(world.Points(points, spacing: 1.5f));

        Assert.Equal(expected, storage.Enemies.Count);
        // The closing event comes once per spawn, even when there was no point to spawn on.
        Assert.Equal(1, all);
    }

    [Fact]
    public void The_tutorial_guard_stands_on_the_first_point_and_a_restart_takes_the_same_one_back()
    {
        using var world = new GuardWorld();
        world.Grid(40);
        LevelManager levels = world.Managers(position: 0);
        var (_, factory, storage) = world.Spawner(3, 4);
        List<Transform> points = world.Points(4);

        factory.Spawn(points);
        List<Configurator> first = storage.GetAllEnemies();
        var tutorial = Assert.IsType<TutorialConfigurator>(first[0]);
        Assert.Equal(3, first.Count);
        Assert.Equal(points[0].Position, tutorial.Transform.Position);
        // The tutorial guard uses up the first point, so no other guard may be placed there.
        Assert.All(first.Skip(1), g => Assert.NotEqual(points[0].Position, g.Transform.Position));
        // A tutorial guard refuses to check a noise, and a request to idle puts it in the empty
        // state.
        Assert.False(tutorial.TrySetCheckNoiseState(Vector3.One));
        tutorial.SetIdleState();
        Assert.IsType<EmptyState>(tutorial.CurrentState);
        // Dying hides the root object, so the check after the restart proves that it is shown
        // again.
        tutorial.SetDieState();
        Assert.False(tutorial.Root!.ActiveSelf);

        levels.LoadLevel(0);
        factory.Spawn(points);

        // Being the same object at index 0 shows that the tutorial guard is reused too and is
        // still registered first.
        Assert.Same(tutorial, storage.Enemies[0]);
        Assert.True(tutorial.Root.ActiveSelf);
        Assert.True(tutorial.Cone!.SceneObject.ActiveSelf);
        Assert.Equal(3, CountCones(world));
    }

    [Fact]
    public void The_tutorial_guards_cone_stays_where_its_set_up_put_it()
    {
        using var world = new GuardWorld();
        world.Managers(position: 0);
        var (_, factory, storage) = world.Spawner(1, 2);
        factory.Spawn(world.Points(1));
        Configurator tutorial = storage.Enemies[0];
        // Origin and angle are read before the guard is moved and turned, then compared after
        // three ticks to show that the cone does not follow its guard.
        Vector3 origin = tutorial.Cone!.Origin;
        float angel = tutorial.Cone.Angel;

        tutorial.Transform.Position += new Vector3(3f, 0f, 2f);
        tutorial.Transform.Rotation = GuardWorld.Facing(90f);
        world.Tick(3);

        Assert.Equal(new Vector3(-12f, 0.01f, 0f), origin);
        Assert.Equal(origin, tutorial.Cone.Origin);
        Assert.Equal(angel, tutorial.Cone.Angel);
    }

    [Fact]
    public void The_stand_alone_tutorial_factory_places_a_fresh_unregistered_guard_in_the_camera_group()
    {
        using var world = new GuardWorld();
        world.Managers(position: 0);
        var (_, _, storage) = world.Spawner(1, 2);
        TargetGroup group = world.Scene.CreateObject("group").AddComponent<TargetGroup>();
        TutorialFactory factory = world.Spawn<TutorialFactory>("TutorialFactory", f =>
        {
            f.tutorialConfigurator = GuardBuilder.TutorialGuardTemplate(GuardWorld.Settings);
            f.trajectory = GuardBuilder.ConeTemplate(GuardWorld.Settings);
            f.targetGroup = group;
        });
        var spawned = new List<TutorialConfigurator>();
        factory.Spawned += spawned.Add;
        Transform point = world.Points(1)[0];

        // Spawning twice on one point shows that this factory builds a new guard and a new cone
        // per call.
        TutorialConfigurator first = factory.Spawn(point);
        TutorialConfigurator second = factory.Spawn(point);

        Assert.Equal(new[] { first, second }, spawned);
        Assert.NotSame(first, second);
        Assert.Equal(point.Position, first.Transform.Position);
        Assert.NotSame(first.Cone, second.Cone);
        // Each spawn also adds the guard's transform to the camera group, so two spawns leave two
        // members.
        Assert.Equal(new TargetGroupMember(first.Transform, 0f, 1f), group[0]);
        Assert.Equal(2, group.Count);
        // The guard is neither put in the storage nor initialised by this factory.
        Assert.True(storage.IsEmpty);
        Assert.False(first.WasInited);
    }

    /// <summary>
    /// The expected value is an index into xs, and -1 stands for no guard. In "3,1,2" the guard at
    /// 1 wins; once it is dead, the one at 2, index 2, is next. In "2,-2" both are 2 away and index
    /// 0 wins.
    /// </summary>
    [Theory]
    [InlineData("3,1,2", "", 1)]
    [InlineData("3,1,2", "1", 2)]
    [InlineData("2,-2", "", 0)]
    [InlineData("4,5", "0,1", -1)]
    [InlineData("", "", -1)]
    public void The_nearest_guard_is_the_nearest_living_one_and_the_earlier_wins_a_tie(string xs, string dead, int expected)
    {
        using var world = new GuardWorld();
        Storage storage = world.Spawn<Storage>("EnemyStorage");
        var guards = new List<Configurator>();
        foreach (string x in xs.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            Configurator g = world.Scene.CreateObject("guard").AddComponent<Configurator>();
            g.Transform.Position = new Vector3(float.Parse(x, System.Globalization.CultureInfo.InvariantCulture), 0f, 0f);
            storage.OnSpawned(g);
            guards.Add(g);
        }

        foreach (string i in dead.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            guards[int.Parse(i, System.Globalization.CultureInfo.InvariantCulture)].SetDieState();
        }

        Transform from = world.Scene.CreateObject("from").Transform;
        Assert.Equal(expected < 0 ? null : guards[expected], storage.GetClosetEnemy(from));
        // The distance list includes dead guards; only the nearest search leaves them out.
        Assert.Equal(guards.Count, storage.GetEnemyDistanceTo(from).Count);
        Assert.Equal(guards.Count == 0, storage.IsEmpty);
    }

    private static int CountCones(GuardWorld world)
    {
        var cones = new List<MeshTrajectory>();
        // Inactive objects are included so that cones of guards waiting for reuse are counted as
        // well.
        world.Scene.FindObjectsOfType(cones, includeInactive: true);
        return cones.Count;
    }
}
