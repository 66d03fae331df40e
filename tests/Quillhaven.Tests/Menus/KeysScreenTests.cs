/*
 * Tests key bindings on the KEYS screen and directly on KeyBindings. The first test rebinds a key,
 * shuts the game down and boots again on the same preferences path, so the new key can only have
 * come from what was saved. The second gives single bindings to a fresh KeyBindings, with no game
 * running.
 */
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Options;
using Vendrake.Quillhaven.UI;
using Vendrake.UI;

namespace Quillhaven.Tests.Menus;

public sealed class KeysScreenTests
{
    private const float DT = 1f / 60f;

    [Fact]
    public void A_rebinding_survives_a_restart_and_a_clash_is_refused_with_a_line_saying_with_what()
    {
        using var temp = new TempContent();
        using (EngineRuntime rt = Boot(temp))
        {
            KeysScreen keys = Open(rt);
            // Row 0 is the row of the PAUSE action, as the binding read back below shows.
            rt.Click(keys.rows[0]);
            // Waiting holds the index of the row that wants a key, and -1 when none does.
            Assert.Equal((0, true), (keys.Waiting, rt.UI.CapturingKey));
            Assert.Equal("Press a key", keys.keyLabels[0].Content);

            // The key pressed is the binding; the frame's Enter presses nothing.
            rt.UI.PostKeyName("O");
            // Posted in the same frame as the O: if it got through, it could press a button and
            // the capture would not have ended cleanly.
            rt.UI.PostKey(UIKey.Enter);
            rt.Tick(DT);
            Assert.Equal((-1, false), (keys.Waiting, rt.UI.CapturingKey));
            Assert.Equal("O", KeyBindings.Of(rt).KeyOf(KeyBindings.PAUSE));
            Assert.Equal(("O", string.Empty), (keys.keyLabels[0].Content, keys.message.Content));
            Assert.True(keys.IsOpen);
            rt.Shutdown();
        }

        using EngineRuntime again = Boot(temp);
        KeysScreen shown = Open(again);
        Assert.Equal("O", KeyBindings.Of(again).KeyOf(KeyBindings.PAUSE));
        Assert.Equal("O", shown.keyLabels[0].Content);

        again.Click(shown.rows[0]);
        again.UI.PostKeyName("Space");
        again.Tick(DT);
        // A refusal changes neither side: PAUSE keeps the O from the first run and OVERVIEW keeps
        // Space.
        Assert.Equal("O", KeyBindings.Of(again).KeyOf(KeyBindings.PAUSE));
        Assert.Equal("Space", KeyBindings.Of(again).KeyOf(KeyBindings.OVERVIEW));
        Assert.Equal("Refused: Space already does Whole level.", shown.message.Content);

        // Esc closes the KEYS screen and leaves the settings panel up.
        again.UI.PostKey(UIKey.Escape);
        again.Tick(DT);
        Assert.False(shown.IsOpen);
        Assert.Equal(GameState.SettingsMenu, GameManager.Instance!.State);
    }

    [Theory]
    [InlineData(KeyBindings.PAUSE, "Space", KeyBindings.OVERVIEW)]
    [InlineData(KeyBindings.CONFIRM, "Escape", KeyBindings.BACK)]
    [InlineData(KeyBindings.ZOOM_IN, "OemMinus", KeyBindings.ZOOM_OUT)]
    [InlineData(KeyBindings.PAUSE, "P", null)]
    [InlineData(KeyBindings.PAUSE, "K", null)]
    public void Two_actions_never_share_a_key(string action, string key, string? clash)
    {
        // Fresh bindings hold the defaults, which is what the clashing rows run into.
        var bindings = new KeyBindings();
        Assert.Equal(clash == null, bindings.TryBind(action, key, out string? with));
        Assert.Equal(clash, with);
        // After a refusal the action must still have its default key; otherwise it has the new
        // one.
        Assert.Equal(clash == null ? key : KeyBindings.Defaults.First(d => d.Action == action).Key, bindings.KeyOf(action));
    }

    /// <summary>
    /// Must be called at the main menu. KEYS is reached through the settings panel, which stays
    /// open beneath it.
    /// </summary>
    private static KeysScreen Open(EngineRuntime rt)
    {
        SettingsMenu settings = rt.Scenes.Active.FindObjectOfType<SettingsMenu>()!;
        rt.Click(settings.openButton);
        rt.TickSeconds(0.3f);
        KeysScreen keys = rt.Scenes.Active.FindObjectOfType<KeysScreen>()!;
        rt.Click(keys.openButton);
        rt.TickSeconds(0.3f);
        Assert.True(keys.IsOpen);
        return keys;
    }

    private static EngineRuntime Boot(TempContent temp)
    {
        // Both boots of a test get the same paths from temp, which is what lets a binding carry
        // over.
        EngineRuntime rt = QuillhavenGame.Boot(new GameOptions { ContentDirectory = temp.ContentDirectory, PreferencesPath = temp.PrefsPath, Seed = 4 });
        Assert.True(rt.TickUntil(() => GameManager.Instance?.State == GameState.MainMenu, 10f), "not reached in time");
        rt.TickSeconds(0.3f);
        return rt;
    }
}
