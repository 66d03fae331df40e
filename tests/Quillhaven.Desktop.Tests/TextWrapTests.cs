/*
 * Checks how text breaks into lines, first on TextLayout alone and then on the loss screen's tip
 * label in a running game. The second test goes through UiRenderer for the pixel size and the
 * layout, then compares the result in screen pixels with the label's box for each language, window
 * size and tip.
 */
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Desktop.UI;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.UI;
using Vendrake.TestKit;

namespace Quillhaven.Desktop.Tests;

/// <summary>Labels are laid out as drawn: wrapped at spaces to their box, at every window size.</summary>
public sealed class TextWrapTests
{
    // Half a pixel of slack for rounding at the edges.
    private const float SLACK = 0.5f;

    /// <summary>
    /// A width too small for any word, such as 0, still puts one whole word on each line, as words
    /// are not split. Empty text gives one empty line, not none.
    /// </summary>
    [Theory]
    [InlineData("one two three four", 1000f, new[] { "one two three four" })]
    [InlineData("one two three four", 0f, new[] { "one", "two", "three", "four" })]
    [InlineData("one two\nthree", 1000f, new[] { "one two", "three" })]
    [InlineData("", 10f, new[] { "" })]
    public void A_layout_breaks_at_new_lines_and_wraps_at_spaces_to_its_width(string content, float width, string[] lines)
    {
        using FontLibrary fonts = FontLibrary.Load(TestOptions.ContentDirectory);
        var layout = new TextLayout();
        layout.Build(content, 22, fonts.Get(22), width);
        Assert.Equal(lines, Enumerable.Range(0, layout.LineCount).Select(i => layout.Line(i).ToString()));
    }

    [Fact]
    public void Every_loss_tip_in_every_language_wraps_inside_its_box_at_every_size_of_the_size_table()
    {
        string dir = TempDir.Create();
        using FontLibrary fonts = FontLibrary.Load(TestOptions.ContentDirectory);
        using var saves = TempContent.Over(TestOptions.ContentDirectory, Path.Combine(dir, "saves"));
        using GameSession game = GameSession.Boot(2, 1, saves).WaitFor(GameState.MainMenu);
        EngineRuntime rt = game.Rt;
        // The loss record is reached by way of play: Game first, then Defeat, each with time to
        // run before the label is read.
        GameManager.Instance!.ChangeState(GameState.Game);
        rt.TickSeconds(0.5f);
        GameManager.Instance.ChangeState(GameState.Defeat);
        rt.TickSeconds(1.5f);
        LossRecord record = rt.Scenes.Active.FindObjectOfType<LossRecord>()!;
        Text tip = record.tipLabel;
        Assert.True(tip.SceneObject.ActiveInHierarchy);
        RectTransform rect = tip.SceneObject.GetComponent<RectTransform>()!;

        // Misfits are gathered instead of asserted one by one, so a single run reports every
        // language, size and tip that fails.
        var failures = new List<string>();
        var layout = new TextLayout();
        Localization words = Localization.Of(rt);
        foreach (string language in new[] { "en", "es", "de" })
        {
            Assert.True(words.Choose(language), language);
            foreach ((int w, int h) in ScreenSizes.All)
            {
                rt.Display.Resize(w, h);
                foreach (string key in TextKeys.Tips)
                {
                    string line = words.Get(key);
                    tip.Content = line;
                    // The pixel size is worked out again after each resize and text change, and
                    // the font is fetched at that same size, so the measured widths belong to the
                    // glyphs used.
                    int pixels = UiRenderer.PixelSize(tip, rect);
                    UiRenderer.Lay(layout, tip, rect, pixels, fonts.Get(pixels));
                    ScreenRect box = rect.UnturnedScreenRect;
                    float scale = rect.ScreenScale;
                    float widest = Enumerable.Range(0, layout.LineCount).Max(layout.Width) * scale;
                    float tall = layout.LineCount * layout.LineHeight * scale;
                    if (widest > box.Width + SLACK || tall > box.Height + SLACK)
                    {
                        failures.Add($"{language} {w}x{h}: \"{line}\" needs {widest:0} x {tall:0} px in a box of {box.Width:0} x {box.Height:0}");
                    }
                }
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
