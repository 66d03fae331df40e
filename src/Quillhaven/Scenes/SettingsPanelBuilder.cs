using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Loopwright.UI;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.UI;
using Vendrake.UI;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>The settings panel, whole: its switches and BACK, opened from the main menu and the pause menu.</summary>
public static class SettingsPanelBuilder
{
    /// <summary>Above the main menu.</summary>
    public const int SETTINGS_ORDER = 15;

    /// <summary>A switch row of the settings panel.</summary>
    public static readonly Vector2 SwitchRowSize = new(330f, 72f);

    /// <summary>The settings panel: sound, music and haptics switches and BACK, opened by the main menu's SETTINGS.</summary>
    public static SettingsMenu Build(Scene scene, UIController ui, VibroButtonSettings colours, float fadeSeconds)
    {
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

        Button haptics = UiKit.Switch(scene, "VibroButton", card.Transform, UiKit.TopCentre, SwitchRowSize, new Vector2(0f, 314f), TextKeys.RUMBLE, colours.TurnOn, colours.TurnOff);
        VibroButton toggle = haptics.SceneObject.AddComponent<VibroButton>();
        toggle.button = haptics;
        toggle.turnOn = colours.TurnOn;
        toggle.turnOff = colours.TurnOff;

        Button back = UiKit.Button(scene, "BackButton", card.Transform, UiKit.BottomCentre, new Vector2(240f, 80f), new Vector2(0f, -36f), Palette.NextButton, 40f, TextKeys.BACK, 32f, primary: true);
        Button open = MainMenuBuilder.ButtonOf(ui, MainMenuBuilder.SETTINGS_BUTTON);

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
