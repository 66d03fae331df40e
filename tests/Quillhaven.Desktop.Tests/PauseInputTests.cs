/*
 * Checks PauseInput on made-up frames, with no keyboard, pad or window. Poll gets the state of P,
 * Start and the focus for one frame and must post changes, not states; AnyStartDown reduces the
 * frame's pads to one flag.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Desktop.Input;

namespace Quillhaven.Desktop.Tests;

public sealed class PauseInputTests
{
    [Fact]
    public void P_and_start_post_the_pause_key_once_per_press_and_a_lost_focus_is_posted_once_per_loss()
    {
        using var rt = new EngineRuntime(new EngineOptions { Seed = 1 });
        var events = new List<string>();
        rt.UI.KeyPressed += k => events.Add(k.ToString());
        rt.UI.FocusLost += () => events.Add("focus lost");
        var pause = new PauseInput(rt.UI);
        (bool P, bool Start, bool Active)[] frames =
        {
            (true, false, true), (true, false, true), (false, true, true), (true, true, true), (false, false, true),
            (false, false, false), (false, false, false), (false, false, true), (false, false, false),
        };
        // P held over frames 1 and 2 posts once. Start in frame 3 and P again in frame 4, with
        // Start still held, post once each, so the two are followed separately. Focus goes in
        // frames 6 and 9; frame 7 adds nothing.
        foreach ((bool p, bool start, bool active) in frames)
        {
            pause.Poll(p, start, active);
            rt.Tick(1f / 60f);
        }

        Assert.Equal(new[] { "Pause", "Pause", "Pause", "focus lost", "focus lost" }, events);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("----", false)]
    [InlineData("-a-s", true)]
    [InlineData("aa", false)]
    [InlineData("s", true)]
    public void Start_counts_on_any_connected_pad_of_the_frame(string pads, bool down)
    {
        // One letter a pad: - not connected, a connected with A held, s connected with Start held.
        var states = new GamePadState[pads.Length];
        for (int i = 0; i < pads.Length; i++)
        {
            // In "-a-s" the Start is on the fourth pad, behind unconnected ones and one holding
            // another button.
            states[i] = pads[i] switch
            {
                '-' => GamePadState.Default,
                'a' => new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, Buttons.A),
                _ => new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, Buttons.Start),
            };
        }

        Assert.Equal(down, PauseInput.AnyStartDown(states));
    }
}
