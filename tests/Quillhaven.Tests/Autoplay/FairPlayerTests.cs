/*
 * Measures the pace of the built-in player: how often it plans, and how long after a decision its
 * tap lands. Play boots a level with seed 3, waits until play begins, steps the game in fixed
 * ticks and sorts the player's trace lines into decision and tap times. The tests then judge those
 * times and the player's own counters.
 */
using System.Globalization;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Autoplay;

namespace Quillhaven.Tests.Autoplay;

/// <summary>The fair built-in player keeps a person's limits: it thinks at most twice a second and taps 0.3 s after deciding.</summary>
public sealed class FairPlayerTests
{
    private const float DT = 1f / 60f;

    [Theory]
    [InlineData("Fair", 2)]
    [InlineData("Strong", 5)]
    public void The_fair_player_makes_up_its_mind_at_most_twice_a_second(string mode, int level)
    {
        (AutoPlayer player, float seconds, _, _) = Play(Enum.Parse<AutoplayMode>(mode), level, 12f);
        float perSecond = player.Plans / seconds;
        if (mode == "Fair")
        {
            // The extra 1 / seconds allows for a plan at the very start: 12 s may hold 25 plans,
            // about 2.08 a second. The lower bound catches a player that stops thinking.
            Assert.InRange(perSecond, 1f, 2f + (1f / seconds));
        }
        else
        {
            Assert.True(perSecond > 10f, $"{perSecond} plans a second");
        }
    }

    [Fact]
    public void Every_tap_of_the_fair_player_lands_three_tenths_of_a_second_after_its_decision()
    {
        (AutoPlayer player, _, List<float> decisions, List<float> taps) = Play(AutoplayMode.Fair, 2, 12f);
        // Without a few taps the loop below would pass while checking nothing.
        Assert.True(player.Taps >= 3, $"{player.Taps} taps");
        Assert.Equal(player.Taps, taps.Count);
        foreach (float tap in taps)
        {
            // Ticks are 1/60 s apart, so the delay cannot be hit exactly; 0.03 s allows nearly two
            // ticks either way.
            Assert.True(decisions.Exists(d => MathF.Abs(tap - d - 0.3f) <= 0.03f), $"tap at {tap}, decisions at {string.Join(", ", decisions)}");
            // Less than a third of a tick: no decision may share its moment with a tap.
            Assert.DoesNotContain(decisions, d => MathF.Abs(tap - d) < 0.005f);
        }
    }

    private static (AutoPlayer Player, float Seconds, List<float> Decisions, List<float> Taps) Play(AutoplayMode mode, int level, float seconds)
    {
        using var content = new TempContent();
        using GameSession game = GameSession.Boot(level, 3, content, autoplay: mode).WaitFor(GameState.Game, 20f);
        EngineRuntime rt = game.Rt;

        AutoPlayer player = rt.Scenes.Active.FindObjectOfType<AutoPlayer>()!;
        var decisions = new List<float>();
        var taps = new List<float>();

        // Trace lines start with the level's clock: "1.25   tap x,y" for a tap, "1.25 Kind ..." for a decision.
        player.Trace = line =>
        {
            float at = float.Parse(line[..line.IndexOf(' ')], CultureInfo.InvariantCulture);
            (line.Contains("   tap ", StringComparison.Ordinal) ? taps : decisions).Add(at);
        };
        // Read before the first measured tick; zero here means that Plans counts only the time
        // played below.
        int plansBefore = player.Plans;
        float played = 0f;
        // The level may end early, so the time really played is returned for working out rates.
        while (GameManager.Instance!.State == GameState.Game && played < seconds)
        {
            rt.Tick(DT);
            played += DT;
        }

        Assert.Equal(0, plansBefore);
        // The game is disposed on return, so callers should read only plain counters from the
        // player.
        return (player, played, decisions, taps);
    }
}
