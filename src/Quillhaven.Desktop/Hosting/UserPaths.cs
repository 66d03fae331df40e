namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>Default places for saved values, analytics and caches, following each system's convention.</summary>
internal static class UserPaths
{
    /// <summary>The folder name under the XDG base directories (lower case, as is usual there).</summary>
    public const string APP_FOLDER = "quillhaven";

    /// <summary>The folder name under %APPDATA% and Application Support.</summary>
    public const string APP_FOLDER_TITLE = "Quillhaven";

    public const string PREFERENCES_FILE = "prefs.json";
    public const string ANALYTICS_FILE = "analytics.jsonl";

    public static SavePlatform Current =>
        OperatingSystem.IsWindows() ? SavePlatform.Windows
        : OperatingSystem.IsMacOS() ? SavePlatform.MacOS
        : SavePlatform.Xdg;

    public static string DefaultPreferencesPath(Func<string, string?> env) => DefaultPreferencesPath(env, Current);

    public static string DefaultAnalyticsPath(Func<string, string?> env) => DefaultAnalyticsPath(env, Current);

    public static string DefaultPreferencesPath(Func<string, string?> env, SavePlatform platform) => platform switch
    {
        SavePlatform.Windows => Join('\\', WindowsAppData(env), APP_FOLDER_TITLE, PREFERENCES_FILE),
        SavePlatform.MacOS => Join('/', Home(env), "Library", "Application Support", APP_FOLDER_TITLE, PREFERENCES_FILE),
        _ => Join('/', XdgDirectory(env, "XDG_CONFIG_HOME", ".config"), APP_FOLDER, PREFERENCES_FILE),
    };

    public static string DefaultAnalyticsPath(Func<string, string?> env, SavePlatform platform) => platform switch
    {
        // Windows and macOS keep one folder per game; it holds both files.
        SavePlatform.Windows => Join('\\', WindowsAppData(env), APP_FOLDER_TITLE, ANALYTICS_FILE),
        SavePlatform.MacOS => Join('/', Home(env), "Library", "Application Support", APP_FOLDER_TITLE, ANALYTICS_FILE),
        _ => Join('/', XdgDirectory(env, "XDG_DATA_HOME", ".local/share"), APP_FOLDER, ANALYTICS_FILE),
    };

    /// <summary>The folder for files the game can always rebuild (the start-up compile profile).</summary>
    public static string CacheDirectory(Func<string, string?> env) => CacheDirectory(env, Current);

    public static string CacheDirectory(Func<string, string?> env, SavePlatform platform) => platform switch
    {
        SavePlatform.Windows => Join('\\', WindowsLocalAppData(env), APP_FOLDER_TITLE),
        SavePlatform.MacOS => Join('/', Home(env), "Library", "Caches", APP_FOLDER_TITLE),
        _ => Join('/', XdgDirectory(env, "XDG_CACHE_HOME", ".cache"), APP_FOLDER),
    };

    private static string XdgDirectory(Func<string, string?> env, string variable, string fallbackUnderHome)
    {
        // The XDG rules say a relative value is invalid and must be ignored.
        string? xdg = env(variable);
        return !string.IsNullOrEmpty(xdg) && xdg.StartsWith('/') ? xdg : Join('/', Home(env), fallbackUnderHome);
    }

    private static string Home(Func<string, string?> env)
    {
        string? home = env("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }

    private static string WindowsAppData(Func<string, string?> env)
    {
        string? appData = env("APPDATA");
        if (!string.IsNullOrEmpty(appData))
        {
            return appData;
        }

        string? profile = env("USERPROFILE");
        return string.IsNullOrEmpty(profile)
            ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)
            : Join('\\', profile, "AppData", "Roaming");
    }

    private static string WindowsLocalAppData(Func<string, string?> env)
    {
        string? local = env("LOCALAPPDATA");
        if (!string.IsNullOrEmpty(local))
        {
            return local;
        }

        string? profile = env("USERPROFILE");
        return string.IsNullOrEmpty(profile)
            ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
            : Join('\\', profile, "AppData", "Local");
    }

    /// <summary>Joins with the target system's separator, whatever system runs this (tests check all three).</summary>
    private static string Join(char separator, params string[] parts)
    {
        string joined = parts[0].TrimEnd('/', '\\');
        for (int i = 1; i < parts.Length; i++)
        {
            joined += separator + parts[i];
        }

        return joined;
    }
}
