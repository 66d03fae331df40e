using Vendrake.Engine.Replay;

namespace Vendrake.Quillhaven.Replays;

/// <summary>
/// One attempt at a level as it was played: which level, its seed, the content and game it was
/// played with, every frame's input, and how it ended. Playing the tape through the same game from
/// the same level start gives the same attempt, frame for frame (see <see cref="AttemptReplay"/>).
/// </summary>
public sealed class AttemptRecord
{
    /// <summary>The level position in the level list that the attempt started from.</summary>
    public required int LevelPosition { get; init; }

    /// <summary>The level (map) number played.</summary>
    public required int LevelNumber { get; init; }

    /// <summary>The run's forced seed, or null when the level used its own.</summary>
    public required int? SeedOverride { get; init; }

    /// <summary>The fingerprint of game.json and the level's map (see <see cref="ContentFingerprint"/>).</summary>
    public required uint ContentHash { get; init; }

    /// <summary>The game's version, as --version prints it.</summary>
    public required string GameVersion { get; init; }

    /// <summary>How the attempt ended.</summary>
    public required AttemptOutcome Outcome { get; init; }

    /// <summary>The frame (from 0) the attempt ended on; the last frame when unfinished.</summary>
    public required int OutcomeFrame { get; init; }

    /// <summary>Coins picked up between the start and the end.</summary>
    public required uint Coins { get; init; }

    /// <summary>The player's options the attempt started with (see <see cref="RecordedSettings"/>).</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = RecordedSettings.None;

    /// <summary>Every frame's input.</summary>
    public required InputTape Tape { get; init; }

    /// <summary>The screen size the attempt was played at first (a replay lays its menu out at it).</summary>
    public (int Width, int Height) FirstScreenSize
    {
        get
        {
            InputTapePlayer first = Tape.Play();
            first.Advance(out _);
            return first.ScreenSize;
        }
    }
}
