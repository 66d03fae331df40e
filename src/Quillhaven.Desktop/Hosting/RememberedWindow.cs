using System.Globalization;
using Vendrake.Engine.Diagnostics;
using Vendrake.Engine.Storage;
using Vendrake.Quillhaven.Desktop.CommandLine;

namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>
/// The window as the player left it, kept in the game's saved values in their usual form (a value's
/// JSON text): "Fullscreen" ("true" or "false") and the windowed size "WindowWidth", "WindowHeight"
/// (pixels, 1 to <see cref="HostCommandLine.MAX_SIZE"/>). A missing key is the default; a bad one
/// is reported once, dropped from the store and read as the default. The size counts only when
/// both halves are good.
/// </summary>
internal sealed class RememberedWindow
{
    public const string FULLSCREEN_KEY = "Fullscreen";
    public const string WIDTH_KEY = "WindowWidth";
    public const string HEIGHT_KEY = "WindowHeight";

    private readonly PreferenceStore _store;

    /// <summary>Reads the remembered window from <paramref name="store"/>; bad values are reported to <paramref name="log"/>.</summary>
    public RememberedWindow(PreferenceStore store, Log? log)
    {
        _store = store;
        Fullscreen = ReadFullscreen(log);
        int? width = ReadSide(WIDTH_KEY, log);
        int? height = ReadSide(HEIGHT_KEY, log);
        if (width is int w && height is int h)
        {
            Size = (w, h);
        }
    }

    /// <summary>Whether the game was last left in full screen.</summary>
    public bool Fullscreen { get; private set; }

    /// <summary>The last windowed size the player chose, or null for none.</summary>
    public (int Width, int Height)? Size { get; private set; }

    /// <summary>
    /// The remembered window of a run, or null when the command line decides the window (either of
    /// --size and --fullscreen): such a run neither reads nor writes what is remembered.
    /// </summary>
    public static RememberedWindow? For(HostOptions options, PreferenceStore store, Log? log) =>
        options.SizeGiven || options.Fullscreen ? null : new RememberedWindow(store, log);

    /// <summary>
    /// <paramref name="size"/> made to fit a desktop of <paramref name="desktopWidth"/> x
    /// <paramref name="desktopHeight"/> (each side on its own; the layout follows any shape). An
    /// unknown desktop (a side of 0 or less) leaves the size as it is.
    /// </summary>
    public static (int Width, int Height) Fit((int Width, int Height) size, int desktopWidth, int desktopHeight) =>
        (desktopWidth > 0 ? Math.Min(size.Width, desktopWidth) : size.Width, desktopHeight > 0 ? Math.Min(size.Height, desktopHeight) : size.Height);

    /// <summary>The windowed size to open with on a desktop of the given size: the remembered one fitted to it, else the default.</summary>
    public (int Width, int Height) StartSize(int desktopWidth, int desktopHeight) =>
        Size is { } size ? Fit(size, desktopWidth, desktopHeight) : (HostOptions.DEFAULT_WIDTH, HostOptions.DEFAULT_HEIGHT);

    /// <summary>Remembers that the game is now in full screen or in the window.</summary>
    public void KeepFullscreen(bool on)
    {
        if (on == Fullscreen && _store.HasKey(FULLSCREEN_KEY))
        {
            return;
        }

        Fullscreen = on;
        _store.SetString(FULLSCREEN_KEY, on ? "true" : "false");
    }

    /// <summary>Remembers the size the player gave the window; sizes outside what can be read back are not kept.</summary>
    public void KeepSize(int width, int height)
    {
        if (!Fits(width) || !Fits(height) || Size == (width, height))
        {
            return;
        }

        Size = (width, height);
        _store.SetString(WIDTH_KEY, width.ToString(CultureInfo.InvariantCulture));
        _store.SetString(HEIGHT_KEY, height.ToString(CultureInfo.InvariantCulture));
    }

    private static bool Fits(int side) => side is >= 1 and <= HostCommandLine.MAX_SIZE;

    private bool ReadFullscreen(Log? log)
    {
        if (!_store.HasKey(FULLSCREEN_KEY))
        {
            return false;
        }

        string text = _store.GetString(FULLSCREEN_KEY);
        switch (text)
        {
            case "true":
                return true;
            case "false":
                return false;
            default:
                Drop(FULLSCREEN_KEY, text, "true or false", "a window, not full screen", log);
                return false;
        }
    }

    private int? ReadSide(string key, Log? log)
    {
        if (!_store.HasKey(key))
        {
            return null;
        }

        string text = _store.GetString(key);
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int side) && Fits(side))
        {
            return side;
        }

        Drop(key, text, $"a size in pixels from 1 to {HostCommandLine.MAX_SIZE}", $"the default window size {HostOptions.DEFAULT_WIDTH}x{HostOptions.DEFAULT_HEIGHT}", log);
        return null;
    }

    // Dropped, not kept: a bad value read as the default must not warn again at every start.
    private void Drop(string key, string text, string expected, string fallback, Log? log)
    {
        log?.Warning($"Saved value {Quote.Text(key)} = {Quote.Text(text)} is not {expected}; using {fallback}.");
        _store.DeleteKey(key);
    }
}
