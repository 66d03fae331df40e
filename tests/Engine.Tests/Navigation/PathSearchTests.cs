/*
 * Checks the paths and costs that Navigation.Search returns, on small text grids with known
 * answers and on random grids against ReferenceDijkstra. A test sets up the grid and, if needed, a
 * seeker from MakeSeeker, then searches into a list it owns and reads LastSearchCost, which
 * belongs to the latest search. GridMaps.WalkCost retraces many of the paths, so that an illegal
 * step fails even when the cost is right. Destinations that cannot be reached still give a path,
 * to the nearest node that can.
 */
using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tests.Navigation;

public sealed class PathSearchTests
{
    /// <summary>
    /// Bit t of traversable opens tag t, so ~0 admits all tags and ~(1 &lt;&lt; 3) shuts out tag 3.
    /// SnapToNode is the default because paths then end on node centres, which can be compared
    /// exactly.
    /// </summary>
    private static Seeker MakeSeeker(EngineRuntime rt, int traversable = ~0, EndSnapping snapping = EndSnapping.SnapToNode)
    {
        var seeker = rt.Scenes.Active.CreateObject("seeker").AddComponent<Seeker>();
        seeker.TraversableTags = traversable;
        seeker.EndSnapping = snapping;
        return seeker;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Finds_the_same_cost_as_a_plain_dijkstra_on_random_grids(int seed)
    {
        using var rt = new EngineRuntime();
        // A fixed seed gives the same grid and the same pairs on each run, so a failing case can
        // be repeated.
        var random = new Random(seed);
        GridGraph g = rt.Navigation.AddGridGraph();
        g.SetDimensions(24, 18, 1f);
        for (int z = 0; z < g.Depth; z++)
        {
            for (int x = 0; x < g.Width; x++)
            {
                // One roll settles the whole node: below 0.3 blocked, 0.7 to 0.8 a penalty, 0.8 to
                // 0.9 tag 2, above that tag 1. The ranges do not overlap, so a blocked node has no
                // tag or penalty and tags never combine with penalties.
                double roll = random.NextDouble();
                g.SetWalkable(x, z, roll >= 0.3);
                if (roll > 0.9)
                {
                    g.SetTag(x, z, 1); // never entered
                }
                else if (roll > 0.8)
                {
                    g.SetTag(x, z, 2); // costly
                }
                else if (roll > 0.7)
                {
                    g.SetPenalty(x, z, random.Next(0, 3000));
                }
            }
        }

        Seeker seeker = MakeSeeker(rt, ~(1 << 1));
        // Added for each tag-2 node entered: a straight step onto one costs 1000 + 1500 = 2500.
        seeker.TagPenalties[2] = 1500;
        // Nodes the seeker may stand on. Both ends of a pair come from here, so neither is moved
        // to another node before the search.
        var open = new List<(int X, int Z)>();
        for (int z = 0; z < g.Depth; z++)
        {
            for (int x = 0; x < g.Width; x++)
            {
                if (g.IsWalkable(x, z) && g.GetTag(x, z) != 1)
                {
                    open.Add((x, z));
                }
            }
        }

        var path = new List<Vector3>();
        int reached = 0;
        for (int pair = 0; pair < 25; pair++)
        {
            (int sx, int sz) = open[random.Next(open.Count)];
            (int ex, int ez) = open[random.Next(open.Count)];
            // One cost per node from this start, at index z * Width + x, with long.MaxValue for
            // nodes that cannot be reached.
            long[] costs = ReferenceDijkstra.Costs(g, sx, sz, seeker.TraversableTags, seeker.TagPenalties);
            Vector3 end = g.NodePosition(ex, ez);

            int count = rt.Navigation.Search(g.NodePosition(sx, sz), end, seeker, path);

            Assert.Equal(count, path.Count);
            (int fx, int fz) = GridMaps.NodeOf(g, path[^1]);
            // Asserts that each step is legal and adds up the cost independently, so the reported
            // cost is checked against the path and then against the reference.
            long walked = GridMaps.WalkCost(g, path, seeker);
            Assert.Equal(rt.Navigation.LastSearchCost, walked);
            if (costs[ez * g.Width + ex] != long.MaxValue)
            {
                reached++;
                Assert.Equal((ex, ez), (fx, fz));
                Assert.Equal(costs[ez * g.Width + ex], walked);
            }
            else
            {
                // Unreachable: the path ends at the reachable node nearest the end, as cheaply as possible.
                float Dist(int x, int z) => Vector3.DistanceSquared(g.NodePosition(x, z), end);
                // The final node must be reachable itself, or its cost would mean nothing in the
                // next check.
                Assert.NotEqual(long.MaxValue, costs[fz * g.Width + fx]);
                Assert.Equal(costs[fz * g.Width + fx], walked);
                for (int i = 0; i < costs.Length; i++)
                {
                    if (costs[i] != long.MaxValue)
                    {
                        // Turns the index back into x and z. Equal distance passes, since several
                        // nodes may be equally near and the search may choose any of them.
                        Assert.True(Dist(i % g.Width, i / g.Width) >= Dist(fx, fz));
                    }
                }
            }
        }

        // Fails if no pair was connected, as the comparison at the true end would then never have
        // run.
        Assert.True(reached > 0);
    }

    // Start at the bottom-left node (0, 0), end at the top-right (1, 1).
    [Theory]
    [InlineData("..|..", 1414, 2)] // open: one diagonal step
    [InlineData("..|.#", 2000, 3)] // one side of the corner shut: round it
    [InlineData("#.|..", 2000, 3)]
    [InlineData("#.|.#", 0, 1)] // both shut: unreachable, stay put
    public void A_diagonal_step_needs_both_orthogonal_neighbours_open(string map, long cost, int points)
    {
        using var rt = new EngineRuntime();
        // The first part of the map is the upper row, z = 1. In "..|.#" the blocked node is
        // therefore (1, 0), and in "#.|.." it is (0, 1).
        GridGraph g = GridMaps.Build(rt.Navigation, map.Split('|'));
        var path = new List<Vector3>();

        int count = rt.Navigation.Search(g.NodePosition(0, 0), g.NodePosition(1, 1), null, path);

        // Counts path points, not steps: the way round the corner has two legs of 1000 and so
        // three points, and staying put leaves only the start.
        Assert.Equal(points, count);
        Assert.Equal(cost, rt.Navigation.LastSearchCost);
        // Called for its assertions on each step; the cost was checked above.
        GridMaps.WalkCost(g, path, null);
    }

    // The straight way from (0, 0) to (6, 0) crosses the tag-3 node (3, 0) and costs 6000; the way round costs 10000.
    [Theory]
    [InlineData(~0, 0, 0, 6000)]
    [InlineData(~(1 << 3), 0, 0, 10000)] // tag 3 may not be entered
    [InlineData(~0, 5000, 0, 10000)] // the tag costs more than the detour
    [InlineData(~0, 3000, 0, 9000)] // the tag costs less than the detour
    [InlineData(~0, 0, 4500, 10000)] // the node's own penalty
    [InlineData(~0, 1000, 3500, 10000)] // tag and node penalty add up
    public void Tags_and_penalties_decide_between_the_straight_way_and_a_detour(int traversable, int tagPenalty, int nodePenalty, long cost)
    {
        using var rt = new EngineRuntime();
        GridGraph g = GridMaps.Build(rt.Navigation,
            ".......",
            ".#####.",
            "...3...");
        // The straight way costs 6000 plus whatever (3, 0) adds. A tag cost of 3000 makes 9000,
        // below the detour's 10000, while 1000 and 3500 together make 10500 and send the path
        // round. The detour is ten straight steps, because the wall leaves no corner open for a
        // diagonal.
        g.SetPenalty(3, 0, nodePenalty);
        Seeker seeker = MakeSeeker(rt, traversable);
        seeker.TagPenalties[3] = tagPenalty;
        var path = new List<Vector3>();

        rt.Navigation.Search(g.NodePosition(0, 0), g.NodePosition(6, 0), seeker, path);

        Assert.Equal(cost, rt.Navigation.LastSearchCost);
        Assert.Equal(cost, GridMaps.WalkCost(g, path, seeker));
        Assert.Equal(g.NodePosition(6, 0), path[^1]);
    }

    [Fact]
    public void Each_search_sees_the_latest_nodes_and_seeker_settings()
    {
        using var rt = new EngineRuntime();
        GridGraph g = GridMaps.Build(rt.Navigation,
            ".......",
            ".#####.",
            ".......");
        Seeker seeker = MakeSeeker(rt, ~(1 << 3));
        var path = new List<Vector3>();
        // Searches afresh on each call with the grid and seeker as they are then, so each
        // assertion below depends on the changes made before it.
        long Cost()
        {
            rt.Navigation.Search(g.NodePosition(0, 0), g.NodePosition(6, 0), seeker, path);
            return rt.Navigation.LastSearchCost;
        }

        Assert.Equal(6000, Cost());

        // Tag the straight way with an update; it is applied by the next search itself.
        var update = new GraphUpdate(new Bounds(g.NodePosition(3, 0), new Vector3(0.5f, 0f, 0.5f))) { ModifyTag = true, SetTag = 3 };
        // No tick follows, so the update has to be applied by the search inside Cost. For that
        // reason the tag is read only after that search.
        rt.Navigation.QueueGraphUpdate(in update);
        Assert.Equal(10000, Cost());
        Assert.Equal(3, g.GetTag(3, 0));

        seeker.TraversableTags = ~0;
        Assert.Equal(6000, Cost());
        // 6000 + 4500 = 10500, just more than the detour.
        seeker.TagPenalties[3] = 4500;
        Assert.Equal(10000, Cost());
        // Covers tags 0 to 2 only, and the straight way crosses tag 3. GridMaps.WalkCost indexes
        // the table directly, so it needs one that is long enough.
        seeker.TagPenalties = new int[3]; // a short table: missing tags cost nothing
        Assert.Equal(6000, Cost());
        g.SetWalkable(3, 0, false);
        Assert.Equal(10000, Cost());
    }

    // A 5 x 5 grid: node (x, z) is centred at (x - 2, z - 2). The destination lies in node (3, 3).
    [Theory]
    [InlineData(false, EndSnapping.SnapToNode, 1f, 1f)]
    [InlineData(false, EndSnapping.ClosestOnNode, 1.3f, 0.8f)]
    [InlineData(true, EndSnapping.SnapToNode, 2f, 1f)] // its node blocked: the nearest open node is (4, 3)
    [InlineData(true, EndSnapping.ClosestOnNode, 1.5f, 0.8f)]
    public void The_path_ends_as_the_seeker_snaps_it(bool blockEndNode, EndSnapping snapping, float ex, float ez)
    {
        using var rt = new EngineRuntime();
        GridGraph g = GridMaps.Build(rt.Navigation, ".....", ".....", ".....", ".....", ".....");
        if (blockEndNode)
        {
            g.SetWalkable(3, 3, false);
        }

        var path = new List<Vector3>();

        // The destination is 0.7 above the grid, yet the path ends at height 0. With node (3, 3)
        // blocked, (4, 3) is 0.73 away and (3, 2) 0.85; node (4, 3) begins at x = 1.5, so its
        // closest point is (1.5, 0.8).
        rt.Navigation.Search(new Vector3(-2f, 0f, -2f), new Vector3(1.3f, 0.7f, 0.8f), MakeSeeker(rt, snapping: snapping), path);

        Assert.Equal(new Vector3(ex, 0f, ez), path[^1]);
        Assert.Equal(new Vector3(-2f, 0f, -2f), path[0]);
    }

    // A 7 x 3 grid, node (x, z) centred at (x - 3, z - 1); column 4 walls off the right side.
    [Theory]
    [InlineData(2f, 0f, 3, 1)] // walled off: the nearest node on this side
    [InlineData(2.4f, -0.8f, 3, 0)]
    [InlineData(-40f, 0.1f, 0, 1)] // off the grid to -x
    [InlineData(-1f, 30f, 2, 2)] // off the grid to +z
    public void An_unreachable_or_off_graph_destination_gives_the_path_to_the_nearest_reachable_node(float dx, float dz, int nx, int nz)
    {
        using var rt = new EngineRuntime();
        GridGraph g = GridMaps.Build(rt.Navigation,
            "....#..",
            "....#..",
            "....#..");
        var path = new List<Vector3>();

        int count = rt.Navigation.Search(g.NodePosition(0, 0), new Vector3(dx, 0f, dz), null, path);

        Assert.True(count >= 1);
        // For (2, 0), which lies in node (5, 1) behind the wall, the nearest node on the start's
        // side is (3, 1), centred at (0, 0). Wall nodes are nearer but closed.
        Assert.Equal(g.NodePosition(nx, nz), path[^1]);
        GridMaps.WalkCost(g, path, null);
    }

    [Theory]
    [InlineData(-20f, 0f, 0, 1)] // off the grid: onto the nearest node first
    [InlineData(1f, 0.2f, 3, 1)] // inside the wall: likewise
    public void A_start_off_the_walkable_grid_snaps_to_the_nearest_walkable_node(float sx, float sz, int nx, int nz)
    {
        using var rt = new EngineRuntime();
        GridGraph g = GridMaps.Build(rt.Navigation,
            "....#..",
            "....#..",
            "....#..");
        var path = new List<Vector3>();

        rt.Navigation.Search(new Vector3(sx, 0f, sz), g.NodePosition(0, 2), null, path);

        // The point (1, 0.2) lies in wall node (4, 1) and is equally far from (3, 1) and (5, 1).
        // The left one is expected; from the right one the wall would bar the way to the goal.
        Assert.Equal(g.NodePosition(nx, nz), path[0]);
        Assert.Equal(g.NodePosition(0, 2), path[^1]);
    }

    [Theory]
    [InlineData("nan-start")]
    [InlineData("infinite-end")]
    [InlineData("no-graph")]
    [InlineData("all-blocked")]
    public void A_search_that_cannot_run_gives_no_points_and_does_not_throw(string kind)
    {
        using var rt = new EngineRuntime();
        if (kind != "no-graph")
        {
            GridMaps.Build(rt.Navigation, kind == "all-blocked" ? "##" : "..", kind == "all-blocked" ? "##" : "..");
        }

        // Each case spoils one input and leaves the others valid, so the empty result can be put
        // down to that input.
        Vector3 start = kind == "nan-start" ? new Vector3(float.NaN) : Vector3.Zero;
        Vector3 end = kind == "infinite-end" ? new Vector3(float.PositiveInfinity) : Vector3.One;
        // Starts with a point in it, so the list is empty afterwards only if the failed search
        // clears it.
        var path = new List<Vector3> { Vector3.One };

        Assert.Equal(0, rt.Navigation.Search(start, end, null, path));
        Assert.Empty(path);
    }

    [Fact]
    public void A_straight_run_becomes_one_leg()
    {
        using var rt = new EngineRuntime();
        GridGraph g = GridMaps.Build(rt.Navigation, "..........", "..........");
        var path = new List<Vector3>();

        rt.Navigation.Search(g.NodePosition(0, 0), g.NodePosition(9, 0), null, path);

        // Ten nodes in a line give just the two ends; the nodes between them add no points.
        Assert.Equal(new[] { g.NodePosition(0, 0), g.NodePosition(9, 0) }, path);
    }
}
