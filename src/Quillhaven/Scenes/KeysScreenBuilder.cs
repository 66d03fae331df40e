/*
 * Lays out the key binding screen on a card over a dimmed background and hands its parts to a
 * KeysScreen component. The list follows KeyBindings.Defaults: each entry gets one clickable row
 * with a caption and a key label, and the message line sits below the last row. Build only makes
 * and places these parts; it leaves the key labels and the message empty and attaches no click
 * handlers itself.
 */
using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.Options;
using Vendrake.Quillhaven.UI;
using Vendrake.UI;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>The KEYS screen, whole: a row per key the game reads, a line for what happened, and BACK.</summary>
public static class KeysScreenBuilder
{
    /// <summary>Above the settings panel that opens it.</summary>
    public const int KEYS_ORDER = 17;

    /// <summary>Builds the screen, opened by <paramref name="open"/> (the settings panel's KEYS).</summary>
    public static KeysScreen Build(Scene scene, UIController ui, Button open, float fadeSeconds)
    {
        FadingScreen screen = UiKit.Screen(scene, "Keys", ui.Transform, KEYS_ORDER, fadeSeconds);
        UiKit.Dim(scene, screen.Transform, Palette.Dim);
        Image card = UiKit.Panel(scene, "Card", screen.Transform, UiKit.Centre, new Vector2(460f, 760f), Vector2.Zero, Palette.Panel, 36f, blocks: true);
        Transform t = card.Transform;
        UiKit.Words(scene, "Title", t, UiKit.TopCentre, new Vector2(420f, 60f), new Vector2(0f, 18f), TextKeys.KEYS_TITLE, 44f, Palette.Ink);

        // Rows, labels, Defaults and TextKeys.KeyActions share one index, so their order must
        // match; a KeyActions shorter than Defaults throws in the loop.
        int count = KeyBindings.Defaults.Length;
        var rows = new Button[count];
        var labels = new Text[count];
        Vector2 size = SettingsPanelBuilder.SwitchRowSize;
        for (int i = 0; i < count; i++)
        {
            // Rows step down by 64 units from 88, so row 2 starts at 88 + 128 = 216.
            Image row = UiKit.Panel(scene, "Key " + KeyBindings.Defaults[i].Action, t, UiKit.TopCentre, size, new Vector2(0f, 88f + 64f * i), Palette.Row, size.Y * 0.5f, blocks: true);
            rows[i] = row.SceneObject.AddComponent<Button>();
            UiKit.Words(scene, "Caption", row.Transform, new Vector2(0f, 0.5f), new Vector2(230f, size.Y), new Vector2(24f, 0f), TextKeys.KeyActions[i], 24f, Palette.Ink, TextAlignment.MiddleLeft);
            labels[i] = UiKit.Label(scene, "Key", row.Transform, new Vector2(1f, 0.5f), new Vector2(160f, size.Y), new Vector2(-20f, 0f), string.Empty, 24f, Palette.NextButton, TextAlignment.MiddleRight);
        }

        // Takes the slot after the last row. The card's height is fixed: with 8 keys this line
        // spans 600 to 650, above BACK's top at 760 - 22 - 64 = 674, but a ninth would push it to
        // 714, over the button.
        Text message = UiKit.Label(scene, "Message", t, UiKit.TopCentre, new Vector2(420f, 50f), new Vector2(0f, 88f + 64f * count), string.Empty, 20f, Palette.Lose);
        Button back = UiKit.Button(scene, "BackButton", t, UiKit.BottomCentre, new Vector2(240f, 64f), new Vector2(0f, -22f), Palette.NextButton, 32f, TextKeys.BACK, 30f, primary: true);

        SceneObject obj = scene.CreateObject("KeysScreen", ui.Transform);
        // Kept inactive until every reference is assigned, so KeysScreen is never active half
        // filled.
        obj.SetActive(false);
        KeysScreen keys = obj.AddComponent<KeysScreen>();
        keys.screen = screen;
        keys.openButton = open;
        keys.backButton = back;
        keys.rows = rows;
        keys.keyLabels = labels;
        keys.message = message;
        obj.SetActive(true);
        return keys;
    }
}
