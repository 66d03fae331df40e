/*
 * Checks how a level load shows one container, rescans the navigation grid and raises Activated,
 * with and without the graph controller that fits the grid to the level. Fixture builds the grid,
 * the level flow, the containers and the activator in that order, then hands the activator to the
 * optional controller. Its tests tick once, then load or restart a level and read the active
 * flags, the scan count and the Raised list. The last test works without the fixture and turns a
 * camera towards and away from a toilet.
 */
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Location;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Quillhaven.Tests.Level;

public sealed class ActivatorTests
{
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The position of a size in the list is the index of its container, and current is the
        /// index that the level flow is forced to.
        /// </summary>
        public Fixture(int current, bool withGraphController, params (int X, int Y)[] sizes)
        {
            World = new TestWorld();
            Grid = World.Rt.Navigation.AddGridGraph();
            // The 8 x 8 start differs from the container sizes used here, so a resized grid can be
            // told from an untouched one.
            Grid.SetDimensions(8, 8, 0.5f);
            Levels = World.LevelFlow(forced: current);
            for (int i = 0; i < sizes.Length; i++)
            {
                Containers.Add(LevelFixtures.Container(World.Scene, "Level " + i, sizes[i]));
            }

            Activator = World.Spawn<LocationActivator>("Activator", a => a.levels = new List<Container>(Containers));
            if (withGraphController)
            {
                World.Spawn<GraphGontroller>("Graphs", g => g.locationActivator = Activator);
            }

            // Records in order and keeps repeats, so a test can count the announcements as well as
            // see which container was meant.
            Activator.Activated += c => Raised.Add(c);
        }

        public TestWorld World { get; }

        public GridGraph Grid { get; }

        public LevelManager Levels { get; }

        public List<Container> Containers { get; } = new();

        public LocationActivator Activator { get; }

        public List<Container> Raised { get; } = new();

        public bool[] ActiveStates() => Containers.Select(c => c.SceneObject.ActiveSelf).ToArray();

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_first_frame_shows_only_the_current_level_and_announces_nothing()
    {
        using var f = new Fixture(2, withGraphController: true, (4, 4), (4, 4), (4, 4), (4, 4));
        f.Containers[3].SceneObject.SetActive(true); // the scene's own choice, left alone

        f.World.Tick();

        // Containers 0 and 1 stay hidden, 2 is shown as the current level, and 3 keeps the state
        // set above: the first frame switches the current level on but does not switch others off.
        Assert.Equal(new[] { false, false, true, true }, f.ActiveStates());
        Assert.Empty(f.Raised);
        Assert.Equal(0, f.Grid.ScanCount);
    }

    [Fact]
    public void Loading_level_two_of_four_shows_it_alone_scans_and_announces_it_once()
    {
        using var f = new Fixture(2, withGraphController: false, (4, 4), (4, 4), (4, 4), (4, 4));
        f.World.Tick();
        // With everything switched on, the three hidden containers asserted below can only be the
        // work of the load.
        foreach (Container c in f.Containers)
        {
            c.SceneObject.SetActive(true);
        }

        // The forced level decides what appears: container 2 is expected although the argument is
        // 0.
        f.Levels.LoadLevel(0);

        Assert.Equal(new[] { false, false, true, false }, f.ActiveStates());
        // Without the graph controller a load scans once; with it the count per load is two.
        Assert.Equal(1, f.Grid.ScanCount);
        Assert.Equal(new[] { f.Containers[2] }, f.Raised);
    }

    [Fact]
    public void A_restart_scans_again_and_announces_the_same_container_again()
    {
        using var f = new Fixture(1, withGraphController: true, (4, 4), (6, 5), (4, 4));
        f.World.Tick();
        f.Levels.LoadLevel(0);
        f.World.Tick();

        f.Levels.RestartLevel();

        Assert.Equal(new[] { false, true, false }, f.ActiveStates());
        Assert.Equal(new[] { f.Containers[1], f.Containers[1] }, f.Raised);

        // Per load: all graphs by the activator, then the grid again at the level's size.
        Assert.Equal(4, f.Grid.ScanCount);
    }

    [Fact]
    public void The_grid_takes_the_container_size_and_keeps_its_node_size()
    {
        using var f = new Fixture(0, withGraphController: true, (30, 20));
        f.World.Tick();

        f.Levels.LoadLevel(0);

        Assert.Equal((30, 20), (f.Grid.Width, f.Grid.Depth));
        Assert.Equal(0.5f, f.Grid.NodeSize);
        Assert.Equal(2, f.Grid.ScanCount);
    }

    [Fact]
    public void A_switched_off_activator_ignores_level_loads()
    {
        using var f = new Fixture(0, withGraphController: true, (4, 4), (4, 4));
        f.World.Tick();
        // Switched off after the first tick, so the activator has already started and must stop
        // reacting to loads while inactive.
        f.Activator.SceneObject.SetActive(false);

        f.Levels.LoadLevel(0);

        Assert.Empty(f.Raised);
        Assert.Equal(0, f.Grid.ScanCount);
    }

    [Fact]
    public void The_toilet_reads_as_not_visible_until_a_camera_sees_it()
    {
        using var world = new TestWorld();
        SceneObject obj = world.Scene.CreateObject("Toilet");
        var renderer = obj.AddComponent<Vendrake.Engine.Rendering.MeshRenderer>();
        renderer.Mesh = Vendrake.Engine.Rendering.Primitives.Box();
        Toilet toilet = obj.AddComponent<Toilet>();
        toilet.sitPoint = obj.Transform;
        Assert.True(toilet.IsNotVisible);
        world.Tick();
        Assert.True(toilet.IsNotVisible);

        SceneObject cam = world.Scene.CreateObject("Camera");
        cam.Transform.Position = new System.Numerics.Vector3(0f, 5f, -8f);
        cam.Transform.LookAt(System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitY);
        cam.AddComponent<Vendrake.Engine.Rendering.Camera>();
        world.Tick();
        Assert.False(toilet.IsNotVisible);

        // The camera stays at z -8 and now faces z -20, which puts the origin it looked at before
        // behind it.
        cam.Transform.LookAt(new System.Numerics.Vector3(0f, 5f, -20f), System.Numerics.Vector3.UnitY);
        world.Tick();
        Assert.True(toilet.IsNotVisible);
    }
}
