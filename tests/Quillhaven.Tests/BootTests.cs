/*
 * Boots the whole game on a temporary content directory and drives it as a player would, with
 * ticks, clicks and keys. Tests that need the menu first tick until GameManager reports MainMenu,
 * failing after ten seconds, and then reach the managers through their static Instance members.
 * The TempContent holds both the content and the saved progress, so booting twice on the same one
 * plays a restart. Tests of refused input stop at Boot itself and check that no save was written.
 */
using System.Numerics;
using System.Text.Json;
using Ads;
using Vendrake;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Loopwright.Effects;
using Vendrake.Loopwright.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Scenes;
using Vendrake.Quillhaven.UI;
using Vendrake.UI;

namespace Quillhaven.Tests;

public sealed class BootTests
{
    /// <summary>
    /// One frame at sixty per second, for tests that count single frames.
    /// </summary>
    private const float DT = 1f / 60f;

    [Fact]
    public void Boot_shows_the_loading_scene_then_the_menu_and_the_start_button_starts_the_level()
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Boot(temp);
        Assert.Equal(LoadingSceneBuilder.SCENE_NAME, rt.Scenes.Active.Name);
        var loader = rt.Scenes.Active.FindObjectOfType<Vendrake.System.LoadingScene>()!;
        // About half of the loading time: progress has to be near 0.5 with the loading scene still
        // active.
        rt.TickSeconds(0.75f);
        Assert.InRange(loader.Progress, 0.4f, 0.6f);
        Assert.Equal(LoadingSceneBuilder.SCENE_NAME, rt.Scenes.Active.Name);

        // The manager may not exist yet while loading; the null-conditional then compares as false
        // and the ticking goes on.
        Assert.True(rt.TickUntil(() => GameManager.Instance?.State == GameState.MainMenu, 10f), "not reached in time");
        Assert.Equal(GameSceneBuilder.SCENE_NAME, rt.Scenes.Active.Name);
        Assert.NotNull(LevelManager.Instance);
        // The level manager has to live in the persistent scene, not in the game scene that was
        // just loaded, so that a scene change does not take it along.
        Assert.Same(rt.Scenes.Persistent, LevelManager.Instance!.SceneObject.Scene);
        UIController ui = rt.Scenes.Active.FindObjectOfType<UIController>()!;
        // Gives the menu's fade time to finish before its alpha is checked.
        rt.TickSeconds(0.3f);
        Assert.Equal(1f, ((FadingScreen)ui.mainMenu).Alpha);

        Button start = rt.Scenes.Active.FindObjectOfType<StartGameButton>()!.button;
        Assert.True(start.IsPrimary);
        // Paid in before the level starts, so the pill can only show 4 if it reads the whole
        // balance and not just the coins earned in this level.
        CurrencyManager.Instance!.AddCurrency(4);
        rt.Click(start);

        Assert.Equal(GameState.Game, GameManager.Instance!.State);
        var inGame = (FadingScreen)ui.mainGame;
        Assert.True(inGame.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, inGame.Alpha);
        Assert.False(ui.mainMenu.SceneObject.ActiveSelf);

        // The in-game coin pill shows the whole balance, like the menu's.
        Text coins = inGame.SceneObject.GetComponentInChildren<BalanceDisplayer>()!.label;
        Assert.Equal("4", coins.Content);
        CurrencyManager.Instance.AddCurrency(1);
        Assert.Equal("5", coins.Content);
        var sink = (MemoryAnalyticsSink)CustomAnalytics.Analytics!.sink!;
        // Single also fails on a second report, so booting and showing the menu must not have sent
        // any event of their own.
        Assert.Equal("level_started", Assert.Single(sink.Reports).Event);
    }

    [Fact]
    public void The_game_scene_parts_are_made_ahead_from_the_second_frame_of_the_loading_screen_on()
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Boot(temp);
        var loader = rt.Scenes.Active.FindObjectOfType<Vendrake.System.LoadingScene>()!;
        // The field tells whether the work has begun: it is still set after the first tick and
        // null after the second.
        Assert.NotNull(loader.afterFirstFrame);

        // The first frame is drawn before anything starts competing with it for the processor.
        rt.Tick(DT);
        Assert.NotNull(loader.afterFirstFrame);
        rt.Tick(DT);
        Assert.Null(loader.afterFirstFrame);

        Assert.True(rt.TickUntil(() => GameManager.Instance?.State == GameState.MainMenu, 10f), "not reached in time");
        GameAudio audio = rt.Scenes.Active.FindObjectOfType<GameAudio>()!;
        // The clips are made once more here and their samples compared, so making them ahead must
        // give the same music as making them on the spot.
        Assert.Equal(GameClips.Create().Music.Samples, audio.clips.Music.Samples);
    }

    [Fact]
    public void A_first_run_saves_every_progress_key_even_when_nothing_was_played()
    {
        using var temp = new TempContent();
        // The runtime is disposed at the end of this block, before the file is read, so whatever
        // is saved on shutdown is included.
        using (EngineRuntime rt = Boot(temp))
        {
            Assert.True(rt.TickUntil(() => GameManager.Instance?.State == GameState.MainMenu, 10f), "not reached in time");
        }

        Dictionary<string, string> saved = ReadPrefs(temp);
        // The comparison covers the whole dictionary: a missing key fails and so does an extra
        // one. Numbers and switches are stored as strings.
        Assert.Equal(
            new Dictionary<string, string>
            {
                ["AllLevelCompleted"] = "false", ["Currency"] = "0", ["Level"] = "0", ["Music"] = "true", ["Sound"] = "true",
                ["Total Coins"] = "0", ["Total_Level"] = "0", ["Vibro"] = "true",
            },
            saved);
    }

    [Fact]
    public void Progress_coins_and_the_haptics_switch_survive_a_restart_of_the_game()
    {
        // Declared outside both using blocks, so the second boot finds the save that the first one
        // left.
        using var temp = new TempContent();
        using (EngineRuntime rt = Boot(temp))
        {
            Assert.True(rt.TickUntil(() => GameManager.Instance?.State == GameState.MainMenu, 10f), "not reached in time");
            UIController ui = rt.Scenes.Active.FindObjectOfType<UIController>()!;
            // The haptics switch lives in the main menu's settings panel, shown with a pad that can rumble.
            rt.Haptics.Backend = new Vendrake.TestKit.RumblePad();
            SettingsMenu settings = rt.Scenes.Active.FindObjectOfType<SettingsMenu>()!;
            rt.Click(settings.openButton);
            rt.Click(rt.Scenes.Active.FindObjectOfType<VibroButton>()!.button);
            rt.Click(settings.backButton);
            // Lets the main menu come back from the settings panel before its start button is
            // clicked.
            rt.TickSeconds(0.3f);
            rt.Click(rt.Scenes.Active.FindObjectOfType<StartGameButton>()!.button);
            // Two wins at 3 coins each: the level goes from 0 to 2 and the balance to 6, which the
            // second boot has to show again.
            for (int i = 0; i < 2; i++)
            {
                CurrencyManager.Instance!.AddCurrency(3);
                // The victory is set directly, since only the saving and the way to the next level
                // matter here, not the play.
                GameManager.Instance!.ChangeState(GameState.Victory);

                // The next-level button appears at the end of the finish menu's show animation.
                rt.TickSeconds(0.6f);
                rt.Click(ui.victoryScreen.SceneObject.GetComponent<VictoryScreen>()!.nextLevelButton);
                Assert.Equal(GameState.Game, GameManager.Instance.State);
                Assert.False(((FadingScreen)ui.victoryScreen).IsShown);
            }

            Assert.Equal("2 · The office", InGameLevelLabel(ui));
        }

        using (EngineRuntime rt = Boot(temp))
        {
            Assert.True(rt.TickUntil(() => GameManager.Instance?.State == GameState.MainMenu, 10f), "not reached in time");
            rt.TickSeconds(0.1f);
            Assert.Equal((2, 2), (LevelManager.Instance!.LevelPosition, LevelManager.Instance.TotalLevels));
            Assert.Equal(6u, CurrencyManager.Instance!.Money);
            // The switch starts on in a first run, so the single click above must have turned it
            // off and the save must have kept it so.
            Assert.False(Vibro.Instance!.IsEnable);
            UIController ui = rt.Scenes.Active.FindObjectOfType<UIController>()!;
            // The menu's label shows the bare number, while the in-game label above adds the
            // level's name.
            Assert.Equal("Level 2", ui.mainMenu.SceneObject.GetComponentInChildren<LevelDisplayer>()!.label.Content);
            Assert.Equal("6", ui.mainMenu.SceneObject.GetComponentInChildren<BalanceDisplayer>()!.label.Content);
        }
    }

    [Fact]
    public void A_broken_prefs_file_is_kept_aside_and_the_game_starts_from_defaults()
    {
        using var temp = new TempContent();
        // The JSON is cut off after the key, so it cannot be parsed.
        File.WriteAllText(temp.PrefsPath, "{ \"Level\": ");
        using EngineRuntime rt = Boot(temp);
        Assert.True(rt.TickUntil(() => GameManager.Instance?.State == GameState.MainMenu, 10f), "not reached in time");
        Assert.True(File.Exists(temp.PrefsPath + ".bad"));
        Assert.Equal(0, LevelManager.Instance!.LevelPosition);
    }

    [Fact]
    public void A_forced_level_is_where_the_game_starts()
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Boot(temp, level: 3);
        // Read without a single tick: the forced level has to be in place when Boot returns.
        Assert.Equal(3, LevelManager.Instance!.LevelPosition);
    }

    /// <summary>
    /// With 25 levels the valid positions are 0 to 24, so 25 is the first one past the end and -1
    /// the last one before the start.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(25)]
    [InlineData(-1)]
    public void A_forced_level_outside_the_list_fails_the_boot_before_any_save_is_touched(int forced)
    {
        using var temp = new TempContent();
        var e = Assert.Throws<LevelOutOfRangeException>(() => Boot(temp, level: forced));
        Assert.Equal((forced, 25), (e.Level, e.LevelCount));
        // Nothing had been saved in this directory before, so a missing file shows that the failed
        // boot wrote none.
        Assert.False(File.Exists(temp.PrefsPath));
    }

    [Fact]
    public void Broken_content_fails_the_boot_before_any_save_is_touched()
    {
        using var temp = new TempContent("{ \"levelManager\": { \"playableLevel\": [0, 1] } }");
        Assert.Throws<ContentException>(() => Boot(temp));
        Assert.False(File.Exists(temp.PrefsPath));
    }

    [Fact]
    public void Escape_asks_to_quit_from_the_main_menu_only()
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Boot(temp);
        Assert.True(rt.TickUntil(() => GameManager.Instance?.State == GameState.MainMenu, 10f), "not reached in time");
        GameManager.Instance!.ChangeState(GameState.Game);
        // The key is only posted here; the tick after it gives the UI a frame to handle it. In a
        // running level it must not lead to quitting.
        rt.UI.PostKey(UIKey.Escape);
        rt.Tick(DT);
        Assert.False(rt.QuitRequested);
        GameManager.Instance.ChangeState(GameState.MainMenu);
        // Back in the main menu the same runtime goes through the check shared with the level list
        // tests, so the earlier Escape must not have left anything behind.
        Menus.LevelListTests.AskedThenQuits(rt);
    }

    /// <summary>
    /// One portrait and one landscape size, since the layout depends on the shape of the screen.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_published_start_button_layout_matches_the_button_on_screen(int width, int height)
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Boot(temp, width: width, height: height);
        Assert.True(rt.TickUntil(() => GameManager.Instance?.State == GameState.MainMenu, 10f), "not reached in time");
        Button start = rt.Scenes.Active.FindObjectOfType<StartGameButton>()!.button;
        ScreenRect live = start.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        // Worked out from the screen size alone, without a scene, so it has to follow every change
        // to the real button's layout; the sides are compared to two decimals.
        ScreenRect published = Vendrake.Quillhaven.Scenes.MainMenuBuilder.StartButtonRect(width, height);
        Assert.Equal(live.X, published.X, 2);
        Assert.Equal(live.Y, published.Y, 2);
        Assert.Equal(live.Width, published.Width, 2);
        Assert.Equal(live.Height, published.Height, 2);
        Assert.Equal(Palette.StartButton, start.SceneObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Boot_hands_the_rendering_section_to_the_host()
    {
        using var temp = new TempContent();
        // Loaded separately from the same directory, so the expected values come from the content
        // and not from the runtime under test.
        RenderingSettings shipped = GameContent.Load(temp.ContentDirectory).Settings.Rendering;
        using EngineRuntime rt = Boot(temp);
        Vendrake.Engine.Rendering.RenderLook look = rt.Rendering.Look;
        Assert.Equal(shipped.MultisampleMaxPixels, rt.Rendering.MultisampleMaxPixels);
        // Values are paired by position, so a setting added to one array must go to the same place
        // in the other.
        Assert.Equal(
            new[] { shipped.ShadowStrength, shipped.OcclusionStrength, shipped.EdgeFeatherPixels, shipped.CharacterPatchDarkness, shipped.PropPatchDarkness, shipped.CharacterPatchSpread, shipped.PropPatchSpread, shipped.PropPatchMargin },
            new[] { look.ShadowStrength, look.OcclusionStrength, look.EdgeFeatherPixels, look.CharacterPatchDarkness, look.PropPatchDarkness, look.CharacterPatchSpread, look.PropPatchSpread, look.PropPatchMargin });
        // Equality alone would also hold if both sides were zero, so two of the values must be
        // above it.
        Assert.True(look.ShadowStrength > 0f && look.CharacterPatchDarkness > 0f);
    }

    /// <summary>
    /// Starts a session and returns only its runtime, which the caller has to dispose. A null level
    /// forces none, so the saved progress decides; the default screen is portrait.
    /// </summary>
    private static EngineRuntime Boot(TempContent temp, int? level = null, int width = 540, int height = 960)
        => GameSession.Boot(level, 5, temp, width: width, height: height).Rt;

    /// <summary>
    /// Searches below the in-game screen only, because the main menu has a LevelDisplayer of its
    /// own with a different text.
    /// </summary>
    private static string InGameLevelLabel(UIController ui)
        => ui.mainGame.SceneObject.GetComponentInChildren<LevelDisplayer>()!.label.Content;

    /// <summary>
    /// Reads each value as a string, so a save holding a bare number or boolean would throw here
    /// instead of comparing as equal.
    /// </summary>
    private static Dictionary<string, string> ReadPrefs(TempContent temp)
        => JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(temp.PrefsPath))!;
}
