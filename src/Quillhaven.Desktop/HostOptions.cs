using Vendrake.Quillhaven.Autoplay;

namespace Vendrake.Quillhaven.Desktop;

/// <summary>Everything the command line decided for one run of the desktop program.</summary>
internal sealed record HostOptions
{
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;

    public int Width { get; init; } = DEFAULT_WIDTH;

    public int Height { get; init; } = DEFAULT_HEIGHT;

    /// <summary>Whether --size gave the size (else it is the default, and a window may open at the remembered one).</summary>
    public bool SizeGiven { get; init; }

    public bool Fullscreen { get; init; }

    public required string PreferencesPath { get; init; }

    public required string AnalyticsPath { get; init; }

    public required string ContentDirectory { get; init; }

    public int? Level { get; init; }

    public int? Seed { get; init; }

    public bool FixedStep { get; init; }

    public bool Mute { get; init; }

    public bool Autoplay { get; init; }

    public AutoplayMode AutoplayMode { get; init; } = AutoplayMode.Fair;

    public bool Headless { get; init; }

    /// <summary>Seconds of fed frame time after which the run ends, or null to run until asked to quit.</summary>
    public double? QuitAfter { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Where one JSON line a second of frame statistics goes, or null for none.</summary>
    public string? StatsPath { get; init; }

    /// <summary>No frame-rate target and no vsync: frames go out as fast as they are drawn.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Say when the first frame was shown, for measuring start-up without the time quitting takes.</summary>
    public bool StartupTime { get; init; }

    /// <summary>No floor shadows or occlusion (to measure what they cost).</summary>
    public bool NoShadows { get; init; }

    /// <summary>Every mesh drawn on its own, none in batches (to measure what batching saves).</summary>
    public bool NoBatching { get; init; }

    /// <summary>The floor shadows asked for instead of the start-up choice (to measure them); null chooses.</summary>
    public Rendering.ShadowStyle? Shadows { get; init; }

    /// <summary>A recorded attempt to play back instead of playing, or null.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>With <see cref="ReplayPath"/>: play it headless at full speed and check its recorded result.</summary>
    public bool Verify { get; init; }

    /// <summary>A map to check without a window (--check-level), or null to play.</summary>
    public string? CheckLevelPath { get; init; }

    /// <summary>Reload the level when its map file changes on disk.</summary>
    public bool Watch { get; init; }

    /// <summary>With <see cref="Watch"/>: the map file played and watched, or null for the map of <see cref="Level"/>.</summary>
    public string? WatchPath { get; init; }

    /// <summary>The folder finished attempts are kept in: replays/ beside the analytics file.</summary>
    public string ReplayDirectory => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(AnalyticsPath)) ?? ".", "replays");

    public GameOptions ToGameOptions(Engine.Diagnostics.Log? log = null) => new()
    {
        Log = log,
        ContentDirectory = ContentDirectory,
        PreferencesPath = PreferencesPath,
        ExclusiveSave = true,
        AnalyticsPath = AnalyticsPath,
        Level = Level,
        Seed = Seed,
        Autoplay = Autoplay,
        AutoplayMode = AutoplayMode,
        Mute = Mute,
        SystemLanguage = Hosting.SystemLanguage.Find(),
        ScreenWidth = Width,
        ScreenHeight = Height,
        ReplayDirectory = ReplayDirectory,
        OwnLevelsDirectory = Quillhaven.Level.OwnLevelFolder.Beside(PreferencesPath),
        MapPath = WatchPath,
        GameVersion = Hosting.ReleaseVersion.Text,
    };
}
