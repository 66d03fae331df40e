namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>Whether a window can be opened at all, checked before SDL is touched.</summary>
internal static class DisplayProbe
{
    /// <summary>On Linux a window needs an X11 or Wayland display; elsewhere the desktop always has one.</summary>
    public static bool HasDisplay(Func<string, string?> env) =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(env("DISPLAY"))
        || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
}
