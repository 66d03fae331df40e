/*
 * Plays an attempt to its end by taps, watches its record and checks both what is shown and what
 * the game is left with. A watch starts from a panel button, a level card or a direct Begin:
 * IsWatching turns on first, the watched game then boots in a runtime of its own, and IsShowing
 * turns on once it has wound on to the first shown frame. While it shows, the watched game's
 * rendering stands in for the player's game. Counts is created after the attempt and before the
 * watch, so that only changes caused by the watch are caught.
 */
using System.Numerics;
using Ads;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Replays;
using Vendrake.Quillhaven.UI;
using Vendrake.Tessary.Core.UI;

namespace Quillhaven.Tests.Replays;

public sealed class WatchTests
{
    // Frames a watch may take to boot its game and wind on to the first frame shown.
    private const int WIND_ON_FRAMES = 120;

    /// <summary>
    /// Follows a lost attempt from the click to the return of the loss panel, checking the view on
    /// each shown frame.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(3)]
    public void A_watched_catch_shows_its_last_seconds_with_the_striker_in_view_and_ends_back_on_the_loss_panel(int level)
    {
        using GameSession game = GameSession.Play(level);
        game.LoseByTaps();
        AttemptRecord record = game.Recorder.Last!;
        // A negative result means that no guard struck. The view checks below need a striker, so
        // the test stops here without one.
        int striker = game.Watch.FindStriker();
        Assert.True(striker >= 0, "no guard struck");
        using var counts = new Counts(game);

        ReplayWatch watch = game.Watch;
        int began = 0;
        int ended = 0;
        // Subscribed before the click, because the watch begins inside it and the event would
        // otherwise be missed.
        watch.Began += () => began++;
        watch.Ended += () => ended++;
        game.Click(game.PanelButton(won: false, "WatchButton"));
        Assert.True(watch.IsWatching);
        Assert.True(game.TickUntil(() => watch.IsShowing, WIND_ON_FRAMES * RuntimeFixture.DT), "the watch never showed");

        // The last eight seconds, from the frame that many seconds before the end.
        int first = watch.StartFrame;
        Assert.Equal(ReplayWatch.FirstShownFrame(record, 8f), first);
        // Recorded frames times the fixture's step gives seconds. The range lets the start fall
        // slightly late but hardly early, and it also needs an attempt of at least 7.9 s.
        Assert.InRange((record.OutcomeFrame - first) * RuntimeFixture.DT, 7.9f, 8.01f);
        Assert.Same(watch.Watched!.Rendering, game.Rt.Rendering.StandIn);
        // The panel is hidden by switching off its canvas, so its object can still be found and
        // the canvas is checked again at the end.
        Assert.False(game.Scene.FindObjectOfType<FinishGameMenu>()!.SceneObject.GetComponent<Canvas>()!.Enabled);

        Camera view = watch.ViewCamera!;
        // The watch draws through a camera of its own without making it the main one. DrawnCamera
        // picks the picture, while the recorded camera keeps its role in the watched game.
        Assert.False(view.IsMain);
        Assert.Same(view, watch.Watched.Rendering.DrawnCamera);
        int frames = 0;
        // The cap of 1200 frames stops a watch that never ends from hanging the test; the
        // IsWatching check below then fails.
        while (watch.IsShowing && frames < 60 * 20)
        {
            // Checked before the tick, so the first shown frame is covered and the hero and
            // striker are not read after the tick that ends the watch.
            AssertInView(view, watch.Hero!.Transform.Position, "the hero", watch.Frame, game);
            AssertInView(view, watch.Striker!.Transform.Position, "the striker", watch.Frame, game);
            game.Tick();
            frames++;
        }

        // Holds without a further tick: the watch ends in the same tick that stops showing.
        Assert.False(watch.IsWatching);
        Assert.Equal((1, 1), (began, ended));
        Assert.Equal((record.Outcome, record.OutcomeFrame, record.Coins), (watch.Result!.Outcome, watch.Result.OutcomeFrame, watch.Result.Coins));
        Assert.Null(game.Rt.Rendering.StandIn);
        Assert.Equal(GameState.FinishScreen, game.State);
        FinishGameMenu menu = game.Scene.FindObjectOfType<FinishGameMenu>()!;
        Assert.True(menu.loseRoot.ActiveInHierarchy);
        Assert.True(menu.SceneObject.GetComponent<Canvas>()!.Enabled);
        counts.AssertUnchanged();
    }

    /// <summary>
    /// A win is shown from its first frame, unlike a catch, which starts shortly before the end.
    /// </summary>
    [Fact]
    public void A_watched_win_plays_the_whole_run_through_its_own_camera_and_adds_nothing()
    {
        using GameSession game = GameSession.Play(0);
        game.WinByTaps();
        AttemptRecord record = game.Recorder.Last!;
        using var counts = new Counts(game);

        ReplayWatch watch = game.Watch;
        game.Click(game.PanelButton(won: true, "WatchButton"));
        Assert.True(game.TickUntil(() => watch.IsShowing, WIND_ON_FRAMES * RuntimeFixture.DT));
        Assert.Equal(WatchKind.Run, watch.Kind);
        Assert.Equal(0, watch.StartFrame);
        // The tick that turns showing on may already have played one frame.
        Assert.InRange(watch.Frame, 0, 1);
        int most = 0;
        // The condition doubles as the per-frame check. It returns true as soon as the watch is
        // over, before touching the watched game, and otherwise notes the highest frame and asks
        // for another tick.
        Assert.True(game.TickUntil(() =>
        {
            if (!watch.IsWatching)
            {
                return true;
            }

            // The picture follows the recorded camera, which stays the one that reads the taps.
            Camera recorded = watch.Watched!.Rendering.MainCamera!;
            Camera view = watch.ViewCamera!;
            Assert.NotSame(recorded, view);
            Assert.Equal(recorded.Transform.Position, view.Transform.Position);
            Assert.Equal(recorded.Transform.Rotation, view.Transform.Rotation);
            most = Math.Max(most, watch.Frame);
            return false;
        }, 60f));

        // Frame counts the frames played, so a tape of 600 frames must be seen at 600 and not at
        // 599. A lower value would mean that the watch closed before its last frame was shown.
        Assert.Equal(record.Tape.FrameCount, most);
        Assert.Equal((AttemptOutcome.Won, record.OutcomeFrame, record.Coins), (watch.Result!.Outcome, watch.Result.OutcomeFrame, watch.Result.Coins));
        Assert.True(game.Scene.FindObjectOfType<FinishGameMenu>()!.winRoot.ActiveInHierarchy);
        counts.AssertUnchanged();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(480, 480)]
    public void A_catch_watched_in_a_window_of_another_shape_is_drawn_at_its_shape_and_still_shows_the_two(int width, int height)
    {
        using GameSession game = GameSession.Play(3);
        game.LoseByTaps();
        AttemptRecord record = game.Recorder.Last!;
        // Resized after the attempt, so the record still holds the size it was played at and the
        // two sizes can be told apart.
        game.Rt.Display.Resize(width, height);
        game.Tick();
        ReplayWatch watch = game.Watch;
        game.Click(game.PanelButton(won: false, "WatchButton"));
        Assert.True(game.TickUntil(() => watch.IsShowing, WIND_ON_FRAMES * RuntimeFixture.DT));

        // The watched game keeps the size it was played at; only its picture takes this screen's shape.
        Assert.Equal(record.FirstScreenSize, (watch.Watched!.Display.Width, watch.Watched.Display.Height));
        Camera view = watch.ViewCamera!;
        while (watch.IsShowing)
        {
            // The cast avoids integer division, which would turn 1280 / 720 into 1 where about
            // 1.7778 is expected.
            Assert.Equal((float)width / height, view.Aspect, 4);
            AssertInView(view, watch.Hero!.Transform.Position, "the hero", watch.Frame, game);
            AssertInView(view, watch.Striker!.Transform.Position, "the striker", watch.Frame, game);
            game.Tick();
        }

        Assert.Equal((record.Outcome, record.OutcomeFrame), (watch.Result!.Outcome, watch.Result.OutcomeFrame));
    }

    [Theory]
    [InlineData("GameSpeed", "50")]
    [InlineData("GameSpeed", "85")]
    public void A_catch_played_with_the_players_settings_is_watched_with_them_and_ends_as_it_did(string key, string value)
    {
        using GameSession game = GameSession.Boot(level: 3, prefs: new Dictionary<string, string> { [key] = value });
        // The option is passed in before boot, so the attempt itself is played with it and the
        // watch has to take it from the record.
        game.AtMainMenu().Start();
        game.LoseByTaps();
        AttemptRecord record = game.Recorder.Last!;
        ReplayWatch watch = game.Watch;
        game.Click(game.PanelButton(won: false, "WatchButton"));
        Assert.True(game.TickUntil(() => !watch.IsWatching, 30f));

        // A watch that never started would pass the wait above at once. Its missing result then
        // fails here as a plain mismatch.
        Assert.Equal((record.Outcome, record.OutcomeFrame, record.Coins), (watch.Result?.Outcome, watch.Result?.OutcomeFrame, watch.Result?.Coins));
    }

    /// <summary>
    /// Covers the time between the click and the first shown frame, when the watch is on but has no
    /// picture yet.
    /// </summary>
    [Fact]
    public void The_bar_replaces_the_panel_at_once_and_a_game_moved_on_while_winding_ends_the_watch()
    {
        using GameSession game = GameSession.Play(3);
        game.LoseByTaps();
        ReplayWatch watch = game.Watch;
        int ended = 0;
        watch.Ended += () => ended++;
        game.Click(game.PanelButton(won: false, "WatchButton"));
        Assert.True(watch.IsWatching);
        Assert.False(watch.IsShowing);

        // The panel has given way to the watch bar at once, in a frame that did not wait for the
        // watched game to boot; whatever moves the game on meanwhile ends the watch.
        Assert.False(game.Scene.FindObjectOfType<FinishGameMenu>()!.SceneObject.GetComponent<Canvas>()!.Enabled);
        Assert.True(game.Scene.FindObjectOfType<WatchBar>()!.SceneObject.ActiveInHierarchy);
        // The click only starts the watch; the watched game is booted in the next tick.
        Assert.Null(watch.Watched);
        game.Tick();
        Assert.NotNull(watch.Watched);
        Assert.False(watch.IsShowing);
        // Restarting takes the game out of the finish screen while the watch is still winding on.
        LevelManager.Instance!.RestartLevel();
        // Ticks for as long as a watch may take to show, so one that carried on in spite of the
        // restart would be noticed below.
        game.Tick(WIND_ON_FRAMES);

        Assert.Equal(GameState.Game, game.State);
        Assert.False(watch.IsWatching);
        Assert.Equal(1, ended);
        Assert.Null(game.Rt.Rendering.StandIn);
    }

    [Theory]
    [InlineData("Esc")]
    [InlineData("SKIP")]
    public void A_watch_stopped_early_brings_the_panel_back_at_once(string how)
    {
        using GameSession game = GameSession.Play(3);
        game.LoseByTaps();
        using var counts = new Counts(game);
        ReplayWatch watch = game.Watch;
        game.Click(game.PanelButton(won: false, "WatchButton"));
        Assert.True(game.TickUntil(() => watch.IsShowing, WIND_ON_FRAMES * RuntimeFixture.DT));
        // Half a second or so into the last eight, well before the watch could end by itself.
        game.Tick(30);

        if (how == "Esc")
        {
            // A posted key is only handled in the next tick.
            game.Rt.UI.PostKey(UIKey.Escape);
            game.Tick();
        }
        else
        {
            game.Click(game.Scene.FindObjectOfType<WatchBar>()!.skipButton);
        }

        Assert.False(watch.IsWatching);
        // Stopping early leaves no result, which sets it apart from a watch played to its end.
        Assert.Null(watch.Result);
        Assert.Equal(GameState.FinishScreen, game.State);
        Assert.True(game.Scene.FindObjectOfType<FinishGameMenu>()!.loseRoot.ActiveInHierarchy);
        Assert.Null(game.Rt.Rendering.StandIn);
        counts.AssertUnchanged();
    }

    [Fact]
    public void The_slower_speed_plays_half_the_recorded_frames_a_frame_and_the_switch_says_so()
    {
        using GameSession game = GameSession.Play(3);
        game.LoseByTaps();
        ReplayWatch watch = game.Watch;
        // The bar's object is inactive until a watch begins, so a plain search would not find it
        // yet.
        var bar = game.Scene.FindObjectOfType<WatchBar>(includeInactive: true)!;
        game.Click(game.PanelButton(won: false, "WatchButton"));
        Assert.True(game.TickUntil(() => watch.IsShowing, WIND_ON_FRAMES * RuntimeFixture.DT));
        Assert.Equal("SPEED 1x", bar.speedLabel.Content);

        int at = watch.Frame;
        game.Tick(60);
        Assert.Equal(60, watch.Frame - at);

        game.Click(bar.speedButton);
        Assert.Equal("SPEED 0.5x", bar.speedLabel.Content);
        // Read again after the click, so that frames played during the click are not counted.
        at = watch.Frame;
        game.Tick(60);
        // Half of 60 is 30. One frame either way allows for where the half steps fall when
        // counting starts.
        Assert.InRange(watch.Frame - at, 29, 31);

        // A second press returns to full speed, where 60 ticks must again play exactly 60 frames.
        game.Click(bar.speedButton);
        at = watch.Frame;
        game.Tick(60);
        Assert.Equal(60, watch.Frame - at);
    }

    [Fact]
    public void A_LEVELS_card_watches_its_levels_fastest_win_and_the_list_comes_back()
    {
        using GameSession game = GameSession.Boot(level: 0, replays: true);
        game.AtMainMenu().Start();
        game.WinByTaps();
        AttemptRecord won = game.Recorder.Last!;
        game.Click(game.PanelButton(won: true, "MenuButton"));
        game.AtMainMenu();
        LevelSelect levels = game.Scene.FindObjectOfType<LevelSelect>()!;
        game.Click(levels.openButton);
        // Gives the list time to open before its cards are inspected and clicked.
        game.TickSeconds(0.5f);
        Button first = levels.cards[0].watchButton!;
        // Level 0 has just been won, so its card offers a watch. The next level has no win to show
        // and its button stays hidden.
        Assert.True(first.SceneObject.ActiveInHierarchy);
        Assert.False(levels.cards[1].watchButton!.SceneObject.ActiveInHierarchy);
        using var counts = new Counts(game);

        ReplayWatch watch = game.Watch;
        game.Click(first);
        Assert.True(game.TickUntil(() => watch.IsShowing, WIND_ON_FRAMES * RuntimeFixture.DT));
        Assert.Equal(WatchKind.Best, watch.Kind);
        // Compares the tape's bytes and not the object, so it does not matter whether the record
        // was kept in memory or loaded again.
        Assert.Equal(won.Tape.Bytes.ToArray(), watch.Record!.Tape.Bytes.ToArray());
        game.TickSeconds(1f);
        game.Rt.UI.PostKey(UIKey.Escape);
        game.Tick();

        // Stopping returns to where the watch was started: the main menu with the level list still
        // open.
        Assert.False(watch.IsWatching);
        Assert.True(levels.IsOpen);
        Assert.Equal(GameState.MainMenu, game.State);
        Assert.True(levels.cards[0].SceneObject.ActiveInHierarchy);
        counts.AssertUnchanged();
    }

    [Fact]
    public void A_record_made_with_other_content_is_refused_in_one_warning_and_the_panel_stays()
    {
        using GameSession game = GameSession.Play(3);
        game.LoseByTaps();
        AttemptRecord real = game.Recorder.Last!;
        // Carries over the real attempt's values but gives it another content hash. Flipping the
        // lowest bit yields a different hash whatever the real one is, so the refusal can be put
        // down to that.
        var other = new AttemptRecord
        {
            LevelPosition = real.LevelPosition,
            LevelNumber = real.LevelNumber,
            SeedOverride = real.SeedOverride,
            ContentHash = real.ContentHash ^ 1,
            GameVersion = real.GameVersion,
            Outcome = real.Outcome,
            OutcomeFrame = real.OutcomeFrame,
            Coins = real.Coins,
            Tape = real.Tape,
        };
        var warnings = new List<string>();
        // Subscribed after the attempt, so warnings from playing it are not counted.
        game.Rt.Log.Written += e =>
        {
            if (e.Level == Vendrake.Engine.Diagnostics.LogLevel.Warning)
            {
                warnings.Add(e.Message);
            }
        };

        Assert.False(game.Watch.Begin(other, WatchKind.Run));
        game.Tick(5);

        string warning = Assert.Single(warnings);
        Assert.Contains("other content", warning);
        Assert.DoesNotContain('\n', warning);
        Assert.False(game.Watch.IsWatching);
        // A refused watch must not leave another runtime as the current one.
        Assert.Same(game.Rt, EngineRuntime.Current);
        Assert.True(game.Scene.FindObjectOfType<FinishGameMenu>()!.loseRoot.ActiveInHierarchy);
    }

    // In the view and clear of the watch bar's title and buttons, feet and head.
    private static void AssertInView(Camera camera, Vector3 at, string what, int frame, GameSession? game = null)
    {
        // Taken from the camera's own runtime, whose display can differ in size from the player's
        // window. The projected points below are in its pixels.
        Display display = camera.Runtime.Display;
        float top = 0f, bottom = 0f;
        if (game != null)
        {
            ReplayWatch watch = game.Watch;
            // Turns canvas units into a share of the window's height, then into pixels of the
            // camera's display. With a scale of 2, a window 1000 high and a display 500 high, 50
            // covered units are 0.1 of the height, or 50 pixels.
            float perUnit = watch.overlayCanvas!.ScaleFactor / game.Rt.Display.Height;
            top = watch.coveredTop * perUnit * display.Height;
            bottom = watch.coveredBottom * perUnit * display.Height;
        }

        foreach (float up in new[] { 0.1f, 1.5f })
        {
            // Y grows downwards, so the bar's top part is a lower bound for it. Z must be positive
            // because a point behind the camera can also project to a position inside the screen.
            Vector3 p = camera.WorldToScreenPoint(at + new Vector3(0f, up, 0f));
            Assert.True(p.Z > 0f && p.X >= 0f && p.X <= display.Width && p.Y >= top && p.Y <= display.Height - bottom, $"{what} out of view at recorded frame {frame}: {p}, the band {top:0} to {display.Height - bottom:0}");
        }
    }

    // What a watch must leave as it was: coins and their announcements, saved values, play-log
    // reports and records of attempts.
    private sealed class Counts : IDisposable
    {
        private readonly GameSession _game;
        private readonly uint _money;
        private readonly Dictionary<string, string> _saved;
        private readonly int _writes;
        private readonly int _reports;
        /// <summary>
        /// The delegates are kept in fields because Dispose has to remove the same instances that
        /// were added.
        /// </summary>
        private readonly Action<uint> _onMoney;
        private readonly Action<AttemptRecord> _onRecord;
        private int _moneyEvents;
        private int _records;

        public Counts(GameSession game)
        {
            _game = game;
            _money = CurrencyManager.Instance!.Money;
            _saved = Saved(game);
            _writes = game.Rt.Preferences.WriteCount;
            _reports = Reports();
            _onMoney = _ => _moneyEvents++;
            _onRecord = _ => _records++;
            CurrencyManager.MoneyChangedEvent += _onMoney;
            game.Recorder.Recorded += _onRecord;
        }

        /// <summary>
        /// Ticks on first, so that a late payout, report or save still shows. The counters catch
        /// what equal end values would hide, such as coins added and taken away again, or a setting
        /// rewritten with its old value.
        /// </summary>
        public void AssertUnchanged()
        {
            _game.Tick(30);
            Assert.Equal(_money, CurrencyManager.Instance!.Money);
            Assert.Equal(0, _moneyEvents);
            Assert.Equal(0, _records);
            Assert.Equal(_reports, Reports());
            Assert.Equal(_saved, Saved(_game));
            Assert.Equal(_writes, _game.Rt.Preferences.WriteCount);
        }

        /// <summary>
        /// MoneyChangedEvent is static and would go on calling this object after the test. The
        /// using order in the tests disposes the counts before the game, so the recorder is still
        /// there to unsubscribe from.
        /// </summary>
        public void Dispose()
        {
            CurrencyManager.MoneyChangedEvent -= _onMoney;
            _game.Recorder.Recorded -= _onRecord;
        }

        /// <summary>
        /// Needs the in-memory sink; with any other sink the cast throws.
        /// </summary>
        private static int Reports() => ((MemoryAnalyticsSink)CustomAnalytics.Analytics!.sink!).Reports.Count;

        /// <summary>
        /// Copies the values into a new dictionary, so the first snapshot cannot change along with
        /// the preferences.
        /// </summary>
        private static Dictionary<string, string> Saved(GameSession game)
        {
            var values = new Dictionary<string, string>();
            foreach (string key in game.Rt.Preferences.Keys)
            {
                values[key] = game.Rt.Preferences.GetString(key);
            }

            return values;
        }
    }
}
