/*
 * Feeds FontFileCheck whole, shortened, random and damaged font files, then checks how FontLibrary
 * uses the verdict. FindProblem answers null for a usable font and something else for a refused
 * one, so the tests compare with null. The random sources have fixed seeds, which lets a failing
 * case be repeated. The last two tests write their own copy of the font into a temporary folder,
 * because they need a file they can cut short.
 */
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Desktop.UI;

namespace Quillhaven.Desktop.Tests;

public sealed class FontFileCheckTests
{
    private static byte[] Font(string name) => File.ReadAllBytes(Path.Combine(TestOptions.ContentDirectory, "fonts", name));

    [Theory]
    [InlineData(FontLibrary.FONT_FILE)]
    [InlineData(FontLibrary.FALLBACK_FONT_FILE)]
    public void The_shipped_fonts_pass_and_every_cut_of_them_is_refused(string name)
    {
        byte[] font = Font(name);
        Assert.Null(FontFileCheck.FindProblem(font));

        // Cuts inside the directory, inside each early table and near the end (the last few bytes
        // may be padding after the last table).
        var random = new Random(7);
        // 0 is an empty file, and 11 and 12 lie on either side of the end of the 12-byte header
        // that opens a TrueType file.
        var cuts = new List<int> { 0, 1, 11, 12, 100, 500, font.Length - 4 };
        for (int i = 0; i < 150; i++)
        {
            // The upper bound of Next is exclusive, so these cuts take at least five bytes off the
            // end.
            cuts.Add(random.Next(font.Length - 4));
        }

        foreach (int cut in cuts)
        {
            Assert.True(FontFileCheck.FindProblem(font.AsSpan(0, cut)) != null, $"{name} cut at {cut} of {font.Length} bytes passed");
        }
    }

    [Fact]
    public void Random_files_and_random_files_behind_a_font_header_are_refused()
    {
        var random = new Random(11);
        for (int i = 0; i < 100; i++)
        {
            var bytes = new byte[random.Next(0, 64 * 1024)];
            random.NextBytes(bytes);
            if (i % 2 == 1 && bytes.Length >= 12)
            {
                // A TrueType version and a sane table count, then noise.
                bytes[0] = 0;
                // The version is the big-endian number 0x00010000, so the 1 belongs in the second
                // byte.
                bytes[1] = 1;
                bytes[2] = 0;
                bytes[3] = 0;
                bytes[4] = 0;
                // The table count is big-endian in bytes 4 and 5. With byte 4 at zero, this gives
                // 1 to 19 tables.
                bytes[5] = (byte)random.Next(1, 20);
            }

            Assert.NotNull(FontFileCheck.FindProblem(bytes));
        }
    }

    [Fact]
    public void Damaged_bytes_in_a_real_font_give_a_verdict_never_an_exception()
    {
        byte[] original = Font(FontLibrary.FONT_FILE);
        var random = new Random(5);
        int refused = 0;
        for (int i = 0; i < 400; i++)
        {
            // Each round damages a fresh copy, so the changes of one round don't add to those of
            // the next.
            byte[] font = (byte[])original.Clone();

            // Most damage lands in the directory and the small tables the rasteriser leans on.
            int span = i % 2 == 0 ? Math.Min(font.Length, 4096) : font.Length;
            // The limit is drawn again at each check, so a font takes at least one write and at
            // most eight.
            for (int k = 0; k < 1 + random.Next(8); k++)
            {
                font[random.Next(span)] = (byte)random.Next(256);
            }

            if (FontFileCheck.FindProblem(font) != null)
            {
                refused++;
            }
        }

        // Some damage may pass the check, so only one refusal is demanded. An exception from
        // FindProblem would already have failed the test inside the loop.
        Assert.InRange(refused, 1, 400);
    }

    [Fact]
    public void A_broken_font_is_a_content_error_naming_the_file()
    {
        string dir = TempDir.Create();
        string fonts = Path.Combine(dir, "fonts");
        Directory.CreateDirectory(fonts);
        byte[] font = Font(FontLibrary.FONT_FILE);
        File.WriteAllBytes(Path.Combine(fonts, FontLibrary.FONT_FILE), font.AsSpan(0, font.Length / 2).ToArray());

        var e = Assert.Throws<ContentException>(() => FontLibrary.Load(dir));

        Assert.Contains(FontLibrary.FONT_FILE, e.Message);
        Assert.Contains("not a usable TrueType font", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public async Task The_warm_up_rasterises_the_checked_font_even_when_the_file_is_swapped_after_the_check()
    {
        string dir = TempDir.Create();
        string fonts = Path.Combine(dir, "fonts");
        Directory.CreateDirectory(fonts);
        string path = Path.Combine(fonts, FontLibrary.FONT_FILE);
        byte[] font = Font(FontLibrary.FONT_FILE);
        File.WriteAllBytes(path, font);
        using FontLibrary library = FontLibrary.Load(dir);

        // What the rasteriser would be handed if it read the file again.
        File.WriteAllBytes(path, font.AsSpan(0, font.Length / 3).ToArray());
        // Awaiting the task brings any failure of the warm-up into the test. CheckedBytes was
        // filled by Load before the swap, so the shortened file must have no effect here.
        await Vendrake.Quillhaven.Desktop.Hosting.FontWarmUp.Start(library.CheckedBytes);
    }
}
