/*
 * Runs the shipped level maps through the same loading, building and navigation code the game
 * uses, so a mistake in a map fails here. The per-level test builds a world, makes one level
 * current and then checks floors, spawn points and door swings on the navigation grid before it
 * asks for a path to the toilet. The other two read the maps as a list and check names, par times
 * and how guards and floor area grow from level to level. Those two share maps that are loaded
 * once on first use.
 */
using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Navigation;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Quillhaven.Level;
using Vendrake.Quillhaven.Scenes;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Quillhaven.Tests.Level;

/// <summary>Every level map the game ships, checked the way the game uses it.</summary>
public sealed class LevelCatalogueTests
{
    /// <summary>
    /// Levels are numbered from zero, so 25 maps means 0 to 24; adding a map means raising this
    /// number.
    /// </summary>
    private const int LEVEL_COUNT = 25;

    private const string TEMPLATE_FILE = "template.tmj";

    // Level 4 closed the first list of five at full strength; the longer list starts a second,
    // gentler climb at level 5, and the cameras, hideouts and noise makers a third at level 15,
    // small again. Within a climb the guards never drop by more than one.
    private static readonly int[] _climbStarts = [0, 5, 15];

    /// <summary>
    /// Loaded on first use and then shared by the tests, which only read it. If loading throws, the
    /// same exception comes back for each test that asks.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<LevelMap>> _levels = new(() => LevelFile.LoadAll(ContentFolder.Path, LEVEL_COUNT));

    private static readonly int[] _playable = Enumerable.Range(0, LEVEL_COUNT).ToArray();

    public static TheoryData<int> Levels => new(_playable);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_loads_covers_its_floor_and_leads_the_hero_to_the_toilet(int level)
    {
        // Loading validates: a broken map throws here, naming the file, the object and the field.
        LevelMap map = LevelFile.Load(LevelFile.PathFor(ContentFolder.Path, level));
        Assert.True(map.Properties.ContainsKey("name"), $"{map.File} has no map property \"name\"");

        using var world = new TestWorld();
        // Forcing the level makes it the current one whatever progress would otherwise select.
        LevelManager levels = world.LevelFlow(playable: _playable, forced: level);
        LocationActivator activator = LevelWorldBuilder.Build(world.Scene, _levels.Value);
        world.Tick();
        levels.LoadLevel(level);

        Container c = activator.levels[level];
        Assert.True(c.SceneObject.ActiveInHierarchy);
        // Read after LoadLevel, because the graph is expected to have the size of the level that
        // was just made current.
        GridGraph grid = world.Rt.Navigation.Graphs[0];
        Assert.Equal(map.Size, (grid.Width, grid.Depth));

        Bounds covered = grid.Bounds;
        foreach (LevelObject floor in map.Objects.Where(o => o.Class == LevelObjectClass.Floor))
        {
            // Only X and Z are compared, since the grid covers the floor plan; the small tolerance
            // absorbs rounding where a floor ends exactly at the grid's edge.
            Bounds b = floor.WorldBounds();
            const float EPSILON = 1e-3f;
            Assert.True(
                b.Min.X >= covered.Min.X - EPSILON && b.Max.X <= covered.Max.X + EPSILON
                && b.Min.Z >= covered.Min.Z - EPSILON && b.Max.Z <= covered.Max.Z + EPSILON,
                $"{floor} reaches beyond the grid ({b.Min} to {b.Max})");
        }

        // A spot on a blocked node would leave the hero or a guard unable to start, or the toilet
        // out of reach.
        AssertOnWalkableNode(grid, c.PlayerSpawnPoint.Position, "the player spawn");
        AssertOnWalkableNode(grid, c.Toilet.SitPosition, "the toilet's sit point");
        for (int i = 0; i < c.EnemySpawnPoints.Count; i++)
        {
            AssertOnWalkableNode(grid, c.EnemySpawnPoints[i].Position, $"enemy spawn {i + 1}");
        }

        // A door's leaf swings through the two tiles on either side of its doorway.
        foreach (LevelObject door in map.Objects.Where(o => o.Class == LevelObjectClass.Door))
        {
            Quaternion turn = Angles.Euler(0f, LevelLayout.DoorYaw(door), 0f);
            Vector3 along = Vector3.Transform(Vector3.UnitX, turn);
            Vector3 across = Vector3.Transform(Vector3.UnitZ, turn);
            float span = LevelLayout.DoorSpan(door);
            // Steps through the middle of each tile along the doorway. A span of 2 gives -0.5 and
            // 0.5, a span of 3 gives -1, 0 and 1.
            for (float a = -span * 0.5f + 0.5f; a < span * 0.5f; a += 1f)
            {
                // Two tiles on each side are tested; 0, the line of the doorway itself, is left
                // out.
                foreach (float d in (ReadOnlySpan<float>)[-2f, -1f, 1f, 2f])
                {
                    AssertOnWalkableNode(grid, door.Center + along * a + across * d, $"the swing of {door}");
                }
            }
        }

        // Walkable ends are not enough, as walls could still separate them, so the route itself is
        // checked last.
        LevelWorldTests.AssertReaches(world, c.PlayerSpawnPoint.Position, c.Toilet.SitPosition, new List<Vector3>());
    }

    [Fact]
    public void Every_level_carries_its_name_from_the_level_list_and_a_par_time()
    {
        // The table of docs/levels.md: "| level | name | ..." rows.
        string doc = File.ReadAllText(Path.Combine(ContentFolder.Path, "..", "docs", "levels.md"));
        // Splitting "| 3 | Name | ..." on the bars leaves an empty first cell, so the number is
        // cell 1 and the name cell 2. Heading and ruler rows drop out because their first column
        // is not a number. A level listed twice makes ToDictionary throw.
        Dictionary<int, string> names = doc.Split('\n')
            .Select(line => line.Split('|', StringSplitOptions.TrimEntries))
            .Where(cells => cells.Length > 3 && int.TryParse(cells[1], out _))
            .ToDictionary(cells => int.Parse(cells[1]), cells => cells[2]);
        IReadOnlyList<LevelMap> maps = _levels.Value;
        for (int i = 0; i < maps.Count; i++)
        {
            // A level without a row in the document fails here with a missing key.
            Assert.Equal(names[i], maps[i].Name);
            Assert.InRange(maps[i].ParSeconds, 5f, 120f);
        }
    }

    [Fact]
    public void The_list_runs_from_the_tutorial_guard_to_twelve_guards_without_a_sudden_drop()
    {
        // The template is the players' starting map, not a level of the list.
        string[] files = Directory.GetFiles(Path.Combine(ContentFolder.Path, LevelFile.LEVELS_FOLDER), "*.tmj")
            .Select(Path.GetFileName).Where(f => f != TEMPLATE_FILE).Order(StringComparer.Ordinal).ToArray()!;
        // Comparing whole lists finds a missing map as well as a stray one. It relies on file
        // names whose ordinal order matches the level order.
        Assert.Equal(_playable.Select(LevelFile.FileName), files);

        IReadOnlyList<LevelMap> maps = _levels.Value;
        Assert.Equal(LEVEL_COUNT, maps.Select(m => m.Name).Distinct().Count());
        Assert.Single(maps[0].EnemySpawns);
        Assert.Equal(12, maps[^1].EnemySpawns.Count);

        // Each climb ends on a finale at full strength, every finale bigger than the one before.
        int[] finales = _climbStarts.Skip(1).Select(start => start - 1).Append(maps.Count - 1).ToArray();
        for (int f = 1; f < finales.Length; f++)
        {
            LevelMap before = maps[finales[f - 1]];
            LevelMap finale = maps[finales[f]];
            // The guard count may stay level between finales, but the floor area below must
            // strictly grow.
            Assert.True(finale.EnemySpawns.Count >= before.EnemySpawns.Count, $"{finale}: {finale.EnemySpawns.Count} guard spawn points, fewer than {before}'s {before.EnemySpawns.Count}");
            Assert.True(finale.Size.X * finale.Size.Y > before.Size.X * before.Size.Y, $"{finale} is not bigger than {before}");
        }
        for (int i = 1; i < maps.Count; i++)
        {
            // The first level of a climb may be smaller and easier than the finale before it, so
            // levels 5 and 15 are not compared with their predecessors.
            if (_climbStarts.Contains(i))
            {
                continue;
            }

            LevelMap before = maps[i - 1];
            LevelMap map = maps[i];
            // One guard fewer is allowed: after a map with 8 spawn points, 7 passes and 6 fails.
            // The area may stay equal but not shrink.
            Assert.True(map.EnemySpawns.Count >= before.EnemySpawns.Count - 1, $"{map}: {map.EnemySpawns.Count} guard spawn points after {before.EnemySpawns.Count}");
            Assert.True(map.Size.X * map.Size.Y >= before.Size.X * before.Size.Y, $"{map} is smaller than {before}");
        }
    }

    private static void AssertOnWalkableNode(GridGraph grid, Vector3 spot, string what)
    {
        // Being off the grid is tested first, because the node indices mean something only when
        // the lookup succeeds.
        Assert.True(grid.TryGetNode(spot, out int x, out int z), $"{what} at {spot} lies off the grid");
        Assert.True(grid.IsWalkable(x, z), $"{what} at {spot} stands on blocked node ({x}, {z})");
    }
}
