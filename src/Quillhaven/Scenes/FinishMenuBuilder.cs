using System.Numerics;
using Vendrake.Engine.Animation;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Engine.Rendering;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.Replays;
using Vendrake.Quillhaven.UI;
using Vendrake.Tessary.Core.UI;
using Vendrake.UI;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The finish screen, whole: the headline ribbon, the win panel (coins, total, stars and time,
/// NEXT LEVEL) and the lose panel (time, tip, TRY AGAIN), over the result screens' dim. The
/// records are added by <see cref="BuildRecords"/> once the level's watcher exists.
/// </summary>
public static class FinishMenuBuilder
{
    /// <summary>Above the result screens' dim, so the finish panels are on top.</summary>
    public const int FINISH_ORDER = 30;

    /// <summary>Above the coin claim: the bar over a watched attempt.</summary>
    public const int WATCH_ORDER = FINISH_ORDER + 10;

    /// <summary>The win panel's row with the game's total of coins, which the coin claim counts up.</summary>
    public const string TOTAL_COINS = "TotalCoins";

    private const string STAR = "★";

    private static readonly Vector2 _topLeft = new(0f, 0f);
    private static readonly Vector2 _topCentre = new(0.5f, 0f);
    private static readonly Vector2 _bottomLeft = new(0f, 1f);
    private static readonly Vector2 _bottomRight = new(1f, 1f);

    /// <summary>
    /// The finish menu over the result screens: a headline ribbon that pops in during "Show",
    /// the win panel (coins counted, next level) and the lose panel (try again). The result
    /// screens of <paramref name="ui"/> keep their dim backdrop; their own panels give way to
    /// these, and their button settings point at the finish menu's buttons.
    /// </summary>
    public static FinishGameMenu Build(Scene scene, UIController ui, FinishMenuSettings settings)
    {
        SceneObject obj = scene.CreateObject("FinishMenu", ui.Transform);
        obj.SetActive(false);
        obj.AddComponent<RectTransform>().Stretch();
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = MenuLayout.ReferenceResolution;
        canvas.Expand = true;
        canvas.SortOrder = FINISH_ORDER;
        CanvasGroup group = obj.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;

        Image ribbon = UiKit.Panel(scene, "Ribbon", obj.Transform, UiKit.Centre, new Vector2(480f, 100f), new Vector2(0f, -290f), Palette.Win, 50f);
        Text headline = UiKit.FillWords(scene, "Headline", ribbon.Transform, TextKeys.WON, 46f, Palette.ButtonText);
        headline.Outline = true;

        SceneObject win = ResultPanel(scene, obj.Transform, "WinPanel", TextKeys.WON_LINE);
        Text coins = CoinRow(scene, win.Transform);

        // Between the coin row (down to 184) and the record of stars and time (from 206).
        RectTransform total = UiKit.Rect(scene, TOTAL_COINS, win.Transform, UiKit.TopCentre, new Vector2(300f, 22f), new Vector2(0f, 184f));
        UiKit.Words(scene, "Caption", total.Transform, new Vector2(0f, 0.5f), new Vector2(180f, 22f), Vector2.Zero, TextKeys.TOTAL_COINS, 20f, Palette.Ink, TextAlignment.MiddleRight);
        UiKit.Label(scene, "Amount", total.Transform, new Vector2(1f, 0.5f), new Vector2(110f, 22f), Vector2.Zero, "0", 20f, Palette.Ink, TextAlignment.MiddleLeft);
        Button next = UiKit.Button(scene, "NextLevelButton", win.Transform, UiKit.BottomCentre, new Vector2(300f, 100f), new Vector2(0f, -44f), Palette.NextButton, 50f, TextKeys.NEXT_LEVEL, 38f, primary: true);
        next.SceneObject.AddComponent<NextLevelButton>().button = next;

        SceneObject lose = ResultPanel(scene, obj.Transform, "LosePanel", TextKeys.CAUGHT_LINE);
        Button retry = UiKit.Button(scene, "RestartButton", lose.Transform, UiKit.BottomCentre, new Vector2(300f, 100f), new Vector2(0f, -44f), Palette.RestartButton, 50f, TextKeys.TRY_AGAIN, 38f, primary: true);
        retry.SceneObject.AddComponent<RestartButton>().button = retry;

        // The other choices in a row under each panel, clear of its records, inside the designed screen.
        Button replay = SmallButton(scene, "ReplayButton", win.Transform, -SMALL_STEP, Palette.RestartButton, TextKeys.REPLAY);
        Button winWatch = SmallButton(scene, "WatchButton", win.Transform, 0f, Palette.WatchButton, TextKeys.WATCH);
        Button winMenu = SmallButton(scene, "MenuButton", win.Transform, SMALL_STEP, Palette.MenuButton, TextKeys.MENU);
        Button loseWatch = SmallButton(scene, "WatchButton", lose.Transform, -SMALL_STEP * 0.5f, Palette.WatchButton, TextKeys.WATCH);
        Button loseMenu = SmallButton(scene, "MenuButton", lose.Transform, SMALL_STEP * 0.5f, Palette.MenuButton, TextKeys.MENU);

        ReconcileResultScreen(ui.victoryScreen, next, isVictory: true);
        ReconcileResultScreen(ui.defeatScreen, retry, isVictory: false);

        FinishGameMenu menu = obj.AddComponent<FinishGameMenu>();
        Animator animator = obj.AddComponent<Animator>();
        animator.Controller = FinishMenuController(settings, menu, group, ribbon, headline);
        menu.animator = animator;
        menu.winRoot = win;
        menu.loseRoot = lose;
        menu.currencyText = coins;
        menu.changeOneNumberDuration = settings.ChangeOneNumberDuration;

        // Nothing is switched off under the panels: the in-game screen, pointer and all, fades out
        // on a result by itself, and a pointer switched off would miss the next level's toilet.
        menu.disabledInterfaces = new List<SceneObject>();
        win.SetActive(false);
        lose.SetActive(false);
        obj.SetActive(true);

        ReplayWatch watch = BuildWatch(scene, ui.Transform, settings);
        SceneObject buttonsObject = scene.CreateObject("FinishButtons", obj.Transform);
        buttonsObject.SetActive(false);
        FinishButtons buttons = buttonsObject.AddComponent<FinishButtons>();
        buttons.finish = menu;
        buttons.replayButton = replay;
        buttons.winMenuButton = winMenu;
        buttons.loseMenuButton = loseMenu;
        buttons.winWatchButton = winWatch;
        buttons.loseWatchButton = loseWatch;
        buttons.watch = watch;
        buttonsObject.SetActive(true);
        return menu;
    }

    /// <summary>
    /// The watch of recorded attempts and its bar over the watched level: a title band at the top,
    /// the speed switch and SKIP at the bottom, and between them nothing but a catch for stray taps.
    /// </summary>
    public static ReplayWatch BuildWatch(Scene scene, Transform ui, FinishMenuSettings settings)
    {
        SceneObject obj = scene.CreateObject("WatchBar", ui);
        obj.SetActive(false);
        obj.AddComponent<RectTransform>().Stretch();
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = MenuLayout.ReferenceResolution;
        canvas.Expand = true;
        canvas.SortOrder = WATCH_ORDER;
        UiKit.Dim(scene, obj.Transform, Color.Clear);

        Image band = UiKit.Panel(scene, "TitleBand", obj.Transform, UiKit.TopCentre, new Vector2(500f, WATCH_TITLE_HEIGHT), new Vector2(0f, WATCH_EDGE), Palette.WatchBar, 32f);
        Text title = UiKit.FillLabel(scene, "Title", band.Transform, string.Empty, 26f, Palette.ButtonText);
        Button speed = UiKit.Button(scene, "SpeedButton", obj.Transform, UiKit.BottomCentre, new Vector2(220f, WATCH_BUTTON_HEIGHT), new Vector2(-120f, -WATCH_EDGE), Palette.WatchButton, 40f, string.Empty, 28f);
        Button skip = UiKit.Button(scene, "SkipButton", obj.Transform, UiKit.BottomCentre, new Vector2(200f, WATCH_BUTTON_HEIGHT), new Vector2(120f, -WATCH_EDGE), Palette.MenuButton, 40f, TextKeys.WATCH_SKIP, 30f, primary: true);

        SceneObject watchObject = scene.CreateObject("ReplayWatch", ui);
        ReplayWatch watch = watchObject.AddComponent<ReplayWatch>();
        watch.catchSeconds = settings.WatchCatchSeconds;
        watch.slowSpeed = settings.WatchSlowSpeed;
        watch.ticksPerFrame = settings.WatchTicksPerFrame;
        watch.endHoldSeconds = settings.WatchEndHoldSeconds;
        watch.overlay = obj;
        watch.overlayCanvas = canvas;
        watch.coveredTop = WATCH_EDGE + WATCH_TITLE_HEIGHT + WATCH_EDGE;
        watch.coveredBottom = WATCH_EDGE + WATCH_BUTTON_HEIGHT + WATCH_EDGE;

        WatchBar bar = obj.AddComponent<WatchBar>();
        bar.watch = watch;
        bar.title = title;
        bar.speedButton = speed;
        bar.speedLabel = speed.Transform.Find("Caption")!.SceneObject.GetComponent<Text>()!;
        bar.skipButton = skip;
        return watch;
    }

    /// <summary>
    /// A LEVELS card's watch button, in the card's bottom-right corner beside its best time: a play
    /// sign on a disc, shown by the card when the level has a fastest win kept.
    /// </summary>
    public static Button CardWatchButton(Scene scene, Transform card)
    {
        Image disc = UiKit.Panel(scene, "WatchBest", card, new Vector2(1f, 1f), new Vector2(34f, 34f), new Vector2(-8f, -4f), Palette.WatchButton, 17f, blocks: true);
        disc.Shape = ImageShape.Ellipse;
        Image play = UiKit.Panel(scene, "Play", disc.Transform, UiKit.Centre, new Vector2(16f, 14f), new Vector2(1.5f, 0f), Palette.ButtonText, 0f);
        play.Shape = ImageShape.Triangle;
        play.Rect.Rotation = 90f;
        Button button = disc.SceneObject.AddComponent<Button>();
        disc.SceneObject.SetActive(false);
        LevelCardWatch watch = disc.SceneObject.AddComponent<LevelCardWatch>();
        watch.button = button;
        return button;
    }

    // The watch bar's measures: its title band and its buttons, each this far from its screen edge.
    private const float WATCH_EDGE = 24f;
    private const float WATCH_TITLE_HEIGHT = 64f;
    private const float WATCH_BUTTON_HEIGHT = 80f;

    // The small buttons' width and the step between their centres.
    private const float SMALL_WIDTH = 150f;
    private const float SMALL_STEP = SMALL_WIDTH + 12f;

    private static Button SmallButton(Scene scene, string name, Transform panel, float x, Color color, string key) =>
        UiKit.Button(scene, name, panel, UiKit.BottomCentre, new Vector2(SMALL_WIDTH, 72f), new Vector2(x, 16f + 72f), color, 36f, key, 26f);

    /// <summary>
    /// The panels' records of <paramref name="attempt"/>: stars, time and best on the win panel,
    /// the attempt's time and a tip on the lose panel.
    /// </summary>
    public static void BuildRecords(Scene scene, UIController ui, FinishGameMenu finish, LevelAttempt attempt)
    {
        BuildWinRecord(scene, finish.winRoot.Transform, attempt);
        BuildLossRecord(scene, ui.Transform, finish.loseRoot.Transform, attempt);
    }

    /// <summary>The keys of the win panel's first two star captions; the par one is written per level.</summary>
    public static readonly string[] StarCaptions = { TextKeys.STAR_WON, TextKeys.STAR_UNSEEN };

    /// <summary>
    /// The win panel's stars, each with a caption saying what it is for, and the time and best
    /// time, in the band between its coin count and its button.
    /// </summary>
    private static WinRecord BuildWinRecord(Scene scene, Transform winPanel, LevelAttempt attempt)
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
        Text seen = UiKit.Label(scene, "Seen", block.Transform, _topCentre, new Vector2(400f, 24f), new Vector2(0f, 104f), string.Empty, 18f, Palette.LockedInk);

        SceneObject obj = block.SceneObject;
        obj.SetActive(false);
        WinRecord record = obj.AddComponent<WinRecord>();
        record.attempt = attempt;
        record.stars = stars;
        record.captions = captions;
        record.timeLabel = time;
        record.bestLabel = best;
        record.seenLabel = seen;
        obj.SetActive(true);
        return record;
    }

    /// <summary>
    /// The caught panel's middle, between its line and TRY AGAIN: how long the attempt lasted and a
    /// tip on a card.
    /// </summary>
    private static LossRecord BuildLossRecord(Scene scene, Transform ui, Transform losePanel, LevelAttempt attempt)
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

    /// <summary>
    /// The finish menu's animations: "Idle" (the menu at rest), "Show" (the ribbon pops in while
    /// the menu fades in) and "HideAll" (the menu fades out and shrinks a little). The menu calls
    /// <see cref="FinishGameMenu.ShowFinishScreen"/> and <see cref="FinishGameMenu.HideAll"/> when
    /// the last two complete.
    /// </summary>
    public static AnimatorController FinishMenuController(FinishMenuSettings settings, FinishGameMenu menu, CanvasGroup group, Image ribbon, Text headline)
    {
        float show = settings.ShowSeconds;
        float hide = settings.HideSeconds;
        RectTransform ribbonRect = ribbon.Rect;
        var controller = new AnimatorController("FinishMenu");
        controller.AddState(FinishGameMenu.IDLE_STATE, null);
        controller.AddState(FinishGameMenu.SHOW_STATE, new ProceduralClip("FinishShow", show, (time, _) =>
        {
            bool won = menu.LastState != GameState.Defeat;
            headline.Content = Localization.Of(headline.Runtime).Get(won ? TextKeys.WON : TextKeys.CAUGHT);
            ribbon.Color = won ? Palette.Win : Palette.Lose;
            float k = OutQuad(time / show);
            group.Alpha = k;
            group.BlocksRaycasts = true;
            ribbonRect.Scale = Pop(time / show);
        }), loop: false);
        controller.AddState(FinishGameMenu.HIDE_ALL_STATE, new ProceduralClip("FinishHide", hide, (time, _) =>
        {
            // Only ever fades out: a menu that was never shown must not flash up at a level start.
            float k = Math.Clamp(time / hide, 0f, 1f);
            group.Alpha = MathF.Min(group.Alpha, 1f - k);
            group.BlocksRaycasts = false;
            ribbonRect.Scale = 1f - 0.2f * k;
        }), loop: false);
        return controller;
    }

    private const float PANEL_HEIGHT = 490f;

    private static SceneObject ResultPanel(Scene scene, Transform parent, string name, string lineKey)
    {
        // Tall enough for the win's record (stars, time, and who saw the hero) between the coins and
        // the button, and still clear of the ribbon above it.
        Image panel = UiKit.Panel(scene, name, parent, UiKit.Centre, new Vector2(440f, PANEL_HEIGHT), new Vector2(0f, 10f), Palette.Panel, 36f, blocks: true);
        panel.SceneObject.AddComponent<PanelFade>();
        UiKit.Words(scene, "Line", panel.Transform, UiKit.TopCentre, new Vector2(420f, 40f), new Vector2(0f, 60f), lineKey, 28f, Palette.Ink);
        return panel.SceneObject;
    }

    private static Text CoinRow(Scene scene, Transform panel)
    {
        // From 112 down to 184, leaving the band down to the record (at 206) for the total.
        RectTransform row = UiKit.Rect(scene, "Coins", panel, UiKit.TopCentre, new Vector2(300f, 72f), new Vector2(0f, 112f));
        Image coin = UiKit.Panel(scene, "Coin", row.Transform, new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(40f, 0f), Palette.Coin, 0f);
        coin.Shape = ImageShape.Ellipse;
        return UiKit.Label(scene, "Amount", row.Transform, new Vector2(1f, 0.5f), new Vector2(170f, 72f), new Vector2(-10f, 0f), "0", 56f, Palette.Ink, TextAlignment.MiddleLeft);
    }

    // The result screens now only dim the game behind the finish menu: their own panels would
    // show a second headline and a second button.
    private static void ReconcileResultScreen(HCVendrakeCore.UIElement screen, Button button, bool isVictory)
    {
        if (isVictory)
        {
            VictoryScreen? victory = screen.SceneObject.GetComponent<VictoryScreen>();
            if (victory != null)
            {
                victory.nextLevelButton = button;
            }
        }
        else
        {
            DefeatScreen? defeat = screen.SceneObject.GetComponent<DefeatScreen>();
            if (defeat != null)
            {
                defeat.restartLevelButton = button;
            }
        }
    }

    private static float OutQuad(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * (2f - t);
    }

    /// <summary>The ribbon's pop: from nothing past its full size and back, over t from 0 to 1.</summary>
    public static float Pop(float t)
    {
        // Ease-out-back: a tenth too big at its peak, then settles.
        const float C1 = 1.70158f;
        const float C3 = C1 + 1f;
        float u = Math.Clamp(t, 0f, 1f) - 1f;
        return 1f + C3 * u * u * u + C1 * u * u;
    }

    /// <summary>Three stars side by side across their row, each a glyph of the game's font.</summary>
    public static Text[] Stars(Scene scene, Transform row, float width, float fontSize, float height)
    {
        var stars = new Text[3];
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i] = UiKit.Label(scene, $"Star {i + 1}", row, _topLeft, new Vector2(width, height), new Vector2(i * width, 0f), STAR, fontSize, Palette.StarUnlit);
        }

        return stars;
    }
}
