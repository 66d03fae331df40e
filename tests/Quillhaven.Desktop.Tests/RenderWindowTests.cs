using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Desktop.Hosting;
using Vendrake.Quillhaven.Desktop.Rendering;
using Vendrake.Quillhaven.Desktop.UI;

namespace Quillhaven.Desktop.Tests;

[Collection(WindowCollection.NAME)]
public sealed class RenderWindowTests
{
    [SkippableFact]
    public void A_known_scene_is_drawn_where_the_camera_says_unmirrored_culled_blended_and_shadowed()
    {
        DisplayFact.SkipWithoutDisplay();
        string dir = TempDir.Create();
        string png = Path.Combine(dir, "scene.png");
        using TopViewScene scene = TestScenes.TopView(540, 960);
        var options = TestOptions.Window(dir) with { FixedStep = true, ScreenshotPath = png, Shadows = ShadowStyle.Mask };
        WindowCollection.ClaimInProcessWindow();
        using (FontLibrary fonts = FontLibrary.Load(TestOptions.ContentDirectory))
        using (var window = new QuillhavenWindow(scene.Runtime, options, fonts, TextWriter.Null, () => false))
        {
            var labels = new List<Text>();
            scene.Runtime.Scenes.Active.FindObjectsOfType(labels);
            LabelScript script = scene.Runtime.Scenes.Active.CreateObject("label script").AddComponent<LabelScript>();
            script.Label = labels.Single(t => t.Outline);
            script.Draws = () => window.Draws;

            // Frames are held over to the next one's drawing, which lets go of its target before
            // the held one is shown: a back buffer the device discarded then would show a cleared
            // window, one colour.
            var colours = new List<int>();
            window.Presenting = () =>
            {
                var pixels = new Microsoft.Xna.Framework.Color[540 * 960];
                window.GraphicsDevice.GetBackBufferData(pixels);
                colours.Add(pixels.Distinct().Take(3).Count());
            };
            window.Run();
            Assert.True(colours.Count >= 5, $"{colours.Count} frames presented");
            Assert.All(colours, c => Assert.Equal(3, c));
            // The window closes at the end of the frame in which the game asks to quit.
            Assert.Equal(0, window.ExitCode);
            Assert.True(script.QuitFrame >= 6);
            Assert.Equal(script.QuitFrame, window.Frames);

            // The outlined label is drawn into an image once, and again only when its text or colour
            // changed: not for the same text set again, a new scale or the frames in between.
            Assert.True(window.Draws > LabelScript.STEPS);
            Assert.Equal(3, window.Ui!.OutlineImagesMade);

            // Meshes that never change go up once; the one rebuilt every frame goes up again each time.
            GpuMeshCache cache = window.Meshes!.Cache;
            foreach (Mesh mesh in scene.Unchanged)
            {
                Assert.Equal(1, cache.Find(mesh)!.Uploads);
            }

            // Without multisampling only the transparent ones (the last two: glass, slant) are drawn
            // with edge strips, and only they pay for building them.
            for (int i = 0; i < scene.Unchanged.Count; i++)
            {
                GpuMesh gpu = cache.Find(scene.Unchanged[i])!;
                Assert.Equal(i >= scene.Unchanged.Count - 2, gpu.StripVersion >= 0);
                Assert.Equal(gpu.StripVersion >= 0, gpu.StripVertexCount > 0);
            }

            GpuMesh rebuilt = cache.Find(scene.Rebuilt)!;
            Assert.True(rebuilt.Dynamic);

            // Small meshes that never change keep their faces for the batch; the rebuilt one is drawn on its own.
            Assert.All(scene.Unchanged, mesh => Assert.Equal(cache.Find(mesh)!.VertexCount <= SmallMeshBatch.MAX_MESH_VERTICES, cache.Find(mesh)!.Faces != null));
            Assert.Null(rebuilt.Faces);
            Assert.Equal(window.Draws, rebuilt.Uploads);

            // Nothing that casts a shadow moves: the layer of still casters is drawn on the first frame
            // (empty), again from the third drawn frame on, when they count as still, and then reused;
            // frames after that flatten nothing of their own. (A slow machine may draw fewer frames than it ticks.)
            FloorMask mask = window.Meshes.FloorMask;
            Assert.True(window.Draws < 3 || (mask.StillLayerDraws, mask.MovingCount) == (2, 0), $"{window.Draws} draws: {mask.StillLayerDraws} layer draws, {mask.MovingCount} moving");
            Assert.True(window.Draws >= 3 || mask.StillLayerDraws == 1, $"{window.Draws} draws: {mask.StillLayerDraws} layer draws");
        }

        PngImage image = PngImage.Load(png);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Camera camera = scene.Runtime.Rendering.MainCamera!;
        (int X, int Y) At(float x, float y, float z)
        {
            Vector3 p = camera.WorldToScreenPoint(new Vector3(x, y, z));
            return ((int)p.X, (int)p.Y);
        }

        // +X to the right under half-transparent white, +Z up the screen: not mirrored, blended.
        var right = At(1.8f, 1f, 0f);
        Assert.True(right.X > 300);
        Assert.True(image.IsNear(right.X, right.Y, 0.95f, 0.55f, 0.55f), image.Describe(right.X, right.Y));
        var far = At(0f, 1f, 3f);
        Assert.True(far.Y < 400);
        Assert.True(image.IsNear(far.X, far.Y, TestScenes.Far.R, TestScenes.Far.G, TestScenes.Far.B), image.Describe(far.X, far.Y));

        // A figure marked to show through: flat in its tint under the slab, as it is in the open.
        var hiddenFigure = At(TestScenes.HiddenFigure.X, TestScenes.HiddenFigure.Y, TestScenes.HiddenFigure.Z);
        Assert.True(image.IsNear(hiddenFigure.X, hiddenFigure.Y, TestScenes.FigureTint.R, TestScenes.FigureTint.G, TestScenes.FigureTint.B), image.Describe(hiddenFigure.X, hiddenFigure.Y));
        var openFigure = At(TestScenes.OpenFigure.X, TestScenes.OpenFigure.Y, TestScenes.OpenFigure.Z);
        Assert.True(image.IsNear(openFigure.X, openFigure.Y, TestScenes.FigureBody.R, TestScenes.FigureBody.G, TestScenes.FigureBody.B), image.Describe(openFigure.X, openFigure.Y));

        // A plane facing away from the camera is culled: the lit floor shows through it.
        var under = At(-1.2f, 2f, 1.2f);
        (byte r, byte g, byte b, _) = image.At(under.X, under.Y);
        Assert.True(g > r + 60 && g > b + 60, image.Describe(under.X, under.Y));
        Assert.True(image.IsNear(10, 10 + 120, TestScenes.Background.R, TestScenes.Background.G, TestScenes.Background.B), image.Describe(10, 130));

        // The rounded panel: filled inside, cut at the corner, with an outlined white label on it.
        ScreenRect panel = Rect(scene, "panel");
        Assert.True(image.IsNear((int)panel.X + 20, (int)panel.Center.Y, TestScenes.Panel.R, TestScenes.Panel.G, TestScenes.Panel.B));
        Assert.False(image.IsNear((int)panel.X + 2, (int)panel.Y + 2, TestScenes.Panel.R, TestScenes.Panel.G, TestScenes.Panel.B));
        (int white, int dark) = CountInk(image, panel);
        Assert.True(white > 200 && dark > 200, $"label ink: {white} white, {dark} dark pixels");

        // A filled ellipse and an outlined one.
        ScreenRect dot = Rect(scene, "dot");
        Assert.True(image.IsNear((int)dot.Center.X, (int)dot.Center.Y, 1f, 1f, 1f));
        Assert.False(image.IsNear((int)dot.X + 2, (int)dot.Y + 2, 1f, 1f, 1f));
        ScreenRect ring = Rect(scene, "ring");
        Assert.True(image.IsNear((int)ring.Center.X, (int)ring.Center.Y, TestScenes.Background.R, TestScenes.Background.G, TestScenes.Background.B));
        Assert.True(image.IsNear((int)(ring.X + 3), (int)ring.Center.Y, 1f, 1f, 1f), image.Describe((int)(ring.X + 3), (int)ring.Center.Y));

        // A tall bar under a parent turned a quarter clockwise and scaled by 1.5 lies across the
        // screen, 180 by 30 pixels about the parent's pivot.
        Vector2 turn = TestScenes.TurnedPivot;
        bool Bar(float dx, float dy) => image.IsNear((int)(turn.X + dx), (int)(turn.Y + dy), TestScenes.Bar.R, TestScenes.Bar.G, TestScenes.Bar.B);
        Assert.True(Bar(-85f, 0f) && Bar(85f, 0f) && Bar(0f, 12f) && Bar(0f, -12f), image.Describe((int)turn.X + 85, (int)turn.Y));
        Assert.False(Bar(-95f, 0f) || Bar(95f, 0f) || Bar(0f, 18f) || Bar(0f, -18f) || Bar(0f, 40f));

        // The lit ball (radius 1 at (-2.5, 1, -3)) under light along (0.3, -1, 0.2) throws its shadow on
        // the floor past its outline on the +x +z side; the floor on the other side is as lit as the open floor.
        float Green(float x, float z)
        {
            var p = At(x, 0f, z);
            return image.At(p.X, p.Y).G;
        }

        float shadowSide = Green(-1.45f, -2.3f);
        float open = Green(1f, -3.5f);
        Assert.Equal(open, Green(-3.55f, -3.7f), 3f);
        Assert.True(shadowSide < open * 0.75f, $"shadow {shadowSide}, open floor {open}");

        // Soft: from the shadow's core out to the open floor the shade steps through several values.
        var shades = new HashSet<int>();
        for (int i = 0; i <= 40; i++)
        {
            float t = i / 40f;
            shades.Add((int)Green(-1.45f + t * 1.2f, -2.3f + t * 0.8f) / 8);
        }

        Assert.True(shades.Count >= 4, $"only {shades.Count} shades across the shadow's edge");

        // Smooth edges without multisampling (the scene sets no pixel count for it): along the
        // slanted square's right side, white meets the floor through blended pixels in most rows,
        // not in one hard step.
        Assert.Equal(0, scene.Runtime.Rendering.MultisampleMaxPixels);
        Assert.Single(scene.Runtime.Log.Snapshot(), e => e.Message.StartsWith("edges: no multisampling at 540x960", StringComparison.Ordinal));
        var slant = At(TestScenes.SlantCentre.X, TestScenes.SlantCentre.Y, TestScenes.SlantCentre.Z);
        int floorRed = image.At(slant.X + 90, slant.Y).R;
        int rows = 0, graded = 0;
        for (int y = slant.Y - 10; y <= slant.Y + 10; y++)
        {
            for (int x = slant.X; x < slant.X + 90; x++)
            {
                int red = image.At(x, y).R;
                if (red < 235)
                {
                    rows++;
                    graded += red > floorRed + 30 ? 1 : 0;
                    break;
                }
            }
        }

        Assert.True(rows == 21 && graded >= 15, $"{graded} of {rows} rows blend white into the floor (floor red {floorRed})");
    }

    private static ScreenRect Rect(TopViewScene scene, string name)
    {
        var found = new List<RectTransform>();
        scene.Runtime.Scenes.Active.FindObjectsOfType(found);
        return found.Single(r => r.SceneObject.Name == name).ScreenRect;
    }

    /// <summary>
    /// Changes the outlined label one way after each drawn frame, in ways that keep its image and
    /// then its text and colour, each looking much the same so the picture checks still hold; then
    /// asks to quit, on the sixth frame at the earliest.
    /// </summary>
    private sealed class LabelScript : Vendrake.Engine.Scene.Component
    {
        public const int STEPS = 5;

        private long _seen;

        public Text Label { get; set; } = null!;

        public Func<long> Draws { get; set; } = () => 0;

        public int Step { get; private set; }

        public long QuitFrame { get; private set; }

        protected override void OnUpdate()
        {
            long draws = Draws();
            if (Step >= STEPS)
            {
                if (QuitFrame == 0 && Runtime.Time.FrameCount >= 6)
                {
                    QuitFrame = Runtime.Time.FrameCount;
                    Runtime.RequestQuit();
                }

                return;
            }

            if (draws == _seen)
            {
                return;
            }

            _seen = draws;
            switch (Step++)
            {
                case 0:
                    Label.Content = new string(Label.Content.AsSpan());
                    break;
                case 1:
                    Label.SceneObject.GetComponent<RectTransform>()!.Scale = 1.1f;
                    break;
                case 2:
                    Label.Content = "PLAY!";
                    break;
                case 3:
                    Label.Color = new Color(1f, 1f, 0.97f);
                    break;
                default:
                    Label.SceneObject.GetComponent<RectTransform>()!.Scale = 1f;
                    break;
            }
        }
    }

    private static (int White, int Dark) CountInk(PngImage image, ScreenRect rect)
    {
        int white = 0;
        int dark = 0;
        for (int y = (int)rect.Y; y < (int)(rect.Y + rect.Height); y++)
        {
            for (int x = (int)rect.X; x < (int)(rect.X + rect.Width); x++)
            {
                (byte r, byte g, byte b, _) = image.At(x, y);
                if (r > 240 && g > 240 && b > 240)
                {
                    white++;
                }
                else if (r < 50 && g < 50 && b < 50)
                {
                    dark++;
                }
            }
        }

        return (white, dark);
    }
}
