/*
 * Checks the state changes of GameManager: the first frame's move from None to MainMenu, the order
 * in which the two events and the stored state change, and the rejection of undefined values. A
 * test gets its manager from a TestWorld and drives it by Tick or ChangeState. The two events are
 * static, so handlers added here outlive the world unless the test removes them.
 */
using Vendrake.Managers;

namespace Quillhaven.Tests;

public sealed class GameManagerTests
{
    [Fact]
    public void The_state_is_None_until_the_first_frame_then_MainMenu_at_60_fps()
    {
        using var w = new TestWorld();
        GameManager gm = w.Game();
        Assert.Equal(GameState.None, gm.State);
        w.Tick();
        Assert.Equal(GameState.MainMenu, gm.State);
        Assert.Equal(60, w.Rt.Time.TargetFrameRate);
    }

    [Fact]
    public void Before_listeners_see_the_old_state_after_listeners_the_new_and_a_repeat_raises_again()
    {
        using var w = new TestWorld();
        GameManager gm = w.Game();
        var seen = new List<string>();
        // The handler reads gm.State when it is raised, so the recorded text shows whether the new
        // state was already stored at that moment.
        Action<GameState> before = s => seen.Add($"before {s} while {gm.State}");
        Action<GameState> after = s => seen.Add($"after {s} while {gm.State}");
        GameManager.OnBeforeStateChanged += before;
        GameManager.OnAfterStateChanged += after;
        try
        {
            gm.ChangeState(GameState.Game);
            gm.ChangeState(GameState.Game);
        }
        finally
        {
            // Done in finally because a failed change would otherwise leave the handlers on the
            // static events, where later tests would raise them.
            GameManager.OnBeforeStateChanged -= before;
            GameManager.OnAfterStateChanged -= after;
        }

        Assert.Equal(
            new[] { "before Game while None", "after Game while Game", "before Game while Game", "after Game while Game" },
            seen);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_value_outside_the_enum_is_rejected_before_anything_is_raised_or_stored(int value)
    {
        using var w = new TestWorld();
        GameManager gm = w.Game();
        // Moves away from None first, so the last assert can tell an untouched state from a reset
        // one.
        gm.ChangeState(GameState.Victory);
        int raised = 0;
        Action<GameState> count = _ => raised++;
        GameManager.OnBeforeStateChanged += count;
        GameManager.OnAfterStateChanged += count;
        try
        {
            var e = Assert.Throws<ArgumentOutOfRangeException>(() => gm.ChangeState((GameState)value));
            Assert.Equal("newState", e.ParamName);
            Assert.Equal((GameState)value, e.ActualValue);
        }
        finally
        {
            GameManager.OnBeforeStateChanged -= count;
            GameManager.OnAfterStateChanged -= count;
        }

        Assert.Equal(0, raised);
        Assert.Equal(GameState.Victory, gm.State);
    }
}
