/*
 * Puts one hero through standing, walking, dying and sitting down on a toilet, and checks what
 * each order does to the path agent, the drawn line, the animator and the game state. A test sets
 * up the rig, gives an order by a tap or a direct call on the hero, advances the world with Tick
 * or TickUntil, and then asserts. Some effects are asserted before any tick and so must happen
 * inside the call itself, while others need frames to pass. Game state is watched through static
 * members of GameManager, so a handler added there has to be removed by the test that added it.
 */
using System.Numerics;
using Ads;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.SM;
using Vendrake.Quillhaven.Core.SM.Player;

namespace Quillhaven.Tests.Player;

public sealed class HeroStatesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with a hero
    /// at HeroRig.Start, and Dispose ends that world before the next.
    /// </summary>
    private readonly HeroRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_hero_stands_in_the_empty_state_until_the_first_order()
    {
        _rig.World.Tick(10);

        Assert.True(_rig.IsIn<EmptyState>());
        Assert.Equal(0f, _rig.Hero.Speed);
        Assert.Equal(HeroRig.Start, _rig.Hero.Transform.Position);
    }

    /// <summary>
    /// At one unit the hero must already be walking when SetGoToPointeState returns. At five units
    /// he must first stand with an empty line and a running search, then set off once a later
    /// search result arrives. The follow flag decides only whether searching goes on during the
    /// walk.
    /// </summary>
    [Theory]
    // marker distance, marker follows an object, walks at once, re-searches while walking
    [InlineData(1f, false, true, false)]
    [InlineData(1f, true, true, true)]
    [InlineData(5f, false, false, false)]
    [InlineData(5f, true, false, true)]
    public void The_search_callback_lets_the_hero_walk_only_on_a_path_that_ends_at_the_marker(float distance, bool follow, bool atOnce, bool searching)
    {
        Vector3 goal = HeroRig.Start + new Vector3(distance, 0f, 0f);
        if (follow)
        {
            // The guard's body stands at the same goal as the fixed marker does in the other
            // branch, so a difference in the result comes from following an object and not from
            // the distance.
            var (_, body) = _rig.Guard("Guard", goal);
            _rig.Marker.SetTarget(body);
            _rig.World.Tick();
        }
        else
        {
            _rig.Marker.SetPosition(goal);
        }

        _rig.Hero.SetGoToPointeState();

        Assert.Equal(atOnce, _rig.Agent.CanMove);
        Assert.Equal(atOnce ? 2f : 0f, _rig.WalkParameter);
        // A hero that is still waiting must be searching whatever the marker does. For the row 5,
        // false this gives true here and false at the later check, once he walks; for 1, false it
        // is false straight away.
        Assert.Equal(!atOnce || searching, _rig.Agent.CanSearch);
        if (!atOnce)
        {
            Assert.Equal(0, _rig.Line.PositionCount);
            // The lower bound matters as much as the upper one: a wait under 0.1 would mean the
            // walk began almost at once, which the first assertion on CanMove already rules out
            // for these rows.
            float waited = _rig.TickUntil(() => _rig.Agent.CanMove, 1f);
            Assert.InRange(waited, 0.1f, 0.4f);
            Assert.Equal(2f, _rig.WalkParameter);
            Assert.Equal(searching, _rig.Agent.CanSearch);
        }
    }

    [Fact]
    public void A_tap_that_no_path_reaches_leaves_the_hero_standing_and_searching()
    {
        // The goal lies 40 units along X, where no path ends. The hero must keep searching without
        // walking towards some nearer point, and no line may suggest a route.
        _rig.Tap(new Vector3(40f, 0f, 0.5f));
        _rig.World.Tick(60);

        Assert.False(_rig.Agent.CanMove);
        Assert.True(_rig.Agent.CanSearch);
        Assert.Equal(0f, _rig.WalkParameter);
        Assert.Equal(0, _rig.Line.PositionCount);
    }

    [Fact]
    public void The_line_shrinks_on_the_way_and_goes_with_the_walk_speed_on_arrival()
    {
        Vector3 goal = new(6.5f, 0f, 4.5f);
        _rig.Tap(goal);
        // The line has to be seen with points first; otherwise the zero count after arrival would
        // also hold for a line that was never drawn.
        _rig.TickUntil(() => _rig.Line.PositionCount > 0, 1f);
        Assert.True(_rig.Hero.Speed > 0f || _rig.Agent.CanMove);

        _rig.TickUntil(() => _rig.Agent.ReachedEndOfPath, 5f);
        // TickUntil stops on the frame that reports the end of the path, so one more frame is run
        // for the hero's state to react before the line, walk parameter and arrow are read.
        _rig.World.Tick();
        Assert.Equal(0, _rig.Line.PositionCount);
        Assert.Equal(0f, _rig.WalkParameter);
        Assert.False(_rig.Drawer.arrow!.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(goal, _rig.Hero.Transform.Position) < 0.3f);
    }

    [Fact]
    public void A_kill_while_walking_stops_the_agent_hides_the_line_and_plays_the_death()
    {
        int died = 0;
        _rig.Hero.Died += () => died++;
        _rig.Tap(new Vector3(8.5f, 0f, 0.5f));
        _rig.TickUntil(() => _rig.Line.PositionCount > 0, 1f);

        // No tick follows this call, so the state change, the stopped agent, the cleared line, the
        // trigger and the single Died event must all be done when it returns.
        _rig.Hero.SetDiedState();

        Assert.True(_rig.IsIn<DieState>());
        Assert.False(_rig.Agent.CanMove);
        Assert.Equal(0, _rig.Line.PositionCount);
        Assert.True(_rig.Animator.IsTriggerSet("Die"));
        Assert.Equal(1, died);
    }

    [Fact]
    public void Died_is_raised_even_on_a_stopped_machine()
    {
        int died = 0;
        _rig.Hero.Died += () => died++;
        // Leaving play for the finish screen stops the hero's state machine. The death order then
        // cannot move him out of EmptyState, yet listeners of Died must still hear it exactly
        // once.
        GameManager.Instance!.ChangeState(GameState.FinishScreen);

        _rig.Hero.SetDiedState();

        Assert.True(_rig.IsIn<EmptyState>());
        Assert.Equal(1, died);
        Assert.Equal(0f, _rig.Animator.GetFloat("AnimationSpeed"));
    }

    /// <summary>
    /// The two rows mirror each other. With the toilet at x 4.5 and an offset of -1 the seat is on
    /// its low side, so facing away means looking along -X; in the second row the seat is on the
    /// high side and he looks along +X.
    /// </summary>
    [Theory]
    // toilet x, sit point offset x, facing after the turn
    [InlineData(4.5f, -1f, -1f)]
    [InlineData(-3.5f, 1f, 1f)]
    public void The_hero_wins_as_he_stops_on_the_seat_then_sits_facing_away_from_the_toilet(float toiletX, float sitOffset, float facingX)
    {
        var toilet = _rig.Toilet(new Vector3(toiletX, 0f, 0.5f), new Vector3(sitOffset, 0f, 0f), new Vector3(3f, 1f, 1f));
        int victories = 0;
        // The event is static and outlives the rig, so the finally block must detach the handler
        // even when an assertion fails, or it would go on counting during later tests.
        GameManager.OnAfterStateChanged += CountVictory;
        try
        {
            _rig.Tap(toilet.Transform.Position);
            // The pattern does not match while Sit is null, so the wait lasts through the walk and
            // ends when the turn starts. Victory must already have been raised by then.
            _rig.TickUntil(() => _rig.Sit is { IsRotating: true }, 5f);
            Assert.Equal(1, _rig.Rt.Log.Count("Toilet"));
            Assert.True(Vector3.Distance(toilet.SitPosition, _rig.Hero.Transform.Position) < 0.25f);
            Assert.Equal(0f, _rig.WalkParameter);
            Assert.Equal(1, victories);
            Assert.True(_rig.Hero.IsSeated);

            // These frames let the turn finish, and also give a second victory time to show
            // itself: the count has to stay at one.
            _rig.World.Tick(60);

            Assert.Equal(1, victories);
            Assert.True(Vector3.Distance(new Vector3(facingX, 0f, 0f), _rig.Hero.Transform.Forward) < 0.01f);
            Assert.Equal(1, CountReports(AnalyticsReport.LEVEL_COMPLETED));
            Assert.Equal(Vendrake.Engine.Navigation.EndSnapping.ClosestOnNode, _rig.Seeker.EndSnapping);
        }
        finally
        {
            GameManager.OnAfterStateChanged -= CountVictory;
        }

        void CountVictory(GameState s)
        {
            if (s == GameState.Victory)
            {
                victories++;
            }
        }
    }

    [Fact]
    public void A_hero_that_stopped_as_it_touched_the_trigger_walks_onto_the_seat_before_sitting()
    {
        _rig.Tap(HeroRig.Start + new Vector3(1f, 0f, 0f));
        // He must come to rest before the toilet exists, so that the trigger meets a hero with no
        // walk under way. The toilet is then placed from the position he really stopped at, not
        // from the tapped one.
        _rig.TickUntil(() => _rig.Agent.ReachedEndOfPath, 2f);
        _rig.World.Tick(10);
        Vector3 stoppedAt = _rig.Hero.Transform.Position;

        // The volume comes to the standing hero; the seat lies two units on.
        var toilet = _rig.Toilet(stoppedAt + new Vector3(3f, 0f, 0f), new Vector3(-1f, 0f, 0f), new Vector3(6f, 1f, 1f));
        _rig.TickUntil(() => _rig.Sit is { IsRotating: true }, 3f);

        Assert.True(Vector3.Distance(toilet.SitPosition, _rig.Hero.Transform.Position) < 0.25f, $"sat down at {_rig.Hero.Transform.Position}");
    }

    [Fact]
    public void A_strike_during_the_turn_on_the_toilet_does_not_take_the_win_back()
    {
        var toilet = _rig.Toilet(new Vector3(4.5f, 0f, 0.5f), new Vector3(-1f, 0f, 0f), new Vector3(3f, 1f, 1f));
        _rig.Tap(toilet.Transform.Position);
        _rig.TickUntil(() => _rig.Sit is { IsRotating: true }, 5f);

        // The strike lands after the win but before the turn is over. Unlike a kill during a walk
        // it must not lead to DieState, neither now nor in the 60 frames that follow, and no
        // failure may be reported.
        _rig.Hero.SetDiedState();
        _rig.World.Tick(60);

        Assert.False(_rig.IsIn<DieState>());
        Assert.Equal(GameState.Victory, GameManager.Instance!.State);
        Assert.Equal(1, CountReports(AnalyticsReport.LEVEL_COMPLETED));
        Assert.Equal(0, CountReports(AnalyticsReport.LEVEL_FAILED));
    }

    /// <summary>
    /// Goes through the reports the world's sink has collected and counts those whose event name
    /// matches. It gives zero when there is none, which the check for an absent failure report
    /// relies on.
    /// </summary>
    private int CountReports(string name)
    {
        int n = 0;
        foreach (AnalyticsReport r in _rig.World.Sink.Reports)
        {
            if (r.Event == name)
            {
                n++;
            }
        }

        return n;
    }
}
