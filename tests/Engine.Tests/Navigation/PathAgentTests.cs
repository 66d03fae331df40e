/*
 * Checks how a PathAgent requests, follows and drops its path, by ticking a whole EngineRuntime at
 * a fixed step over a small room with one wall. Each test builds its grid from _room, takes an
 * agent from MakeAgent and sets the agent's switches before the first tick. SearchPath raises
 * SearchStarted at once, but the path itself arrives with the next Tick, so checks on a fresh path
 * come after one. Where automatic searches would disturb the result, CanSearch is off and the test
 * requests the path itself.
 */
using System.Numerics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tests.Navigation;

public sealed class PathAgentTests
{
    /// <summary>
    /// At the MaxSpeed of 2 that MakeAgent sets, one tick moves an agent 2 / 60 = 0.033 units, and
    /// 30 ticks move it one node.
    /// </summary>
    private const float STEP = 1f / 60f;

    // 12 x 7 nodes, node (x, z) centred at (x - 5.5, z - 3): a wall with a gap at the top.
    private static readonly string[] _room =
    {
        "............",
        "............",
        ".....#......",
        ".....#......",
        ".....#......",
        ".....#......",
        ".....#......",
    };

    /// <summary>
    /// The position is set before the agent is added, so the first placement is not a move it has
    /// to react to. EndReachedDistance is three ticks of walking.
    /// </summary>
    private static PathAgent MakeAgent(EngineRuntime rt, Vector3 position)
    {
        SceneObject hero = rt.Scenes.Active.CreateObject("hero");
        hero.Transform.Position = position;
        hero.AddComponent<Seeker>();
        var agent = hero.AddComponent<PathAgent>();
        agent.MaxSpeed = 2f;
        agent.RotationSpeed = 720f;
        agent.EndReachedDistance = 0.1f;
        return agent;
    }

    [Fact]
    public void An_agent_walks_round_a_wall_and_reports_the_end_reached()
    {
        using var rt = new EngineRuntime();
        GridGraph g = GridMaps.Build(rt.Navigation, _room);
        PathAgent agent = MakeAgent(rt, g.NodePosition(1, 1));
        // With automatic searches off, the one SearchPath below accounts for the whole count in
        // started.
        agent.CanSearch = false;
        Vector3 goal = g.NodePosition(10, 1);
        agent.Destination = goal;
        int started = 0;
        // Starts out true, so the check for false below passes only if the handler really ran and
        // read the flag.
        bool pendingDuringRaise = true;
        agent.SearchStarted += () =>
        {
            started++;
            pendingDuringRaise = agent.PathPending;
        };

        agent.SearchPath();

        Assert.Equal(1, started); // raised inside the request, before any path exists
        Assert.False(pendingDuringRaise);
        Assert.True(agent.PathPending);
        Assert.False(agent.HasPath);
        Assert.Same(agent.GetComponent<Seeker>(), agent.Seeker);

        rt.Tick(STEP);
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        // The same route searched directly gives the length to time the walk against. The grid has
        // no tags or penalties, so searching without a seeker costs the same. Round the wall it is
        // 7 diagonal and 3 straight steps, about 12.9 units.
        var expectedPath = new List<Vector3>();
        rt.Navigation.Search(g.NodePosition(1, 1), goal, null, expectedPath);
        float length = 0f;
        for (int i = 1; i < expectedPath.Count; i++)
        {
            length += Vector3.Distance(expectedPath[i - 1], expectedPath[i]);
        }

        // The walk should take about (12.9 - 0.1) / 2 * 60 = 384 frames. The cap of 1000 only ends
        // the loop if the agent gets stuck, and the range check on frames then fails.
        int frames = 0;
        while (!agent.ReachedEndOfPath && frames < 1000)
        {
            rt.Tick(STEP);
            frames++;
            Vector3 p = agent.Transform.Position;
            Assert.True(g.TryGetNode(p, out int x, out int z) && g.IsWalkable(x, z), $"walked into ({x}, {z})");
            // The frame that arrives is left out, as it may stop short of a full step. The lower
            // bound allows for a right-angled corner met in mid-step: 2 / sqrt(2) = 1.414.
            if (!agent.ReachedEndOfPath)
            {
                // The chord of a frame that rounds a corner is a little shorter than the step.
                Assert.InRange(agent.Velocity.Length(), 1.4f, 2.0001f);
            }
        }

        // Full speed all the way, corners included, and no overshoot past the stopping distance.
        Assert.InRange(frames, (int)((length - 0.1f) / 2f * 60f), (int)((length - 0.1f) / 2f * 60f) + 2);
        // The agent stops in the first frame that brings it within 0.1. One step is 0.033, so at
        // least about 0.067 is left.
        Assert.InRange(Vector3.Distance(agent.Transform.Position, goal), 0.06f, 0.1f);
        // Facing has to be checked before the next tick: that one sets Velocity to zero, which has
        // no direction to normalize.
        Vector3 forward = agent.Transform.Forward;
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(agent.Velocity)) > 0.99f, "faces where it walks");

        rt.Tick(STEP);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.ReachedEndOfPath);
        Assert.Equal(1, started);
    }

    [Fact]
    public void A_handler_may_move_the_destination_and_drop_itself_during_the_raise()
    {
        using var rt = new EngineRuntime();
        GridGraph g = GridMaps.Build(rt.Navigation, _room);
        PathAgent agent = MakeAgent(rt, g.NodePosition(0, 0));
        agent.CanSearch = false;
        agent.Destination = g.NodePosition(3, 0);
        int calls = 0;
        void OnStarted()
        {
            calls++;
            // Changed while the request is still being made, and the path must end here, not at
            // (3, 0).
            agent.Destination = g.NodePosition(3, 5);
            agent.SearchStarted -= OnStarted;
        }

        agent.SearchStarted += OnStarted;
        agent.SearchPath();
        agent.SearchPath(); // a second request in the same frame: one search, the handler is gone
        rt.Tick(STEP);

        var remaining = new List<Vector3>();
        agent.GetRemainingPath(remaining, out bool stale);
        // The handler removed itself on its first call, so this counts its calls and says nothing
        // about the number of searches.
        Assert.Equal(1, calls);
        Assert.Equal(g.NodePosition(3, 5), remaining[^1]);
        Assert.False(stale);

        // Moving the destination without a new search leaves the old path in place, now reported
        // as stale.
        agent.Destination = g.NodePosition(0, 6);
        agent.GetRemainingPath(remaining, out stale);
        Assert.True(stale);
    }

    /// <summary>
    /// At 60 ticks a second a rate of 0.5 is 30 frames and 0.25 is 15. The first search comes in
    /// frame 1, so 120 ticks at 0.25 give frames 1, 16, 31 and so on to 106, which is 8.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 120, -1, 4)] // frames 1, 31, 61, 91
    [InlineData(0.25f, 120, -1, 8)]
    [InlineData(1f, 120, -1, 2)]
    [InlineData(0.5f, 60, 20, 3)] // a requested search restarts the interval: 1, 20, 50
    [InlineData(0.5f, 60, -2, 0)] // searching switched off
    [InlineData(0.5f, 60, -3, 0)] // no destination set
    public void Automatic_searches_start_every_repath_interval(float rate, int ticks, int requestAfterTick, int expected)
    {
        using var rt = new EngineRuntime();
        GridGraph g = GridMaps.Build(rt.Navigation, _room);
        PathAgent agent = MakeAgent(rt, g.NodePosition(0, 0));
        agent.CanMove = false;
        agent.RepathRate = rate;
        // Negative values of requestAfterTick never match a tick, as the loop counts from 1: -1
        // means no request, -2 also turns searching off and -3 also leaves the destination unset.
        agent.CanSearch = requestAfterTick != -2;
        if (requestAfterTick != -3)
        {
            agent.Destination = g.NodePosition(11, 6);
        }

        int started = 0;
        agent.SearchStarted += () => started++;
        for (int i = 1; i <= ticks; i++)
        {
            rt.Tick(STEP);
            if (i == requestAfterTick)
            {
                // Raises SearchStarted at once, between two ticks, so the request after tick 20
                // counts as a start and the next automatic one is due at 50 instead of 31.
                agent.SearchPath();
            }
        }

        Assert.Equal(expected, started);
    }

    [Theory]
    [InlineData("teleport", false)]
    [InlineData("teleport-keep-path", true)]
    [InlineData("moved-far", false)] // a spawner placing the object elsewhere
    [InlineData("moved-near", true)] // a small push keeps the path
    public void Being_placed_elsewhere_drops_the_path(string how, bool keepsPath)
    {
        using var rt = new EngineRuntime();
        GridGraph g = GridMaps.Build(rt.Navigation, _room);
        PathAgent agent = MakeAgent(rt, g.NodePosition(0, 0));
        // Must stay off: an automatic search would give the agent a new path after the old one was
        // dropped.
        agent.CanSearch = false;
        agent.Destination = g.NodePosition(4, 0);
        agent.SearchPath();
        for (int i = 0; i < 10; i++)
        {
            rt.Tick(STEP);
        }

        Assert.True(agent.HasPath);
        // Ten ticks cover at most 0.33 units, so the agent is still near its start. The far target
        // is about 4.1 units away, on open floor left of the wall; the near one is 0.3 away,
        // several times a normal step.
        Vector3 target = agent.Transform.Position + (how == "moved-near" ? new Vector3(0f, 0f, 0.3f) : new Vector3(1f, 0f, 4f));
        switch (how)
        {
            case "teleport":
                agent.Teleport(target);
                break;
            case "teleport-keep-path":
                agent.Teleport(target, clearPath: false);
                break;
            default:
                agent.Transform.Position = target;
                break;
        }

        // Read before any tick: a path dropped by writing Transform.Position must already be gone
        // here.
        Assert.Equal(keepsPath, agent.HasPath);
        var remaining = new List<Vector3>();
        agent.GetRemainingPath(remaining, out _);
        Assert.Equal(target, remaining[0]);
        // The list starts with the agent's position, followed by the goal if the path was kept.
        // One point means no path.
        Assert.Equal(keepsPath ? 2 : 1, remaining.Count);

        rt.Tick(STEP);
        Assert.Equal(keepsPath, agent.Transform.Position != target);
        Assert.Equal(keepsPath, agent.HasPath);
    }

    [Fact]
    public void With_movement_off_the_agent_stands_and_keeps_its_path()
    {
        using var rt = new EngineRuntime();
        GridGraph g = GridMaps.Build(rt.Navigation, _room);
        Vector3 start = g.NodePosition(0, 0);
        PathAgent agent = MakeAgent(rt, start);
        agent.CanSearch = false;
        agent.CanMove = false;
        agent.Destination = g.NodePosition(3, 0);
        var remaining = new List<Vector3>();
        agent.GetRemainingPath(remaining, out _);
        Assert.Equal(new[] { start }, remaining); // no path yet: the position alone

        agent.SearchPath();
        for (int i = 0; i < 30; i++)
        {
            rt.Tick(STEP);
        }

        Assert.Equal(start, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(agent.ReachedEndOfPath);
        // The list still holds the point from the first call, so an exact match also requires the
        // call to replace the old contents.
        agent.GetRemainingPath(remaining, out _);
        Assert.Equal(new[] { start, g.NodePosition(3, 0) }, remaining);

        agent.CanMove = true;
        rt.Tick(STEP);
        // The first tick after movement is allowed covers one normal step; the 30 ticks spent
        // standing are not made up for.
        Assert.Equal(2f / 60f, Vector3.Distance(start, agent.Transform.Position), 4);
    }
}
