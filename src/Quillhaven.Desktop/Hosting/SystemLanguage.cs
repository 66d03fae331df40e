using System.Runtime.InteropServices;

namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>
/// The language the player's system speaks. The program runs culture-free, so .NET's own culture is
/// always the invariant one: Unix says it in the locale variables, Windows through its user locale.
/// </summary>
internal static partial class SystemLanguage
{
    private const int LOCALE_NAME_MAX_LENGTH = 85;

    /// <summary>A locale name such as "de_DE.UTF-8" or "es-ES", or null when the system says none.</summary>
    public static string? Find()
    {
        if (OperatingSystem.IsWindows())
        {
            return WindowsLocale();
        }

        // The order the C library reads them in; LANGUAGE may list several, the first is preferred.
        foreach (string name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrWhiteSpace(value))
            {
                return value.Split(':')[0];
            }
        }

        return null;
    }

    private static unsafe string? WindowsLocale()
    {
        try
        {
            char* buffer = stackalloc char[LOCALE_NAME_MAX_LENGTH];
            int length = GetUserDefaultLocaleName(buffer, LOCALE_NAME_MAX_LENGTH);
            return length > 1 ? new string(buffer, 0, length - 1) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("kernel32.dll", EntryPoint = "GetUserDefaultLocaleName")]
    private static unsafe partial int GetUserDefaultLocaleName(char* name, int length);
}
