/*
 * Checks that an InputTape stays small over a minute of play and gives back what it recorded. In
 * the replay test one runtime records to the tape, then a player made from the tape drives a
 * second runtime. A Listener on that second runtime writes down what it hears as text, so order,
 * steps and values are compared in one list.
 */
using System.Numerics;
using Vendrake.Engine.Replay;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;

namespace Vendrake.Engine.Tests.Replay;

public sealed class InputTapeTests
{
    private const int MINUTE = 60 * 60;

    [Theory]
    [InlineData(false, 5_000)]
    [InlineData(true, 20_000)]
    public void A_minute_of_play_with_a_tap_every_two_seconds_stays_small(bool varyingStep, int atMost)
    {
        var tape = new InputTape();
        // The fixed seed gives the same uneven steps, from 0.015 up to 0.018 seconds, on each run,
        // so the size does not vary by chance.
        var random = new Random(1);
        for (int i = 0; i < MINUTE; i++)
        {
            tape.Frame(varyingStep ? (float)(0.015 + (random.NextDouble() * 0.003)) : 1f / 60f, 540, 960, false, 0f);
            // A tap goes down on frame 0 of each 120 and up six frames later: 30 taps, or 60
            // inputs, in 3600 frames.
            if (i % 120 is 0 or 6)
            {
                tape.Input(new UIInput(i % 120 == 0 ? UIInputKind.PointerDown : UIInputKind.PointerUp, new Vector2(200f, 400f), 0, default));
            }
        }

        // For even steps the limit is about 1.4 bytes a frame. For uneven ones it is about 5.6,
        // little more than a four-byte float for the step alone.
        Assert.InRange(tape.Bytes.Length, 1, atMost);
    }

    [Fact]
    public void What_reaches_the_input_point_is_posted_back_in_the_same_order_with_the_same_steps()
    {
        var heard = new List<string>();
        var tape = new InputTape();
        using (var rt = new EngineRuntime())
        {
            rt.UI.Recorder = tape;
            // Input posted ahead of a Tick belongs to that Tick's frame and is heard after its
            // frame line, as the expected list shows.
            rt.UI.PostPointerDown(new Vector2(10f, 20f), 3);
            rt.UI.PostKey(UIKey.Pause);
            rt.Tick(0.02f);
            rt.UI.View.SetOverviewHeld(true);
            // Zoom counts for one frame, so the third frame reports 0, while the held flag stays
            // set until it is released.
            rt.UI.View.PostZoom(-1f);
            rt.Display.Resize(720, 900);
            rt.Tick(0.03f);
            rt.UI.PostPointerUp(new Vector2(10f, 21f), 3);
            rt.UI.PostFocusLost();
            rt.UI.View.SetOverviewHeld(false);
            rt.Tick(0.03f);
        }

        using var back = new EngineRuntime();
        var listen = new Listener(heard);
        back.UI.Recorder = listen;
        InputTapePlayer player = tape.Play();
        // Next has to bring size, held flag, zoom and inputs into the runtime, since the listener
        // hears them from there and not from the tape.
        while (player.Next(back, out float step))
        {
            back.Tick(step);
        }

        Assert.Equal(
        [
            "frame 0.02 540x960 False 0", "PointerDown <10, 20> 3", "Key Pause",
            "frame 0.03 720x900 True -1",
            "frame 0.03 720x900 False 0", "PointerUp <10, 21> 3", "FocusLost",
        ], heard);
    }

    private sealed class Listener(List<string> into) : IInputRecorder
    {
        public void Frame(float elapsedSeconds, int screenWidth, int screenHeight, bool overviewHeld, float zoom) =>
            into.Add(FormattableString.Invariant($"frame {elapsedSeconds} {screenWidth}x{screenHeight} {overviewHeld} {zoom}"));

        public void Input(in UIInput input) => into.Add(input.Kind switch
        {
            UIInputKind.Key => $"Key {input.Key}",
            UIInputKind.FocusLost => "FocusLost",
            _ => FormattableString.Invariant($"{input.Kind} {input.Position} {input.PointerId}"),
        });
    }
}
