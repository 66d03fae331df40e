/*
 * Plays a game session on level 1 or 2 and checks when the alert prompt is up. All guards but one
 * are parked idle, so a single guard drives the prompt: it sees the hero, fills its mark, and is
 * then sent through a second sighting. Shown counts the showings and must not grow that second
 * time.
 */
using System.Numerics;
using Vendrake;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Core.SM.Enemy;

namespace Quillhaven.Tests.Enemy;

public sealed class AlertPromptTests
{
    [Theory]
    // level, whether the step shows
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void On_the_first_levels_a_guard_that_sees_the_hero_brings_up_the_tap_before_it_fills_prompt_until_its_mark_is_full(int level, bool shows)
    {
        using var run = GameSession.Play(level, seed: 1);
        AlertPrompt alert = run.Scene.FindObjectOfType<AlertPrompt>()!;
        List<Configurator> guards = run.Storage.GetAllEnemies();
        run.ParkAway(guards.GetRange(1, guards.Count - 1));
        Configurator guard = guards[0];
        // The guard stands 2.5 units along +Z from the hero and is turned to look back at it.
        GameSession.Place(guard, run.Hero.Transform.Position + new Vector3(0f, 0f, 2.5f), 180f);
        Assert.True(run.TickUntil(() => guard.IsInState<WaitingToStartFollowState>(), 2f));

        Assert.Equal(shows, alert.prompt!.ActiveSelf);
        Assert.Equal(shows ? 1 : 0, alert.Shown);
        Assert.True(run.TickUntil(() => guard.AlertProgress >= 1f, 2f));
        // One more frame lets the prompt react to the full mark.
        run.Tick();
        Assert.False(alert.prompt.ActiveSelf);

        // Once an attempt: a second sighting in the same attempt shows nothing more.
        guard.SetIdleState();
        GameSession.Place(guard, run.Hero.Transform.Position + new Vector3(0f, 0f, 2.5f), 180f);
        guard.GoToPatrulState();
        run.Tick(30);
        Assert.Equal(shows ? 1 : 0, alert.Shown);
    }
}
