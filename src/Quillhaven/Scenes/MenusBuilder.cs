using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.UI;
using Vendrake.UI;
using EnemyFactory = Vendrake.Quillhaven.Core.Enemy.Factory;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The menus around play: the pause button and overlay, the LEVELS screen of the main menu, and the
/// win panel's record of stars and time. Built after the rest of the interface, whose parts they
/// use.
/// </summary>
public static class MenusBuilder
{
    /// <summary>Above the in-game screen and the main menu, below the settings panel it can open.</summary>
    public const int PAUSE_ORDER = 12;

    /// <summary>Above the main menu, like the settings panel.</summary>
    public const int LEVELS_ORDER = 15;

    /// <summary>Columns of the level grid.</summary>
    public const int COLUMNS = 3;

    /// <summary>A level card's size.</summary>
    public static readonly Vector2 CardSize = new(164f, 136f);

    /// <summary>The gap between two level cards.</summary>
    public const float CARD_GAP = 10f;

    private const string STAR = "★";

    private static readonly Vector2 _topLeft = new(0f, 0f);
    private static readonly Vector2 _topCentre = new(0.5f, 0f);
    private static readonly Vector2 _topRight = new(1f, 0f);
    private static readonly Vector2 _centre = new(0.5f, 0.5f);
    private static readonly Vector2 _bottomLeft = new(0f, 1f);
    private static readonly Vector2 _bottomCentre = new(0.5f, 1f);
    private static readonly Vector2 _bottomRight = new(1f, 1f);

    /// <summary>What the builder made.</summary>
    /// <param name="Pause">The pause menu.</param>
    /// <param name="Levels">The LEVELS screen.</param>
    /// <param name="Attempt">The watcher of the level being played.</param>
    public sealed record Parts(PauseMenu Pause, LevelSelect Levels, LevelAttempt Attempt);

    /// <summary>Builds the menus into the game scene around the interface <paramref name="ui"/>.</summary>
    public static Parts Build(Scene scene, UIController ui, float fadeSeconds, SettingsMenu? settings, SceneObject? winPanel, LocationActivator activator, EnemyFactory? guards, int levelCount, SceneObject? losePanel = null)
    {
        SceneObject watcher = scene.CreateObject("LevelAttempt");
        watcher.SetActive(false);
        LevelAttempt attempt = watcher.AddComponent<LevelAttempt>();
        attempt.enemyFactory = guards;
        attempt.activator = activator;
        watcher.SetActive(true);

        PauseMenu pause = BuildPause(scene, ui, fadeSeconds, settings);
        LevelSelect levels = BuildLevelSelect(scene, ui, fadeSeconds, activator, levelCount);
        EscapeToQuit? escape = ui.SceneObject.GetComponent<EscapeToQuit>();
        if (escape != null)
        {
            escape.levelSelect = levels;
            escape.settings = settings;
        }

        if (winPanel != null)
        {
            BuildWinRecord(scene, winPanel.Transform, attempt);
        }

        if (losePanel != null)
        {
            BuildLossRecord(scene, ui.Transform, losePanel.Transform, attempt);
        }

        return new Parts(pause, levels, attempt);
    }

    /// <summary>The in-game pause button and the overlay it opens.</summary>
    public static PauseMenu BuildPause(Scene scene, UIController ui, float fadeSeconds, SettingsMenu? settings)
    {
        // Under the level's name, clear of the coins and RESTART on the right.
        Button pauseButton = UiKit.Button(scene, "PauseButton", ui.mainGame.Transform, _topLeft, new Vector2(64f, 56f), new Vector2(20f, 92f), Palette.NextButton, 28f, string.Empty, 24f);
        UiKit.Panel(scene, "BarLeft", pauseButton.Transform, _centre, new Vector2(10f, 26f), new Vector2(-9f, 0f), Palette.ButtonText, 3f);
        UiKit.Panel(scene, "BarRight", pauseButton.Transform, _centre, new Vector2(10f, 26f), new Vector2(9f, 0f), Palette.ButtonText, 3f);

        // Part of the top bar the toilet pointer keeps under and the camera keeps clear.
        RectTransform pauseRect = pauseButton.SceneObject.GetComponent<RectTransform>()!;
        ui.mainGame.SceneObject.GetComponentInChildren<Navigator>(includeInactive: true)?.topBar.Add(pauseRect);
        scene.FindObjectOfType<LevelOverview>()?.bars.Add(pauseRect);

        FadingScreen overlay = UiKit.Screen(scene, "Pause", ui.Transform, PAUSE_ORDER, fadeSeconds);
        UiKit.Dim(scene, overlay.Transform, Palette.Dim);
        Image card = UiKit.Panel(scene, "Card", overlay.Transform, _centre, new Vector2(400f, 520f), Vector2.Zero, Palette.Panel, 36f, blocks: true);
        UiKit.Words(scene, "Title", card.Transform, _topCentre, new Vector2(380f, 70f), new Vector2(0f, 30f), TextKeys.PAUSED, 46f, Palette.Ink);
        Vector2 size = new(300f, 76f);
        Button resume = UiKit.Button(scene, "ResumeButton", card.Transform, _topCentre, size, new Vector2(0f, 124f), Palette.StartButton, 38f, TextKeys.RESUME, 32f, primary: true);
        Button restart = UiKit.Button(scene, "RestartButton", card.Transform, _topCentre, size, new Vector2(0f, 216f), Palette.RestartButton, 38f, TextKeys.RESTART, 30f);
        Button openSettings = UiKit.Button(scene, "SettingsButton", card.Transform, _topCentre, size, new Vector2(0f, 308f), Palette.NextButton, 38f, TextKeys.SETTINGS, 30f);
        Button mainMenu = UiKit.Button(scene, "MainMenuButton", card.Transform, _topCentre, size, new Vector2(0f, 400f), Palette.NextButton, 38f, TextKeys.MAIN_MENU, 30f);

        SceneObject obj = scene.CreateObject("PauseMenu", ui.Transform);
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

    /// <summary>The main menu's LEVELS button and the screen of level cards it opens.</summary>
    public static LevelSelect BuildLevelSelect(Scene scene, UIController ui, float fadeSeconds, LocationActivator activator, int levelCount)
    {
        Transform mainMenu = ui.mainMenu.Transform;
        Button open = UiKit.Button(scene, "LevelsButton", mainMenu, _bottomCentre, MenuLayout.RowButtonSize, new Vector2(-MenuLayout.ROW_BUTTON_SPREAD, MenuLayout.ROW_OFFSET_Y), Palette.NextButton, MenuLayout.RowButtonSize.Y * 0.5f, TextKeys.LEVELS, 26f);

        FadingScreen screen = UiKit.Screen(scene, "Levels", ui.Transform, LEVELS_ORDER, fadeSeconds);
        UiKit.Dim(scene, screen.Transform, Palette.Dim);
        UiKit.Words(scene, "Title", screen.Transform, _topCentre, new Vector2(400f, 70f), new Vector2(0f, 30f), TextKeys.LEVELS_TITLE, 50f, Palette.Title, outline: true);

        int rows = (levelCount + COLUMNS - 1) / COLUMNS;
        var gridSize = new Vector2(COLUMNS * CardSize.X + (COLUMNS - 1) * CARD_GAP, Math.Max(rows, 1) * CardSize.Y + Math.Max(rows - 1, 0) * CARD_GAP);
        RectTransform grid = UiKit.Rect(scene, "Grid", screen.Transform, _topCentre, gridSize, new Vector2(0f, 112f));
        var cards = new List<LevelCard>(levelCount);
        for (int i = 0; i < levelCount; i++)
        {
            var at = new Vector2((i % COLUMNS) * (CardSize.X + CARD_GAP), (i / COLUMNS) * (CardSize.Y + CARD_GAP));
            cards.Add(Card(scene, grid.Transform, i, at));
        }

        Button back = UiKit.Button(scene, "BackButton", screen.Transform, _bottomCentre, new Vector2(240f, 64f), new Vector2(0f, -40f), Palette.NextButton, 32f, TextKeys.BACK, 28f, primary: true);

        SceneObject obj = scene.CreateObject("LevelSelect", ui.Transform);
        obj.SetActive(false);
        LevelSelect select = obj.AddComponent<LevelSelect>();
        select.screen = screen;
        select.menu = ui.mainMenu;
        select.openButton = open;
        select.backButton = back;
        select.cards = cards;
        select.activator = activator;
        select.starter = mainMenu.SceneObject.GetComponentInChildren<StartGameButton>(includeInactive: true)
            ?? throw new InvalidOperationException("The level list needs the main menu's start button.");
        obj.SetActive(true);
        return select;
    }

    /// <summary>The keys of the win panel's first two star captions; the par one is written per level.</summary>
    public static readonly string[] StarCaptions = { TextKeys.STAR_WON, TextKeys.STAR_UNSEEN };

    /// <summary>
    /// The win panel's stars, each with a caption saying what it is for, and the time and best
    /// time, in the band between its coin count and its button.
    /// </summary>
    public static WinRecord BuildWinRecord(Scene scene, Transform winPanel, LevelAttempt attempt)
    {
        const float COLUMN = 120f;
        RectTransform block = UiKit.Rect(scene, "Record", winPanel, _topCentre, new Vector2(400f, 100f), new Vector2(0f, 206f));
        RectTransform row = UiKit.Rect(scene, "Stars", block.Transform, _topCentre, new Vector2(3f * COLUMN, 42f), Vector2.Zero);
        Text[] stars = Stars(scene, row.Transform, COLUMN, 36f, 42f);
        RectTransform captionRow = UiKit.Rect(scene, "Captions", block.Transform, _topCentre, new Vector2(3f * COLUMN, 22f), new Vector2(0f, 42f));
        var captions = new Text[stars.Length];
        for (int i = 0; i < captions.Length; i++)
        {
            captions[i] = i < StarCaptions.Length
                ? UiKit.Words(scene, $"Caption {i + 1}", captionRow.Transform, _topLeft, new Vector2(COLUMN, 22f), new Vector2(i * COLUMN, 0f), StarCaptions[i], 18f, Palette.LockedInk)
                : UiKit.Label(scene, $"Caption {i + 1}", captionRow.Transform, _topLeft, new Vector2(COLUMN, 22f), new Vector2(i * COLUMN, 0f), string.Empty, 18f, Palette.LockedInk);
        }

        Text time = UiKit.Label(scene, "Time", block.Transform, _bottomLeft, new Vector2(190f, 34f), new Vector2(4f, 0f), string.Empty, 26f, Palette.Ink, TextAlignment.MiddleRight);
        Text best = UiKit.Label(scene, "Best", block.Transform, _bottomRight, new Vector2(190f, 34f), new Vector2(-4f, 0f), string.Empty, 24f, Palette.Ink, TextAlignment.MiddleLeft);

        SceneObject obj = block.SceneObject;
        obj.SetActive(false);
        WinRecord record = obj.AddComponent<WinRecord>();
        record.attempt = attempt;
        record.stars = stars;
        record.captions = captions;
        record.timeLabel = time;
        record.bestLabel = best;
        obj.SetActive(true);
        return record;
    }

    /// <summary>
    /// The caught panel's middle, between its line and TRY AGAIN: how long the attempt lasted and a
    /// tip on a card.
    /// </summary>
    public static LossRecord BuildLossRecord(Scene scene, Transform ui, Transform losePanel, LevelAttempt attempt)
    {
        Text time = UiKit.Label(scene, "Time", losePanel, _topCentre, new Vector2(400f, 40f), new Vector2(0f, 112f), string.Empty, 28f, Palette.Ink);
        Image card = UiKit.Panel(scene, "TipCard", losePanel, _topCentre, new Vector2(380f, 120f), new Vector2(0f, 172f), Palette.Row, 24f);
        UiKit.Words(scene, "Header", card.Transform, _topCentre, new Vector2(360f, 30f), new Vector2(0f, 12f), TextKeys.TIP, 20f, Palette.Lose);
        Text tip = UiKit.Label(scene, "Tip", card.Transform, _topCentre, new Vector2(360f, 56f), new Vector2(0f, 48f), string.Empty, 22f, Palette.Ink);

        SceneObject obj = scene.CreateObject("LossRecord", ui);
        obj.SetActive(false);
        LossRecord record = obj.AddComponent<LossRecord>();
        record.attempt = attempt;
        record.timeLabel = time;
        record.tipLabel = tip;
        obj.SetActive(true);
        return record;
    }

    private static LevelCard Card(Scene scene, Transform grid, int position, Vector2 at)
    {
        Image face = UiKit.Panel(scene, $"Card {position:00}", grid, _topLeft, CardSize, at, Palette.Panel, 24f, blocks: true);
        Button button = face.SceneObject.AddComponent<Button>();
        Transform t = face.Transform;
        Text number = UiKit.Label(scene, "Number", t, _topLeft, new Vector2(60f, 42f), new Vector2(12f, 6f), "0", 32f, Palette.Ink, TextAlignment.MiddleLeft);
        RectTransform row = UiKit.Rect(scene, "Stars", t, _topRight, new Vector2(84f, 34f), new Vector2(-8f, 10f));
        Text[] stars = Stars(scene, row.Transform, 28f, 26f, 26f * 1.3f);
        Text name = UiKit.Label(scene, "Name", t, _topCentre, new Vector2(152f, 50f), new Vector2(0f, 50f), string.Empty, 18f, Palette.Ink);
        Text time = UiKit.Label(scene, "Best", t, _bottomCentre, new Vector2(152f, 28f), new Vector2(0f, -6f), "–", 18f, Palette.Ink);

        SceneObject obj = face.SceneObject;
        obj.SetActive(false);
        LevelCard card = obj.AddComponent<LevelCard>();
        card.button = button;
        card.numberLabel = number;
        card.nameLabel = name;
        card.timeLabel = time;
        card.stars = stars;
        card.position = position;
        obj.SetActive(true);
        return card;
    }

    // Three stars side by side across their row, each a glyph of the game's font.
    private static Text[] Stars(Scene scene, Transform row, float width, float fontSize, float height)
    {
        var stars = new Text[3];
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i] = UiKit.Label(scene, $"Star {i + 1}", row, _topLeft, new Vector2(width, height), new Vector2(i * width, 0f), STAR, fontSize, Palette.StarUnlit);
        }

        return stars;
    }
}
