using System.Runtime.InteropServices;

namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>
/// The Windows release is a windowed program: started from Explorer or a shortcut it has no
/// standard error, so the one line a failure gets would reach no one and the game would just not
/// appear. There, and only when standard error goes nowhere, the lines are also shown in a message
/// box as the program exits. A console or a redirect to a file gets the lines alone, as everywhere else.
/// </summary>
internal static partial class FailureBox
{
    private const int STD_ERROR_HANDLE = -12;
    private const uint SDL_MESSAGEBOX_ERROR = 0x10;

    /// <summary>Whether a failure's lines need the box: on Windows, a failed run, something to say, and no standard error.</summary>
    public static bool ShouldShow(bool windows, bool errorStreamConnected, int exitCode, string text) =>
        windows && !errorStreamConnected && exitCode != HostMessages.EXIT_OK && text.Length > 0;

    /// <summary>Whether standard error reaches anything: always outside Windows; there, a console, pipe or file.</summary>
    public static bool ErrorStreamConnected()
    {
        if (!OperatingSystem.IsWindows())
        {
            return true;
        }

        nint handle = GetStdHandle(STD_ERROR_HANDLE);
        return handle != 0 && handle != -1;
    }

    /// <summary>Shows <paramref name="text"/> in a message box; without SDL there is nothing more to do.</summary>
    public static void Show(string text)
    {
        try
        {
            _ = SDL_ShowSimpleMessageBox(SDL_MESSAGEBOX_ERROR, "Quillhaven", text, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("SDL2", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SDL_ShowSimpleMessageBox(uint flags, string title, string message, nint window);
}
