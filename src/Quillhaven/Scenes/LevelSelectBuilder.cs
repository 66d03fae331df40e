using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.UI;
using Vendrake.UI;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>The LEVELS screen, whole: a grid of level cards (number, name, stars, best time) and BACK.</summary>
public static class LevelSelectBuilder
{
    /// <summary>Above the main menu, like the settings panel.</summary>
    public const int LEVELS_ORDER = 15;

    /// <summary>Columns of the level grid.</summary>
    public const int COLUMNS = 3;

    /// <summary>A level card's size.</summary>
    public static readonly Vector2 CardSize = new(164f, 136f);

    /// <summary>The gap between two level cards.</summary>
    public const float CARD_GAP = 10f;

    private static readonly Vector2 _topLeft = new(0f, 0f);
    private static readonly Vector2 _topCentre = new(0.5f, 0f);
    private static readonly Vector2 _topRight = new(1f, 0f);
    private static readonly Vector2 _bottomCentre = new(0.5f, 1f);

    /// <summary>The screen of level cards the main menu's LEVELS button opens.</summary>
    public static LevelSelect Build(Scene scene, UIController ui, float fadeSeconds, LocationActivator activator, int levelCount)
    {
        Transform mainMenu = ui.mainMenu.Transform;
        Button open = MainMenuBuilder.ButtonOf(ui, MainMenuBuilder.LEVELS_BUTTON);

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

    private static LevelCard Card(Scene scene, Transform grid, int position, Vector2 at)
    {
        Image face = UiKit.Panel(scene, $"Card {position:00}", grid, _topLeft, CardSize, at, Palette.Panel, 24f, blocks: true);
        Button button = face.SceneObject.AddComponent<Button>();
        Transform t = face.Transform;
        Text number = UiKit.Label(scene, "Number", t, _topLeft, new Vector2(60f, 42f), new Vector2(12f, 6f), "0", 32f, Palette.Ink, TextAlignment.MiddleLeft);
        RectTransform row = UiKit.Rect(scene, "Stars", t, _topRight, new Vector2(84f, 34f), new Vector2(-8f, 10f));
        Text[] stars = FinishMenuBuilder.Stars(scene, row.Transform, 28f, 26f, 26f * 1.3f);
        Text name = UiKit.Label(scene, "Name", t, _topCentre, new Vector2(152f, 50f), new Vector2(0f, 50f), string.Empty, 18f, Palette.Ink);
        Text time = UiKit.Label(scene, "Best", t, _bottomCentre, new Vector2(112f, 28f), new Vector2(-18f, -6f), "–", 18f, Palette.Ink);
        Button watch = FinishMenuBuilder.CardWatchButton(scene, t);

        SceneObject obj = face.SceneObject;
        obj.SetActive(false);
        LevelCard card = obj.AddComponent<LevelCard>();
        card.button = button;
        card.numberLabel = number;
        card.nameLabel = name;
        card.timeLabel = time;
        card.stars = stars;
        card.position = position;
        card.watchButton = watch;
        obj.SetActive(true);
        return card;
    }
}
