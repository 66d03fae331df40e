using System.Globalization;
using Vendrake.Engine.Diagnostics;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Replays;

namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>
/// --replay FILE: reads and checks a record, boots the game for it (its level, seed and screen
/// size; saves and analytics in memory, so the player's progress is never touched) and plays it,
/// headless or in the window. --verify plays it headless at full speed and compares the ending
/// with the one recorded.
/// </summary>
internal static class ReplayRun
{
    /// <summary>Boots the game for <paramref name="record"/>, read from <paramref name="path"/>; throws <see cref="ReplayFormatException"/> for a record that cannot be played here.</summary>
    public static (EngineRuntime Runtime, AttemptReplay Replay) Boot(AttemptRecord record, string path, string contentDirectory, Log log)
    {
        EngineRuntime runtime = QuillhavenGame.Boot(AttemptReplay.OptionsFor(record, contentDirectory, path, log));
        runtime.Audio.Muted = true;
        return (runtime, new AttemptReplay(runtime, record));
    }

    /// <summary>Plays the record headless; with <paramref name="verify"/> the exit code says whether its ending came back.</summary>
    public static int RunHeadless(AttemptReplay replay, bool verify, TextWriter output)
    {
        AttemptRecord? result = replay.PlayToEnd();
        AttemptRecord recorded = replay.Record;
        string played = result == null ? "no ending" : Describe(result);
        if (!verify)
        {
            output.WriteLine($"{HostMessages.PREFIX}replay played {replay.Frame} frames: {played}.");
            return HostMessages.EXIT_OK;
        }

        if (recorded.Outcome == AttemptOutcome.Unfinished)
        {
            bool open = result == null;
            output.WriteLine(open
                ? $"{HostMessages.PREFIX}replay verified: {replay.Frame} frames, unfinished as recorded."
                : $"{HostMessages.PREFIX}replay differs: recorded unfinished, played {played}.");
            return open ? HostMessages.EXIT_OK : HostMessages.EXIT_FAILURE;
        }

        bool same = result != null && result.Outcome == recorded.Outcome && result.OutcomeFrame == recorded.OutcomeFrame && result.Coins == recorded.Coins;
        output.WriteLine(same
            ? $"{HostMessages.PREFIX}replay verified: {Describe(recorded)}."
            : $"{HostMessages.PREFIX}replay differs: recorded {Describe(recorded)}, played {played}.");
        return same ? HostMessages.EXIT_OK : HostMessages.EXIT_FAILURE;
    }

    private static string Describe(AttemptRecord r) =>
        string.Create(CultureInfo.InvariantCulture, $"level {r.LevelNumber} {r.Outcome.ToString().ToLowerInvariant()} at frame {r.OutcomeFrame} with {r.Coins} coins");
}
