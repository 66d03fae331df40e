/*
 * Tests the buttons and keys of the win and loss panels: leaving to the main menu, replaying,
 * moving the focus with Tab and watching the recorded attempt. Each test brings a GameSession to
 * the end of a level with Win or Lose, acts on the panel, and then compares the level position,
 * the game state or an event count with what was noted earlier. A posted key is followed by a tick
 * before its effect is looked at.
 */
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.UI;
using Vendrake.Tessary.Core.UI;

namespace Quillhaven.Tests.Menus;

public sealed class FinishButtonsTests
{
    [Theory]
    [InlineData(true, "Esc")]
    [InlineData(false, "Esc")]
    [InlineData(true, "MENU")]
    [InlineData(false, "MENU")]
    public void Esc_or_MENU_on_each_panel_goes_to_the_main_menu(bool won, string how)
    {
        using GameSession game = GameSession.Play(level: 2);
        // Noted before the attempt ends, because the saved position is one further after a win.
        int position = LevelManager.Instance!.LevelPosition;
        if (won)
        {
            game.Win();
        }
        else
        {
            game.Lose();
        }

        int left = 0;
        // A counter and not a flag, so leaving twice would fail as well as not leaving.
        game.Scene.FindObjectOfType<FinishButtons>()!.LeftToMenu += () => left++;
        if (how == "Esc")
        {
            game.Rt.UI.PostKey(UIKey.Escape);
            game.Tick();
        }
        else
        {
            game.Click(game.PanelButton(won, "MenuButton"));
        }

        Assert.Equal(1, left);
        game.AtMainMenu();
        Assert.Equal(GameState.MainMenu, game.State);

        // After a win START offers the next level, as NEXT LEVEL would have; after a loss the same one.
        Assert.Equal(won ? position + 1 : position, LevelManager.Instance!.LevelPosition);
        // The position that START will play must agree with the saved one, whichever way the level
        // ended.
        Assert.Equal(LevelManager.Instance.LevelPosition, LevelManager.Instance.PlayingPosition);
    }

    [Fact]
    public void Esc_before_the_panel_is_up_and_a_second_press_leave_only_once()
    {
        using GameSession game = GameSession.Play(level: 2);
        int left = 0;
        game.Scene.FindObjectOfType<FinishButtons>()!.LeftToMenu += () => left++;
        game.Rt.UI.PostKey(UIKey.Escape);
        game.Tick();
        Assert.Equal(GameState.Game, game.State);
        Scene_is_paused_and_resumed(game);

        game.Lose();
        // Both presses are posted before the single tick, so the second arrives while the first is
        // still being handled and must not raise the event again.
        game.Rt.UI.PostKey(UIKey.Escape);
        game.Rt.UI.PostKey(UIKey.Escape);
        game.Tick();
        Assert.Equal(1, left);
    }

    [Fact]
    public void REPLAY_plays_the_won_level_again_from_its_start_and_keeps_the_saved_position()
    {
        using GameSession game = GameSession.Play(level: 2);
        int position = LevelManager.Instance!.LevelPosition;
        int level = LevelManager.Instance.CurrentLevel;
        game.Win();
        // Counting starts after the first win, so the 1 expected at the end is the replayed
        // attempt alone.
        int recorded = 0;
        game.Recorder.Recorded += _ => recorded++;

        game.Click(game.PanelButton(won: true, "ReplayButton"));

        Assert.Equal(GameState.Game, game.State);
        Assert.Equal(level, LevelManager.Instance.CurrentLevel);
        Assert.Equal(position, LevelManager.Instance.LevelPosition);
        Assert.True(game.Recorder.IsRecording);
        // Gives the win panel time to go before it is asserted hidden.
        game.Tick(60);
        Assert.False(game.Scene.FindObjectOfType<FinishGameMenu>()!.winRoot.ActiveSelf);
        game.Win();
        Assert.Equal(1, recorded);
    }

    [Theory]
    [InlineData(true, new[] { "NextLevelButton", "ReplayButton", "WatchButton", "MenuButton" })]
    [InlineData(false, new[] { "RestartButton", "WatchButton", "MenuButton" })]
    public void Tab_takes_the_focus_round_every_button_of_the_panel(bool won, string[] names)
    {
        using GameSession game = GameSession.Play(level: 2);
        if (won)
        {
            game.Win();
        }
        else
        {
            game.Lose();
        }

        var seen = new HashSet<string>();
        // Two rounds of presses, 8 for the four win buttons, leave room for a first press that
        // only shows the focus. The set swallows the repeats.
        for (int i = 0; i < names.Length * 2; i++)
        {
            game.Rt.UI.PostKey(UIKey.Next);
            game.Tick();
            Button focused = game.Rt.UI.Focused!;
            seen.Add(focused.SceneObject.Name);
        }

        // Sorted on both sides, so the order of the round is free, but a missing button or a stray
        // one fails.
        Assert.Equal(names.OrderBy(n => n), seen.OrderBy(n => n));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WATCH_takes_a_press_only_when_the_attempt_was_recorded(bool ownMap)
    {
        using var temp = new TempContent();
        // The player's own map is a copy of the template, placed outside the content's levels
        // folder and booted by path with no level number.
        string path = Path.Combine(temp.Root, "drafts", "mine.tmj");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Copy(Path.Combine(temp.ContentDirectory, "levels", "template.tmj"), path);
        using GameSession game = GameSession.Boot(level: ownMap ? null : 2, content: temp, map: ownMap ? path : null).AtMainMenu().Start();
        game.Win();

        Button watch = game.PanelButton(won: true, "WatchButton");
        Assert.Equal(!ownMap, watch.Interactable);
        // The click is made in both cases: on the disabled button it must start nothing.
        game.Click(watch);
        Assert.Equal(!ownMap, game.Watch.IsWatching);
    }

    /// <summary>
    /// Expects an Esc in play to have just been handled. It checks the pause and then lifts it with
    /// another Esc, so the caller can go on to lose the level.
    /// </summary>
    private static void Scene_is_paused_and_resumed(GameSession game)
    {
        // Esc in play is the pause menu's, not the panels'.
        PauseMenu pause = game.Scene.FindObjectOfType<PauseMenu>()!;
        Assert.True(pause.IsPaused);
        game.Rt.UI.PostKey(UIKey.Escape);
        game.Tick();
        Assert.False(pause.IsPaused);
    }
}
