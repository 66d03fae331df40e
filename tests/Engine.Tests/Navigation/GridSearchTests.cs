using System.Numerics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tests.Navigation;

/// <summary>
/// The search's own machinery: the open set it picks for the graph and seeker at hand, the node
/// state it keeps from one search to the next, and how deep it runs along ties.
/// </summary>
public sealed class GridSearchTests
{
    // Penalties and node sizes decide how widely f spreads, and so which open set runs: the bucket
    // ring, or the radix queue when f spreads too wide for it. The large maze makes the ring wrap
    // many times and the node log grow.
    [Theory]
    [InlineData(24, 18, 1f, 3000, 0.3, 1)]
    [InlineData(24, 18, 1f, 900_000, 0.3, 2)] // huge penalties: radix queue
    [InlineData(24, 18, 60f, 2000, 0.3, 3)] // huge nodes: radix queue
    [InlineData(24, 18, 0.01f, 40, 0.3, 4)] // tiny nodes: a small ring
    [InlineData(90, 70, 1f, 0, 0.2, 5)]
    public void Every_open_set_finds_the_cost_of_a_plain_dijkstra(int width, int depth, float nodeSize, int maxPenalty, double blocked, int seed)
    {
        using var rt = new EngineRuntime();
        var random = new Random(seed);
        GridGraph g = rt.Navigation.AddGridGraph();
        g.SetDimensions(width, depth, nodeSize);
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                double roll = random.NextDouble();
                g.SetWalkable(x, z, roll >= blocked);
                if (roll > 0.9)
                {
                    g.SetTag(x, z, 1); // closed to the seeker
                }
                else if (roll > 0.75 && maxPenalty > 0)
                {
                    g.SetPenalty(x, z, random.Next(0, maxPenalty));
                }
            }
        }

        var seeker = rt.Scenes.Active.CreateObject("seeker").AddComponent<Seeker>();
        seeker.TraversableTags = ~(1 << 1);
        seeker.TagPenalties[0] = maxPenalty / 10;
        var open = new List<(int X, int Z)>();
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                if (g.IsWalkable(x, z) && g.GetTag(x, z) != 1)
                {
                    open.Add((x, z));
                }
            }
        }

        var path = new List<Vector3>();
        int reached = 0;
        for (int pair = 0; pair < 12; pair++)
        {
            (int sx, int sz) = open[random.Next(open.Count)];
            (int ex, int ez) = open[random.Next(open.Count)];
            long[] costs = ReferenceDijkstra.Costs(g, sx, sz, seeker.TraversableTags, seeker.TagPenalties);

            rt.Navigation.Search(g.NodePosition(sx, sz), g.NodePosition(ex, ez), seeker, path);

            long walked = GridMaps.WalkCost(g, path, seeker);
            Assert.Equal(rt.Navigation.LastSearchCost, walked);
            (int fx, int fz) = GridMaps.NodeOf(g, path[^1]);
            Assert.Equal(costs[fz * width + fx], walked);
            if (costs[ez * width + ex] != long.MaxValue)
            {
                reached++;
                Assert.Equal((ex, ez), (fx, fz));
            }
        }

        Assert.True(reached > 0);
    }

    [Fact]
    public void A_start_on_a_tag_the_seeker_may_not_enter_stays_closed_for_later_searches()
    {
        using var rt = new EngineRuntime();
        GridGraph g = GridMaps.Build(rt.Navigation,
            ".......",
            "...3...");
        var seeker = rt.Scenes.Active.CreateObject("seeker").AddComponent<Seeker>();
        seeker.TraversableTags = ~(1 << 3);
        var path = new List<Vector3>();

        // Leaving the closed node is allowed...
        rt.Navigation.Search(g.NodePosition(3, 0), g.NodePosition(6, 0), seeker, path);
        Assert.Equal(3000, rt.Navigation.LastSearchCost);

        // ...but afterwards it must still be closed to a path going past it.
        rt.Navigation.Search(g.NodePosition(0, 0), g.NodePosition(6, 0), seeker, path);

        long expected = ReferenceDijkstra.Costs(g, 0, 0, seeker.TraversableTags, seeker.TagPenalties)[6];
        Assert.Equal(expected, rt.Navigation.LastSearchCost);
        Assert.Equal(expected, GridMaps.WalkCost(g, path, seeker));
    }

    // On an open grid every node between start and end on an optimal route ties on f; running deep
    // along ties expands just the nodes of one route.
    [Theory]
    [InlineData(99, 99)]
    [InlineData(99, 40)]
    [InlineData(30, 99)]
    [InlineData(99, 0)]
    public void On_an_open_grid_a_search_expands_only_one_route(int ex, int ez)
    {
        using var rt = new EngineRuntime();
        GridGraph g = rt.Navigation.AddGridGraph();
        g.SetDimensions(100, 100, 1f);
        var path = new List<Vector3>();

        rt.Navigation.Search(g.NodePosition(0, 0), g.NodePosition(ex, ez), null, path);

        Assert.Equal(Math.Max(ex, ez) + 1, rt.Navigation.LastSearchExpanded);
    }

    [Fact]
    public void Searches_that_fail_and_succeed_in_turn_leave_no_trace()
    {
        using var rt = new EngineRuntime();
        GridGraph g = GridMaps.Build(rt.Navigation,
            "....#...",
            ".##.#.#.",
            "....#...");
        var path = new List<Vector3>();
        long Cost(int sx, int sz, int ex, int ez)
        {
            rt.Navigation.Search(g.NodePosition(sx, sz), g.NodePosition(ex, ez), null, path);
            return rt.Navigation.LastSearchCost;
        }

        long first = Cost(0, 0, 3, 2);
        long walledOff = Cost(0, 0, 7, 0); // fails: ends at the nearest node this side
        long other = Cost(5, 0, 7, 2);

        Assert.Equal(first, Cost(0, 0, 3, 2));
        Assert.Equal(walledOff, Cost(0, 0, 7, 0));
        Assert.Equal(other, Cost(5, 0, 7, 2));
        Assert.Equal(ReferenceDijkstra.Costs(g, 0, 0, ~0, new int[32])[2 * 8 + 3], first);
        Assert.Equal(ReferenceDijkstra.Costs(g, 5, 0, ~0, new int[32])[2 * 8 + 7], other);
    }
}
