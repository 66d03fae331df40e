/*
 * Checks that a pause freezes the level completely, that the ways into it work only during play,
 * and that the overlay's buttons lead where they should. GameSession puts each test inside a
 * running level, and the tests then pause by key, button or loss of focus. A pause is a time scale
 * of 0 while the game state stays Game, so both are checked. For the long freeze, Snapshot turns
 * the whole scene into lines of text that are compared before and after. All and Press serve
 * several tests; AddTransforms, R and Timers only build the snapshot.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Ads;
using Quillhaven.Tests.Enemy;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Core.SM.Enemy;
using Vendrake.Quillhaven.UI;
using Vendrake.Tessary.Core.UI;
using Vendrake.UI;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;
using LootConfigurator = Vendrake.Quillhaven.Core.Loot.Configurator;

namespace Quillhaven.Tests.Menus;

public sealed class PauseTests
{
    /// <summary>
    /// 10 minutes of 60 seconds at 60 frames each: 36,000 frames.
    /// </summary>
    private const int TEN_MINUTES_OF_FRAMES = 10 * 60 * 60;

    [Fact]
    [Trait("Category", "Long")]
    public void A_pause_mid_chase_holds_every_guard_the_hero_the_loot_and_every_timer_for_ten_minutes_of_frames()
    {
        using var run = GameSession.Play(level: 3, seed: 1);
        List<Configurator> guards = run.Storage.GetAllEnemies();
        Configurator hunter = guards[0];
        Vector3 hero = run.Hero.Transform.Position;
        GameSession.Place(hunter, hero + new Vector3(0f, 0f, 4.5f), 180f);
        // Starts at 2 because guard 0 is the hunter and guard 1 is knocked out below; the rest
        // stand idle so they cannot interfere.
        for (int i = 2; i < guards.Count; i++)
        {
            guards[i].SetIdleState();
        }

        // Held facing the hero until it gives chase, so its own patrol cannot turn it away first.
        float turning = hunter.pathAgent!.RotationSpeed;
        hunter.pathAgent.RotationSpeed = 0f;
        Assert.True(run.TickUntil(() => hunter.IsInState<FollowPlayerState>(), 4f));
        // Given back once the chase is on, so that the hunter can turn after the hero as usual.
        hunter.pathAgent.RotationSpeed = turning;
        // Sends the hero walking, so that the pause catches him in motion and not standing still.
        run.TapAt(hero + new Vector3(-2f, 0f, -1f));
        run.Tick(10);

        // A knock-out just before the pause: its rolls are in the air when time stops.
        guards[1].SetDieState();
        run.Tick(2);
        // Makes sure there is loot in the scene; without any, the comparison would say nothing
        // about it.
        Assert.Contains(All<LootConfigurator>(run.Scene), l => l.SceneObject.ActiveInHierarchy);

        PauseMenu pause = run.Scene.FindObjectOfType<PauseMenu>()!;
        int paused = 0;
        pause.Paused += () => paused++;
        run.Rt.UI.PostKey(UIKey.Escape);
        run.Tick();
        Assert.True(pause.IsPaused);

        // One frame more: the toilet pointer, a frame behind the hero, catches up with where he stands.
        run.Tick();
        List<string> before = Snapshot(run);

        // Taps during the pause reach the overlay, not the level.
        run.TapAt(hero + new Vector3(2f, 0f, 3f));
        run.Tick(TEN_MINUTES_OF_FRAMES);
        List<string> after = Snapshot(run);
        // Compared line by line as exact text. The numbers are written so that the smallest drift
        // shows, and an object that appears or vanishes changes the list as well.
        Assert.Equal(before, after);
        Assert.Equal(1, paused);
        // Pausing does not leave the Game state; only the clock stops.
        Assert.Equal(GameState.Game, run.State);

        // Start (the pause key) resumes: the chase goes on from where it stood.
        run.Rt.UI.PostKey(UIKey.Pause);
        run.Tick(30);
        Assert.False(pause.IsPaused);
        Assert.NotEqual(after, Snapshot(run));
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("pause key")]
    [InlineData("button")]
    [InlineData("focus")]
    public void Each_way_of_pausing_shows_the_overlay_and_stops_game_time_and_only_while_a_level_is_in_play(string how)
    {
        using var run = GameSession.Play(level: 2, seed: 1);
        PauseMenu pause = run.Scene.FindObjectOfType<PauseMenu>()!;
        var overlay = (FadingScreen)pause.overlay;
        Press(run, pause, how);
        run.Tick(30);
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, run.Rt.Time.TimeScale);
        // Fully shown after 30 frames although the time scale is 0, so the overlay's fade must not
        // depend on game time.
        Assert.Equal(1f, overlay.Alpha);
        Assert.Same(pause.resumeButton, run.Rt.UI.FindPrimaryButton());

        run.Click(pause.resumeButton);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, run.Rt.Time.TimeScale);
        Assert.False(overlay.IsShown);

        // On a result there is no level to pause: time runs on as the loss has it (a slow moment).
        GameManager.Instance!.ChangeState(GameState.Defeat);
        // A defeat sets a time scale of its own, so it is read before the press and compared
        // after. The last check rules out a scale of 0, with which the comparison would pass on a
        // game already stopped.
        float scale = run.Rt.Time.TimeScale;
        Press(run, pause, how);
        Assert.False(pause.IsPaused);
        Assert.Equal(scale, run.Rt.Time.TimeScale);
        Assert.NotEqual(0f, scale);
    }

    [Fact]
    public void Restart_and_settings_from_the_pause_overlay()
    {
        using var run = GameSession.Play(level: 2, seed: 1);
        PauseMenu pause = run.Scene.FindObjectOfType<PauseMenu>()!;
        SettingsMenu settings = run.Scene.FindObjectOfType<SettingsMenu>()!;
        var sink = (MemoryAnalyticsSink)CustomAnalytics.Analytics!.sink!;

        run.Click(pause.pauseButton);
        run.Click(pause.settingsButton);
        run.Tick(30);
        // Opened from a pause, the settings lie over the level and the state stays Game, unlike on
        // the main menu, where it changes to SettingsMenu.
        Assert.True(settings.IsOpenInPlay);
        Assert.Equal(GameState.Game, run.State);
        Assert.True(pause.IsPaused);
        run.Click(settings.backButton);
        run.Tick(30);
        Assert.Equal(GameState.Game, run.State);
        Assert.True(((FadingScreen)pause.overlay).IsShown);

        // Esc over the settings panel goes back to the overlay, not back to play.
        run.Click(pause.settingsButton);
        run.Rt.UI.PostKey(UIKey.Escape);
        run.Tick();
        Assert.False(settings.IsOpenInPlay);
        Assert.True(pause.IsPaused);

        // Nothing has moved the hero since the level began, so where he stands now is where he
        // starts.
        Vector3 spawn = run.Scene.FindObjectOfType<HeroFactory>()!.Player!.Transform.Position;
        run.Click(pause.restartButton);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, run.Rt.Time.TimeScale);
        // The restart reports a new start and no result for the attempt it gave up.
        Assert.Equal(new[] { "level_started", "level_started" }, sink.Reports.Select(r => r.Event));
        // The hero is looked up again, so the check holds whether the restart moves him or makes a
        // new one.
        Assert.Equal(spawn, run.Scene.FindObjectOfType<HeroFactory>()!.Player!.Transform.Position);
    }

    [Fact]
    public void Main_menu_leaves_the_level_without_a_result_and_shows_the_menu_over_the_level_as_at_start_up()
    {
        using var run = GameSession.Play(level: 3, seed: 2);
        run.Tick(60);
        // Money earned in a level that is then abandoned has to be there afterwards; the 5 is
        // checked again on the menu.
        CurrencyManager.Instance!.AddCurrency(5);
        var sink = (MemoryAnalyticsSink)CustomAnalytics.Analytics!.sink!;
        // Kept so that the switch can be told by identity: the new scene may look the same but is
        // another object.
        Scene played = run.Scene;
        PauseMenu pause = played.FindObjectOfType<PauseMenu>()!;
        run.Click(pause.pauseButton);
        run.Click(pause.mainMenuButton);

        // Frozen until the scene switch: no guard may strike on the way out, no key resumes.
        Assert.Same(played, run.Scene);
        run.Rt.UI.PostKey(UIKey.Escape);
        Assert.Equal(0f, run.Rt.Time.TimeScale);
        // Both parts are needed: the new scene must be in place and its manager must have reached
        // the menu. There may be no manager for a moment, which counts as not yet.
        Assert.True(run.TickUntil(() => run.Scene != played && GameManager.Instance?.State == GameState.MainMenu, 2f));
        run.Tick(30);

        Assert.Equal(new[] { "level_started" }, sink.Reports.Select(r => r.Event));
        Assert.Equal(5u, CurrencyManager.Instance.Money);
        Assert.Equal((3, 3), (LevelManager.Instance!.LevelPosition, LevelManager.Instance.CurrentLevel));
        Assert.Equal("3", run.Rt.Preferences.GetString("Level"));
        // The pause has to be lifted along the way, or the menu would come up with its clock
        // stopped.
        Assert.Equal(1f, run.Rt.Time.TimeScale);

        UIController ui = run.Scene.FindObjectOfType<UIController>()!;
        Assert.Equal(1f, ((FadingScreen)ui.mainMenu).Alpha);
        Assert.False(((FadingScreen)ui.mainGame).IsShown);
        // The menu shows the level as a backdrop: the map is there, but there is no hero and no
        // active guard until START.
        Assert.Null(run.Scene.FindObjectOfType<HeroFactory>()!.Player);
        Assert.DoesNotContain(All<Configurator>(run.Scene), g => g.SceneObject.ActiveInHierarchy);
        Assert.Equal(
            new[] { "Level 03 The hotel" },
            All<Vendrake.Quillhaven.Core.Location.Container>(run.Scene).Where(c => c.SceneObject.ActiveInHierarchy).Select(c => c.SceneObject.Name));

        // START plays the same level again.
        run.Click(run.Scene.FindObjectOfType<Vendrake.StartGameButton>()!.button);
        Assert.Equal(GameState.Game, run.State);
        Assert.Equal(3, LevelManager.Instance.CurrentLevel);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void A_pause_just_after_next_level_finishes_the_win_panels_fade_first(int framesAfterNext)
    {
        using var run = GameSession.Play(level: 1, seed: 5);
        run.Win();
        run.Click(run.FinishButton("NextLevelButton"));
        // The click counts as the first frame, so 1 ticks no further and 6 ticks five more.
        run.Tick(framesAfterNext - 1);
        FinishGameMenu finish = run.Scene.FindObjectOfType<FinishGameMenu>()!;
        CanvasGroup group = finish.SceneObject.GetComponent<CanvasGroup>()!;
        Assert.Equal(GameState.Game, run.State);
        // A condition of the test: had the fade already ended, the pause would have nothing left
        // to finish.
        Assert.True(group.Alpha > 0f, "the fade should still be running when Esc comes");

        run.Rt.UI.PostKey(UIKey.Escape);
        run.Tick(120);
        PauseMenu pause = run.Scene.FindObjectOfType<PauseMenu>()!;
        Assert.True(pause.IsPaused);
        // All three matter: a panel left half faded would show through, and one that still blocks
        // raycasts would take the clicks meant for the buttons.
        Assert.Equal((0f, false, false), (group.Alpha, finish.winRoot.ActiveSelf, group.BlocksRaycasts));
    }

    private static List<T> All<T>(Scene scene)
        where T : Component
    {
        // Wraps the search that fills a list, so that it can be used inside an expression. Callers
        // that want visible objects filter by ActiveInHierarchy themselves.
        var list = new List<T>();
        scene.FindObjectsOfType(list);
        return list;
    }

    private static void Press(GameSession run, PauseMenu pause, string how)
    {
        // Every branch ends with the input already handled: the posted ones tick a frame and Click
        // needs none added. Any name not listed falls to the loss of focus, so a new row needs a
        // case of its own.
        switch (how)
        {
            case "escape":
                run.Rt.UI.PostKey(UIKey.Escape);
                run.Tick();
                break;
            case "pause key":
                run.Rt.UI.PostKey(UIKey.Pause);
                run.Tick();
                break;
            case "button":
                run.Click(pause.pauseButton);
                break;
            default:
                run.Rt.UI.PostFocusLost();
                run.Tick();
                break;
        }
    }

    // Where everything stands: every object shown, each guard's state and its timers, the cones'
    // colouring, and the game clock.
    private static List<string> Snapshot(GameSession run)
    {
        var lines = new List<string> { "time " + run.Rt.Time.Time.ToString("R", CultureInfo.InvariantCulture) };
        foreach (SceneObject root in run.Scene.RootObjects)
        {
            AddTransforms(root, lines);
        }

        foreach (Configurator guard in run.Storage.GetAllEnemies())
        {
            object? state = guard.CurrentState;
            lines.Add($"{guard.SceneObject.Name} {state?.GetType().Name} cone {guard.Cone?.IsTriggered} {Timers(state)}");
        }

        return lines;
    }

    private static void AddTransforms(SceneObject obj, List<string> lines)
    {
        // A hidden object is left out along with everything below it, so hiding or showing one
        // changes the number of lines.
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        Transform t = obj.Transform;
        Quaternion q = t.Rotation;
        // Of the scale only X is recorded, so a change in Y or Z alone would not show.
        lines.Add($"{obj.Name} {R(t.Position.X)} {R(t.Position.Y)} {R(t.Position.Z)} {R(q.X)} {R(q.Y)} {R(q.Z)} {R(q.W)} {R(t.LocalScale.X)}");
        // Parents come before children, and children in their order, so that two snapshots can be
        // compared line by line.
        for (int i = 0; i < t.ChildCount; i++)
        {
            AddTransforms(t.GetChild(i).SceneObject, lines);
        }
    }

    /// <summary>
    /// "R" writes a float so that it reads back as the same value, and the invariant culture keeps
    /// the decimal point the same on any machine.
    /// </summary>
    private static string R(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static string Timers(object? state)
    {
        if (state == null)
        {
            return string.Empty;
        }

        // Finds timers by type, not by name, so a new float field in a state is covered without a
        // change here. One kept in another type, or private to a base class, is not listed.
        IEnumerable<string> floats = state.GetType()
            .GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            .Where(f => f.FieldType == typeof(float))
            .Select(f => $"{f.Name}={((float)f.GetValue(state)!).ToString("R", CultureInfo.InvariantCulture)}");
        return string.Join(" ", floats);
    }
}
