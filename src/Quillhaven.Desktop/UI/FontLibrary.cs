using FontStashSharp;
using Vendrake.Engine.Diagnostics;
using Vendrake.Engine.Storage;
using IOPath = System.IO.Path;

namespace Vendrake.Quillhaven.Desktop.UI;

/// <summary>The game's font, read from the content folder and rasterised at run time per pixel size.</summary>
internal sealed class FontLibrary : IDisposable
{
    public const string FONT_FILE = "DejaVuSans-Bold.ttf";
    public const string FALLBACK_FONT_FILE = "DejaVuSans.ttf";

    /// <summary>The largest font file read.</summary>
    public const int MAX_FONT_BYTES = 32 << 20;

    private readonly FontSystem _system;

    private FontLibrary(FontSystem system, string path, byte[] bytes)
    {
        _system = system;
        Path = path;
        CheckedBytes = bytes;
    }

    public string Path { get; }

    /// <summary>The font file as read and checked: what anything else that rasterises it must use, not the file again.</summary>
    public ReadOnlyMemory<byte> CheckedBytes { get; }

    /// <summary>
    /// Reads the font from content/fonts (bold, as game labels are; the regular face if bold is
    /// missing). A missing or unreadable file is broken content.
    /// </summary>
    public static FontLibrary Load(string contentDirectory)
    {
        string dir = IOPath.Combine(contentDirectory, "fonts");
        string path = IOPath.Combine(dir, FONT_FILE);
        if (!File.Exists(path))
        {
            path = IOPath.Combine(dir, FALLBACK_FONT_FILE);
        }

        byte[] bytes;
        try
        {
            string? kind = FileKind.NotRegular(path);
            if (kind != null)
            {
                throw new IOException($"it is {kind}");
            }

            if (new FileInfo(path).Length > MAX_FONT_BYTES)
            {
                throw new IOException($"it is larger than {MAX_FONT_BYTES >> 20} MiB");
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path}: the font could not be read ({Quote.Message(e)}).", e);
        }

        // The rasteriser trusts the file's offsets; a broken file would crash the process, not throw.
        if (FontFileCheck.FindProblem(bytes) is string problem)
        {
            throw new ContentException($"{path}: not a usable TrueType font ({problem}).");
        }

        var system = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0 });
        try
        {
            system.AddFont(bytes);
        }
        catch (Exception e)
        {
            system.Dispose();
            throw new ContentException($"{path}: not a usable TrueType font ({e.Message}).", e);
        }

        return new FontLibrary(system, path, bytes);
    }

    /// <summary>The font at a whole pixel size (sizes are cached by the font system).</summary>
    public DynamicSpriteFont Get(int pixelSize) => _system.GetFont(pixelSize);

    public void Dispose() => _system.Dispose();
}
