/*
 * Checks where the program looks for its folders and which video driver it settles on, without
 * touching the real environment. UserPaths, VideoDriver and DisplayProbe read variables through a
 * function passed in, so each case supplies its own small dictionary or switch. UserPaths also
 * takes the platform as an argument, which lets the rules of all three systems run on any one of
 * them. ContentLocator works on the disk, so its test builds a folder tree first.
 */
using Vendrake.Quillhaven.Desktop.Hosting;

namespace Quillhaven.Desktop.Tests;

public sealed class HostingPathsTests
{
    /// <summary>
    /// An XDG variable counts if it holds an absolute path; an empty or relative one gives way to
    /// the folder under HOME. Windows prefers APPDATA and builds the same folder from USERPROFILE
    /// without it. Neither Windows nor MacOS looks at the XDG variables. A separator at the end of
    /// a value must not be doubled.
    /// </summary>
    [Theory]
    [InlineData("Xdg", "XDG_CONFIG_HOME=/xdg/config;XDG_DATA_HOME=/xdg/data", "/xdg/config/quillhaven/prefs.json", "/xdg/data/quillhaven/analytics.jsonl")]
    [InlineData("Xdg", "", "/home/u/.config/quillhaven/prefs.json", "/home/u/.local/share/quillhaven/analytics.jsonl")]
    [InlineData("Xdg", "XDG_CONFIG_HOME=;XDG_DATA_HOME=", "/home/u/.config/quillhaven/prefs.json", "/home/u/.local/share/quillhaven/analytics.jsonl")]
    [InlineData("Xdg", "XDG_CONFIG_HOME=relative/cfg;XDG_DATA_HOME=relative/data", "/home/u/.config/quillhaven/prefs.json", "/home/u/.local/share/quillhaven/analytics.jsonl")]
    [InlineData("Xdg", "HOME=/home/v/;APPDATA=C:\\Users\\u\\AppData\\Roaming", "/home/v/.config/quillhaven/prefs.json", "/home/v/.local/share/quillhaven/analytics.jsonl")]
    [InlineData("Windows", "APPDATA=C:\\Users\\u\\AppData\\Roaming;XDG_CONFIG_HOME=/xdg/config", "C:\\Users\\u\\AppData\\Roaming\\Quillhaven\\prefs.json", "C:\\Users\\u\\AppData\\Roaming\\Quillhaven\\analytics.jsonl")]
    [InlineData("Windows", "APPDATA=D:\\Roam\\", "D:\\Roam\\Quillhaven\\prefs.json", "D:\\Roam\\Quillhaven\\analytics.jsonl")]
    [InlineData("Windows", "USERPROFILE=C:\\Users\\w", "C:\\Users\\w\\AppData\\Roaming\\Quillhaven\\prefs.json", "C:\\Users\\w\\AppData\\Roaming\\Quillhaven\\analytics.jsonl")]
    [InlineData("MacOS", "", "/home/u/Library/Application Support/Quillhaven/prefs.json", "/home/u/Library/Application Support/Quillhaven/analytics.jsonl")]
    [InlineData("MacOS", "HOME=/Users/m;XDG_CONFIG_HOME=/xdg/config;XDG_DATA_HOME=/xdg/data", "/Users/m/Library/Application Support/Quillhaven/prefs.json", "/Users/m/Library/Application Support/Quillhaven/analytics.jsonl")]
    public void Saves_follow_each_systems_convention(string system, string variables, string prefs, string analytics)
    {
        SavePlatform platform = Enum.Parse<SavePlatform>(system);
        // HOME is there for every case and is replaced when the case names its own.
        var set = new Dictionary<string, string> { ["HOME"] = "/home/u" };
        foreach (string pair in variables.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splitting into two parts at most keeps any later equals sign in the value.
            // "XDG_CONFIG_HOME=" gives an empty string, which is a different case from a variable
            // that is not set.
            string[] kv = pair.Split('=', 2);
            set[kv[0]] = kv[1];
        }

        // A name that isn't in the dictionary gives null, as an unset variable does.
        Func<string, string?> env = name => set.GetValueOrDefault(name);
        Assert.Equal(prefs, UserPaths.DefaultPreferencesPath(env, platform));
        Assert.Equal(analytics, UserPaths.DefaultAnalyticsPath(env, platform));
    }

    /// <summary>
    /// The cache goes under LOCALAPPDATA on Windows, not under the roaming folder used for the
    /// saves. The XDG fallback is .cache, with the same treatment of empty and relative values.
    /// </summary>
    [Theory]
    [InlineData("Xdg", "XDG_CACHE_HOME=/xdg/cache", "/xdg/cache/quillhaven")]
    [InlineData("Xdg", "", "/home/u/.cache/quillhaven")]
    [InlineData("Xdg", "XDG_CACHE_HOME=", "/home/u/.cache/quillhaven")]
    [InlineData("Xdg", "XDG_CACHE_HOME=relative/cache", "/home/u/.cache/quillhaven")]
    [InlineData("Windows", "LOCALAPPDATA=C:\\Users\\u\\AppData\\Local;XDG_CACHE_HOME=/xdg/cache", "C:\\Users\\u\\AppData\\Local\\Quillhaven")]
    [InlineData("Windows", "USERPROFILE=C:\\Users\\w", "C:\\Users\\w\\AppData\\Local\\Quillhaven")]
    [InlineData("MacOS", "HOME=/Users/m;XDG_CACHE_HOME=/xdg/cache", "/Users/m/Library/Caches/Quillhaven")]
    public void The_cache_folder_follows_each_systems_convention(string system, string variables, string expected)
    {
        var set = new Dictionary<string, string> { ["HOME"] = "/home/u" };
        foreach (string pair in variables.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = pair.Split('=', 2);
            set[kv[0]] = kv[1];
        }

        Assert.Equal(expected, UserPaths.CacheDirectory(name => set.GetValueOrDefault(name), Enum.Parse<SavePlatform>(system)));
    }

    [Fact]
    public void This_system_picks_its_own_convention()
    {
        SavePlatform expected = OperatingSystem.IsWindows() ? SavePlatform.Windows : OperatingSystem.IsMacOS() ? SavePlatform.MacOS : SavePlatform.Xdg;
        Assert.Equal(expected, UserPaths.Current);
    }

    /// <summary>
    /// A content folder directly in the starting folder is taken even if it holds just levels.
    /// Higher up it needs game.json or fonts: from "a/b", the folder a/content with levels alone is
    /// passed over and the search goes on to the root.
    /// </summary>
    [Theory]
    [InlineData("content/fonts/", "a/b/c", "content")]
    [InlineData("content/game.json", "a/b", "content")]
    [InlineData("content/game.json", "", "content")]
    [InlineData("a/content/fonts/|content/game.json", "a/b", "a/content")]
    [InlineData("a/content/levels/|content/fonts/", "a/b", "content")]
    [InlineData("a/b/", "a/b", null)]
    [InlineData("a/content/levels/|content/fonts/", "a", "a/content")]
    [InlineData("a/content/|content/game.json", "a", "a/content")]
    public void The_content_folder_is_the_one_beside_the_program_else_the_nearest_above_with_settings_or_fonts(string layout, string start, string? expected)
    {
        string root = TempDir.Create();
        foreach (string entry in layout.Split('|'))
        {
            string path = Path.Combine(root, entry);
            // An entry ending in a slash is made as a folder, any other as a file along with its
            // parents.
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
        // The layout doesn't always create the starting folder, so it is made here; an empty start
        // is the root itself.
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

    /// <summary>
    /// X11 wins when both displays are present. A driver already chosen in SDL_VIDEODRIVER gives
    /// null, and so does an environment with no display.
    /// </summary>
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
        // HasDisplay goes by the two display variables alone, so it stays true in the case where
        // "offscreen" was chosen.
        Assert.Equal(display != null || wayland != null, DisplayProbe.HasDisplay(env));
    }
}
