namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>Default places for saved values, analytics and caches, following the XDG base directories.</summary>
internal static class UserPaths
{
    public const string APP_FOLDER = "quillhaven";

    public static string DefaultPreferencesPath(Func<string, string?> env) =>
        Path.Combine(BaseDirectory(env, "XDG_CONFIG_HOME", ".config"), APP_FOLDER, "prefs.json");

    public static string DefaultAnalyticsPath(Func<string, string?> env) =>
        Path.Combine(BaseDirectory(env, "XDG_DATA_HOME", Path.Combine(".local", "share")), APP_FOLDER, "analytics.jsonl");

    /// <summary>The folder for files the game can always rebuild (the start-up compile profile).</summary>
    public static string CacheDirectory(Func<string, string?> env) =>
        Path.Combine(BaseDirectory(env, "XDG_CACHE_HOME", ".cache"), APP_FOLDER);

    private static string BaseDirectory(Func<string, string?> env, string variable, string fallbackUnderHome)
    {
        // The XDG rules say a relative value is invalid and must be ignored.
        string? xdg = env(variable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return xdg;
        }

        string? home = env("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, fallbackUnderHome);
    }
}
