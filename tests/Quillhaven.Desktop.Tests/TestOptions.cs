/*
 * Finds the game content starting from the test program's folder and builds window-run options
 * around it.
 */
using Vendrake.Quillhaven.Desktop;
using Vendrake.Quillhaven.Desktop.Hosting;

namespace Quillhaven.Desktop.Tests;

internal static class TestOptions
{
    /// <summary>
    /// Searches anew on each read and throws when nothing is found, so callers never get null.
    /// </summary>
    public static string ContentDirectory =>
        ContentLocator.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("the repository's content folder was not found");

    /// <summary>Options for a run whose saves and analytics go to <paramref name="dir"/>.</summary>
    public static HostOptions Window(string dir) => new()
    {
        PreferencesPath = Path.Combine(dir, "prefs.json"),
        AnalyticsPath = Path.Combine(dir, "analytics.jsonl"),
        ContentDirectory = ContentDirectory,
        Seed = 1,
    };
}
