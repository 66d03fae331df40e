/*
 * Feeds PauseInput a scripted run of nine key and focus states, one per engine tick, and checks
 * the exact order of the events the UI raises for them.
 */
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
        foreach ((bool p, bool start, bool active) in frames)
        {
            pause.Poll(p, start, active);
            rt.Tick(1f / 60f);
        }

        // The third and fourth frames each add a "Pause" because the two inputs are tracked apart:
        // start goes down as P is let go, then P goes down while start is held.
        Assert.Equal(new[] { "Pause", "Pause", "Pause", "focus lost", "focus lost" }, events);
    }
}
