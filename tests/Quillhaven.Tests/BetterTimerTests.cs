/*
 * Checks the countdown timer by stepping a test world and reading its remaining time, its flags
 * and how often Completed fires. Frame lengths that binary floats hold exactly allow exact
 * comparison of the remaining time. The later tests pin down the order of things at the end of a
 * count: what a listener may change, and when a new range takes effect.
 */
using System.Numerics;
using Vendrake.Quillhaven.Utils;

namespace Quillhaven.Tests;

public sealed class BetterTimerTests
{
    /// <summary>
    /// Fields are set in the spawn callback, so playAwake and the range are in place when the timer
    /// wakes. Equal min and max make the drawn time predictable.
    /// </summary>
    private static BetterTimer Timer(TestWorld w, float min, float max, bool loop, bool playAwake)
        => w.Spawn<BetterTimer>("timer", t =>
        {
            t.time = new Vector2(min, max);
            t.loop = loop;
            t.playAwake = playAwake;
        });

    // At 0.25 s frames (exact in binary) a 2 s countdown ends on the 8th frame.
    [Theory]
    [InlineData(false, true, 7, 0, 0.25f, false)]
    [InlineData(false, true, 8, 1, 0f, true)]
    [InlineData(false, true, 30, 1, 0f, true)]
    [InlineData(true, true, 8, 1, 2f, false)]
    [InlineData(true, true, 16, 2, 2f, false)]
    [InlineData(false, false, 30, 0, 0f, true)]
    public void Counts_down_in_game_time(bool loop, bool playAwake, int frames, int fired, float left, bool completed)
    {
        using var w = new TestWorld();
        BetterTimer t = Timer(w, 2f, 2f, loop, playAwake);
        int count = 0;
        t.Completed += () => count++;
        for (int i = 0; i < frames; i++)
        {
            w.Rt.Tick(0.25f);
        }

        // For the loop of 16 frames, 16 × 0.25 s is 4 s: two full counts, two events, and a fresh
        // 2 s on the clock.
        Assert.Equal(fired, count);
        Assert.Equal(left, t.CurrentTime);
        Assert.Equal(completed, t.IsCompleted);
    }

    [Fact]
    public void The_overshoot_is_dropped_and_a_loop_draws_from_the_current_range()
    {
        using var w = new TestWorld();
        BetterTimer t = Timer(w, 1f, 1f, loop: true, playAwake: true);

        // Frames of 3/16 s, below the clock's clamp and exact in binary: 1.125 s after six, so
        // the count ends 0.125 s past zero, and the next cycle starts full, not at 0.875.
        for (int i = 0; i < 5; i++)
        {
            w.Rt.Tick(0.1875f);
        }

        Assert.Equal(0.0625f, t.CurrentTime);
        w.Rt.Tick(0.1875f);
        Assert.Equal(1f, t.CurrentTime);
        t.SetTime(new Vector2(3f, 3f));
        // SetTime leaves the running count alone; the new range is first drawn from when this
        // cycle ends, four frames of 0.25 s later.
        Assert.Equal(1f, t.CurrentTime);
        for (int i = 0; i < 4; i++)
        {
            w.Rt.Tick(0.25f);
        }

        Assert.Equal(3f, t.CurrentTime);
    }

    [Fact]
    public void Pause_freezes_the_count_exactly_and_reset_restarts_a_completed_timer()
    {
        using var w = new TestWorld();
        BetterTimer t = Timer(w, 2f, 2f, loop: false, playAwake: false);
        // With playAwake off the timer stays idle until Reset starts it.
        t.Reset();
        w.Tick(5);
        float frozen = t.CurrentTime;
        t.Pause();
        w.Tick(100);
        Assert.Equal(frozen, t.CurrentTime);
        t.UnPause();
        w.Tick(200);
        Assert.True(t.IsCompleted);
        t.Pause();
        // Called while paused and completed, so one Reset has to clear both flags and refill the
        // time.
        t.Reset();
        Assert.False(t.IsPaused);
        Assert.False(t.IsCompleted);
        Assert.Equal(2f, t.CurrentTime);
    }

    [Fact]
    public void A_reset_from_inside_completed_is_overridden_unless_the_listener_turns_loop_on()
    {
        using var w = new TestWorld();
        BetterTimer t = Timer(w, 0.5f, 0.5f, loop: false, playAwake: true);
        t.Completed += t.Reset;
        w.Rt.Tick(0.25f);
        w.Rt.Tick(0.25f);
        // The timer settles its final state after the listeners have run, so the Reset made inside
        // the event does not last.
        Assert.True(t.IsCompleted);

        BetterTimer u = Timer(w, 0.5f, 0.5f, loop: false, playAwake: true);
        u.Completed += () => u.SetLoop(true);
        w.Rt.Tick(0.25f);
        w.Rt.Tick(0.25f);
        // The loop flag is read after the event too, so switching it on in the listener starts
        // another full count.
        Assert.False(u.IsCompleted);
        Assert.Equal(0.5f, u.CurrentTime);
    }
}
