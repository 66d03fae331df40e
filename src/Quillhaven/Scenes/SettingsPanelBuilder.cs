/*
 * Builds the settings panel from top to bottom on one card, and the keys screen with it. A running
 * offset places the rows: the switches are made inline, Choice makes the rows that step through
 * values, and Volume those with a minus and a plus. The rows carry their own components, so
 * SettingsMenu is handed only the screen, the open and back buttons and the keys screen. The main
 * menu must be built first, since its SETTINGS button is looked up here, and the pause menu later,
 * since its builder takes the menu returned.
 */
using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Loopwright.UI;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.Options;
using Vendrake.Quillhaven.UI;
using Vendrake.UI;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>The settings panel, whole: its switches, choices and volumes and BACK, opened from the main menu and the pause menu.</summary>
public static class SettingsPanelBuilder
{
    /// <summary>Above the main menu.</summary>
    public const int SETTINGS_ORDER = 15;

    /// <summary>A row of the settings panel.</summary>
    public static readonly Vector2 SwitchRowSize = new(430f, 56f);

    /// <summary>The card's size.</summary>
    public static readonly Vector2 CardSize = new(460f, 880f);

    /// <summary>
    /// Top of the first row, measured down from the card's top. The title ends at 18 + 60 = 78,
    /// which leaves 10 between them.
    /// </summary>
    private const float FIRST_ROW = 88f;
    /// <summary>
    /// From one row's top to the next: the row's height of 56 and a gap of 8, so it has to change
    /// along with SwitchRowSize.Y.
    /// </summary>
    private const float ROW_STEP = 64f;
    private const float NOTE_HEIGHT = 26f;

    /// <summary>The settings panel, opened by the main menu's SETTINGS (and the pause menu's).</summary>
    public static SettingsMenu Build(Scene scene, UIController ui, VibroButtonSettings colours, float fadeSeconds)
    {
        FadingScreen screen = UiKit.Screen(scene, "Settings", ui.Transform, SETTINGS_ORDER, fadeSeconds);
        UiKit.Dim(scene, screen.Transform, Palette.Dim);
        Image card = UiKit.Panel(scene, "Card", screen.Transform, UiKit.Centre, CardSize, Vector2.Zero, Palette.Panel, 36f, blocks: true);
        Transform t = card.Transform;
        UiKit.Words(scene, "Title", t, UiKit.TopCentre, new Vector2(420f, 60f), new Vector2(0f, 18f), TextKeys.SETTINGS_TITLE, 44f, Palette.Ink);

        // Holds the top of the row made last: the calls below raise it before they use it, so the
        // order of the statements is the order on the card. The last row runs from 690 to 746, and
        // BACK and KEYS begin at 880 - 22 - 64 = 794. One more row would end at 810 and overlap
        // them unless CardSize grows.
        float y = FIRST_ROW;
        Button sound = UiKit.Switch(scene, "SoundButton", t, UiKit.TopCentre, SwitchRowSize, new Vector2(0f, y), TextKeys.SOUND, colours.TurnOn, colours.TurnOff);
        SoundSwitch soundSwitch = sound.SceneObject.AddComponent<SoundSwitch>();
        soundSwitch.button = sound;
        soundSwitch.turnOn = colours.TurnOn;
        soundSwitch.turnOff = colours.TurnOff;
        Volume(scene, t, "EffectsVolume", y += ROW_STEP, TextKeys.EFFECTS_VOLUME, music: false);

        Button music = UiKit.Switch(scene, "MusicButton", t, UiKit.TopCentre, SwitchRowSize, new Vector2(0f, y += ROW_STEP), TextKeys.MUSIC, colours.TurnOn, colours.TurnOff);
        // The same component as on the sound row; the music flag tells the two apart.
        SoundSwitch musicSwitch = music.SceneObject.AddComponent<SoundSwitch>();
        musicSwitch.button = music;
        musicSwitch.music = true;
        musicSwitch.turnOn = colours.TurnOn;
        musicSwitch.turnOff = colours.TurnOff;
        Volume(scene, t, "MusicVolume", y += ROW_STEP, TextKeys.MUSIC_VOLUME, music: true);

        // Both lambdas look up the language and the options through the row's runtime at each
        // call, so the text follows a change of either and nothing is fixed while building.
        Choice(scene, t, "GameSpeed", y += ROW_STEP, TextKeys.GAME_SPEED, o => Localization.Of(o.Runtime).Format(TextKeys.PERCENT, PlayerOptions.Of(o.Runtime).GameSpeed), o => PlayerOptions.Of(o.Runtime).NextGameSpeed());
        // Directly under the game speed row, whose top y still holds: 344 + 56 = 400, ending at
        // 426. Adding the note's height to y then puts the next row at 434, which keeps the usual
        // gap of 8.
        UiKit.Words(scene, "ParNote", t, UiKit.TopCentre, new Vector2(SwitchRowSize.X, NOTE_HEIGHT), new Vector2(0f, y + SwitchRowSize.Y), TextKeys.PAR_NOTE, 18f, Palette.LockedInk);
        y += NOTE_HEIGHT;
        Choice(scene, t, "TextSize", y += ROW_STEP, TextKeys.TEXT_SIZE, o => Localization.Of(o.Runtime).Format(TextKeys.PERCENT, PlayerOptions.Of(o.Runtime).TextSize), o => PlayerOptions.Of(o.Runtime).NextTextSize());
        // The palette is a number, so PaletteName first turns it into a text key; numbers other
        // than 1 and 2 show the default's name.
        Choice(scene, t, "ConeColours", y += ROW_STEP, TextKeys.CONE_COLOURS, o => Localization.Of(o.Runtime).Get(PaletteName(PlayerOptions.Of(o.Runtime).ConePalette)), o => PlayerOptions.Of(o.Runtime).NextConePalette());
        Choice(scene, t, "Language", y += ROW_STEP, TextKeys.LANGUAGE, o => Localization.Of(o.Runtime).Table.Name, o => Localization.Of(o.Runtime).ChooseNext());

        Button reduce = UiKit.Switch(scene, "ReduceMotionButton", t, UiKit.TopCentre, SwitchRowSize, new Vector2(0f, y += ROW_STEP), TextKeys.REDUCE_MOTION, colours.TurnOn, colours.TurnOff);
        reduce.SceneObject.AddComponent<ReduceMotionSwitch>().button = reduce;

        // Shown only while a gamepad that can rumble is connected: nothing else here rumbles.
        Button haptics = UiKit.Switch(scene, "VibroButton", t, UiKit.TopCentre, SwitchRowSize, new Vector2(0f, y += ROW_STEP), TextKeys.RUMBLE, colours.TurnOn, colours.TurnOff);
        VibroButton toggle = haptics.SceneObject.AddComponent<VibroButton>();
        toggle.button = haptics;
        toggle.turnOn = colours.TurnOn;
        toggle.turnOff = colours.TurnOff;
        // Sits on the card, not on the row it controls, so its own object stays active when that
        // row is hidden. As the row is the last one, hiding it leaves no hole between the others.
        card.SceneObject.AddComponent<ShownWithRumble>().row = haptics.SceneObject;

        // Anchored to the card's lower corners, so a negative y lifts the button. Two of 190, each
        // 24 in from its side, leave 32 between them on a card 460 wide.
        Button back = UiKit.Button(scene, "BackButton", t, new Vector2(1f, 1f), new Vector2(190f, 64f), new Vector2(-24f, -22f), Palette.NextButton, 32f, TextKeys.BACK, 30f, primary: true);
        Button keys = UiKit.Button(scene, "KeysButton", t, new Vector2(0f, 1f), new Vector2(190f, 64f), new Vector2(24f, -22f), Palette.RestartButton, 32f, TextKeys.KEYS, 30f);
        KeysScreen keysScreen = KeysScreenBuilder.Build(scene, ui, keys, fadeSeconds);
        // Made by the main menu's builder and only looked up by name here.
        Button open = MainMenuBuilder.ButtonOf(ui, MainMenuBuilder.SETTINGS_BUTTON);

        SceneObject obj = scene.CreateObject("SettingsMenu", ui.Transform);
        // Switched on again only after the fields are set, as with the pause menu.
        obj.SetActive(false);
        SettingsMenu menu = obj.AddComponent<SettingsMenu>();
        menu.screen = screen;
        menu.openButton = open;
        menu.backButton = back;
        menu.keys = keysScreen;
        obj.SetActive(true);
        return menu;
    }

    /// <summary>The key of cone palette <paramref name="palette"/>'s name.</summary>
    public static string PaletteName(int palette) => palette switch
    {
        1 => TextKeys.PALETTE_RED_GREEN,
        2 => TextKeys.PALETTE_BLUE_YELLOW,
        _ => TextKeys.PALETTE_DEFAULT,
    };

    // A row that is one button: caption on the left, the chosen value on the right; a press takes the next.
    private static void Choice(Scene scene, Transform card, string name, float y, string captionKey, Func<ChoiceRow, string> value, Action<ChoiceRow> next)
    {
        Image row = UiKit.Panel(scene, name, card, UiKit.TopCentre, SwitchRowSize, new Vector2(0f, y), Palette.Row, SwitchRowSize.Y * 0.5f, blocks: true);
        // The button is on the row's own panel, so a press anywhere along the row counts, not just
        // on the value.
        Button button = row.SceneObject.AddComponent<Button>();
        // The caption spans 24 to 224 and the value 240 to 410 of the row's 430, so a longer text
        // in either has only 16 to spare before they meet.
        UiKit.Words(scene, "Caption", row.Transform, new Vector2(0f, 0.5f), new Vector2(200f, SwitchRowSize.Y), new Vector2(24f, 0f), captionKey, 26f, Palette.Ink, TextAlignment.MiddleLeft);
        Text shown = UiKit.Label(scene, "Value", row.Transform, new Vector2(1f, 0.5f), new Vector2(170f, SwitchRowSize.Y), new Vector2(-20f, 0f), string.Empty, 24f, Palette.NextButton, TextAlignment.MiddleRight);
        ChoiceRow choice = row.SceneObject.AddComponent<ChoiceRow>();
        choice.button = button;
        choice.valueLabel = shown;
        // The row passes itself to the caller's functions, which is how they reach a runtime this
        // static builder does not have.
        choice.value = () => value(choice);
        choice.next = () => next(choice);
    }

    // A volume: caption, minus, a bar filled to the value, plus, and the value.
    private static void Volume(Scene scene, Transform card, string name, float y, string captionKey, bool music)
    {
        // Shared by the track, the full fill and the row's barWidth, which must agree for a full
        // volume to fill the track exactly.
        const float BAR = 80f;
        Image row = UiKit.Panel(scene, name, card, UiKit.TopCentre, SwitchRowSize, new Vector2(0f, y), Palette.Row, SwitchRowSize.Y * 0.5f);
        Transform t = row.Transform;
        var left = new Vector2(0f, 0.5f);
        UiKit.Words(scene, "Caption", t, left, new Vector2(140f, SwitchRowSize.Y), new Vector2(24f, 0f), captionKey, 20f, Palette.Ink, TextAlignment.MiddleLeft);
        var small = new Vector2(48f, 42f);
        // Across the row: minus 170 to 218, bar 226 to 306, plus 314 to 362, value 366 to 420.
        // Widening one means moving those after it.
        Button minus = UiKit.Button(scene, "Minus", t, left, small, new Vector2(170f, 0f), Palette.NextButton, 21f, string.Empty, 30f);
        // The sign goes straight into the label, since it has no text key to translate. Inactive
        // children are searched too, so the label is found whether or not it is showing.
        minus.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.Content = "−";
        Image track = UiKit.Panel(scene, "Bar", t, left, new Vector2(BAR, 14f), new Vector2(226f, 0f), Palette.StarUnlit, 7f);
        // Anchored to the track's left end, so a change of width moves only its right end.
        Image fill = UiKit.Panel(scene, "Fill", track.Transform, left, new Vector2(BAR, 14f), Vector2.Zero, Palette.StartButton, 7f);
        Button plus = UiKit.Button(scene, "Plus", t, left, small, new Vector2(314f, 0f), Palette.NextButton, 21f, string.Empty, 30f);
        plus.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.Content = "+";
        Text shown = UiKit.Label(scene, "Value", t, new Vector2(1f, 0.5f), new Vector2(54f, SwitchRowSize.Y), new Vector2(-10f, 0f), string.Empty, 18f, Palette.Ink, TextAlignment.MiddleRight);
        VolumeRow volume = row.SceneObject.AddComponent<VolumeRow>();
        volume.music = music;
        volume.minus = minus;
        volume.plus = plus;
        volume.valueLabel = shown;
        volume.fill = fill.Rect;
        volume.barWidth = BAR;
    }
}
