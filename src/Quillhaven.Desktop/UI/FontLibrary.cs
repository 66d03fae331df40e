using FontStashSharp;
using IOPath = System.IO.Path;

namespace Vendrake.Quillhaven.Desktop.UI;

/// <summary>The game's font, read from the content folder and rasterised at run time per pixel size.</summary>
internal sealed class FontLibrary : IDisposable
{
    public const string FONT_FILE = "DejaVuSans-Bold.ttf";
    public const string FALLBACK_FONT_FILE = "DejaVuSans.ttf";

    private readonly FontSystem _system;

    private FontLibrary(FontSystem system, string path)
    {
        _system = system;
        Path = path;
    }

    public string Path { get; }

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
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path}: the font could not be read ({e.Message}).", e);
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

        return new FontLibrary(system, path);
    }

    /// <summary>The font at a whole pixel size (sizes are cached by the font system).</summary>
    public DynamicSpriteFont Get(int pixelSize) => _system.GetFont(pixelSize);

    public void Dispose() => _system.Dispose();
}
