/*
 * Checks the levels in the content folder against the worlds built from them. One test compares a
 * built container with its map, one compares meshes made in the background with meshes made on the
 * spot, and one loads each level through the level manager and searches paths from the hero to the
 * toilet and the guard spots. The parsed maps are shared by the tests, while each test builds its
 * own world.
 */
using System.Numerics;
using Vendrake.Constants;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Quillhaven.Level;
using Vendrake.Quillhaven.Scenes;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Quillhaven.Tests.Level;

public sealed class LevelWorldTests
{
    /// <summary>
    /// Read once, when the type is first used, so a map that cannot be loaded fails the whole class
    /// and not a single test.
    /// </summary>
    private static readonly IReadOnlyList<LevelMap> _levels = LevelFile.LoadAll(ContentFolder.Path, 5);

    [Fact]
    public void Every_container_is_built_switched_off_with_its_parts_named_by_the_map()
    {
        using var world = new TestWorld();
        LevelMap map = _levels[4];

        Container c = LevelBuilder.Build(map, world.Scene);

        Assert.False(c.SceneObject.ActiveSelf);
        Assert.Equal(map.Size, c.Size);
        // Sequences are compared in order, so the spawn points must keep the order of the map as
        // well as its positions.
        Assert.Equal(map.EnemySpawns.Select(s => s.Center), c.EnemySpawnPoints.Select(t => t.Position));
        Assert.Equal(map.PlayerSpawn.Center, c.PlayerSpawnPoint.Position);
        Assert.Equal(Tags.TOILET, c.Toilet.SceneObject.Tag);
        Assert.NotNull(c.Toilet.GetComponent<Vendrake.Engine.Rendering.Renderer>());
        Assert.True(c.Toilet.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.True(c.Toilet.IsNotVisible);

        var colliders = new List<BoxCollider>();
        // The container is still switched off, so inactive children have to be asked for; an empty
        // list would let the Assert.All below pass without checking anything.
        c.SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
        Assert.All(colliders, b => Assert.True(b.IsStatic));
        Assert.Equal(map.Objects.Count(o => o.Class == LevelObjectClass.Wall), colliders.Count(b => b.SceneObject.Layer == Layers.WALL));

        // The static geometry draws in a handful of merged meshes, not one per object.
        var renderers = new List<Vendrake.Engine.Rendering.MeshRenderer>();
        c.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        int doors = map.Objects.Count(o => o.Class == LevelObjectClass.Door);
        // Only doors raise the expected count: a map with 2 doors must give 7 renderers, however
        // many walls it has.
        Assert.Equal(4 + 1 + doors, renderers.Count);
    }

    [Fact]
    public async Task Meshes_made_ahead_on_a_worker_thread_are_the_ones_a_level_would_make_and_the_ones_it_draws()
    {
        LevelMeshSet[] ahead = await LevelMeshSet.BuildInBackground(_levels);
        Assert.Equal(_levels.Count, ahead.Length);
        for (int i = 0; i < _levels.Count; i++)
        {
            // Built again on the spot as the reference. Props may be null, in which case both
            // sides must be null; walls and floor must exist in these levels.
            LevelMeshSet here = LevelMeshSet.Build(_levels[i]);
            Assert.Equal(here.Walls!.Vertices, ahead[i].Walls!.Vertices);
            Assert.Equal(here.Props?.Colors, ahead[i].Props?.Colors);
            Assert.Equal(here.Floor!.Indices, ahead[i].Floor!.Indices);
        }

        using var world = new TestWorld();
        Container c = LevelBuilder.Build(_levels[4], world.Scene, meshes: ahead[4]);
        var renderers = new List<Vendrake.Engine.Rendering.MeshRenderer>();
        c.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        Assert.Contains(renderers, r => r.Mesh == ahead[4].Walls);
        Assert.Contains(renderers, r => r.Mesh == ahead[4].Floor);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_level_lets_the_hero_reach_the_toilet_and_every_guard_spot(int level)
    {
        using var world = new TestWorld();
        // The forced level decides what is loaded, not the 0 passed to LoadLevel below, so the
        // container at that index is the one that must have become active.
        LevelManager levels = world.LevelFlow(playable: [0, 1, 2, 3, 4], forced: level);
        LocationActivator activator = LevelWorldBuilder.Build(world.Scene, _levels);
        world.Tick();
        levels.LoadLevel(0);

        Container c = activator.levels[level];
        Assert.True(c.SceneObject.ActiveInHierarchy);
        GridGraph grid = world.Rt.Navigation.Graphs[0];
        // The navigation grid has to take the size of the loaded level, or the searches and the
        // wall count below would cover the wrong area.
        Assert.Equal(c.Size, (grid.Width, grid.Depth));

        var path = new List<Vector3>();
        Vector3 start = c.PlayerSpawnPoint.Position;
        AssertReaches(world, start, c.Toilet.SitPosition, path);
        foreach (Transform spawn in c.EnemySpawnPoints)
        {
            AssertReaches(world, start, spawn.Position, path);
        }

        // Walls block their nodes.
        int blocked = 0;
        for (int x = 0; x < grid.Width; x++)
        {
            for (int z = 0; z < grid.Depth; z++)
            {
                blocked += grid.IsWalkable(x, z) ? 0 : 1;
            }
        }

        // This is the number of cells in the outer ring, with the four corners counted once: a 6 x
        // 6 grid has 2 * 12 - 4 = 20. Inner walls may add more, hence at least.
        Assert.True(blocked >= 2 * (grid.Width + grid.Depth) - 4, "the outer walls at least are blocked");
    }

    /// <summary>
    /// Passes when a search finds points and the last of them lies within 0.75 of the target. The
    /// end is checked as well as the count, so a path that stops short fails. The list belongs to
    /// the caller, who can reuse it because it is emptied first.
    /// </summary>
    internal static void AssertReaches(TestWorld world, Vector3 from, Vector3 to, List<Vector3> path)
    {
        path.Clear();
        int n = world.Rt.Navigation.Search(from, to, null, path);
        Assert.True(n > 0, $"no path from {from} to {to}");
        // Height is set to zero on both sides, so only the ground distance counts: an end 0.5 off
        // in x and 0.5 off in z is about 0.71 away and passes.
        Assert.True(Vector3.Distance(path[n - 1] with { Y = 0f }, to with { Y = 0f }) < 0.75f, $"the path from {from} ends at {path[n - 1]}, short of {to}");
    }
}
