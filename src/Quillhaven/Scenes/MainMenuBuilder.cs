using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.UI;
using Vendrake.UI;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The main menu, whole: title, tagline, coins, the level to play, START, and the LEVELS and
/// SETTINGS row under it. Every place on it is here (canvas units of the reference canvas, y
/// down); the screens those two buttons open are built by their own builders, which take the
/// buttons by name.
/// </summary>
public static class MainMenuBuilder
{
    /// <summary>The LEVELS button's name.</summary>
    public const string LEVELS_BUTTON = "LevelsButton";

    /// <summary>The SETTINGS button's name.</summary>
    public const string SETTINGS_BUTTON = "SettingsButton";

    /// <summary>The START button's anchor (and pivot): the bottom centre of the screen.</summary>
    public static readonly Vector2 StartButtonAnchor = new(0.5f, 1f);

    /// <summary>The START button's size.</summary>
    public static readonly Vector2 StartButtonSize = new(300f, 92f);

    /// <summary>
    /// The START button's offset from its anchor: low on the screen, with the LEVELS and SETTINGS
    /// row under it, so the middle of the screen shows the level whole.
    /// </summary>
    public static readonly Vector2 StartButtonOffset = new(0f, -112f);

    /// <summary>The START button's corner radius (half its height: a pill).</summary>
    public const float START_BUTTON_CORNER_RADIUS = 46f;

    /// <summary>The size of each button of the row under START (LEVELS, SETTINGS).</summary>
    public static readonly Vector2 RowButtonSize = new(220f, 56f);

    /// <summary>The row's offset from the bottom of the screen.</summary>
    public const float ROW_OFFSET_Y = -36f;

    /// <summary>How far each row button's centre sits left or right of the screen's centre.</summary>
    public const float ROW_BUTTON_SPREAD = 118f;

    /// <summary>Fills the main menu <paramref name="screen"/>; START opens <paramref name="inGame"/>.</summary>
    public static void Build(Scene scene, FadingScreen screen, FadingScreen inGame, LocationActivator? activator)
    {
        Transform t = screen.Transform;

        // The tagline is outlined like the title: in landscape both stand over the level's walls.
        // Title, level and coins keep to the top and the buttons to the bottom: the middle of the
        // screen is the one full view of the level a player gets before play.
        UiKit.Words(scene, "Title", t, UiKit.TopCentre, new Vector2(500f, 80f), new Vector2(0f, 86f), TextKeys.TITLE, 64f, Palette.Title, outline: true);
        UiKit.Words(scene, "Tagline", t, UiKit.TopCentre, new Vector2(500f, 30f), new Vector2(0f, 166f), TextKeys.TAGLINE, 22f, Palette.Title, outline: true);
        InGameBuilder.CoinPill(scene, t);

        var card = UiKit.Panel(scene, "Card", t, UiKit.TopCentre, new Vector2(440f, 48f), new Vector2(0f, 202f), Palette.Panel, 24f);
        Text level = UiKit.Label(scene, "Level", card.Transform, new Vector2(0f, 0.5f), new Vector2(120f, 44f), new Vector2(18f, 0f), string.Empty, 24f, Palette.Ink, TextAlignment.MiddleLeft);
        InGameBuilder.LevelDisplay(level, TextKeys.MENU_LEVEL, activator);
        level.SceneObject.GetComponent<LevelDisplayer>()!.ownLevelKey = TextKeys.OWN_LEVEL;
        Text name = UiKit.Label(scene, "Name", card.Transform, new Vector2(1f, 0.5f), new Vector2(280f, 44f), new Vector2(-18f, 0f), string.Empty, 22f, Palette.Ink, TextAlignment.MiddleRight);
        InGameBuilder.LevelDisplay(name, string.Empty, activator);

        // START announces the level; MainMenuUI's play click would only change the state, so the
        // menu has none.
        Button start = UiKit.Button(scene, "StartButton", t, StartButtonAnchor, StartButtonSize, StartButtonOffset, Palette.StartButton, START_BUTTON_CORNER_RADIUS, TextKeys.START, 54f, primary: true);
        StartGameButton starter = start.SceneObject.AddComponent<StartGameButton>();
        starter.button = start;
        starter.main = inGame.SceneObject.GetComponent<Canvas>()!;
        starter.lobby = screen.SceneObject.GetComponent<Canvas>()!;

        float corner = RowButtonSize.Y * 0.5f;
        UiKit.Button(scene, LEVELS_BUTTON, t, UiKit.BottomCentre, RowButtonSize, new Vector2(-ROW_BUTTON_SPREAD, ROW_OFFSET_Y), Palette.NextButton, corner, TextKeys.LEVELS, 26f);
        UiKit.Button(scene, SETTINGS_BUTTON, t, UiKit.BottomCentre, RowButtonSize, new Vector2(ROW_BUTTON_SPREAD, ROW_OFFSET_Y), Palette.NextButton, corner, TextKeys.SETTINGS, 26f);
    }

    /// <summary>The main menu's button named <paramref name="name"/>.</summary>
    public static Button ButtonOf(UIController ui, string name)
        => ui.mainMenu.Transform.Find(name)?.SceneObject.GetComponent<Button>()
            ?? throw new InvalidOperationException($"The main menu has no '{name}' button.");

    /// <summary>The START button's rectangle in screen pixels on a screen of the given size.</summary>
    public static ScreenRect StartButtonRect(float screenWidth, float screenHeight)
    {
        float scale = MenuLayout.Scale(screenWidth, screenHeight);
        Vector2 size = StartButtonSize * scale;
        float pivotX = screenWidth * StartButtonAnchor.X + StartButtonOffset.X * scale;
        float pivotY = screenHeight * StartButtonAnchor.Y + StartButtonOffset.Y * scale;
        return new ScreenRect(pivotX - size.X * StartButtonAnchor.X, pivotY - size.Y * StartButtonAnchor.Y, size.X, size.Y);
    }
}
