/*
 * Covers the scheduler that advances iterator routines on behalf of a component, frame by frame.
 * Start runs a routine up to its first yield before returning its handle, and Tick then carries it
 * on when its wait is over. The iterators at the bottom write to lists, so a test can read from
 * the list how far a routine got. The handle is used to ask about a routine or stop it, and the
 * owning component's state can end it too. The tests that create a runtime dispose it through a
 * using declaration.
 */
using System.Collections;
using Vendrake.Engine.Routines;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tests.Routines;

public sealed class RoutineSchedulerTests
{
    private const float STEP = 1f / 60f;

    [Fact]
    public void A_routine_runs_its_first_pass_at_once_then_once_a_frame_and_waits_game_seconds()
    {
        using var rt = new EngineRuntime(new EngineOptions { Seed = 1 });
        Host host = rt.Scenes.Active.CreateObject("host").AddComponent<Host>();
        var log = new List<string>();
        RoutineHandle h = rt.Routines.Start(host, Steps(log, new WaitForSeconds(0.11f)));
        // An iterator body does not run until it is first advanced, so "0" in the list proves that
        // Start advanced it without a Tick.
        Assert.Equal(new[] { "0" }, log);
        Assert.True(rt.Routines.IsRunning(h));

        rt.Tick(STEP);
        Assert.Equal(new[] { "0", "1" }, log);

        // 0.11 s at 1/60 s a frame runs out on the seventh frame, and the pass follows in that frame.
        for (int i = 0; i < 6; i++)
        {
            // Six frames add up to 0.1 s, still short of 0.11; the seventh reaches about 0.117.
            rt.Tick(STEP);
        }

        Assert.Equal(2, log.Count);
        rt.Tick(STEP);
        Assert.Equal(new[] { "0", "1", "2" }, log);
        Assert.False(rt.Routines.IsRunning(h));
        Assert.Equal(0, rt.Routines.RunningCount);
    }

    [Fact]
    public void A_stale_handle_neither_reports_nor_stops_the_routine_that_took_its_slot()
    {
        using var rt = new EngineRuntime(new EngineOptions { Seed = 1 });
        Host host = rt.Scenes.Active.CreateObject("host").AddComponent<Host>();
        var log = new List<string>();
        // A null wait makes the second yield a plain one-frame pause.
        RoutineHandle old = rt.Routines.Start(host, Steps(log, null));
        rt.Routines.Stop(old);
        Assert.False(rt.Routines.IsRunning(old));

        var second = new List<string>();
        RoutineHandle fresh = rt.Routines.Start(host, Steps(second, null));
        // Both handles carry the same slot, so the slot number alone cannot tell them apart. The
        // old handle has to stay dead although its slot is in use again.
        Assert.Equal(old.Slot, fresh.Slot);
        Assert.False(rt.Routines.IsRunning(old));
        rt.Routines.Stop(old);
        Assert.True(rt.Routines.IsRunning(fresh));
        rt.Tick(STEP);
        Assert.Equal(new[] { "0", "1" }, second);

        // A default handle was never given out by Start, so it must match no routine, and stopping
        // it must leave the running one alone.
        Assert.False(rt.Routines.IsRunning(default));
        rt.Routines.Stop(default);
        Assert.True(rt.Routines.IsRunning(fresh));
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Routines_stop_when_their_component_is_switched_off_or_destroyed_and_others_go_on(string how)
    {
        using var rt = new EngineRuntime(new EngineOptions { Seed = 1 });
        Host host = rt.Scenes.Active.CreateObject("host").AddComponent<Host>();
        Host other = rt.Scenes.Active.CreateObject("other").AddComponent<Host>();
        var mine = new List<string>();
        var theirs = new List<string>();
        RoutineHandle h = rt.Routines.Start(host, Forever(mine));
        rt.Routines.Start(other, Forever(theirs));
        rt.Tick(STEP);

        switch (how)
        {
            case "disable":
                host.Enabled = false;
                break;
            case "deactivate":
                host.SceneObject.SetActive(false);
                break;
            default:
                host.SceneObject.Destroy();
                break;
        }

        // The count is taken after one full frame, so the test does not depend on whether a last
        // pass still runs in the frame after the switch.
        rt.Tick(STEP);
        int seen = mine.Count;
        rt.Tick(STEP);
        rt.Tick(STEP);
        Assert.Equal(seen, mine.Count);
        Assert.False(rt.Routines.IsRunning(h));
        Assert.Equal(1, rt.Routines.RunningCount);
        // One pass at Start and one in each of the four frames make five, so stopping the first
        // routine cost the other none.
        Assert.Equal(5, theirs.Count);

        // Switched on again, the component's old routine stays stopped.
        if (how != "destroy")
        {
            // One of these two calls changes nothing in each case: "disable" is undone by the
            // first and "deactivate" by the second.
            host.Enabled = true;
            host.SceneObject.SetActive(true);
            rt.Tick(STEP);
            Assert.Equal(seen, mine.Count);
        }
    }

    [Fact]
    public void A_routine_that_stops_itself_mid_pass_ends_there()
    {
        using var rt = new EngineRuntime(new EngineOptions { Seed = 1 });
        Host host = rt.Scenes.Active.CreateObject("host").AddComponent<Host>();
        var log = new List<string>();
        // The iterator needs its own handle, which exists only once Start has returned. The array
        // is passed in empty and filled afterwards, in time for the second pass.
        var self = new RoutineHandle[1];
        self[0] = rt.Routines.Start(host, StopsItself(rt, self, log));
        rt.Tick(STEP);
        rt.Tick(STEP);
        Assert.Equal(new[] { "before", "stopping" }, log);
        Assert.Equal(0, rt.Routines.RunningCount);
    }

    /// <summary>
    /// Logs a number per pass, with a one-frame pause after "0" and the given wait after "1". When
    /// the body ends, the routine is finished and its handle stops reporting it as running.
    /// </summary>
    private static IEnumerator Steps(List<string> log, WaitForSeconds? wait)
    {
        log.Add("0");
        yield return null;
        log.Add("1");
        yield return wait;
        log.Add("2");
    }

    private static IEnumerator Forever(List<string> log)
    {
        while (true)
        {
            log.Add("pass");
            yield return null;
        }
    }

    /// <summary>
    /// The first pass must not read self[0], because it runs inside Start, before the handle is
    /// stored. Stop does not break off the current pass: the code runs on to the next yield, and
    /// only what follows that, "after", is never reached.
    /// </summary>
    private static IEnumerator StopsItself(EngineRuntime rt, RoutineHandle[] self, List<string> log)
    {
        log.Add("before");
        yield return null;
        log.Add("stopping");
        rt.Routines.Stop(self[0]);
        yield return null;
        log.Add("after");
    }

    /// <summary>
    /// Adds nothing to Component; it gives the routines an owner that can be disabled, deactivated
    /// or destroyed.
    /// </summary>
    private sealed class Host : Component
    {
    }
}
