/*
 * Checks that each font file, taken alone, has a glyph for every character of every text in each
 * listed language. The test loads one language's table and one font, looks up each character of
 * each key, and gathers the misses so that one failure names them all.
 */
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Vendrake.Quillhaven.Desktop.UI;
using Vendrake.Quillhaven.Locale;

namespace Quillhaven.Desktop.Tests;

public sealed class StringGlyphTests
{
    [Theory]
    [InlineData("en", FontLibrary.FONT_FILE)]
    [InlineData("es", FontLibrary.FONT_FILE)]
    [InlineData("de", FontLibrary.FONT_FILE)]
    [InlineData("en", FontLibrary.FALLBACK_FONT_FILE)]
    [InlineData("es", FontLibrary.FALLBACK_FONT_FILE)]
    [InlineData("de", FontLibrary.FALLBACK_FONT_FILE)]
    public void Every_character_of_every_text_has_a_glyph_in_the_font(string code, string font)
    {
        StringTable table = GameStrings.Load(TestOptions.ContentDirectory).Find(code)!;
        using IFontSource source = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings())
            .Load(File.ReadAllBytes(Path.Combine(TestOptions.ContentDirectory, "fonts", font)));
        // A set lists a character once per key however often it recurs, in a stable order.
        var lacking = new SortedSet<string>(StringComparer.Ordinal);
        int read = 0;
        foreach (string key in TextKeys.All)
        {
            foreach (char c in table.Get(key))
            {
                read++;
                // A newline breaks the line and is not drawn, so it needs no glyph.
                if (c != '\n' && source.GetGlyphId(c) == null)
                {
                    lacking.Add($"U+{(int)c:X4} in '{key}'");
                }
            }
        }

        // Keeps the test from passing on empty or nearly empty tables.
        Assert.True(read > 500, $"only {read} characters read");
        Assert.Empty(lacking);
    }
}
