/*
 * Checks the grid graph through its navigation owner: scanning obstacles, mapping between world
 * points and nodes, finding the nearest open node, and applying queued updates to tags, penalties
 * and walkability. Scans probe a FakeObstacles source, while other tests draw the grid as text
 * with GridMaps. Updates take two steps: they are queued first, and change nodes when the runtime
 * ticks or ApplyGraphUpdates is called. Most expected nodes follow from their centres, which lie
 * half a node in from the grid's edges.
 */
using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tests.Navigation;

public sealed class GridGraphTests
{
    // A 6 x 4 grid of 1-unit nodes around the origin: node (x, z) is centred at (x - 2.5, 0, z - 1.5).
    [Theory]
    [InlineData(0f, 0.5f, -0.5f, 6f, 1f, 1f, 0, "0,1 1,1 2,1 3,1 4,1 5,1")] // a wall filling row 1 exactly
    [InlineData(0f, 0.5f, 0f, 6f, 1f, 1f, 0, "0,1 1,1 2,1 3,1 4,1 5,1 0,2 1,2 2,2 3,2 4,2 5,2")] // a wall between rows blocks both
    [InlineData(0.5f, 0.5f, 0.5f, 0.2f, 1f, 0.2f, 0, "3,2")] // a thin pillar at one node centre
    [InlineData(0f, 0.5f, 0f, 0.08f, 1f, 0.08f, 0, "")] // a thin post at a node corner, in the gap the probes leave
    [InlineData(0f, -0.5f, 0f, 20f, 1f, 20f, 0, "")] // the floor under the grid
    [InlineData(0f, 3f, 0f, 20f, 1f, 20f, 0, "")] // a ceiling above the probe
    [InlineData(0.5f, 0.5f, 0.5f, 0.2f, 1f, 0.2f, 5, "")] // a pillar on a layer outside the mask
    public void Scan_blocks_the_nodes_an_obstacle_overlaps(float cx, float cy, float cz, float sx, float sy, float sz, int layer, string blocked)
    {
        using var rt = new EngineRuntime();
        var source = new FakeObstacles().Add(new Vector3(cx, cy, cz), new Vector3(sx, sy, sz), layer);
        rt.Navigation.ObstacleSource = source;
        GridGraph g = rt.Navigation.AddGridGraph();
        g.SetDimensions(6, 4, 1f);
        // Leaves out layer 5, so the pillar placed on that layer must go unseen although it stands
        // on a node centre.
        g.ObstacleMask = ~(1 << 5);

        rt.Navigation.ScanAll();

        var expected = new HashSet<(int, int)>();
        foreach (string pair in blocked.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] p = pair.Split(',');
            expected.Add((int.Parse(p[0]), int.Parse(p[1])));
        }

        for (int z = 0; z < 4; z++)
        {
            for (int x = 0; x < 6; x++)
            {
                // Exactly one of the two must hold: the node is listed as blocked, or it is
                // walkable.
                Assert.True(expected.Contains((x, z)) != g.IsWalkable(x, z), $"node ({x}, {z})");
            }
        }

        // 6 x 4 nodes make 24 probes, one for each node in a single scan.
        Assert.Equal(24, source.Calls);
        Assert.Equal(1, g.ScanCount);
    }

    [Fact]
    public void A_scan_resets_tags_and_penalties_and_without_a_source_leaves_all_walkable()
    {
        using var rt = new EngineRuntime();
        GridGraph g = GridMaps.Build(rt.Navigation, "#3.", "..#");
        // Gives the scan a penalty to clear, besides the walls in the map.
        g.SetPenalty(1, 0, 500);

        rt.Navigation.Scan(g);

        for (int z = 0; z < 2; z++)
        {
            for (int x = 0; x < 3; x++)
            {
                Assert.True(g.IsWalkable(x, z));
                Assert.Equal(0, g.GetTag(x, z));
                Assert.Equal(0, g.GetPenalty(x, z));
            }
        }

        // Building the map does not count as a scan; the one counted is the call above.
        Assert.Equal(1, g.ScanCount);
    }

    [Fact]
    public void SetDimensions_keeps_the_centre_and_node_positions_map_back_to_their_nodes()
    {
        using var rt = new EngineRuntime();
        GridGraph g = rt.Navigation.AddGridGraph();
        g.Center = new Vector3(10f, 2f, -4f);
        g.SetDimensions(30, 20, 0.5f);

        Assert.Equal((30, 20, 0.5f), (g.Width, g.Depth, g.NodeSize));
        Assert.Equal(new Vector3(10f, 2f, -4f), g.Bounds.Center);
        Assert.Equal(new Vector3(15f, 0f, 10f), g.Bounds.Size);
        // The grid is 15 x 10 units, so the first centre lies 7.5 - 0.25 = 7.25 and 5 - 0.25 =
        // 4.75 from the middle. Its y is that of the grid's centre.
        Assert.Equal(new Vector3(10f - 7.25f, 2f, -4f - 4.75f), g.NodePosition(0, 0));
        for (int z = 0; z < 20; z += 7)
        {
            for (int x = 0; x < 30; x += 7)
            {
                // The shift of 0.2 stays inside the node, whose half width is 0.25, and the 5
                // units upwards show that height is ignored.
                Assert.True(g.TryGetNode(g.NodePosition(x, z) + new Vector3(0.2f, 5f, -0.2f), out int nx, out int nz));
                Assert.Equal((x, z), (nx, nz));
            }
        }

        // x = 17.5 is the far edge itself, which no longer belongs to the last node.
        Assert.False(g.TryGetNode(new Vector3(10f + 7.5f, 0f, -4f), out _, out _));
    }

    /// <summary>
    /// Covers zero, negative, not-a-number and far too large sizes. NaN needs care because every
    /// ordered comparison with it is false, so a test for nodeSize &lt;= 0 alone would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 1f)]
    [InlineData(5, -1, 1f)]
    [InlineData(5, 5, 0f)]
    [InlineData(5, 5, float.NaN)]
    [InlineData(5000, 5000, 1f)]
    public void SetDimensions_rejects_bad_sizes_and_keeps_the_old_grid(int width, int depth, float nodeSize)
    {
        using var rt = new EngineRuntime();
        GridGraph g = rt.Navigation.AddGridGraph();
        g.SetDimensions(4, 3, 2f);

        Assert.Throws<ArgumentOutOfRangeException>(() => g.SetDimensions(width, depth, nodeSize));
        // The arguments have to be checked before any of them is stored, or a refused call would
        // leave the grid half changed.
        Assert.Equal((4, 3, 2f), (g.Width, g.Depth, g.NodeSize));
    }

    [Theory]
    [InlineData(0f, -0.6f, 2, 0)] // inside a blocked node: the nearest open centre
    [InlineData(30f, 0.2f, 4, 2)] // far off the +x edge
    [InlineData(-2.4f, -40f, 0, 0)] // far off the -z edge
    [InlineData(-0.4f, 1.4f, 2, 3)]
    public void NearestWalkable_finds_the_open_node_with_the_nearest_centre(float wx, float wz, int ex, int ez)
    {
        using var rt = new EngineRuntime();
        // Node (x, z) is centred at (x - 2, z - 1.5).
        GridGraph g = GridMaps.Build(rt.Navigation,
            ".....",
            ".....",
            "..#..",
            ".....");

        // The map's strings run from high z to low, so the wall is node (2, 1), centred at (0,
        // -0.5). From (0, -0.6) the centre of (2, 0) is 0.9 away, against 1.1 for (2, 2) and about
        // 1.005 for the nodes on either side.
        Assert.Equal((ex, ez), g.NearestWalkable(new Vector3(wx, 0f, wz)));
    }

    [Fact]
    public void NearestWalkable_reports_none_when_every_node_is_blocked()
    {
        using var rt = new EngineRuntime();
        GridGraph g = GridMaps.Build(rt.Navigation, "##", "##");

        Assert.False(g.TryGetNearestWalkable(Vector3.Zero, out _, out _));
        // This form reports failure as (-1, -1), which a caller must check before using it as an
        // index.
        Assert.Equal((-1, -1), g.NearestWalkable(Vector3.Zero));
    }

    // 6 x 4 grid, node (x, z) centred at (x - 2.5, z - 1.5). The height of the bounds plays no part.
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f, "2,1 3,1 2,2 3,2")] // edges through four centres count them in
    [InlineData(0f, 0f, 0.4f, 0.4f, "")] // between centres
    [InlineData(-2.5f, -1.5f, 0.1f, 0.1f, "0,0")]
    [InlineData(-10f, 0.5f, 10f, 0.2f, "0,2 1,2 2,2")] // partly off the grid
    [InlineData(40f, 40f, 2f, 2f, "")] // wholly off the grid
    public void A_graph_update_changes_the_nodes_whose_centre_lies_in_its_bounds(float cx, float cz, float sx, float sz, string tagged)
    {
        using var rt = new EngineRuntime();
        GridGraph g = rt.Navigation.AddGridGraph();
        g.SetDimensions(6, 4, 1f);
        // sx and sz are half sizes, hence the doubling. In the first row the area runs from -0.5
        // to 0.5, so the centres of columns 2 and 3 lie right on its edges and must count.
        var update = new GraphUpdate(new Bounds(new Vector3(cx, 25f, cz), new Vector3(sx * 2f, 0f, sz * 2f)))
        {
            ModifyTag = true,
            SetTag = 7,
            ModifyWalkability = true,
            SetWalkable = false,
            AddPenalty = 300,
        };

        rt.Navigation.QueueGraphUpdate(in update);
        Assert.Equal(1, rt.Navigation.PendingGraphUpdates);
        Assert.Equal(0, g.GetTag(0, 0) + g.GetTag(2, 1)); // queued, not yet applied

        rt.Tick(1f / 60f);

        Assert.Equal(0, rt.Navigation.PendingGraphUpdates);
        var expected = new HashSet<string>(tagged.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        for (int z = 0; z < 4; z++)
        {
            for (int x = 0; x < 6; x++)
            {
                bool inside = expected.Contains($"{x},{z}");
                Assert.Equal(inside ? 7 : 0, g.GetTag(x, z));
                Assert.Equal(!inside, g.IsWalkable(x, z));
                Assert.Equal(inside ? 300 : 0, g.GetPenalty(x, z));
            }
        }
    }

    [Fact]
    public void Updates_apply_in_queue_order_so_a_moving_area_leaves_no_trail_and_penalties_stay_non_negative()
    {
        using var rt = new EngineRuntime();
        GridGraph g = rt.Navigation.AddGridGraph();
        g.SetDimensions(6, 1, 1f); // node x centred at x - 2.5
        // The area spans x from -3.25 to -1.75, so it holds one centre, that of node 0. Each step
        // of 1 moves it on to exactly the next.
        var area = new Bounds(new Vector3(-2.5f, 0f, 0f), new Vector3(1.5f, 1f, 1f));
        // No tick follows, so this update is applied in the same batch as the loop's first two.
        // The clearing must come after it, or tag 4 would stay on node 0.
        rt.Navigation.QueueGraphUpdate(new GraphUpdate(area) { ModifyTag = true, SetTag = 4, AddPenalty = 100 });

        // One frame per node: clear the last area, paint the next one.
        for (int x = 1; x < 6; x++)
        {
            // Node 0 has a penalty of 100, so adding -250 would give -150; the result must stop at
            // 0.
            rt.Navigation.QueueGraphUpdate(new GraphUpdate(area) { ModifyTag = true, SetTag = 0, AddPenalty = -250 });
            area.Center += Vector3.UnitX;
            rt.Navigation.QueueGraphUpdate(new GraphUpdate(area) { ModifyTag = true, SetTag = 4 });
            rt.Tick(1f / 60f);
        }

        // Five steps bring the area to x = 2.5, the centre of node 5, the one node still tagged.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 4 }, Enumerable.Range(0, 6).Select(x => g.GetTag(x, 0)));
        Assert.Equal(0, g.GetPenalty(0, 0));
    }

    [Fact]
    public void A_tag_outside_0_to_31_is_refused_when_queued()
    {
        using var rt = new EngineRuntime();
        rt.Navigation.AddGridGraph();
        // 32 is the first value past the range. In C# 1 << 32 wraps round to bit 0, so in a 32-bit
        // mask it would pass for tag 0.
        var bad = new GraphUpdate(new Bounds(Vector3.Zero, Vector3.One)) { ModifyTag = true, SetTag = 32 };

        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Navigation.QueueGraphUpdate(in bad));
        // Refused before it enters the queue, so the error reaches the caller that made the update
        // and no later frame meets it.
        Assert.Equal(0, rt.Navigation.PendingGraphUpdates);
    }

    [Fact]
    public void An_update_area_queues_its_update_over_the_turned_box()
    {
        using var rt = new EngineRuntime();
        GridGraph g = rt.Navigation.AddGridGraph();
        g.SetDimensions(6, 6, 1f); // node (x, z) centred at (x - 2.5, z - 2.5)
        SceneObject door = rt.Scenes.Active.CreateObject("door");
        var area = door.AddComponent<GraphUpdateArea>();
        area.size = new Vector3(3f, 1f, 1f);
        area.modifyTag = true;
        area.setTag = 2;
        door.Transform.Position = new Vector3(0.5f, 0f, 0.5f);
        door.Transform.Rotation = Angles.Euler(0f, 90f, 0f); // the long side now runs along z

        Bounds b = area.GetBounds();
        Assert.Equal(1f, b.Size.X, 4);
        Assert.Equal(3f, b.Size.Z, 4);

        // Apply puts the update in the queue; the next call runs the queue at once, without a
        // tick.
        area.Apply();
        rt.Navigation.ApplyGraphUpdates();

        for (int z = 0; z < 6; z++)
        {
            for (int x = 0; x < 6; x++)
            {
                // The turned box covers x from 0 to 1 and z from -1 to 2. That takes in the centre
                // of column 3 (0.5) and those of rows 2 to 4 (-0.5, 0.5 and 1.5).
                Assert.Equal(x == 3 && z >= 2 && z <= 4 ? 2 : 0, g.GetTag(x, z));
            }
        }
    }

    /// <summary>
    /// A width of 3 comes from the collider, and 1 from the area's own default size, which is also
    /// what it falls back on when the collider is disabled.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1f)]
    [InlineData(true, true, 3f)]
    [InlineData(true, false, 1f)]
    public void An_update_area_takes_its_collider_box_only_when_told_to_and_the_collider_is_on(bool useCollider, bool colliderOn, float expectedWidth)
    {
        using var rt = new EngineRuntime();
        SceneObject rug = rt.Scenes.Active.CreateObject("rug");
        var volume = rug.AddComponent<Vendrake.Engine.Physics.BoxCollider>();
        volume.Size = new Vector3(3f, 1f, 3f);
        volume.IsTrigger = true;
        volume.Enabled = colliderOn;
        var area = rug.AddComponent<GraphUpdateArea>();
        area.useCollider = useCollider;

        Assert.Equal(expectedWidth, area.GetBounds().Size.X, 4);
        Assert.Equal(expectedWidth, area.GetBounds().Size.Z, 4);
    }
}
