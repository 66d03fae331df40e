/*
 * Measures the game's texts with the real font file and fails with a list of those too large for
 * their boxes, in three languages. Both tests boot the game, tick to the main menu and choose the
 * language. One then measures the texts found in the scene, the other the strings the watch bar
 * can show. Both go through Check, which adds to a list instead of asserting, so one run names all
 * the misfits.
 */
using FontStashSharp;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Desktop.UI;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.UI;
using Vendrake.TestKit;

namespace Quillhaven.Desktop.Tests;

public sealed class LabelFitTests
{
    /// <summary>
    /// Lazy, so the file is read at the first measurement and later cases reuse the same font
    /// system.
    /// </summary>
    private static readonly Lazy<FontSystem> _font = new(() =>
    {
        var system = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0 });
        system.AddFont(File.ReadAllBytes(Path.Combine(TestOptions.ContentDirectory, "fonts", FontLibrary.FONT_FILE)));
        return system;
    });

    [Theory]
    [InlineData("en", 540, 960)]
    [InlineData("es", 540, 960)]
    [InlineData("de", 540, 960)]
    [InlineData("en", 1280, 720)]
    [InlineData("es", 1280, 720)]
    [InlineData("de", 1280, 720)]
    public void Every_label_of_every_screen_fits_its_box_at_its_designed_size(string code, int width, int height)
    {
        using EngineRuntime rt = QuillhavenGame.Boot(new GameOptions
        {
            ContentDirectory = TestOptions.ContentDirectory,
            Seed = 1,
            Level = 1,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        // The null check covers the ticks before a GameManager exists.
        Assert.True(rt.TickUntil(() => GameManager.Instance?.State == GameState.MainMenu, 10f));
        Localization words = Localization.Of(rt);
        Assert.True(words.Choose(code));
        // Gives the labels some frames to take the chosen language before they are measured.
        rt.TickSeconds(0.2f);

        var texts = new List<Text>();
        // Inactive objects count too, so screens hidden behind the main menu are measured as well.
        rt.Scenes.Active.FindObjectsOfType(texts, includeInactive: true);
        var over = new List<string>();
        foreach (Text text in texts)
        {
            Check(text, text.Content, over);
        }

        Assert.True(over.Count == 0, string.Join("\n", over));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("es")]
    [InlineData("de")]
    public void Every_text_the_watch_bar_can_show_fits_its_box(string code)
    {
        using EngineRuntime rt = QuillhavenGame.Boot(new GameOptions { ContentDirectory = TestOptions.ContentDirectory, Seed = 1, Level = 1 });
        Assert.True(rt.TickUntil(() => GameManager.Instance?.State == GameState.MainMenu, 10f));
        Localization words = Localization.Of(rt);
        Assert.True(words.Choose(code));
        WatchBar bar = rt.Scenes.Active.FindObjectOfType<WatchBar>(includeInactive: true)!;
        var over = new List<string>();
        // The title holds one text at a time, so the words come from the table and are measured
        // against the label's box.
        foreach (string key in new[] { TextKeys.WATCH_CATCH, TextKeys.WATCH_RUN, TextKeys.WATCH_BEST })
        {
            Check(bar.title, words.Get(key), over);
        }

        Check(bar.speedLabel, words.Get(TextKeys.WATCH_FULL_SPEED), over);
        // The number is written in the language's own format, so a decimal comma is part of the
        // measured width.
        Check(bar.speedLabel, words.Format(TextKeys.WATCH_SLOW_SPEED, 0.5f.ToString("0.##", words.Table.Numbers)), over);

        Assert.True(over.Count == 0, string.Join("\n", over));
    }

    private static void Check(Text text, string content, List<string> over)
    {
        if (content.Length == 0)
        {
            return;
        }

        RectTransform rect = text.SceneObject.GetComponent<RectTransform>()!;
        float scale = rect.Canvas?.ScaleFactor ?? 1f;
        // Rounded to whole pixels, halves to even, and at least 1: size 30 at scale 0.75 is 22.5
        // and becomes 22.
        int pixels = Math.Max(1, (int)MathF.Round(text.FontSize * scale));
        SpriteFontBase font = _font.Value.GetFont(pixels);

        // Laid out as the renderer lays it: wrapped at spaces to the box.
        var layout = new TextLayout();
        layout.Build(content, pixels, font, rect.ScreenRect.Width);
        float tall = layout.LineCount * layout.LineHeight;
        // A box of 200 x 40 takes text up to 201 wide and 51 tall.
        if (layout.Widest > rect.ScreenRect.Width + 1f || tall > rect.ScreenRect.Height * 1.25f + 1f)
        {
            over.Add($"{NameOf(text)} \"{content}\": {layout.Widest:0} x {tall:0} px in a box of {rect.ScreenRect.Width:0} x {rect.ScreenRect.Height:0} px");
        }
    }

    private static string NameOf(Text text)
    {
        string path = text.SceneObject.Name;
        // Each parent adds one slash, so the name stops at three ancestors or at the root.
        for (Transform? t = text.Transform.Parent; t != null && path.Count(c => c == '/') < 3; t = t.Parent)
        {
            path = t.SceneObject.Name + "/" + path;
        }

        return path;
    }
}
