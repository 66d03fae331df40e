/*
 * Plays level 1 through a loss, a retry and a win in a single session. The position, level number
 * and report number are read before the loss, and later checks compare against them, so the steps
 * cannot be reordered. The analytics sink gathers reports along the way and is read once at the
 * end, where both the content and the order of the list must match.
 */
using Ads;
using Quillhaven.Tests.Enemy;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Tessary.Core.UI;
using HeroConfigurator = Vendrake.Quillhaven.Core.Player.Configurator;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;

namespace Quillhaven.Tests.Menus;

public sealed class RetryPlaythroughTests
{
    [Fact]
    public void A_loss_then_try_again_replays_the_same_level_with_a_live_hero_and_fresh_guards_and_can_be_won()
    {
        using var run = GameSession.Play(level: 1, seed: 5);
        FinishGameMenu menu = run.Scene.FindObjectOfType<FinishGameMenu>()!;
        int position = LevelManager.Instance!.LevelPosition;
        int level = LevelManager.Instance.CurrentLevel;
        int reported = LevelManager.Instance.TotalLevels;
        int spawned = 0;
        // Subscribed once play is running, so the count leaves out the first start: 1 means the
        // retry spawned the hero once, not twice.
        run.Scene.FindObjectOfType<HeroFactory>()!.Spawned += _ => spawned++;

        run.Lose();
        Assert.True(menu.loseRoot.ActiveInHierarchy);
        Assert.False(menu.winRoot.ActiveSelf);
        Assert.Equal(GameState.Defeat, menu.LastState);

        run.Click(run.FinishButton("RestartButton"));
        Assert.Equal(GameState.Game, run.State);
        Assert.Equal(position, LevelManager.Instance.LevelPosition);
        Assert.Equal(level, LevelManager.Instance.CurrentLevel);
        Assert.Equal(1, spawned);
        // The lose screen gets 60 ticks to close; the click itself need not hide it.
        run.Tick(60);
        Assert.False(menu.loseRoot.ActiveSelf);

        // Looked up after the retry, so this is the hero the factory holds now.
        HeroConfigurator hero = run.Scene.FindObjectOfType<HeroFactory>()!.Player!;
        Assert.True(hero.StateMachine!.IsWork);
        List<Configurator> guards = run.Storage.GetAllEnemies();
        Assert.NotEmpty(guards);
        Assert.All(guards, g => Assert.False(g.IsDied));
        Assert.All(guards, g => Assert.True(g.IsWorking));
        Assert.Contains(guards, g => g.IsInState<Vendrake.Quillhaven.Core.SM.Enemy.PatrullingState>());

        // The replay is a level like any: it can be won and moves on.
        run.Win();
        Assert.True(menu.winRoot.ActiveInHierarchy);
        run.Click(run.FinishButton("NextLevelButton"));
        Assert.Equal(position + 1, LevelManager.Instance.LevelPosition);

        // Every report names its level, the finishes included.
        var sink = (MemoryAnalyticsSink)CustomAnalytics.Analytics!.sink!;
        // The level in a report follows TotalLevels, not CurrentLevel, so only the win raises it
        // by one.
        string[] reports = sink.Reports.Select(r => $"{r.Event} {r.Level}").ToArray();
        Assert.Equal(
            new[] { $"level_started {reported}", $"level_failed {reported}", $"level_started {reported}", $"level_completed {reported}", $"level_started {reported + 1}" },
            reports);
    }
}
