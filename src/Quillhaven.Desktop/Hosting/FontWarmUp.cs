using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>
/// Compiles the font rasteriser ahead, on a spare core. The first frame's labels are the first
/// glyphs drawn, and on a first start most of their cost is compiling the rasteriser and the font
/// system's glyph code: a throwaway copy of the font measures and rasterises a few glyphs while the
/// window opens, so the first frame finds that code compiled. It is given the bytes that passed
/// the checks, never the file read again, since the rasteriser trusts what it is given.
/// </summary>
internal static class FontWarmUp
{
    private const string SAMPLE = "Quillhaven Vendrake 0123456789";
    private const int PIXELS = 48;

    /// <summary>Starts the warm-up on the pool; nobody waits for it, being only a warm-up.</summary>
    public static Task Start(ReadOnlyMemory<byte> checkedFont) => Task.Run(() => Run(checkedFont.ToArray()));

    private static void Run(byte[] bytes)
    {
        using var system = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0 });
        system.AddFont(bytes);
        system.GetFont(PIXELS).MeasureString(SAMPLE);
        using IFontSource source = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(bytes);
        var buffer = new byte[4 * PIXELS * PIXELS];
        foreach (char c in SAMPLE)
        {
            if (source.GetGlyphId(c) is int id)
            {
                source.GetGlyphMetrics(id, PIXELS, out _, out int x0, out int y0, out int x1, out int y1);
                int width = Math.Min(x1 - x0, 2 * PIXELS);
                int height = Math.Min(y1 - y0, 2 * PIXELS);
                if (width > 0 && height > 0)
                {
                    source.RasterizeGlyphBitmap(id, PIXELS, buffer, 0, width, height, width);
                }
            }
        }
    }
}
