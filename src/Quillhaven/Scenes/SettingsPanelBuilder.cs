using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Loopwright.UI;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.UI;
using Vendrake.UI;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>The settings panel of the main menu: the sound, music and haptics switches.</summary>
public static class SettingsPanelBuilder
{
    /// <summary>Above the main menu.</summary>
    public const int SETTINGS_ORDER = 15;

    /// <summary>A switch row of the settings panel.</summary>
    public static readonly Vector2 SwitchRowSize = new(330f, 72f);

    /// <summary>
    /// The settings panel of the main menu: sound, music and haptics switches and a back button,
    /// opened by a settings button on the main menu, where the haptics button used to sit.
    /// </summary>
    public static SettingsMenu Build(Scene scene, UIController ui, VibroButtonSettings colours, float fadeSeconds)
    {
        Transform mainMenu = ui.mainMenu.Transform;
        FadingScreen screen = UiKit.Screen(scene, "Settings", ui.Transform, SETTINGS_ORDER, fadeSeconds);
        UiKit.Dim(scene, screen.Transform, Palette.Dim);
        Image card = UiKit.Panel(scene, "Card", screen.Transform, UiKit.Centre, new Vector2(400f, 520f), Vector2.Zero, Palette.Panel, 36f, blocks: true);
        UiKit.Words(scene, "Title", card.Transform, UiKit.TopCentre, new Vector2(380f, 70f), new Vector2(0f, 30f), TextKeys.SETTINGS_TITLE, 46f, Palette.Ink);

        Button sound = UiKit.Switch(scene, "SoundButton", card.Transform, UiKit.TopCentre, SwitchRowSize, new Vector2(0f, 130f), TextKeys.SOUND, colours.TurnOn, colours.TurnOff);
        SoundSwitch soundSwitch = sound.SceneObject.AddComponent<SoundSwitch>();
        soundSwitch.button = sound;
        soundSwitch.turnOn = colours.TurnOn;
        soundSwitch.turnOff = colours.TurnOff;

        Button music = UiKit.Switch(scene, "MusicButton", card.Transform, UiKit.TopCentre, SwitchRowSize, new Vector2(0f, 222f), TextKeys.MUSIC, colours.TurnOn, colours.TurnOff);
        SoundSwitch musicSwitch = music.SceneObject.AddComponent<SoundSwitch>();
        musicSwitch.button = music;
        musicSwitch.music = true;
        musicSwitch.turnOn = colours.TurnOn;
        musicSwitch.turnOff = colours.TurnOff;

        // The main menu's haptics button moves into the panel, so there is one haptics switch.
        VibroButton? vibro = mainMenu.SceneObject.GetComponentInChildren<VibroButton>(includeInactive: true);
        if (vibro != null)
        {
            RectTransform rect = vibro.button.SceneObject.GetComponent<RectTransform>()!;
            vibro.Transform.SetParent(card.Transform, worldPositionStays: false);
            rect.Place(UiKit.TopCentre, SwitchRowSize, new Vector2(0f, 314f));
        }

        Button back = UiKit.Button(scene, "BackButton", card.Transform, UiKit.BottomCentre, new Vector2(240f, 80f), new Vector2(0f, -36f), Palette.NextButton, 40f, TextKeys.BACK, 32f, primary: true);
        // Beside the LEVELS button, which takes the left half of the row.
        Button open = UiKit.Button(scene, "SettingsButton", mainMenu, UiKit.BottomCentre, MenuLayout.RowButtonSize, new Vector2(MenuLayout.ROW_BUTTON_SPREAD, MenuLayout.ROW_OFFSET_Y), Palette.NextButton, MenuLayout.RowButtonSize.Y * 0.5f, TextKeys.SETTINGS, 26f);

        SceneObject obj = scene.CreateObject("SettingsMenu", ui.Transform);
        obj.SetActive(false);
        SettingsMenu menu = obj.AddComponent<SettingsMenu>();
        menu.screen = screen;
        menu.openButton = open;
        menu.backButton = back;
        obj.SetActive(true);
        return menu;
    }
}
