/*
 * Boots the game at a chosen level and screen size and checks what the player sees: the coin
 * balance, the settings switches, the tutorial hand, the menu texts, the loss panel and the
 * camera's framing of the level. The tests get their runtime from Boot, which leaves the game at
 * the main menu, then click through the real buttons and let time pass before they measure. Screen
 * positions are in pixels with Y growing downwards, so a smaller Y is higher up. OnScreen,
 * KnobOnRight and Pill turn scene objects into values that can be compared.
 */
using System.Numerics;
using Vendrake;
using Vendrake.Engine.CameraRig;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Level;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.UI;
using Vendrake.UI;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;

namespace Quillhaven.Tests.Menus;

/// <summary>The screens in the booted game: the coin pill, the settings switches, the tutorial's hand, the menu over the level.</summary>
public sealed class ScreenLookTests
{
    private const float DT = TestWorld.DT;

    [Fact]
    public void The_coin_pill_shows_the_whole_balance_on_the_menu_and_in_play()
    {
        using var temp = new TempContent();
        // Written before the boot, so the balance of 7 is already there when the game starts.
        File.WriteAllText(temp.PrefsPath, "{\"Currency\": \"7\"}");
        using EngineRuntime rt = Boot(temp, level: 2);
        UIController ui = rt.Scenes.Active.FindObjectOfType<UIController>()!;
        Assert.Equal("7", Pill(ui.mainMenu).Content);

        rt.Click(rt.Scenes.Active.FindObjectOfType<StartGameButton>()!.button);
        rt.TickSeconds(0.2f);
        // The menu and the play screen have a pill each, so the second is looked up on its own.
        Text inPlay = Pill(ui.mainGame);
        Assert.Equal("7", inPlay.Content);
        // No tick follows before the check: the label has to change from 7 to 10 within this call.
        CurrencyManager.Instance!.AddCurrency(3);
        Assert.Equal("10", inPlay.Content);

        // A restart does not start the pill from nothing again.
        LevelManager.Instance!.RestartLevel();
        rt.TickSeconds(0.2f);
        Assert.Equal("10", Pill(ui.mainGame).Content);
    }

    [Fact]
    public void Each_settings_switch_says_on_or_off_with_its_knob_at_that_end()
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Boot(temp, level: 1);
        rt.Haptics.Backend = new Vendrake.TestKit.RumblePad();
        SettingsMenu settings = rt.Scenes.Active.FindObjectOfType<SettingsMenu>()!;
        rt.Click(settings.openButton);
        rt.TickSeconds(0.3f);
        var looks = new List<SwitchLook>();
        settings.screen.SceneObject.GetComponentsInChildren(looks);

        // Reduce motion starts off; the three that start on are checked here.
        looks.RemoveAll(l => l.SceneObject.GetComponent<ReduceMotionSwitch>() != null);
        // Guards the loop below, which would pass without checking anything if the list were
        // empty.
        Assert.Equal(3, looks.Count);
        foreach (SwitchLook look in looks)
        {
            // The word and the knob are compared together, so a switch that reads ON with its knob
            // on the left fails.
            Assert.Equal(("ON", true), (look.state.Content, KnobOnRight(look)));
            rt.Click(look.SceneObject.GetComponent<Button>()!);
            Assert.Equal(("OFF", false, look.offColor), (look.state.Content, KnobOnRight(look), look.track.Color));
        }

        // A switch could change its look and nothing else, so the sound and vibration managers are
        // asked too.
        Assert.False(SoundManager.Instance!.SoundEnable);
        Assert.False(Vendrake.Loopwright.Effects.Vibro.Instance!.IsEnable);

        // Shown again, the panel reads the switches as they are.
        rt.Click(settings.backButton);
        rt.Click(settings.openButton);
        // These are the looks collected before the panel was closed, so reopening must keep them
        // at OFF.
        Assert.All(looks, l => Assert.Equal("OFF", l.state.Content));
    }

    [Fact]
    public void The_tutorial_hand_points_up_at_the_guard_from_below_and_leaves_the_hero_clear()
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Boot(temp, level: 0);
        rt.Click(rt.Scenes.Active.FindObjectOfType<StartGameButton>()!.button);
        HandFollower follower = rt.Scenes.Active.FindObjectOfType<HandFollower>()!;
        Camera camera = rt.Rendering.MainCamera!;
        HeroFactory hero = rt.Scenes.Active.FindObjectOfType<HeroFactory>()!;
        // Three samples half a second apart: the hand has to stay in place relative to the guard
        // over time, not just when it first appears.
        for (int step = 0; step < 3; step++)
        {
            rt.TickSeconds(0.5f);
            Assert.True(follower.hand.SceneObject.ActiveInHierarchy);
            Transform guard = follower.Guard!;
            Vector3 g = camera.WorldToScreenPoint(guard.Position);
            ScreenRect hand = follower.hand.ScreenRect;
            float scale = follower.hand.Canvas!.ScaleFactor;
            Assert.InRange(hand.Center.X - g.X, -1f, 1f);
            // A difference of zero or more puts the hand's top edge at or below the guard's feet.
            // The gap is limited in canvas units, so at a scale of 2 it may reach 40 pixels.
            Assert.InRange(hand.Y - g.Y, 0f, 20f * scale);
            Vector3 h = camera.WorldToScreenPoint(hero.Player!.Transform.Position);
            // Tests the single point where the hero stands, not the outline of the whole body.
            Assert.False(hand.Contains(new Vector2(h.X, h.Y)), $"the hand {hand} covers the hero at {h}");
        }
    }

    [Fact]
    public void The_tutorial_hand_points_down_from_above_a_guard_standing_over_the_prompt()
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Boot(temp, level: 0);
        rt.Click(rt.Scenes.Active.FindObjectOfType<StartGameButton>()!.button);
        rt.TickSeconds(2.5f);
        HandFollower follower = rt.Scenes.Active.FindObjectOfType<HandFollower>()!;
        Camera camera = rt.Rendering.MainCamera!;
        ScreenRect prompt = follower.keepClearOf!.ScreenRect;

        // The woman moved to just above the prompt: a hand under her feet would cover it.
        Transform guard = follower.Guard!;
        // Ten pixels above the prompt's top edge, so that a hand placed below the guard would run
        // into the prompt.
        Ray ray = camera.ScreenPointToRay(new Vector2(prompt.Center.X, prompt.Y - 10f));
        // Finds where the ray meets the floor at height 0. From a height of 10 with a downward
        // slope of -0.5 the factor is 10 / 0.5 = 20 steps along the ray. The camera must look down
        // at the floor: a level ray would divide by zero.
        guard.Position = ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
        // The follower needs time to react to the moved guard before the hand is measured.
        rt.TickSeconds(0.1f);
        ScreenRect hand = follower.hand.ScreenRect;
        Vector3 head = camera.WorldToScreenPoint(guard.Position + new Vector3(0f, follower.headHeight, 0f));
        // Compares the vertical spans only, so a hand beside the prompt at the same height fails
        // as well.
        Assert.False(hand.Y + hand.Height > prompt.Y && hand.Y < prompt.Y + prompt.Height, $"the hand {hand} covers the prompt {prompt}");
        Assert.Equal(180f, follower.hand.Rotation);
        // Here the hand's bottom edge is measured against the head, the mirror of the check for a
        // hand below the feet.
        Assert.InRange(head.Y - (hand.Y + hand.Height), 0f, 20f * follower.hand.Canvas!.ScaleFactor);
    }

    [Fact]
    public void The_menu_title_and_tagline_read_over_the_level_in_light_outlined_letters()
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Boot(temp, level: 0, 1280, 720);
        Transform menu = rt.Scenes.Active.FindObjectOfType<UIController>()!.mainMenu.Transform;
        foreach (string name in new[] { "Title", "Tagline" })
        {
            Text text = menu.Find(name)!.SceneObject.GetComponent<Text>()!;
            Assert.Equal((true, Palette.Title), (text.Outline, text.Color));
        }
    }

    [Fact]
    public void The_caught_panel_says_how_long_the_attempt_lasted_and_gives_a_new_tip_each_loss()
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Boot(temp, level: 1);
        LossRecord record = rt.Scenes.Active.FindObjectOfType<LossRecord>()!;
        rt.Click(rt.Scenes.Active.FindObjectOfType<StartGameButton>()!.button);
        // The loop index also picks the expected tip: Tips[0] after the first loss, Tips[1] after
        // the second.
        for (int loss = 0; loss < 2; loss++)
        {
            // These 2 s are the attempt itself. The pattern below accepts 2.0 to 2.9, which leaves
            // room for a few extra ticks but not for the 1.5 s that pass after the defeat.
            rt.TickSeconds(2f);
            GameManager.Instance!.ChangeState(GameState.Defeat);
            rt.TickSeconds(1.5f);
            Assert.True(record.tipLabel.SceneObject.ActiveInHierarchy);
            Assert.Equal(Localization.Of(rt).Get(TextKeys.Tips[loss]), record.tipLabel.Content);
            Assert.Matches(@"^Caught after 2\.\d s$", record.timeLabel.Content);
            // Starts the next attempt, whose time must count from zero again; a clock that ran on
            // would show more than 4 s at the second loss.
            LevelManager.Instance!.RestartLevel();
        }

        Assert.Equal(2, record.Losses);
    }

    /// <summary>
    /// Width, height and level index. The sizes run from tall through square to very wide, so the
    /// level is limited by the width in some cases and by the free height in others.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0)]
    [InlineData(480, 854, 5)]
    [InlineData(720, 1280, 14)]
    [InlineData(1080, 1920, 3)]
    [InlineData(800, 800, 14)]
    [InlineData(1024, 768, 5)]
    [InlineData(1200, 700, 3)]
    [InlineData(1920, 1080, 14)]
    [InlineData(1920, 1080, 5)]
    [InlineData(2560, 1080, 0)]
    public void The_main_menu_shows_the_whole_level_uncovered_and_as_big_as_the_free_band_allows(int width, int height, int levelIndex)
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Boot(temp, levelIndex, width, height);
        rt.TickSeconds(2f);
        Camera camera = rt.Rendering.MainCamera!;
        Bounds level = camera.SceneObject.GetComponent<GroupFramingCamera>()!.FallbackBounds!.Value;
        ScreenRect view = OnScreen(camera, level);
        UIController ui = rt.Scenes.Active.FindObjectOfType<UIController>()!;
        var graphics = new List<Graphic>();
        rt.UI.CollectGraphics(graphics);
        // The free band starts as the whole screen and is narrowed by the menu's parts. A part
        // centred in the upper half pushes the top down to its lower edge, and any other part
        // pulls the bottom up to its upper edge.
        float freeTop = 0f, freeBottom = height;
        foreach (Graphic g in graphics)
        {
            // Parts of other canvases, parts faded to almost nothing and empty texts cover nothing
            // the player can see, so they neither fail the test nor narrow the band.
            if (g.Rect.Canvas?.SceneObject != ui.mainMenu.SceneObject || g.GroupAlpha < 0.01f || (g is Text t && t.Content.Length == 0))
            {
                continue;
            }

            // The level may meet a part's edge: half a pixel is no cover.
            ScreenRect r = g.Rect.ScreenRect;
            const float EDGE = 0.5f;
            // Two rectangles overlap when each starts before the other ends, in both directions.
            // With the half pixel of slack, a part ending at 100.4 over a level starting at 100
            // passes, while one ending at 101 fails.
            bool overlaps = r.X + EDGE < view.X + view.Width && view.X + EDGE < r.X + r.Width && r.Y + EDGE < view.Y + view.Height && view.Y + EDGE < r.Y + r.Height;
            Assert.False(overlaps, $"{g.SceneObject.Name} {r} covers the level {view} at {width}x{height}");
            if (r.Center.Y < height * 0.5f)
            {
                freeTop = MathF.Max(freeTop, r.Y + r.Height);
            }
            else
            {
                freeBottom = MathF.Min(freeBottom, r.Y);
            }
        }

        // Not shrunk to a stamp: the level spans most of the free band across or down.
        Assert.True(view.X >= 0f && view.X + view.Width <= width, $"the level {view} leaves the screen at {width}x{height}");
        // The larger ratio counts, because a level that keeps its shape may reach its limit in one
        // direction only. In a band from 200 to 760, a level 460 pixels tall fills 460 / 560,
        // about 82 percent, and passes.
        float fill = MathF.Max(view.Width / width, view.Height / (freeBottom - freeTop));
        Assert.True(fill > 0.8f, $"the level {view} fills {fill:P0} of the free band at {width}x{height}");
    }

    [Fact]
    public void Play_frames_the_level_on_the_whole_screen_and_the_menu_frames_it_clear_of_its_parts_again()
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Boot(temp, level: 3, 1200, 700);
        GroupFramingCamera framing = rt.Rendering.MainCamera!.SceneObject.GetComponent<GroupFramingCamera>()!;
        // Kept as the value the last assert expects once the menu has come back.
        ScreenInsets menu = framing.BoundsInsets;
        Assert.True(menu.Top > 0.2f && menu.Bottom > 0.2f, $"{menu}");

        rt.Click(rt.Scenes.Active.FindObjectOfType<StartGameButton>()!.button);
        rt.TickSeconds(0.2f);
        Assert.Equal(ScreenInsets.None, framing.BoundsInsets);

        // Back on the menu (the game scene is built anew), the band is the menu's again.
        PauseMenu pause = rt.Scenes.Active.FindObjectOfType<PauseMenu>()!;
        rt.Click(pause.pauseButton);
        rt.Click(pause.mainMenuButton);
        // Waits until the old scene's pause menu is destroyed and the state is MainMenu; the state
        // alone would not show that the scene was replaced. The manager may be missing in between,
        // hence the null check. After 600 ticks the loop gives up and the asserts decide.
        for (int i = 0; i < 600 && (pause.SceneObject.IsDestroyed || GameManager.Instance?.State != GameState.MainMenu); i++)
        {
            rt.Tick(DT);
        }

        rt.TickSeconds(0.5f);
        Assert.Equal(GameState.MainMenu, GameManager.Instance?.State);
        // The camera is fetched again, since the one held in framing belongs to the scene that was
        // left.
        Assert.Equal(menu, rt.Rendering.MainCamera!.SceneObject.GetComponent<GroupFramingCamera>()!.BoundsInsets);
    }

    /// <summary>
    /// Projects the eight corners of the level's box and returns the smallest screen rectangle
    /// around them. The box's own heights are ignored: corners lie on the floor or at wall height.
    /// </summary>
    private static ScreenRect OnScreen(Camera camera, Bounds b)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        // The floor's corners and the tops of walls standing on them.
        for (int i = 0; i < 8; i++)
        {
            // The bits of i choose the corner: 1 for X, 2 for Z, 4 for height. For example, i = 5
            // gives the largest X, the smallest Z and the top of the wall.
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 4) == 0 ? 0f : LevelSchema.WALL_HEIGHT, (i & 2) == 0 ? b.Min.Z : b.Max.Z);
            Vector3 p = camera.WorldToScreenPoint(corner);
            (minX, minY, maxX, maxY) = (MathF.Min(minX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxX, p.X), MathF.Max(maxY, p.Y));
        }

        return new ScreenRect(minX, minY, maxX - minX, maxY - minY);
    }

    private static bool KnobOnRight(SwitchLook look) => look.knob.ScreenRect.Center.X > look.track.Rect.ScreenRect.Center.X;

    /// <summary>
    /// Includes inactive objects, so the pill is found even when it or its screen is hidden.
    /// </summary>
    private static Text Pill(Vendrake.HCVendrakeCore.UIElement screen) => screen.SceneObject.GetComponentInChildren<BalanceDisplayer>(includeInactive: true)!.label;

    /// <summary>
    /// Resizes the display before going to the main menu, so the menu is reached at the requested
    /// size. The caller disposes the returned runtime and keeps ownership of the content folder.
    /// </summary>
    private static EngineRuntime Boot(TempContent temp, int level, int width = 540, int height = 960)
    {
        GameSession game = GameSession.Boot(level, 3, temp);
        game.Rt.Display.Resize(width, height);
        return game.AtMainMenu().Rt;
    }
}
