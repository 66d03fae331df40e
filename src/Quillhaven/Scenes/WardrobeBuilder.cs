using System.Numerics;
using Vendrake.Engine.Animation;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.UI;
using Vendrake.Quillhaven.Wardrobe;
using Vendrake.UI;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The WARDROBE screen, whole: its title, what the player has to spend, a grid of outfit cards
/// (name, picture, price and stars, BUY / WEAR / WORN) and BACK. Opened by the main menu's WARDROBE.
/// </summary>
public static class WardrobeBuilder
{
    /// <summary>Above the main menu, like the LEVELS screen.</summary>
    public const int WARDROBE_ORDER = 15;

    /// <summary>Columns of the outfit grid.</summary>
    public const int COLUMNS = 3;

    /// <summary>An outfit card's size.</summary>
    public static readonly Vector2 CardSize = new(164f, 196f);

    /// <summary>The gap between two cards.</summary>
    public const float CARD_GAP = 10f;

    /// <summary>The name of an outfit's picture, one figure of overlapping parts.</summary>
    public const string ICON = "OutfitIcon";

    // The picture's size, and canvas units per figure height in it (a top hat's top is 1.17 heights up).
    private static readonly Vector2 _iconSize = new(100f, 80f);
    private const float ICON_SCALE = 68f;

    // The figure's front, in figure heights from its feet: where CharacterFigure puts each box.
    private const float HEAD_JOINT = 0.815f;
    private const float BODY_JOINT = 0.48f;

    private static readonly Vector2 _topLeft = new(0f, 0f);
    private static readonly Vector2 _topCentre = new(0.5f, 0f);
    private static readonly Vector2 _bottomCentre = new(0.5f, 1f);

    /// <summary>The screen of outfit cards, drawn in <paramref name="hero"/>'s own colours where an outfit names none.</summary>
    public static WardrobeScreen Build(Scene scene, UIController ui, HeroSettings hero, float fadeSeconds)
    {
        Button open = MainMenuBuilder.ButtonOf(ui, MainMenuBuilder.WARDROBE_BUTTON);
        IReadOnlyList<Outfit> outfits = Closet.Of(scene.Runtime).Outfits;

        FadingScreen screen = UiKit.Screen(scene, "Wardrobe", ui.Transform, WARDROBE_ORDER, fadeSeconds);
        UiKit.Dim(scene, screen.Transform, Palette.Dim);
        UiKit.Words(scene, "Title", screen.Transform, _topCentre, new Vector2(400f, 64f), new Vector2(0f, 24f), TextKeys.WARDROBE_TITLE, 50f, Palette.Title, outline: true);
        Text balance = UiKit.Label(scene, "Balance", screen.Transform, _topCentre, new Vector2(500f, 34f), new Vector2(0f, 90f), string.Empty, 24f, Palette.Title, outline: true);

        int rows = (outfits.Count + COLUMNS - 1) / COLUMNS;
        var gridSize = new Vector2(COLUMNS * CardSize.X + (COLUMNS - 1) * CARD_GAP, Math.Max(rows, 1) * CardSize.Y + Math.Max(rows - 1, 0) * CARD_GAP);
        RectTransform grid = UiKit.Rect(scene, "Grid", screen.Transform, _topCentre, gridSize, new Vector2(0f, 134f));
        var cards = new List<OutfitCard>(outfits.Count);
        for (int i = 0; i < outfits.Count; i++)
        {
            var at = new Vector2((i % COLUMNS) * (CardSize.X + CARD_GAP), (i / COLUMNS) * (CardSize.Y + CARD_GAP));
            cards.Add(Card(scene, grid.Transform, outfits[i], hero, at));
        }

        Button back = UiKit.Button(scene, "BackButton", screen.Transform, _bottomCentre, new Vector2(240f, 64f), new Vector2(0f, -40f), Palette.NextButton, 32f, TextKeys.BACK, 28f, primary: true);

        SceneObject obj = scene.CreateObject("WardrobeScreen", ui.Transform);
        obj.SetActive(false);
        WardrobeScreen wardrobe = obj.AddComponent<WardrobeScreen>();
        wardrobe.screen = screen;
        wardrobe.menu = ui.mainMenu;
        wardrobe.openButton = open;
        wardrobe.backButton = back;
        wardrobe.balanceLabel = balance;
        wardrobe.cards = cards;
        obj.SetActive(true);
        if (ui.SceneObject.GetComponent<EscapeToQuit>() is EscapeToQuit escape)
        {
            escape.wardrobe = wardrobe;
        }

        return wardrobe;
    }

    private static OutfitCard Card(Scene scene, Transform grid, Outfit outfit, HeroSettings hero, Vector2 at)
    {
        Image face = UiKit.Panel(scene, $"Outfit {outfit.Index:00}", grid, _topLeft, CardSize, at, Palette.Panel, 24f, blocks: true);
        Button button = face.SceneObject.AddComponent<Button>();
        Transform t = face.Transform;
        UiKit.Words(scene, "Name", t, _topCentre, new Vector2(152f, 28f), new Vector2(0f, 4f), outfit.NameKey, 20f, Palette.Ink);
        Icon(scene, t, outfit, hero, new Vector2(0f, 32f));
        Text price = UiKit.Label(scene, "Price", t, _topCentre, new Vector2(152f, 24f), new Vector2(0f, 114f), string.Empty, 18f, Palette.Ink);
        Text stars = UiKit.Label(scene, "Stars", t, _topCentre, new Vector2(152f, 22f), new Vector2(0f, 138f), string.Empty, 18f, Palette.Ink);
        Image action = UiKit.Panel(scene, "Action", t, _bottomCentre, new Vector2(132f, 28f), new Vector2(0f, -5f), Palette.StartButton, 14f);
        Text words = UiKit.FillWords(scene, "Caption", action.Transform, TextKeys.WARDROBE_BUY, 18f, Palette.ButtonText);

        SceneObject obj = face.SceneObject;
        obj.SetActive(false);
        OutfitCard card = obj.AddComponent<OutfitCard>();
        card.button = button;
        card.priceLabel = price;
        card.starsLabel = stars;
        card.actionFace = action;
        card.actionWords = words.SceneObject.GetComponent<LocalizedText>()!;
        card.index = outfit.Index;
        obj.SetActive(true);
        return card;
    }

    // The outfit seen from the front, drawn with the figure's own boxes: a cape behind, then legs,
    // arms, body and head, then the parts in front.
    private static void Icon(Scene scene, Transform card, Outfit outfit, HeroSettings hero, Vector2 offset)
    {
        RectTransform icon = UiKit.Rect(scene, ICON, card, _topCentre, _iconSize, offset);
        Transform t = icon.Transform;
        Color body = outfit.BodyColor ?? hero.BodyColor;
        Color limbs = outfit.LimbColor ?? hero.LimbColor;
        Parts(scene, t, outfit, behind: true);
        Box(scene, t, "LeftLeg", -0.075f, 0f, 0.13f, 0.48f, limbs);
        Box(scene, t, "RightLeg", 0.075f, 0f, 0.13f, 0.48f, limbs);
        Box(scene, t, "LeftArm", -0.195f, 0.43f, 0.09f, 0.36f, limbs);
        Box(scene, t, "RightArm", 0.195f, 0.43f, 0.09f, 0.36f, limbs);
        Box(scene, t, "Body", 0f, BODY_JOINT, 0.30f, 0.32f, body);
        Box(scene, t, "Head", 0f, 0.83f, 0.17f, 0.17f, hero.SkinColor);
        Parts(scene, t, outfit, behind: false);
    }

    private static void Parts(Scene scene, Transform icon, Outfit outfit, bool behind)
    {
        foreach (WornPart worn in outfit.Parts)
        {
            float joint = OutfitShapes.BoneOf(worn.Part) == CharacterFigure.BONE_HEAD ? HEAD_JOINT : BODY_JOINT;
            foreach (ShapeBox box in OutfitShapes.BoxesOf(worn.Part))
            {
                if (box.Centre.Z < 0f == behind)
                {
                    Box(scene, icon, worn.Part.ToString(), box.Centre.X, joint + box.Centre.Y - box.Size.Y * 0.5f, box.Size.X, box.Size.Y, worn.Color);
                }
            }
        }
    }

    // A box of the front view: its centre across and its bottom up, in figure heights.
    private static void Box(Scene scene, Transform icon, string name, float x, float bottom, float width, float height, Color color)
    {
        var size = new Vector2(width, height) * ICON_SCALE;
        var at = new Vector2(_iconSize.X * 0.5f + x * ICON_SCALE - size.X * 0.5f, _iconSize.Y - (bottom + height) * ICON_SCALE);
        UiKit.Panel(scene, name, icon, _topLeft, size, at, color, 0f);
    }
}
