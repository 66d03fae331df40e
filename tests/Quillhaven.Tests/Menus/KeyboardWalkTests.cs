/*
 * Drives the menus and a level by keyboard and checks after each step which button holds the
 * focus. Press does the work: it posts a key, runs the game for a moment and returns the focused
 * button's name, which the tests compare with the expected one. The steps build on each other,
 * because each key moves on from the focus the last one left. The long walk also edits its level
 * file before booting, so that the level can be won without meeting guards.
 */
using System.Text.Json.Nodes;
using Vendrake;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Quillhaven.UI;
using Vendrake.UI;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Quillhaven.Tests.Menus;

public sealed class KeyboardWalkTests
{
    /// <summary>
    /// One frame at 60 frames a second.
    /// </summary>
    private const float DT = 1f / 60f;

    [Fact]
    [Trait("Category", "Long")]
    public void Every_screen_is_walked_with_keys_alone_from_boot_to_a_won_level_and_back()
    {
        using var temp = new TempContent();
        // Has to come before Boot, so that the game reads the level with its guards already
        // removed.
        WithoutGuards(temp, 1);
        using EngineRuntime rt = Boot(temp, level: 1);

        // The first key only shows where the focus is: on START, the main menu's primary button.
        Assert.Equal("StartButton", Press(rt, UIKey.Down));
        Assert.Equal("LevelsButton", Press(rt, UIKey.Down));
        Assert.Equal("SettingsButton", Press(rt, UIKey.Right));

        // SETTINGS and back, LEVELS and back.
        Press(rt, UIKey.Enter, 0.4f);
        Assert.Equal(GameState.SettingsMenu, GameManager.Instance!.State);
        Assert.Equal("BackButton", Press(rt, UIKey.Down));
        Assert.Equal("SoundButton", Press(rt, UIKey.Next));
        Press(rt, UIKey.Escape, 0.4f);
        Assert.Equal(GameState.MainMenu, GameManager.Instance.State);

        // Back on the main menu the focus is on the button that opened the screen, not on START.
        Assert.Equal("SettingsButton", rt.UI.Focused?.SceneObject.Name);
        Assert.Equal("LevelsButton", Press(rt, UIKey.Left));
        Press(rt, UIKey.Enter, 0.4f);
        LevelSelect list = rt.Scenes.Active.FindObjectOfType<LevelSelect>()!;
        Assert.True(list.IsOpen);
        Assert.Equal("BackButton", rt.UI.Focused?.SceneObject.Name);
        Assert.StartsWith("Card", Press(rt, UIKey.Up), StringComparison.Ordinal);
        Press(rt, UIKey.Escape, 0.4f);
        Assert.False(list.IsOpen);
        Assert.Equal("LevelsButton", rt.UI.Focused?.SceneObject.Name);

        // START, then in play Tab picks the toilet (level one has no guards here) and Enter walks there.
        Assert.Equal("StartButton", Press(rt, UIKey.Up));
        Press(rt, UIKey.Enter, 1.5f);
        Assert.Equal(GameState.Game, GameManager.Instance.State);
        KeyboardPlay play = rt.Scenes.Active.FindObjectOfType<KeyboardPlay>()!;
        Press(rt, UIKey.Next);
        // Index 1 matches the level number given to Boot, so this is the toilet of the level being
        // played.
        Toilet toilet = rt.Scenes.Active.FindObjectOfType<LocationActivator>()!.levels[1].Toilet;
        Assert.Same(toilet.Transform, play.Chosen);
        Press(rt, UIKey.Enter);
        // Nothing is pressed while the hero walks; the limit of 30 seconds turns a blocked path
        // into a failure instead of an endless wait.
        Assert.True(rt.TickUntil(() => GameManager.Instance.State == GameState.FinishScreen, 30f), "the hero did not reach the toilet");

        // NEXT LEVEL is where the focus goes on the win panel.
        rt.TickSeconds(1f);
        Assert.Equal("NextLevelButton", Press(rt, UIKey.Down));
        Press(rt, UIKey.Enter, 1.5f);
        // State and level are compared as one pair, so a failure shows both values.
        Assert.Equal((GameState.Game, 2), (GameManager.Instance.State, LevelManager.Instance!.CurrentLevel));

        // Paused, down to MAIN MENU, and back on the main menu.
        Assert.Equal("ResumeButton", Press(rt, UIKey.Pause, 0.4f));
        // From RESUME it takes three presses down to MAIN MENU; only the last stop is checked by
        // name.
        Press(rt, UIKey.Down);
        Press(rt, UIKey.Down);
        Assert.Equal("MainMenuButton", Press(rt, UIKey.Down));
        Press(rt, UIKey.Enter);
        // The null check lets the wait go on through any tick on which there is no GameManager.
        Assert.True(rt.TickUntil(() => GameManager.Instance?.State == GameState.MainMenu, 10f), "the main menu did not come back");
        rt.TickSeconds(0.5f);

        // Esc asks before quitting; Esc again stays.
        Press(rt, UIKey.Escape, 0.4f);
        Assert.Equal("QuitButton", Press(rt, UIKey.Down));
        Assert.Equal("StayButton", Press(rt, UIKey.Left));
        // Enter falls on STAY, one step left of QUIT, so the dialog closes without a quit request
        // and the focus returns to START.
        Press(rt, UIKey.Enter);
        Assert.False(rt.QuitRequested);
        Assert.Equal("StartButton", rt.UI.Focused?.SceneObject.Name);
        Assert.Equal("LevelsButton", Press(rt, UIKey.Down));
    }

    [Theory]
    [InlineData(UIKey.Next, "LevelsButton")]
    [InlineData(UIKey.Previous, "SettingsButton")]
    [InlineData(UIKey.Down, "LevelsButton")]
    [InlineData(UIKey.Up, "StartButton")]
    public void From_start_a_key_moves_the_focus_to_the_next_button_that_way(UIKey key, string reached)
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Boot(temp);
        // This first press only makes the focus visible; the next one moves it. With Up the focus
        // stays on START.
        Assert.Equal("StartButton", Press(rt, UIKey.Next));
        Assert.Equal(reached, Press(rt, key));

        // A pointer press hides the ring; Enter then presses the primary button again.
        rt.UI.PostPointerDown(new System.Numerics.Vector2(1f, 1f));
        rt.UI.PostPointerUp(new System.Numerics.Vector2(1f, 1f));
        rt.Tick(DT);
        Assert.False(rt.UI.ShowsFocus);
        // The key may have moved the focus to LEVELS or SETTINGS, yet Enter now starts a game:
        // after a pointer press the old focus no longer counts.
        Press(rt, UIKey.Enter);
        Assert.Equal(GameState.Game, GameManager.Instance!.State);
    }

    [Fact]
    public void The_focus_ring_goes_round_the_focused_button_and_only_while_keys_are_used()
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Boot(temp);
        FocusRing ring = rt.Scenes.Active.FindObjectOfType<FocusRing>()!;
        Assert.Null(ring.Shown);
        Press(rt, UIKey.Next);
        // The first press shows the ring on START and the second moves it, so the ring is measured
        // after it has followed a move.
        Press(rt, UIKey.Next);
        ScreenRect button = rt.UI.Focused!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        ScreenRect shown = ring.Shown!.Value;
        Assert.Equal(button, shown);
        // Y grows downwards: the first bar must begin above the button's top, and the second no
        // more than a pixel above its bottom edge.
        Assert.True(ring.bars[0].ScreenRect.Y < button.Y && ring.bars[1].ScreenRect.Y > button.Y + button.Height - 1f);
        // No release is posted here: pressing down is enough to hide the ring.
        rt.UI.PostPointerDown(new System.Numerics.Vector2(1f, 1f));
        rt.Tick(DT);
        rt.Tick(DT);
        Assert.Null(ring.Shown);
    }

    [Fact]
    public void Esc_walks_back_from_keys_through_settings_to_the_pause_menu_with_the_focus_on_each_opener()
    {
        using GameSession game = GameSession.Play(1);
        EngineRuntime rt = game.Rt;
        PauseMenu pause = game.Scene.FindObjectOfType<PauseMenu>()!;
        rt.TickSeconds(1.5f);
        Press(rt, UIKey.Pause, 0.4f);
        Assert.True(pause.IsPaused);

        // Started with a click, so the first key only shows the focus.
        Assert.Equal("ResumeButton", Press(rt, UIKey.Down));
        // The stop between RESUME and SETTINGS is passed without a check.
        Press(rt, UIKey.Down);
        Assert.Equal("SettingsButton", Press(rt, UIKey.Down));
        Press(rt, UIKey.Enter, 0.4f);
        Assert.Equal("BackButton", Press(rt, UIKey.Down));
        Assert.Equal("KeysButton", Press(rt, UIKey.Left));
        Press(rt, UIKey.Enter, 0.4f);
        Assert.Equal("BackButton", Press(rt, UIKey.Down));

        // Each Esc closes one layer, KEYS first and then settings, and hands the focus back to the
        // button that opened it. The pause itself must survive both.
        Press(rt, UIKey.Escape, 0.4f);
        Assert.Equal("KeysButton", rt.UI.Focused?.SceneObject.Name);
        Press(rt, UIKey.Escape, 0.4f);
        Assert.Equal("SettingsButton", rt.UI.Focused?.SceneObject.Name);
        Assert.True(pause.IsPaused);
        Assert.Equal(GameState.Game, game.State);
    }

    // Presses a key, lets the interface react, and names the focused button.
    private static string? Press(EngineRuntime rt, UIKey key, float seconds = 0.05f)
    {
        // The key takes effect only as the game ticks, so the focus is read afterwards. The result
        // is null when nothing has the focus.
        rt.UI.PostKey(key);
        rt.TickSeconds(seconds);
        return rt.UI.Focused?.SceneObject.Name;
    }

    /// <summary>
    /// Rewrites the level file in the test's content directory without its EnemySpawn objects;
    /// level 1 is level_01.tmj.
    /// </summary>
    private static void WithoutGuards(TempContent temp, int level)
    {
        string path = Path.Combine(temp.ContentDirectory, "levels", $"level_{level:00}.tmj");
        JsonNode map = JsonNode.Parse(File.ReadAllText(path))!;
        foreach (JsonNode? layer in map["layers"]!.AsArray())
        {
            // Layers without an object list, such as tile layers, have nothing to remove.
            if (layer?["objects"] is JsonArray objects)
            {
                // Goes backwards because RemoveAt shifts later items down: going forwards,
                // removing item 2 would move item 3 into its place and the loop would step over
                // it.
                for (int i = objects.Count - 1; i >= 0; i--)
                {
                    // The kind may stand under either key; "class" is read only where "type" is
                    // absent.
                    if ((string?)(objects[i]!["type"] ?? objects[i]!["class"]) == "EnemySpawn")
                    {
                        objects.RemoveAt(i);
                    }
                }
            }
        }

        File.WriteAllText(path, map.ToJsonString());
    }

    /// <summary>
    /// Half a second is run at the main menu before the first key. Without a level the starting
    /// level is left to GameSession.
    /// </summary>
    private static EngineRuntime Boot(TempContent temp, int? level = null) => GameSession.Boot(level, 4, temp).AtMainMenu(0.5f).Rt;
}
