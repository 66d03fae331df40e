using System.Runtime.InteropServices;

namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>
/// Pins SDL's video driver to the display the environment names. Left to itself, SDL falls back to
/// an off-screen driver when the display cannot be reached, and the game would run with no window
/// in sight instead of saying there is no display.
/// </summary>
internal static partial class VideoDriver
{
    public const string VARIABLE = "SDL_VIDEODRIVER";

    /// <summary>The driver to ask for, or null to leave SDL's choice (not Linux, or the user chose one).</summary>
    public static string? Choose(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(env(VARIABLE)))
        {
            return null;
        }

        if (!string.IsNullOrEmpty(env("DISPLAY")))
        {
            return "x11";
        }

        return string.IsNullOrEmpty(env("WAYLAND_DISPLAY")) ? null : "wayland";
    }

    /// <summary>Sets the driver in the native environment, where SDL reads it (the managed one is a copy).</summary>
    public static void Apply(Func<string, string?> env)
    {
        string? driver = Choose(env);
        if (driver != null)
        {
            _ = SetEnv(VARIABLE, driver, 0);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
