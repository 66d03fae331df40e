/*
 * Walks the running game through its menus and gives each canvas, once it is up, to Check, which
 * resizes the display through ScreenSizes.All and measures what Widgets picks out. Layout faults
 * are collected as strings in a list and asserted empty at the end of the test, so one run can
 * report faults from many sizes and screens. The order of clicks matters: a screen has to be open
 * before its canvas is checked, and is left again before the next one is opened. Check puts the
 * display size back afterwards, so the walk goes on at the size it began with.
 */
using System.Numerics;
using Vendrake;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.UI;
using Vendrake.Tessary.Core.UI;
using Vendrake.TestKit;
using Vendrake.UI;

namespace Quillhaven.Tests;

/// <summary>
/// Every menu laid out at a table of screen sizes, portrait and landscape: on each screen shown, no
/// two widgets overlap (a widget may sit inside its own panel) and none leaves the screen.
/// </summary>
public sealed class MenuLayoutTests
{
    // Half a pixel of slack for rounding at the edges.
    private const float SLACK = 0.5f;


    [Fact]
    public void Every_menu_holds_its_layout_at_every_size_from_480x480_to_3840x2160()
    {
        using var temp = new TempContent();
        using EngineRuntime rt = BootToMainMenu(temp, level: 5);
        rt.TickSeconds(0.5f);
        Scene scene = rt.Scenes.Active;
        var failures = new List<string>();
        Check(rt, "MainMenu", failures);

        // Kept for the whole walk: the pause menu later opens the same settings panel, and its
        // back button is clicked again there.
        SettingsMenu settings = scene.FindObjectOfType<SettingsMenu>()!;
        rt.Click(settings.openButton);
        rt.TickSeconds(0.5f);
        Check(rt, "Settings", failures);
        rt.Click(settings.backButton);
        rt.TickSeconds(0.5f);

        LevelSelect levels = scene.FindObjectOfType<LevelSelect>()!;
        rt.Click(levels.openButton);
        rt.TickSeconds(0.5f);
        Check(rt, "Levels", failures);
        rt.Click(levels.backButton);

        WardrobeScreen wardrobe = scene.FindObjectOfType<WardrobeScreen>()!;
        rt.Click(wardrobe.openButton);
        rt.TickSeconds(0.5f);
        Check(rt, "Wardrobe", failures);
        rt.Click(wardrobe.backButton);

        rt.Click(scene.FindObjectOfType<StartGameButton>()!.button);
        rt.TickSeconds(0.2f);
        Check(rt, "InGame", failures);

        PauseMenu pause = scene.FindObjectOfType<PauseMenu>()!;
        rt.Click(pause.pauseButton);
        rt.TickSeconds(0.5f);
        Check(rt, "Pause", failures);
        rt.Click(pause.settingsButton);
        rt.TickSeconds(0.5f);
        Check(rt, "Settings", failures);
        rt.Click(settings.backButton);
        rt.Click(pause.resumeButton);

        // The state is set directly, so the win panel comes up without the hero having to reach
        // the toilet.
        GameManager.Instance!.ChangeState(GameState.Victory);
        rt.TickSeconds(1f);
        Check(rt, "FinishMenu", failures);
        // Leaving the win panel through NEXT LEVEL puts a new level in play, so the loss below
        // starts from play and not from a finished level.
        rt.Click(scene.FindObjectOfType<UIController>()!.victoryScreen.SceneObject.GetComponent<VictoryScreen>()!.nextLevelButton);
        rt.TickSeconds(1f);
        // A loss runs slow for a moment before its panel comes.
        GameManager.Instance.ChangeState(GameState.Defeat);
        rt.TickSeconds(1.5f);
        Check(rt, "FinishMenu", failures);

        // Canvases checked twice (Settings, FinishMenu) can yield the same line twice, hence
        // Distinct; Take keeps a broken layout from flooding the message.
        Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct().Take(40)));
    }

    [Fact]
    public void The_watch_bar_holds_its_layout_at_every_size_from_480x480_to_3840x2160()
    {
        using GameSession game = GameSession.Play(3);
        // The bar is reached the way a player reaches it: lose an attempt, press WATCH on the loss
        // panel, then wait up to two seconds for it to show.
        game.LoseByTaps();
        game.Click(game.PanelButton(won: false, "WatchButton"));
        Assert.True(game.TickUntil(() => game.Watch.IsShowing, 2f));
        var failures = new List<string>();
        Check(game.Rt, "WatchBar", failures);

        Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct().Take(40)));
    }

    [Fact]
    public void The_tutorial_overlay_holds_its_layout_and_leaves_the_woman_the_hero_and_the_toilet_open_at_every_size()
    {
        using var temp = new TempContent();
        using EngineRuntime rt = BootToMainMenu(temp, level: 0);
        Scene scene = rt.Scenes.Active;
        rt.Click(scene.FindObjectOfType<StartGameButton>()!.button);

        // Past the opening view of the whole level: the camera is at its framing of play.
        rt.TickSeconds(2.5f);
        HandFollower follower = scene.FindObjectOfType<HandFollower>()!;
        Transform woman = follower.Guard!;
        Transform hero = scene.FindObjectOfType<Vendrake.Quillhaven.Core.Player.Factory>()!.Player!.Transform;
        Transform toilet = scene.FindObjectOfType<Vendrake.Quillhaven.Core.Location.Toilet>()!.Transform;
        var failures = new List<string>();
        // The callback runs inside Check while the display still has the size w by h, so the
        // projection and the raycast below belong to the same size as the widget rectangles.
        Check(rt, "TutorialOverlay", failures, settle: true, (w, h, widgets) =>
        {
            Camera camera = rt.Rendering.MainCamera!;
            // The two figures are aimed at 0.9 units above their position, so the point lies on
            // the body and not at the feet; the toilet is taken at its own position.
            foreach ((string name, Vector3 at) in new[] { ("woman", woman.Position + new Vector3(0f, 0.9f, 0f)), ("hero", hero.Position + new Vector3(0f, 0.9f, 0f)), ("toilet", toilet.Position) })
            {
                Vector3 p = camera.WorldToScreenPoint(at);
                var point = new Vector2(p.X, p.Y);
                foreach ((Graphic g, ScreenRect r) in widgets)
                {
                    if (r.Contains(point))
                    {
                        failures.Add($"TutorialOverlay {w}x{h}: {PathOf(g)} {r} covers the {name} at {point}");
                    }
                }

                // Nothing of the overlay takes the tap meant for the woman.
                Graphic? hit = rt.UI.Raycast(point);
                // Only the woman is held to this second rule. A hit on nothing, or on another
                // canvas, passes; a graphic of the overlay fails even where Widgets left it out of
                // the list.
                if (name == "woman" && hit != null && hit.Rect.Canvas?.SceneObject.Name == "TutorialOverlay")
                {
                    failures.Add($"TutorialOverlay {w}x{h}: {PathOf(hit)} takes the tap on the woman at {point}");
                }
            }
        });

        Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct().Take(40)));
    }

    /// <summary>
    /// The named canvas must already be showing, since this only resizes and measures. Faults go to
    /// the list and do not stop the loop, while too few widgets fails at once. The optional atSize
    /// callback adds checks of the caller's own at each size.
    /// </summary>
    private static void Check(EngineRuntime rt, string canvasName, List<string> failures, bool settle = false, Action<int, int, List<(Graphic G, ScreenRect R)>>? atSize = null)
    {
        int width = rt.Display.Width, height = rt.Display.Height;
        var graphics = new List<Graphic>();
        foreach ((int w, int h) in ScreenSizes.All)
        {
            rt.Display.Resize(w, h);

            // What follows the level on screen (the tutorial's hand) moves in the frame after a resize.
            if (settle)
            {
                rt.TickSeconds(0.1f);
            }

            // One list serves all sizes; it is emptied so that graphics from the previous size are
            // not measured again.
            graphics.Clear();
            rt.UI.CollectGraphics(graphics);
            List<(Graphic G, ScreenRect R)> widgets = Widgets(graphics, canvasName, w, h);
            // Without this floor a hidden canvas or a misspelt name would give an empty list, and
            // the checks below would pass without having looked at anything.
            Assert.True(widgets.Count >= 3, $"{canvasName} shows {widgets.Count} widgets at {w}x{h}");
            foreach ((Graphic g, ScreenRect r) in widgets)
            {
                // On a screen 480 wide, a widget at X 400 with width 80.4 ends at 480.4 and
                // passes; with width 81 it ends at 481, beyond 480.5, and is reported.
                if (r.X < -SLACK || r.Y < -SLACK || r.X + r.Width > w + SLACK || r.Y + r.Height > h + SLACK)
                {
                    failures.Add($"{canvasName} {w}x{h}: {PathOf(g)} {r} leaves the screen");
                }
            }

            for (int i = 0; i < widgets.Count; i++)
            {
                // Starting after i compares each pair once and never a widget with itself.
                for (int j = i + 1; j < widgets.Count; j++)
                {
                    (Graphic a, ScreenRect ra) = widgets[i];
                    (Graphic b, ScreenRect rb) = widgets[j];
                    // A label inside its button or a button inside its panel overlaps by design.
                    // Siblings are still compared, even when they share a panel.
                    if (IsAncestor(a.Transform, b.Transform) || IsAncestor(b.Transform, a.Transform))
                    {
                        continue;
                    }

                    // The shared length on one axis is the nearer right edge minus the farther
                    // left edge. Spans 10 to 50 and 40 to 90 give 50 - 40 = 10; spans 10 to 50 and
                    // 60 to 90 give -10, a gap.
                    float ox = MathF.Min(ra.X + ra.Width, rb.X + rb.Width) - MathF.Max(ra.X, rb.X);
                    float oy = MathF.Min(ra.Y + ra.Height, rb.Y + rb.Height) - MathF.Max(ra.Y, rb.Y);
                    // Both axes must overlap: widgets side by side share height but no width, and
                    // edges that just touch give 0.
                    if (ox > SLACK && oy > SLACK)
                    {
                        failures.Add($"{canvasName} {w}x{h}: {PathOf(a)} {ra} overlaps {PathOf(b)} {rb}");
                    }
                }
            }

            atSize?.Invoke(w, h, widgets);
        }

        rt.Display.Resize(width, height);
    }

    // What a player sees as a widget: every shown image and label of the canvas, except the
    // full-screen dims and the toilet pointer (a marker over the level, not part of the layout).
    // The tutorial's hand and an outfit's picture are each one figure of overlapping parts: one
    // widget, its own rectangle.
    private static List<(Graphic, ScreenRect)> Widgets(List<Graphic> graphics, string canvasName, int w, int h)
    {
        var result = new List<(Graphic, ScreenRect)>();
        // Remembers which figures already have their entry, so their further parts add nothing.
        var figuresSeen = new HashSet<Transform>();
        foreach (Graphic g in graphics)
        {
            Canvas? canvas = g.Rect.Canvas;
            // Exact canvas name only. Graphics faded out by their group or with a fully
            // transparent colour are not seen, so they cannot collide.
            if (canvas == null || canvas.SceneObject.Name != canvasName || g.GroupAlpha < 0.01f || g.Color.A <= 0f)
            {
                continue;
            }

            // An empty label draws nothing, though its rectangle may still lie over a neighbour.
            if (g is Text text && text.Content.Length == 0)
            {
                continue;
            }

            ScreenRect r = g.Rect.ScreenRect;
            // Both sides must fill the screen: a bar of full width but little height stays in the
            // list.
            bool fullScreen = r.Width >= w - SLACK && r.Height >= h - SLACK;
            if (fullScreen || Under(g.Transform, "ToiletPointer"))
            {
                continue;
            }

            // The search starts at the graphic itself and goes up, so the figure's root and its
            // parts lead to the same transform.
            Transform? figure = Find(g.Transform, "Hand") ?? Find(g.Transform, Vendrake.Quillhaven.Scenes.WardrobeBuilder.ICON);
            if (figure != null)
            {
                if (figuresSeen.Add(figure))
                {
                    // The first part met stands for the figure: a fault names that part's path but
                    // shows the figure's rectangle.
                    result.Add((g, figure.SceneObject.GetComponent<RectTransform>()!.ScreenRect));
                }

                continue;
            }

            result.Add((g, r));
        }

        return result;
    }

    /// <summary>
    /// Starts at the parent, so a transform is not its own ancestor and two graphics on one object
    /// are still compared.
    /// </summary>
    private static bool IsAncestor(Transform a, Transform b)
    {
        for (Transform? t = b.Parent; t != null; t = t.Parent)
        {
            if (t == a)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Under(Transform t, string name) => Find(t, name) != null;

    /// <summary>
    /// Gives the nearest match going up, the transform itself included, or null once the root is
    /// passed.
    /// </summary>
    private static Transform? Find(Transform t, string name)
    {
        for (Transform? p = t; p != null; p = p.Parent)
        {
            if (p.SceneObject.Name == name)
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>
    /// Names the graphic for a fault line, from just below the canvas down. The walk goes upwards,
    /// so each name is put in front: Label, then Button, gives Button/Label.
    /// </summary>
    private static string PathOf(Graphic g)
    {
        var parts = new List<string>();
        for (Transform? t = g.Transform; t != null && t.SceneObject.GetComponent<Canvas>() == null; t = t.Parent)
        {
            parts.Insert(0, t.SceneObject.Name);
        }

        return string.Join("/", parts);
    }

    // Boots the game on fresh saves at the given level and runs it up to its main menu.
    private static EngineRuntime BootToMainMenu(TempContent temp, int level) => GameSession.Boot(level, 3, temp).WaitFor(GameState.MainMenu).Rt;
}
