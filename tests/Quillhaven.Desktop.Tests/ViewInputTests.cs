/*
 * Drives ViewInputBridge with hand-built mouse and keyboard states and reads the result from the
 * runtime's View. The held overview shows right after a poll, while wheel movement reaches Zoom
 * when the runtime ticks. Each test builds its own runtime and bridge, because the bridge
 * remembers the last wheel position between polls.
 */
using Microsoft.Xna.Framework.Input;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Desktop.Input;

namespace Quillhaven.Desktop.Tests;

public sealed class ViewInputTests
{
    private static MouseState Mouse(int wheel = 0, bool right = false) =>
        new(10, 10, wheel, ButtonState.Released, ButtonState.Released, right ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released);

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void Space_or_the_right_mouse_button_held_asks_for_the_whole_level(bool space, bool right, bool held)
    {
        using var rt = new EngineRuntime();
        var bridge = new ViewInputBridge(rt.UI.View);
        KeyboardState keys = space ? new KeyboardState(Keys.Space) : new KeyboardState();
        bridge.Poll(Mouse(right: right), keys, ReadOnlySpan<GamePadState>.Empty);
        Assert.Equal(held, rt.UI.View.OverviewHeld);

        // Polling with nothing pressed must clear the flag, so it follows the current input rather
        // than latching.
        bridge.Poll(Mouse(), new KeyboardState(), ReadOnlySpan<GamePadState>.Empty);
        Assert.False(rt.UI.View.OverviewHeld);
    }

    [Fact]
    public void Wheel_notches_become_zoom_steps_of_the_next_frame_only()
    {
        using var rt = new EngineRuntime();
        var bridge = new ViewInputBridge(rt.UI.View);

        // Where the wheel stands at the first poll is no turn.
        bridge.Poll(Mouse(wheel: 600), new KeyboardState(), ReadOnlySpan<GamePadState>.Empty);
        rt.Tick(1f / 60f);
        Assert.Equal(0f, rt.UI.View.Zoom);

        // The wheel value is cumulative and one notch is 120. From 600 the polls move it by -240
        // and then +120, and the sum of -120 gives one step of -1.
        bridge.Poll(Mouse(wheel: 360), new KeyboardState(), ReadOnlySpan<GamePadState>.Empty);
        bridge.Poll(Mouse(wheel: 480), new KeyboardState(), ReadOnlySpan<GamePadState>.Empty);
        rt.Tick(1f / 60f);
        Assert.Equal(-1f, rt.UI.View.Zoom);
        rt.Tick(1f / 60f);
        Assert.Equal(0f, rt.UI.View.Zoom);
    }
}
