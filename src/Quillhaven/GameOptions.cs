using Vendrake.Quillhaven.Autoplay;

namespace Vendrake.Quillhaven;

/// <summary>How the host starts the game: where content, saves and analytics live, and the run's switches.</summary>
public sealed class GameOptions
{
    /// <summary>The content folder (levels, settings, font).</summary>
    public required string ContentDirectory { get; init; }

    /// <summary>The preference file; null keeps preferences in memory (tests).</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>Whether this copy holds the preference file against other copies (the real program does; tests sharing a process do not).</summary>
    public bool ExclusiveSave { get; init; }

    /// <summary>The analytics JSON-lines file; null keeps reports in memory (tests).</summary>
    public string? AnalyticsPath { get; init; }

    /// <summary>The player's own levels folder (levels/ beside the saved values), or null for none.</summary>
    public string? OwnLevelsDirectory { get; init; }

    /// <summary>A map file played instead of the saved level (as an own level, from anywhere), or null.</summary>
    public string? MapPath { get; init; }

    /// <summary>A level position forced at start, or null to use the saved one.</summary>
    public int? Level { get; init; }

    /// <summary>
    /// One seed for every random draw, each level's included; null gives every level its own fixed
    /// seed (so a retry meets the same guards) and the rest of the run a seed from the clock.
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>A built-in player taps its way through the levels.</summary>
    public bool Autoplay { get; init; }

    /// <summary>How the built-in player plays, when <see cref="Autoplay"/> is on.</summary>
    public AutoplayMode AutoplayMode { get; init; } = AutoplayMode.Fair;

    /// <summary>The system's language as the host found it ("de", "es_ES.UTF-8"), or null; a saved choice goes first.</summary>
    public string? SystemLanguage { get; init; }

    /// <summary>Where finished attempts are kept as records (replays/ in the data folder); null keeps only the last one in memory.</summary>
    public string? ReplayDirectory { get; init; }

    /// <summary>The game's version, written into every record.</summary>
    public string GameVersion { get; init; } = "0.0.0";

    /// <summary>The run plays a record back: nothing it does is kept as a new record.</summary>
    public bool Replaying { get; init; }

    /// <summary>No sound this run; the saved switches are left alone.</summary>
    public bool Mute { get; init; }

    /// <summary>The screen size in pixels the runtime starts with.</summary>
    public int ScreenWidth { get; init; } = 540;

    /// <summary>The screen size in pixels the runtime starts with.</summary>
    public int ScreenHeight { get; init; } = 960;

    /// <summary>The log the runtime writes to, already listened to by the host; null makes a new one.</summary>
    public Vendrake.Engine.Diagnostics.Log? Log { get; init; }
}
