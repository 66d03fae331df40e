/*
 * Checks the interface components one at a time: screen switching, level buttons, coin and level
 * labels, the haptics button and fading. Each test builds its own TestWorld, spawns components
 * with their fields set in a callback, then changes the state, clicks or ticks and reads the
 * outcome from labels, colours, listeners or recorded calls. The screen switching test replaces
 * the real screens with Recorder elements, which write to one static list, so the order of calls
 * across screens can be compared as a single string.
 */
using Vendrake;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.HCVendrakeCore;
using Vendrake.Loopwright.Effects;
using Vendrake.Loopwright.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.UI;
using Vendrake.UI;
using Vendrake.Quillhaven.Core.Location;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Quillhaven.Tests;

public sealed class ScreenTests
{
    /// <summary>
    /// Notes each call instead of showing anything. The "on" part tells whether the object was
    /// already active when it was asked to show.
    /// </summary>
    public sealed class Recorder : UIElement
    {
        /// <summary>
        /// Static, so calls remain from one test case to the next until the list is cleared.
        /// </summary>
        public static List<string> Calls { get; } = new();

        public override void Show() => Calls.Add($"{SceneObject.Name}.Show on={SceneObject.ActiveSelf}");

        public override void Hide() => Calls.Add($"{SceneObject.Name}.Hide");

        public override void ShowInstantly() => Calls.Add($"{SceneObject.Name}.ShowInstantly on={SceneObject.ActiveSelf}");

        public override void HideInstantly() => Calls.Add($"{SceneObject.Name}.HideInstantly");
    }

    /// <summary>
    /// The expected calls are joined by "|" in the order they are made; an empty text means that
    /// the state touches no screen.
    /// </summary>
    [Theory]
    [InlineData(GameState.None, "")]
    [InlineData(GameState.LoadingMainMenu, "")]
    [InlineData(GameState.MainMenu, "menu.Show on=True")]
    [InlineData(GameState.SettingsMenu, "menu.HideInstantly")]
    [InlineData(GameState.Game, "menu.HideInstantly|game.ShowInstantly on=True")]
    [InlineData(GameState.Victory, "game.HideInstantly|win.Show on=True")]
    [InlineData(GameState.Defeat, "game.HideInstantly|lose.Show on=True")]
    [InlineData(GameState.FinishScreen, "")]
    public void The_controller_switches_screens_by_state(GameState state, string calls)
    {
        using var w = new TestWorld();
        GameManager gm = w.Game();
        Recorder Element(string name)
        {
            Recorder r = w.Spawn<Recorder>(name);
            // Switched off so that "on=True" proves the controller activated the object before
            // showing it.
            r.SceneObject.SetActive(false);
            return r;
        }

        Recorder menu = Element("menu"), game = Element("game"), win = Element("win"), lose = Element("lose");
        w.Spawn<UIController>("ui", c =>
        {
            c.mainMenu = menu;
            c.mainGame = game;
            c.victoryScreen = win;
            c.defeatScreen = lose;
        });
        // Drops whatever was called while the controller was set up, leaving only the calls caused
        // by the state change.
        Recorder.Calls.Clear();
        gm.ChangeState(state);
        Assert.Equal(calls, string.Join("|", Recorder.Calls));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Level_buttons_hold_one_listener_per_enable_and_drop_every_code_listener_when_disabled(bool next)
    {
        using var w = new TestWorld(1, ("Level", "1"));
        LevelManager lm = w.LevelFlow();
        Button button = w.Button("button");
        Component c = next
            ? w.Spawn<NextLevelButton>("next", b => b.button = button)
            : w.Spawn<RestartButton>("restart", b => b.button = button);
        Assert.Equal(1, button.OnClick.ListenerCount);
        // A listener the component did not add itself. The count of 0 after disabling shows that
        // it clears them all and not just its own.
        button.OnClick.AddListener(() => { });
        c.Enabled = false;
        Assert.Equal(0, button.OnClick.ListenerCount);
        // A second round of enabling: listeners that piled up would make the count 2 here.
        c.Enabled = true;
        c.Enabled = false;
        c.Enabled = true;
        Assert.Equal(1, button.OnClick.ListenerCount);

        button.Click();
        // The saved level is 1, so the next button leads to 2 and the restart button stays at 1.
        Assert.Equal(next ? 2 : 1, lm.LevelPosition);
        Assert.Equal(GameState.Game, GameManager.Instance!.State);
    }

    [Fact]
    public void The_menu_play_button_only_changes_the_state_and_announces_no_level()
    {
        using var w = new TestWorld();
        w.LevelFlow();
        Button play = w.Button("play");
        w.Spawn<MainMenuUI>("menu", m => m.playButton = play);
        w.Tick();
        int announced = 0;
        // Kept in a variable and removed in the finally block, because the event is static and a
        // handler left behind would go on counting in other tests.
        Action count = () => announced++;
        LevelManager.LevelLoaded += count;
        try
        {
            play.Click();
        }
        finally
        {
            LevelManager.LevelLoaded -= count;
        }

        Assert.Equal(GameState.Game, GameManager.Instance!.State);
        Assert.Equal(0, announced);
        Assert.Empty(w.Sink.Reports);
    }

    [Fact]
    public void A_balance_display_shows_the_balance_until_the_first_level_then_counts_the_level()
    {
        using var w = new TestWorld(1, ("Currency", "40"));
        LevelManager lm = w.LevelFlow();
        CurrencyManager cm = w.Currency();
        Text whole = Label(w, "whole");
        Text level = Label(w, "level");
        w.Spawn<CurrencyDisplayer>("a", d => d.textMesh = whole);
        // Added before the second display exists. The first shows 40 + 2 = 42, while the one that
        // counts the level starts at 0.
        cm.AddCurrency(2);
        w.Spawn<CurrencyDisplayer>("b", d =>
        {
            d._forThisGame = true;
            d.textMesh = level;
        });
        w.Tick();
        Assert.Equal(("42", "0"), (whole.Content, level.Content));
        cm.AddCurrency(3);
        Assert.Equal(("45", "3"), (whole.Content, level.Content));

        // Once a level is loaded both displays start at 0, so the 45 coins no longer show and the
        // next coin reads as 1 on each.
        lm.LoadLevel(0);
        Assert.Equal(("0", "0"), (whole.Content, level.Content));
        cm.AddCurrency(1);
        Assert.Equal(("1", "1"), (whole.Content, level.Content));
    }

    [Fact]
    public void The_level_label_names_the_level_being_played_and_follows_each_level_and_a_chosen_one()
    {
        using var w = new TestWorld();
        // The play order: position 0 is entry 0, position 1 is entry 2, position 2 is entry 3. The
        // label shows the entry, as in "3 · The hotel" after two steps.
        LevelManager lm = w.LevelFlow(new[] { 0, 2, 3, 1 });
        var containers = new List<Container>();
        foreach (string name in new[] { "First steps", "The flat", "The office", "The hotel" })
        {
            Container c = w.Spawn<Container>(name);
            c.SetTitle(name, 30f);
            c.SceneObject.SetActive(false);
            containers.Add(c);
        }

        LocationActivator activator = w.Spawn<LocationActivator>("activator", a => a.levels = containers);
        Text label = Label(w, "label");
        Text bare = Label(w, "bare");
        w.Spawn<LevelDisplayer>("level", d => (d.label, d.activator) = (label, activator));
        // Without an activator there is no title to read, so only the format with the number is
        // shown.
        w.Spawn<LevelDisplayer>("fallback", d => (d.label, d.format) = (bare, TextKeys.MENU_LEVEL));
        w.Tick();
        Assert.Equal(("0 · First steps", "Level 0"), (label.Content, bare.Content));

        // The label reads the level played, not the count of levels won.
        lm.LoadNextLevel();
        lm.LoadNextLevel();
        Assert.Equal("3 · The hotel", label.Content);
        // Position 1 holds entry 2, so the label must read "2 · The office". The chosen level has
        // to survive the load that follows.
        Assert.True(lm.SelectLevel(1));
        lm.LoadLevel(0);
        Assert.Equal("2 · The office", label.Content);
    }

    [Fact]
    public void Two_clicks_on_the_haptics_button_bring_back_the_colour_and_the_switch()
    {
        using var w = new TestWorld();
        Vibro vibro = w.Vibro();
        Button button = w.Button("haptics");
        Color on = Color.FromHex("#00FF00"), off = Color.FromHex("#FF0000");
        w.Spawn<VibroButton>("toggle", v =>
        {
            v.button = button;
            v.turnOn = on;
            v.turnOff = off;
        });
        w.Tick();
        // The colour is set on the button's own image, which is why the toggle is given no image.
        Image face = button.SceneObject.GetComponent<Image>()!;
        Assert.Equal(on, face.Color);
        button.Click();
        Assert.Equal((false, off), (vibro.IsEnable, face.Color));
        button.Click();
        Assert.Equal((true, on), (vibro.IsEnable, face.Color));
    }

    [Fact]
    public void A_screen_fades_over_its_time_and_lets_pointers_through_while_hidden()
    {
        using var w = new TestWorld();
        FadingScreen screen = w.Spawn<FadingScreen>("screen", s => s.fadeSeconds = 0.25f);
        CanvasGroup group = screen.SceneObject.GetComponent<CanvasGroup>()!;
        screen.HideInstantly();
        Assert.Equal((0f, false), (group.Alpha, group.BlocksRaycasts));
        screen.Show();
        // Pointers are blocked as soon as the fade in starts, not when it is finished.
        Assert.True(group.BlocksRaycasts);
        // Half of the 0.25 s fade, so alpha is 0.125 / 0.25 = 0.5.
        w.Rt.Tick(0.125f);
        Assert.Equal(0.5f, group.Alpha, 3);
        w.Rt.Tick(0.125f);
        // One tick past the end of the fade: alpha has to stop at exactly 1.
        w.Rt.Tick(0.125f);
        Assert.Equal(1f, group.Alpha);
        screen.Hide();
        // Pointers pass through from the start of the fade out, while the screen can still be
        // seen.
        Assert.False(group.BlocksRaycasts);
        w.Rt.Tick(0.125f);
        Assert.Equal(0.5f, group.Alpha, 3);
        // Called halfway through the fade out, so it must override a fade that is still running.
        screen.ShowInstantly();
        Assert.Equal((1f, true), (group.Alpha, group.BlocksRaycasts));
    }

    private static Text Label(TestWorld w, string name)
    {
        SceneObject obj = w.Scene.CreateObject(name);
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<Text>();
    }
}
