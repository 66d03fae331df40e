/*
 * Checks the win panel's line about the guard that saw the hero: first its wording, built from a
 * time and an offset, then its presence after real wins with and without a guard watching.
 */
using System.Numerics;
using Quillhaven.Tests.Enemy;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.Core.SM.Enemy;
using Vendrake.Quillhaven.UI;
using Vendrake.UI;

namespace Quillhaven.Tests.Menus;

public sealed class WinSeenLineTests
{
    /// <summary>
    /// The longer axis picks the direction, and the distance is the rounded length of the offset:
    /// (-2.4, 1) is 2.6 m long, so it reads 3 m to the left. A zero offset has no direction and
    /// gets the general line.
    /// </summary>
    [Theory]
    [InlineData(4.23f, 3f, 0.2f, "Seen at 4.2 s by the guard 3 m to your right")]
    [InlineData(12f, -2.4f, 1f, "Seen at 12.0 s by the guard 3 m to your left")]
    [InlineData(1f, 0.5f, 4.6f, "Seen at 1.0 s by the guard 5 m above you")]
    [InlineData(1f, 0f, -2f, "Seen at 1.0 s by the guard 2 m below you")]
    [InlineData(7f, 0f, 0f, "A guard glimpsed you")]
    public void The_seen_line_says_when_and_where_the_first_guard_stood(float seconds, float x, float z, string expected)
    {
        using var temp = new TempContent();
        using EngineRuntime rt = GameSession.Boot(content: temp, language: "en_GB.UTF-8").Rt;
        Assert.Equal(expected, WinRecord.SeenLine(Localization.Of(rt), seconds, new Vector3(x, 0f, z)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_win_panel_names_the_guard_that_saw_the_hero_only_when_the_unseen_star_is_missed(bool seen)
    {
        using var run = GameSession.Play(level: 1, seed: 1);
        List<Configurator> guards = run.Storage.GetAllEnemies();
        // When the hero is to be seen, the first guard is left out and stays in play.
        run.ParkAway(seen ? guards.GetRange(1, guards.Count - 1) : guards);
        if (seen)
        {
            GameSession.Place(guards[0], run.Hero.Transform.Position + new Vector3(0f, 0f, 2.5f), 180f);
            Assert.True(run.TickUntil(() => guards[0].IsInState<WaitingToStartFollowState>(), 2f));
        }

        run.Win();
        WinRecord record = run.Scene.FindObjectOfType<UIController>()!.SceneObject.GetComponentInChildren<WinRecord>()!;
        // Compares the last 26 characters, which leaves out the time. The unseen line is empty and
        // too short to slice.
        Assert.Equal(seen ? "by the guard 3 m above you" : string.Empty, seen ? record.seenLabel!.Content[^26..] : record.seenLabel!.Content);
    }
}
