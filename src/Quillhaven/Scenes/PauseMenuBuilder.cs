/*
 * Builds the pause overlay in one call: a dim and a card of four buttons on a fading screen, then
 * a separate PauseMenu object that holds references to them. The in-game screen must be built
 * first, since the button that opens the overlay is looked up there. The settings panel comes from
 * the caller and may be null; MenusBuilder sets finishMenu after Build has returned.
 */
using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.UI;
using Vendrake.UI;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>The pause overlay, whole: RESUME, RESTART, SETTINGS and MAIN MENU on a card over a dim.</summary>
public static class PauseMenuBuilder
{
    /// <summary>Above the in-game screen and the main menu, below the settings panel it can open.</summary>
    public const int PAUSE_ORDER = 12;

    private static readonly Vector2 _topCentre = new(0.5f, 0f);
    private static readonly Vector2 _centre = new(0.5f, 0.5f);

    /// <summary>The overlay the in-game pause button opens.</summary>
    public static PauseMenu Build(Scene scene, UIController ui, float fadeSeconds, SettingsMenu? settings)
    {
        // A missing child and a child without a Button both give null here, so either one stops
        // the build.
        Button pauseButton = ui.mainGame.Transform.Find(InGameBuilder.PAUSE_BUTTON)?.SceneObject.GetComponent<Button>()
            ?? throw new InvalidOperationException("The pause menu needs the in-game pause button.");

        FadingScreen overlay = UiKit.Screen(scene, "Pause", ui.Transform, PAUSE_ORDER, fadeSeconds);
        UiKit.Dim(scene, overlay.Transform, Palette.Dim);
        Image card = UiKit.Panel(scene, "Card", overlay.Transform, _centre, new Vector2(400f, 520f), Vector2.Zero, Palette.Panel, 36f, blocks: true);
        UiKit.Words(scene, "Title", card.Transform, _topCentre, new Vector2(380f, 70f), new Vector2(0f, 30f), TextKeys.PAUSED, 46f, Palette.Ink);
        Vector2 size = new(300f, 76f);
        // Offsets run down from the card's top in steps of 92, a button's 76 and a gap of 16. The
        // last button ends at 400 + 76 = 476 of the card's 520, so a fifth needs a taller card.
        Button resume = UiKit.Button(scene, "ResumeButton", card.Transform, _topCentre, size, new Vector2(0f, 124f), Palette.StartButton, 38f, TextKeys.RESUME, 32f, primary: true);
        Button restart = UiKit.Button(scene, "RestartButton", card.Transform, _topCentre, size, new Vector2(0f, 216f), Palette.RestartButton, 38f, TextKeys.RESTART, 30f);
        Button openSettings = UiKit.Button(scene, "SettingsButton", card.Transform, _topCentre, size, new Vector2(0f, 308f), Palette.NextButton, 38f, TextKeys.SETTINGS, 30f);
        Button mainMenu = UiKit.Button(scene, "MainMenuButton", card.Transform, _topCentre, size, new Vector2(0f, 400f), Palette.NextButton, 38f, TextKeys.MAIN_MENU, 30f);

        SceneObject obj = scene.CreateObject("PauseMenu", ui.Transform);
        // Inactive until the fields below are set, so the component does not become active half
        // wired.
        obj.SetActive(false);
        PauseMenu menu = obj.AddComponent<PauseMenu>();
        menu.overlay = overlay;
        menu.pauseButton = pauseButton;
        menu.resumeButton = resume;
        menu.restartButton = restart;
        menu.settingsButton = openSettings;
        menu.mainMenuButton = mainMenu;
        menu.settings = settings;
        obj.SetActive(true);
        return menu;
    }
}
