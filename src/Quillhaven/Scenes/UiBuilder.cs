using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Loopwright.UI;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.UI;
using Vendrake.UI;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The game scene's interface: four screens switched by <see cref="UIController"/> (main menu,
/// in-game interface, victory, defeat), each its own canvas, all starting hidden.
/// </summary>
public static class UiBuilder
{
    /// <summary>The in-game screen's first child: the full-screen tap surface behind its buttons.</summary>
    public const string INPUT_SURFACE = "InputSurface";

    private const int IN_GAME_ORDER = 0;
    private const int MENU_ORDER = 10;
    private const int RESULT_ORDER = 20;

    private static readonly Vector2 _topLeft = new(0f, 0f);
    private static readonly Vector2 _topCentre = new(0.5f, 0f);
    private static readonly Vector2 _topRight = new(1f, 0f);
    private static readonly Vector2 _centre = new(0.5f, 0.5f);
    private static readonly Vector2 _bottomCentre = new(0.5f, 1f);

    /// <summary>Makes the interface and returns its controller (whose fields name the four screens).</summary>
    public static UIController Build(Scene scene, GameSettings settings, LocationActivator? activator = null)
    {
        SceneObject root = scene.CreateObject("UI");
        UIController controller = root.AddComponent<UIController>();
        root.AddComponent<EscapeToQuit>();
        float fade = settings.Screens.FadeSeconds;

        FadingScreen inGame = UiKit.Screen(scene, "InGame", root.Transform, IN_GAME_ORDER, fade);
        BuildInGame(scene, inGame, activator);
        FadingScreen mainMenu = UiKit.Screen(scene, "MainMenu", root.Transform, MENU_ORDER, fade);
        BuildMainMenu(scene, mainMenu, inGame, settings.VibroButton, activator);
        FadingScreen victory = UiKit.Screen(scene, "Victory", root.Transform, RESULT_ORDER, fade);
        BuildVictory(scene, victory);
        FadingScreen defeat = UiKit.Screen(scene, "Defeat", root.Transform, RESULT_ORDER, fade);
        BuildDefeat(scene, defeat);

        controller.mainMenu = mainMenu;
        controller.mainGame = inGame;
        controller.victoryScreen = victory;
        controller.defeatScreen = defeat;
        return controller;
    }

    private static void BuildMainMenu(Scene scene, FadingScreen screen, FadingScreen inGame, VibroButtonSettings vibro, LocationActivator? activator)
    {
        Transform t = screen.Transform;

        // The START button below is the one a player uses: it announces the level. MainMenuUI's
        // play click would only change the state, so it is wired to no button here.
        screen.SceneObject.AddComponent<MainMenuUI>().playButton = null;

        // The tagline is outlined like the title: in landscape both stand over the level's walls.
        // Title, level and coins keep to the top and the buttons to the bottom: the middle of the
        // screen is the one full view of the level a player gets before play.
        UiKit.Words(scene, "Title", t, _topCentre, new Vector2(500f, 80f), new Vector2(0f, 86f), TextKeys.TITLE, 64f, Palette.Title, outline: true);
        UiKit.Words(scene, "Tagline", t, _topCentre, new Vector2(500f, 30f), new Vector2(0f, 166f), TextKeys.TAGLINE, 22f, Palette.Title, outline: true);
        CoinPill(scene, t);

        var card = UiKit.Panel(scene, "Card", t, _topCentre, new Vector2(440f, 48f), new Vector2(0f, 202f), Palette.Panel, 24f);
        Text level = UiKit.Label(scene, "Level", card.Transform, new Vector2(0f, 0.5f), new Vector2(120f, 44f), new Vector2(18f, 0f), string.Empty, 24f, Palette.Ink, TextAlignment.MiddleLeft);
        LevelDisplay(level, TextKeys.MENU_LEVEL, activator);
        Text name = UiKit.Label(scene, "Name", card.Transform, new Vector2(1f, 0.5f), new Vector2(280f, 44f), new Vector2(-18f, 0f), string.Empty, 22f, Palette.Ink, TextAlignment.MiddleRight);
        LevelDisplay(name, string.Empty, activator);

        Button start = UiKit.Button(scene, "StartButton", t, MenuLayout.StartButtonAnchor, MenuLayout.StartButtonSize, MenuLayout.StartButtonOffset, Palette.StartButton, MenuLayout.START_BUTTON_CORNER_RADIUS, TextKeys.START, 54f, primary: true);
        StartGameButton starter = start.SceneObject.AddComponent<StartGameButton>();
        starter.button = start;
        starter.main = inGame.SceneObject.GetComponent<Canvas>()!;
        starter.lobby = screen.SceneObject.GetComponent<Canvas>()!;

        // Moved into the settings panel when there is one.
        Button haptics = UiKit.Switch(scene, "VibroButton", t, _bottomCentre, SettingsPanelBuilder.SwitchRowSize, new Vector2(0f, -120f), TextKeys.RUMBLE, vibro.TurnOn, vibro.TurnOff);
        VibroButton toggle = haptics.SceneObject.AddComponent<VibroButton>();
        toggle.button = haptics;
        toggle.turnOn = vibro.TurnOn;
        toggle.turnOff = vibro.TurnOff;
    }

    private static void BuildInGame(Scene scene, FadingScreen screen, LocationActivator? activator)
    {
        Transform t = screen.Transform;
        screen.SceneObject.AddComponent<InGameUI>();

        // First child, so drawn first: every button of the screen lies above it and takes its own presses.
        UiKit.Rect(scene, INPUT_SURFACE, t, _centre, Vector2.Zero, Vector2.Zero).Stretch();

        // Wide enough for "14 · Quillhaven Manor" and clear of the coins on the right.
        var pill = UiKit.Panel(scene, "LevelPill", t, _topLeft, new Vector2(320f, 60f), new Vector2(20f, 20f), Palette.Panel, 30f);
        Text level = UiKit.FillLabel(scene, "Level", pill.Transform, string.Empty, 24f, Palette.Ink);
        LevelDisplay(level, TextKeys.LEVEL_LABEL, activator);
        CoinPill(scene, t);

        Button restart = UiKit.Button(scene, "RestartButton", t, _topRight, new Vector2(160f, 56f), new Vector2(-20f, 92f), Palette.RestartButton, 28f, TextKeys.RESTART, 24f);
        restart.SceneObject.AddComponent<RestartButton>().button = restart;
    }

    private static void BuildVictory(Scene scene, FadingScreen screen)
    {
        screen.hideWhenLevelLoads = true;
        Transform panel = ResultPanel(scene, screen, TextKeys.WON, TextKeys.WON_LINE, Palette.Win);
        Button next = UiKit.Button(scene, "NextLevelButton", panel, _bottomCentre, new Vector2(300f, 100f), new Vector2(0f, -44f), Palette.NextButton, 50f, TextKeys.NEXT_LEVEL, 38f, primary: true);
        next.SceneObject.AddComponent<NextLevelButton>().button = next;
        screen.SceneObject.AddComponent<VictoryScreen>().nextLevelButton = next;
    }

    private static void BuildDefeat(Scene scene, FadingScreen screen)
    {
        screen.hideWhenLevelLoads = true;
        Transform panel = ResultPanel(scene, screen, TextKeys.CAUGHT, TextKeys.CAUGHT_LINE, Palette.Lose);
        Button retry = UiKit.Button(scene, "RestartButton", panel, _bottomCentre, new Vector2(300f, 100f), new Vector2(0f, -44f), Palette.RestartButton, 50f, TextKeys.TRY_AGAIN, 38f, primary: true);
        retry.SceneObject.AddComponent<RestartButton>().button = retry;
        screen.SceneObject.AddComponent<DefeatScreen>().restartLevelButton = retry;
    }

    private static Transform ResultPanel(Scene scene, FadingScreen screen, string headline, string line, Color headlineColor)
    {
        UiKit.Dim(scene, screen.Transform, Palette.Dim);
        var panel = UiKit.Panel(scene, "Panel", screen.Transform, _centre, new Vector2(440f, 380f), Vector2.Zero, Palette.Panel, 36f, blocks: true);
        UiKit.Words(scene, "Headline", panel.Transform, _topCentre, new Vector2(420f, 80f), new Vector2(0f, 40f), headline, 46f, headlineColor);
        UiKit.Words(scene, "Line", panel.Transform, _topCentre, new Vector2(420f, 40f), new Vector2(0f, 130f), line, 26f, Palette.Ink);
        return panel.Transform;
    }

    private static void LevelDisplay(Text label, string format, LocationActivator? activator)
    {
        LevelDisplayer display = label.SceneObject.AddComponent<LevelDisplayer>();
        display.label = label;
        display.format = format;
        display.activator = activator;
    }

    // The whole balance, on the menu and in play alike; the win panel shows what a level earned.
    private static void CoinPill(Scene scene, Transform parent)
    {
        var pill = UiKit.Panel(scene, "CoinPill", parent, _topRight, new Vector2(160f, 60f), new Vector2(-20f, 20f), Palette.Panel, 30f);
        var coin = UiKit.Panel(scene, "Coin", pill.Transform, new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(12f, 0f), Palette.Coin, 0f);
        coin.Shape = ImageShape.Ellipse;
        Text amount = UiKit.Label(scene, "Amount", pill.Transform, new Vector2(1f, 0.5f), new Vector2(88f, 50f), new Vector2(-16f, 0f), "0", 32f, Palette.Ink, TextAlignment.MiddleRight);
        amount.SceneObject.AddComponent<BalanceDisplayer>().label = amount;
    }
}
