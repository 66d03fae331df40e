using Vendrake.Quillhaven.Desktop.Hosting;

namespace Quillhaven.Desktop.Tests;

public sealed class HostingPathsTests
{
    [Theory]
    [InlineData("/xdg/config", "/xdg/data", "/xdg/cache", "/xdg/config/quillhaven/prefs.json", "/xdg/data/quillhaven/analytics.jsonl", "/xdg/cache/quillhaven")]
    [InlineData(null, null, null, "/home/u/.config/quillhaven/prefs.json", "/home/u/.local/share/quillhaven/analytics.jsonl", "/home/u/.cache/quillhaven")]
    [InlineData("", "", "", "/home/u/.config/quillhaven/prefs.json", "/home/u/.local/share/quillhaven/analytics.jsonl", "/home/u/.cache/quillhaven")]
    [InlineData("relative/cfg", "relative/data", "relative/cache", "/home/u/.config/quillhaven/prefs.json", "/home/u/.local/share/quillhaven/analytics.jsonl", "/home/u/.cache/quillhaven")]
    public void Saves_follow_the_XDG_folders_and_fall_back_to_home(string? config, string? data, string? cache, string prefs, string analytics, string cacheFolder)
    {
        Func<string, string?> env = name => name switch
        {
            "XDG_CONFIG_HOME" => config,
            "XDG_DATA_HOME" => data,
            "XDG_CACHE_HOME" => cache,
            "HOME" => "/home/u",
            _ => null,
        };
        Assert.Equal(prefs, UserPaths.DefaultPreferencesPath(env));
        Assert.Equal(analytics, UserPaths.DefaultAnalyticsPath(env));
        Assert.Equal(cacheFolder, UserPaths.CacheDirectory(env));
    }

    [Theory]
    [InlineData("content/fonts/", "a/b/c", "content")]
    [InlineData("content/game.json", "a/b", "content")]
    [InlineData("content/game.json", "", "content")]
    [InlineData("a/content/fonts/|content/game.json", "a/b", "a/content")]
    [InlineData("a/content/levels/|content/fonts/", "a/b", "content")]
    [InlineData("a/b/", "a/b", null)]
    public void The_content_folder_is_the_nearest_one_above_with_settings_or_fonts(string layout, string start, string? expected)
    {
        string root = TempDir.Create();
        foreach (string entry in layout.Split('|'))
        {
            string path = Path.Combine(root, entry);
            if (entry.EndsWith('/'))
            {
                Directory.CreateDirectory(path);
            }
            else
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, "{}");
            }
        }

        string from = Path.Combine(root, start);
        Directory.CreateDirectory(from);
        string? found = ContentLocator.Find(from);
        if (expected == null)
        {
            // Nothing in the temporary tree; whatever lies above it is not ours to judge.
            Assert.False(found != null && found.StartsWith(root, StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(Path.Combine(root, expected), found);
        }
    }

    [SkippableTheory]
    [InlineData(":0", null, null, "x11")]
    [InlineData(null, "wayland-0", null, "wayland")]
    [InlineData(":0", "wayland-0", null, "x11")]
    [InlineData(":0", null, "offscreen", null)]
    [InlineData(null, null, null, null)]
    public void The_video_driver_is_pinned_to_the_display_in_the_environment(string? display, string? wayland, string? chosen, string? expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the driver is only pinned on Linux");
        Func<string, string?> env = name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            "SDL_VIDEODRIVER" => chosen,
            _ => null,
        };
        Assert.Equal(expected, VideoDriver.Choose(env));
        Assert.Equal(display != null || wayland != null, DisplayProbe.HasDisplay(env));
    }
}
