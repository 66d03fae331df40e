/*
 * Lays out the level list once, at build time, and hands the finished parts to a LevelSelect
 * component. Build places the built-in levels first and the player's own maps after them, asking
 * one Pager for each spot, so the second section carries on where the first stopped. Cards of
 * different pages share the same grid rectangle and can have equal positions; only the page number
 * stored with each card and heading tells them apart. The main menu must already be filled,
 * because its LEVELS button and start button are looked up here.
 */
using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Level;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.UI;
using Vendrake.UI;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The LEVELS screen, whole: pages of level cards (number, name, stars, best time), then under
/// "Your levels" a card per map of the player's own folder, page buttons when they do not fit one
/// page, and BACK.
/// </summary>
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

    /// <summary>The height of the "Your levels" heading's row.</summary>
    public const float HEADING_HEIGHT = 44f;

    /// <summary>Where the grid starts below the screen's top.</summary>
    public const float GRID_TOP = 112f;

    /// <summary>How tall a page of the grid may be: five rows of cards, between the title and BACK.</summary>
    public const float PAGE_HEIGHT = 724f;

    /// <summary>
    /// Anchors as fractions of the parent, y down: 0 is the left or top edge, 1 the right or
    /// bottom. Hence the negative y offsets on bottom-anchored items, which lift them off the edge.
    /// </summary>
    private static readonly Vector2 _topLeft = new(0f, 0f);
    private static readonly Vector2 _topCentre = new(0.5f, 0f);
    private static readonly Vector2 _topRight = new(1f, 0f);
    private static readonly Vector2 _bottomCentre = new(0.5f, 1f);

    /// <summary>
    /// The screen of level cards the main menu's LEVELS button opens: <paramref name="levelCount"/>
    /// cards of the list, then one per entry of <paramref name="ownLevels"/>.
    /// </summary>
    public static LevelSelect Build(Scene scene, UIController ui, float fadeSeconds, LocationActivator activator, int levelCount, IReadOnlyList<OwnLevel>? ownLevels = null)
    {
        Transform mainMenu = ui.mainMenu.Transform;
        // Throws if the main menu has no such button, before anything of this screen is created.
        Button open = MainMenuBuilder.ButtonOf(ui, MainMenuBuilder.LEVELS_BUTTON);
        IReadOnlyList<OwnLevel> own = ownLevels ?? Array.Empty<OwnLevel>();

        FadingScreen screen = UiKit.Screen(scene, "Levels", ui.Transform, LEVELS_ORDER, fadeSeconds);
        UiKit.Dim(scene, screen.Transform, Palette.Dim);
        UiKit.Words(scene, "Title", screen.Transform, _topCentre, new Vector2(300f, 70f), new Vector2(0f, 30f), TextKeys.LEVELS_TITLE, 50f, Palette.Title, outline: true);
        Text pageLabel = UiKit.Label(scene, "Page", screen.Transform, _topRight, new Vector2(90f, 40f), new Vector2(-24f, 46f), string.Empty, 24f, Palette.Title, TextAlignment.MiddleRight, outline: true);

        // Three cards and two gaps: 3 * 164 + 2 * 10 = 512 units.
        float gridWidth = COLUMNS * CardSize.X + (COLUMNS - 1) * CARD_GAP;
        RectTransform grid = UiKit.Rect(scene, "Grid", screen.Transform, _topCentre, new Vector2(gridWidth, PAGE_HEIGHT), new Vector2(0f, GRID_TOP));
        var pager = new Pager();
        var cards = new List<LevelCard>(levelCount);
        for (int i = 0; i < levelCount; i++)
        {
            (int page, Vector2 at) = pager.Card(i);
            LevelCard card = Card(scene, grid.Transform, $"Card {i:00}", at);
            // Index in the built-in level list; own maps are numbered separately through ownLevel.
            card.position = i;
            card.page = page;
            cards.Add(card);
        }

        var ownCards = new List<LevelCard>(own.Count);
        var headings = new List<Text>();
        var headingPages = new List<int>();
        // With no own maps there is no heading either, and the lists go to LevelSelect empty
        // rather than null.
        if (own.Count > 0)
        {
            (int page, float y) = pager.Heading();
            Text heading = UiKit.Words(scene, "Your levels", grid.Transform, _topLeft, new Vector2(gridWidth, HEADING_HEIGHT), new Vector2(0f, y), TextKeys.YOUR_LEVELS, 30f, Palette.Title, TextAlignment.MiddleLeft, outline: true);
            // headings and headingPages run in parallel: entry i of one belongs to entry i of the
            // other, so add to both together.
            headings.Add(heading);
            headingPages.Add(page);
            int playable = 0;
            for (int i = 0; i < own.Count; i++)
            {
                (int cardPage, Vector2 at) = pager.Card(i);
                LevelCard card = Card(scene, grid.Transform, $"Own {i:00}", at);
                card.page = cardPage;
                // Counts only the maps that could be read, so it can differ from the card's index:
                // good, broken, good gives 0, -1, 1. A broken map still takes a card, to show its
                // problem.
                card.ownLevel = own[i].Map != null ? playable++ : -1;
                card.ownName = own[i].Name;
                card.problem = own[i].Problem;
                Transform face = card.Transform;
                // These two labels cover the same area as the card's stars and name, so the two
                // sets are legible only one at a time.
                card.headlineLabel = UiKit.Words(scene, "Headline", face, _topLeft, new Vector2(116f, 42f), new Vector2(40f, 6f), TextKeys.BROKEN_LEVEL, 20f, Palette.Lose, TextAlignment.MiddleLeft);
                card.problemLabel = UiKit.Label(scene, "Problem", face, _topLeft, new Vector2(148f, 90f), new Vector2(8f, 42f), string.Empty, 12f, Palette.Ink, TextAlignment.MiddleLeft);
                ownCards.Add(card);
            }
        }

        Button back = UiKit.Button(scene, "BackButton", screen.Transform, _bottomCentre, new Vector2(240f, 64f), new Vector2(0f, -40f), Palette.NextButton, 32f, TextKeys.BACK, 28f, primary: true);
        // BACK reaches 120 units either side of the centre; the page buttons are centred 184 out
        // and 84 wide, so each starts at 142 and leaves a gap of 22.
        Button previous = UiKit.Button(scene, "PreviousPage", screen.Transform, _bottomCentre, new Vector2(84f, 64f), new Vector2(-184f, -40f), Palette.NextButton, 32f, TextKeys.PREVIOUS_PAGE, 32f);
        Button next = UiKit.Button(scene, "NextPage", screen.Transform, _bottomCentre, new Vector2(84f, 64f), new Vector2(184f, -40f), Palette.NextButton, 32f, TextKeys.NEXT_PAGE, 32f);

        SceneObject obj = scene.CreateObject("LevelSelect", ui.Transform);
        // Switched off while the component is added and filled, so that its start-up hooks run
        // with every field set, at SetActive(true) below.
        obj.SetActive(false);
        LevelSelect select = obj.AddComponent<LevelSelect>();
        select.screen = screen;
        select.menu = ui.mainMenu;
        select.openButton = open;
        select.backButton = back;
        select.previousPageButton = previous;
        select.nextPageButton = next;
        select.pageLabel = pageLabel;
        // Read only after the last card is placed, since the pager adds pages as it goes.
        select.pageCount = pager.PageCount;
        select.cards = cards;
        select.ownCards = ownCards;
        select.headings = headings;
        select.headingPages = headingPages;
        select.activator = activator;
        // Inactive objects are searched too, so the button is found even while it or its parents
        // are switched off.
        select.starter = mainMenu.SceneObject.GetComponentInChildren<StartGameButton>(includeInactive: true)
            ?? throw new InvalidOperationException("The level list needs the main menu's start button.");
        obj.SetActive(true);
        return select;
    }

    /// <summary>
    /// Makes the parts common to built-in and own cards, with placeholder texts; the caller sets
    /// the page and which level the card stands for.
    /// </summary>
    private static LevelCard Card(Scene scene, Transform grid, string objectName, Vector2 at)
    {
        Image face = UiKit.Panel(scene, objectName, grid, _topLeft, CardSize, at, Palette.Panel, 24f, blocks: true);
        // The button sits on the card's own panel, so the whole face is clickable.
        Button button = face.SceneObject.AddComponent<Button>();
        Transform t = face.Transform;
        Text number = UiKit.Label(scene, "Number", t, _topLeft, new Vector2(60f, 42f), new Vector2(12f, 6f), "0", 32f, Palette.Ink, TextAlignment.MiddleLeft);
        RectTransform row = UiKit.Rect(scene, "Stars", t, _topRight, new Vector2(84f, 34f), new Vector2(-8f, 10f));
        Text[] stars = FinishMenuBuilder.Stars(scene, row.Transform, 28f, 26f, 26f * 1.3f);
        Text name = UiKit.Label(scene, "Name", t, _topCentre, new Vector2(152f, 50f), new Vector2(0f, 50f), string.Empty, 18f, Palette.Ink);
        // Shifted left of centre: it spans 8 to 120 of the card's 164 units, leaving 44 free on
        // the right.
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
        card.watchButton = watch;
        obj.SetActive(true);
        return card;
    }

    /// <summary>Lays rows of cards and headings down the pages: a row that does not fit starts the next page.</summary>
    private sealed class Pager
    {
        private int _page;
        /// <summary>
        /// Bottom of the last row on the current page; 0 means the page is still empty.
        /// </summary>
        private float _y;
        /// <summary>
        /// Starts as a full row, so the first card opens a new one.
        /// </summary>
        private int _column = COLUMNS;
        private float _rowTop;

        public int PageCount => _page + 1;

        /// <summary>
        /// Call in card order: the spot comes from the pager's state, and the index only marks a
        /// section's first card, which must open a new row. Index 3 lands at (0, 146); index 15,
        /// the sixth row, would end at 866 and so opens the next page at (0, 0).
        /// </summary>
        public (int Page, Vector2 At) Card(int indexInSection)
        {
            if (indexInSection == 0 || _column == COLUMNS)
            {
                _rowTop = Row(CardSize.Y);
                _column = 0;
            }

            var at = new Vector2(_column * (CardSize.X + CARD_GAP), _rowTop);
            _column++;
            return (_page, at);
        }

        public (int Page, float Y) Heading()
        {
            // A heading never ends a page alone: it goes over with its first row of cards.
            _column = COLUMNS;
            // Needs room for heading, gap and one card row, 190 units in all. After three rows top
            // is 438 and 628 fits; after four it is 584 and 774 exceeds 724, so the heading moves
            // to a new page.
            float top = _y == 0f ? 0f : _y + CARD_GAP;
            if (top + HEADING_HEIGHT + CARD_GAP + CardSize.Y > PAGE_HEIGHT)
            {
                _page++;
                _y = 0f;
            }

            float y = Row(HEADING_HEIGHT);
            return (_page, y);
        }

        /// <summary>
        /// Reserves a full-width strip and returns its top, turning the page first if it would not
        /// fit. The gap goes only between rows, so a page's first row sits at 0 and five card rows
        /// take 720 of the 724 units.
        /// </summary>
        private float Row(float height)
        {
            float top = _y == 0f ? 0f : _y + CARD_GAP;
            if (top + height > PAGE_HEIGHT)
            {
                _page++;
                top = 0f;
            }

            _y = top + height;
            return top;
        }
    }
}
