/*
 * Plays the real game from the main menu through the level list, a level and the win panel, and
 * checks which cards are open, which level is played and what the preferences keep. Boot hands a
 * test a runtime standing at the main menu; Start or a card's button enters a level, and Win
 * raises the victory and may press on to the next level. A restart is acted out by disposing one
 * runtime and booting another on the same TempContent, whose preferences file carries the progress
 * across. The managers come from static Instance properties, so the tests look them up again after
 * such a restart.
 */
using System.Globalization;
using System.Numerics;
using Vendrake;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.UI;
using Vendrake.UI;

namespace Quillhaven.Tests.Menus;

public sealed class LevelListTests
{
    /// <summary>
    /// One frame at 60 a second, for the places where a single tick is enough to let a posted key
    /// take effect.
    /// </summary>
    private const float DT = 1f / 60f;

    [Fact]
    public void A_replayed_earlier_level_never_moves_the_saved_progress_back_and_winning_the_furthest_moves_it_on()
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Boot(temp, level: 3);
        LevelSelect list = rt.Scenes.Active.FindObjectOfType<LevelSelect>()!;
        rt.Click(list.openButton);
        rt.TickSeconds(0.3f);
        // Cards are indexed by level, counting from 0: with 3 as the saved position, cards 0 to 3
        // are open and 4 and 5 are locked.
        Assert.Equal(new[] { true, true, true, true, false, false }, list.cards.Take(6).Select(c => c.IsOpen));

        // A locked card does nothing.
        rt.Click(list.cards[5].button);
        Assert.Equal(GameState.MainMenu, GameManager.Instance!.State);

        rt.Click(list.cards[1].button);
        Assert.Equal(GameState.Game, GameManager.Instance.State);
        // Choosing a card changes the level being played but leaves the saved position alone,
        // hence 1 beside 3.
        Assert.Equal((1, 3), (LevelManager.Instance!.CurrentLevel, LevelManager.Instance.LevelPosition));
        Assert.Equal("1 · The flat", InGameLabel(rt));

        // Three wins in a row, each going on to the next level. Winning 1 leads to 2 and winning 2
        // leads to 3, both with 3 still saved; only winning 3, the saved level itself, moves the
        // saved position to 4.
        int[] expectedPlayed = { 2, 3, 4 };
        int[] expectedSaved = { 3, 3, 4 };
        for (int i = 0; i < expectedPlayed.Length; i++)
        {
            Win(rt);
            Assert.Equal((expectedPlayed[i], expectedSaved[i]), (LevelManager.Instance.CurrentLevel, LevelManager.Instance.LevelPosition));
            // The preference is compared as text because it is stored that way; this shows the
            // position was handed to the preferences and not just kept in the manager.
            Assert.Equal(expectedSaved[i].ToString(), rt.Preferences.GetString("Level"));
        }
    }

    [Fact]
    public void Stars_and_best_times_are_shown_on_the_win_panel_and_the_level_list_and_survive_a_restart_of_the_program()
    {
        using var temp = new TempContent();
        using (EngineRuntime rt = Boot(temp, level: 2))
        {
            Start(rt);
            // These two seconds are the time the record should hold. Win lets another second pass
            // after the victory, and the label still has to say 2.0, so the attempt's clock must
            // stop at the victory itself.
            rt.TickSeconds(2f);
            WinRecord record = Win(rt, pressNext: false);
            Assert.Equal(new[] { Palette.Coin, Palette.Coin, Palette.Coin }, record.stars.Select(s => s.Color));
            Assert.Equal(("Time 2.0 s", "NEW BEST!"), (record.timeLabel.Content, record.bestLabel.Content));

            // Each star says what it is for; the par one gives the level's par.
            float par = rt.Scenes.Active.FindObjectOfType<Vendrake.Quillhaven.Core.Location.Activator>()!.levels[2].ParSeconds;
            Assert.True(par > 0f);
            // The par is rounded up to whole seconds for the caption, so a par of 30.2 would read
            // "Par 31 s". The captions stand in the same order as the stars: won, unseen, within
            // par.
            Assert.Equal(new[] { "Won", "Unseen", $"Par {MathF.Ceiling(par)} s" }, record.captions.Select(c => c.Content));
            Assert.Equal(new[] { Palette.Ink, Palette.Ink, Palette.Ink }, record.captions.Select(c => c.Color));
        }

        using (EngineRuntime rt = Boot(temp))
        {
            // This runtime never saw the first win, so whatever the records hold here was read
            // back from the preferences. The range around 2.0 leaves room for a frame or so at
            // either end of the attempt.
            LevelRecords records = LevelManager.Instance!.Records;
            Assert.Equal(LevelStars.All, records.StarsOf(2));
            Assert.InRange(records.BestTimeOf(2)!.Value, 1.95f, 2.05f);

            // A slower win, in a guard's sight: no new best, no unseen star this time; the saved stars stay.
            Start(rt);
            Configurator guard = rt.Scenes.Active.FindObjectOfType<Storage>()!.GetAllEnemies()[0];
            Vector3 hero = rt.Scenes.Active.FindObjectOfType<Vendrake.Quillhaven.Core.Player.Factory>()!.Player!.Transform.Position;
            // Three units from the hero along Z and turned by 180 degrees, the guard looks
            // straight at him, which costs the attempt its unseen star.
            GameSession.Place(guard, hero + new Vector3(0f, 0f, 3f), 180f);
            LevelAttempt attempt = rt.Scenes.Active.FindObjectOfType<LevelAttempt>()!;
            rt.TickSeconds(0.3f);
            Assert.True(attempt.WasSeen);
            // Called off as soon as the sighting is noted, so that the guard does not strike the
            // hero during the wait and spoil the win.
            guard.SetIdleState();
            // Together with the 0.3 seconds above this makes about 2.8, slower than the 2.0 on
            // record but still within par, so just the middle star goes dark on the panel.
            rt.TickSeconds(2.5f);
            WinRecord record = Win(rt, pressNext: false);
            Assert.Equal(new[] { Palette.Coin, Palette.StarUnlit, Palette.Coin }, record.stars.Select(s => s.Color));
            Assert.Equal(new[] { Palette.Ink, Palette.LockedInk, Palette.Ink }, record.captions.Select(c => c.Color));
            Assert.StartsWith("Best 2.0", record.bestLabel.Content);
            // The records gather stars over attempts: a win that earns two of them must not take
            // away the third one earned before.
            Assert.Equal(LevelStars.All, records.StarsOf(2));
        }

        using (EngineRuntime rt = Boot(temp))
        {
            LevelSelect list = rt.Scenes.Active.FindObjectOfType<LevelSelect>()!;
            rt.Click(list.openButton);
            LevelCard card = list.cards[2];
            Assert.Equal(new[] { Palette.Coin, Palette.Coin, Palette.Coin }, card.stars.Select(s => s.Color));
            Assert.Equal("2.0 s", card.timeLabel.Content);
            Assert.Equal(("The office", "2"), (card.nameLabel.Content, card.numberLabel.Content));
            // Level 1 was not won in either run, so its card is open but has no lit star, and a
            // dash stands where the time would be.
            Assert.Equal(new[] { Palette.StarUnlit, Palette.StarUnlit, Palette.StarUnlit }, list.cards[1].stars.Select(s => s.Color));
            Assert.Equal("–", list.cards[1].timeLabel.Content);
            // Level 2 was won, so the one after it is open, unplayed; the one after that is not.
            Assert.Equal(("–", "Locked"), (list.cards[3].timeLabel.Content, list.cards[4].timeLabel.Content));
        }
    }

    [Fact]
    public void A_win_left_on_the_win_panel_opens_the_next_level_in_the_list_after_a_restart_without_moving_the_saved_position()
    {
        using var temp = new TempContent();
        using (EngineRuntime rt = Boot(temp, level: 3))
        {
            Start(rt);
            rt.TickSeconds(1f);
            // Leaving the panel up means the step to the next level is not taken, so the win is
            // recorded while the saved position stays at 3.
            Win(rt, pressNext: false);
        }

        using (EngineRuntime rt = Boot(temp))
        {
            Assert.Equal(3, LevelManager.Instance!.LevelPosition);
            LevelSelect list = rt.Scenes.Active.FindObjectOfType<LevelSelect>()!;
            rt.Click(list.openButton);
            rt.TickSeconds(0.3f);
            // Card 4 is open because level 3 has been won, although the saved position is still 3.
            // Card 5 stays locked, as level 4 has not been won.
            Assert.Equal(new[] { true, true, true, true, true, false }, list.cards.Take(6).Select(c => c.IsOpen));

            rt.Click(list.cards[4].button);
            // Entering level 4 does not move the saved position either; that waits for a win
            // there, as the next test's third row shows.
            Assert.Equal((GameState.Game, 4, 3), (GameManager.Instance!.State, LevelManager.Instance.CurrentLevel, LevelManager.Instance.LevelPosition));
        }
    }

    [Theory]
    // An earlier level replayed: the list goes on, the saved position stays.
    [InlineData(3, false, 1, 2, 3)]
    // The last level replayed once the list is done: back to the saved level, which stays.
    [InlineData(5, true, 24, 5, 5)]
    // The level after one won and left on the win panel is no replay: its win carries progress on.
    [InlineData(3, false, 4, 5, 5)]
    public void Winning_a_level_chosen_from_the_list_moves_the_saved_position_only_when_it_lies_past_it(int saved, bool allDone, int chosen, int nextPlayed, int nextSaved)
    {
        using var temp = new TempContent();
        // The preferences are written before the boot, so that the game starts from them and Boot
        // needs no level. With the two dollar signs a value goes in double braces, which leaves
        // the single ones to the JSON. The star entry marks the saved level as won; without it
        // card 4 would be locked when 3 is saved.
        File.WriteAllText(temp.PrefsPath, $$"""{"Level": "{{saved}}", "AllLevelCompleted": "{{(allDone ? "true" : "false")}}", "Stars_{{saved}}": "1"}""");
        using EngineRuntime rt = Boot(temp);
        LevelSelect list = rt.Scenes.Active.FindObjectOfType<LevelSelect>()!;
        rt.Click(list.openButton);
        rt.TickSeconds(0.3f);
        // A card can be clicked only while its page is up, and a card far down the list, such as
        // 24, is not on the first page.
        list.ShowPage(list.cards[chosen].page);
        rt.Click(list.cards[chosen].button);
        Assert.Equal((GameState.Game, chosen), (GameManager.Instance!.State, LevelManager.Instance!.PlayingPosition));

        Win(rt);
        // Traced for the third row: 3 is saved and 4 is played, which lies past it, so the win
        // leads to 5 and saves 5. In the first row level 1 lies before 3, so play goes on to 2 and
        // 3 stays.
        Assert.Equal((nextPlayed, nextSaved), (LevelManager.Instance.PlayingPosition, LevelManager.Instance.LevelPosition));
        Assert.Equal(nextSaved.ToString(CultureInfo.InvariantCulture), rt.Preferences.GetString("Level"));
    }

    [Fact]
    public void After_a_replay_the_main_menu_offers_the_saved_level_again()
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Boot(temp, level: 3);
        LevelSelect list = rt.Scenes.Active.FindObjectOfType<LevelSelect>()!;
        rt.Click(list.openButton);
        rt.TickSeconds(0.3f);
        rt.Click(list.cards[1].button);
        rt.TickSeconds(1f);
        Assert.Equal(1, LevelManager.Instance!.CurrentLevel);

        PauseMenu pause = rt.Scenes.Active.FindObjectOfType<PauseMenu>()!;
        pause.Pause();
        rt.TickSeconds(0.5f);
        rt.Click(pause.mainMenuButton);
        // Up to 600 frames, ten seconds. The menu state alone would not prove that the scene was
        // switched, so the loop also waits until the pause menu found is a different object.
        // Running out of frames does not fail here; the checks below do that.
        for (int i = 0; i < 600 && (GameManager.Instance?.State != GameState.MainMenu || rt.Scenes.Active.FindObjectOfType<PauseMenu>() == pause); i++)
        {
            rt.Tick(DT);
        }

        Assert.Equal(GameState.MainMenu, GameManager.Instance!.State);
        // The choice of level 1 ends with the visit: the level on offer is the saved one again,
        // and START plays it.
        Assert.Equal((3, 3), (LevelManager.Instance.CurrentLevel, LevelManager.Instance.LevelPosition));
        Start(rt);
        Assert.Equal((GameState.Game, 3), (GameManager.Instance.State, LevelManager.Instance.CurrentLevel));
    }

    [Fact]
    public void Escape_on_the_main_menu_closes_the_level_list_first_and_quits_after()
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Boot(temp);
        LevelSelect list = rt.Scenes.Active.FindObjectOfType<LevelSelect>()!;
        rt.Click(list.openButton);
        Assert.True(list.IsOpen);
        rt.UI.PostKey(UIKey.Escape);
        rt.Tick(DT);
        Assert.False(list.IsOpen);
        Assert.False(rt.QuitRequested);
        // With the list closed, the same key now has to bring up the quit prompt, so the helper
        // starts from the bare menu.
        AskedThenQuits(rt);
    }

    [Fact]
    public void Escape_on_the_main_menu_settings_goes_back_to_the_menu_and_quits_only_after()
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Boot(temp);
        SettingsMenu settings = rt.Scenes.Active.FindObjectOfType<SettingsMenu>()!;
        rt.Click(settings.openButton);
        Assert.Equal(GameState.SettingsMenu, GameManager.Instance!.State);
        // The state and the panel are checked as a pair, here and after Escape, since either could
        // change without the other.
        Assert.True(settings.screen.SceneObject.ActiveInHierarchy);

        rt.UI.PostKey(UIKey.Escape);
        rt.Tick(DT);
        Assert.Equal(GameState.MainMenu, GameManager.Instance.State);
        Assert.False(settings.screen.SceneObject.ActiveInHierarchy);
        Assert.False(rt.QuitRequested);
        AskedThenQuits(rt);
    }

    // Esc on the main menu asks first: Esc again stays, Esc and then Enter (QUIT) quits.
    internal static void AskedThenQuits(EngineRuntime rt)
    {
        // Expects the main menu with nothing open over it, as an open panel would take the first
        // Escape. The three presses open the prompt, close it and open it again, and Enter then
        // confirms. It is internal so that other test classes can use it too.
        QuitPrompt prompt = rt.Scenes.Active.FindObjectOfType<QuitPrompt>()!;
        rt.UI.PostKey(UIKey.Escape);
        rt.TickSeconds(0.3f);
        Assert.True(prompt.IsOpen);
        Assert.False(rt.QuitRequested);
        rt.UI.PostKey(UIKey.Escape);
        rt.Tick(DT);
        Assert.False(prompt.IsOpen);
        Assert.False(rt.QuitRequested);
        rt.UI.PostKey(UIKey.Escape);
        rt.TickSeconds(0.3f);
        rt.UI.PostKey(UIKey.Enter);
        rt.Tick(DT);
        Assert.True(rt.QuitRequested);
    }

    /// <summary>
    /// Without a level the start position comes from the preferences file, which is how a second
    /// boot on the same content picks up saved progress. The caller disposes the runtime.
    /// </summary>
    private static EngineRuntime Boot(TempContent temp, int? level = null) => GameSession.Boot(level, 4, temp).AtMainMenu().Rt;

    private static void Start(EngineRuntime rt) => rt.Click(rt.Scenes.Active.FindObjectOfType<StartGameButton>()!.button);

    // A win as the hero's seat raises it, then the finish menu's panel; NEXT LEVEL unless told not to.
    private static WinRecord Win(EngineRuntime rt, bool pressNext = true)
    {
        // The state is set directly, so no route to the goal has to be played and the attempt
        // lasts exactly as long as the test let it run. The second that follows gives the finish
        // menu time to show its panel.
        GameManager.Instance!.ChangeState(GameState.Victory);
        rt.TickSeconds(1f);
        UIController ui = rt.Scenes.Active.FindObjectOfType<UIController>()!;
        WinRecord record = ui.SceneObject.GetComponentInChildren<WinRecord>()!;
        Assert.True(record.SceneObject.ActiveInHierarchy);
        if (pressNext)
        {
            // After this click the next level is running, so tests that read the returned record
            // pass false and keep the panel up.
            rt.Click(ui.victoryScreen.SceneObject.GetComponent<VictoryScreen>()!.nextLevelButton);
        }

        return record;
    }

    /// <summary>
    /// Searches below the in-game screen only, so that a level label on some other screen cannot be
    /// picked up by mistake.
    /// </summary>
    private static string InGameLabel(EngineRuntime rt)
        => rt.Scenes.Active.FindObjectOfType<UIController>()!.mainGame.SceneObject.GetComponentInChildren<LevelDisplayer>()!.label.Content;
}
