using System.Globalization;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.UI;

namespace Quillhaven.Desktop.Tests;

/// <summary>
/// The built-in player wins level 1 in a real window and the last frame shows the finish menu. A
/// fixed-step run with a seed is the same frame for frame in the window and in-process, so the test
/// first finds in-process the frame at which the finish menu stands, and where its parts lie, then
/// lets the program quit on that frame with a screenshot.
/// </summary>
[Collection(WindowCollection.NAME)]
[Trait("Category", "Long")]
public sealed class AutoplayScreenshotTests
{
    private const int WIDTH = 540;
    private const int HEIGHT = 960;
    private const int LEVEL = 1;
    private const float DT = 1f / 60f;

    // Frames after the menu's button shows: the coins have been counted, the player has not pressed yet.
    private const int SETTLE = 20;

    [SkippableFact]
    public void After_a_won_level_the_window_shows_the_finish_menu_with_its_next_level_button()
    {
        DisplayFact.SkipWithoutDisplay();
        string dir = TempDir.Create();
        (int seed, int frames, ScreenRect button, ScreenRect ribbon) = FinishFrame(dir);

        string png = Path.Combine(dir, "finish.png");
        string quitAfter = (frames / 60.0).ToString("0.######", CultureInfo.InvariantCulture);
        (int code, _, string stderr) = BuiltProgram.Run(
            new[]
            {
                "--prefs", Path.Combine(dir, "window-prefs.json"), "--analytics", Path.Combine(dir, "window.jsonl"),
                "--content", TestOptions.ContentDirectory, "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--level", LEVEL.ToString(CultureInfo.InvariantCulture), "--autoplay", "--fixed-step",
                "--size", $"{WIDTH}x{HEIGHT}", "--quit-after", quitAfter, "--screenshot", png,
            },
            withDisplay: true);
        Assert.True(code == 0, stderr);
        PngImage image = PngImage.Load(png);
        Assert.Equal((WIDTH, HEIGHT), (image.Width, image.Height));

        // The NEXT LEVEL pill, left of its label and under its top edge; the headline ribbon at its ends.
        Color next = Palette.NextButton;
        foreach ((float x, float y) in new[] { (button.X + (button.Height * 0.5f), button.Center.Y), (button.Center.X, button.Y + 8f) })
        {
            Assert.True(image.IsNear((int)x, (int)y, next.R, next.G, next.B, tolerance: 8), "next-level button: " + image.Describe((int)x, (int)y));
        }

        Color win = Palette.Win;
        foreach ((float x, float y) in new[] { (ribbon.X + 30f, ribbon.Center.Y), (ribbon.X + ribbon.Width - 30f, ribbon.Center.Y) })
        {
            Assert.True(image.IsNear((int)x, (int)y, win.R, win.G, win.B, tolerance: 8), "win ribbon: " + image.Describe((int)x, (int)y));
        }
    }

    /// <summary>The quickest of a few seeds: its seed, the frame on which to quit, the button's and the ribbon's rectangles.</summary>
    private static (int Seed, int Frames, ScreenRect Button, ScreenRect Ribbon) FinishFrame(string dir)
    {
        (int Seed, int Frames, ScreenRect Button, ScreenRect Ribbon)? best = null;
        for (int seed = 1; seed <= 5; seed++)
        {
            using var saves = TempContent.Over(TestOptions.ContentDirectory, Path.Combine(dir, $"probe-{seed}"));
            using GameSession game = GameSession.Boot(LEVEL, seed, saves, width: WIDTH, height: HEIGHT, autoplay: Vendrake.Quillhaven.Autoplay.AutoplayMode.Fair);
            EngineRuntime rt = game.Rt;
            int shown = -1;
            for (int frame = 1; frame <= 60 * 90; frame++)
            {
                rt.Tick(DT);
                if (shown < 0 && GameManager.Instance?.State == GameState.FinishScreen && rt.UI.FindPrimaryButton()?.GetComponent<NextLevelButton>() != null)
                {
                    shown = frame;
                }

                if (shown > 0 && frame == shown + SETTLE)
                {
                    Button button = rt.UI.FindPrimaryButton()!;
                    Assert.NotNull(button.GetComponent<NextLevelButton>());
                    Assert.Equal(GameState.FinishScreen, GameManager.Instance!.State);
                    var images = new List<Image>();
                    rt.Scenes.Active.FindObjectsOfType(images);
                    Image ribbon = images.Find(i => i.SceneObject.Name == "Ribbon")!;
                    if (best == null || frame < best.Value.Frames)
                    {
                        best = (seed, frame, button.GetComponent<RectTransform>()!.ScreenRect, ribbon.Rect.ScreenRect);
                    }

                    break;
                }
            }
        }

        Assert.True(best != null, "the built-in player won level 1 with none of the seeds");
        return best!.Value;
    }
}
