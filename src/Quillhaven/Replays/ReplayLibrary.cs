using System.Globalization;
using Vendrake.Engine.Diagnostics;
using Vendrake.Engine.Replay;

namespace Vendrake.Quillhaven.Replays;

/// <summary>
/// The records kept on disk, in the data folder's replays/: the last <see cref="KEPT"/> attempts
/// (numbered in the order they were played, the oldest removed first) and each level's fastest won
/// run ("best-level_NN"). A write that fails warns once and the game plays on.
/// </summary>
public sealed class ReplayLibrary
{
    /// <summary>How many recent attempts are kept.</summary>
    public const int KEPT = 20;

    private const string ATTEMPT_PREFIX = "attempt-";
    private const string BEST_PREFIX = "best-level_";

    private readonly Log _log;
    private bool _warned;
    private long _next = -1;

    /// <summary>A library in <paramref name="directory"/> (made on the first write).</summary>
    public ReplayLibrary(string directory, Log log)
    {
        Directory = directory;
        _log = log;
    }

    /// <summary>The folder the records are in.</summary>
    public string Directory { get; }

    /// <summary>The file of level <paramref name="levelNumber"/>'s fastest won run (it may not exist).</summary>
    public string BestOf(int levelNumber) => Path.Combine(Directory, BEST_PREFIX + levelNumber.ToString("00", CultureInfo.InvariantCulture) + AttemptRecordFile.EXTENSION);

    /// <summary>The recent attempts' files, oldest first.</summary>
    public List<string> Recent()
    {
        var found = new List<(long Number, string Path)>();
        if (!global::System.IO.Directory.Exists(Directory))
        {
            return new List<string>();
        }

        foreach (string path in global::System.IO.Directory.EnumerateFiles(Directory, ATTEMPT_PREFIX + "*" + AttemptRecordFile.EXTENSION))
        {
            if (NumberOf(path) is long n)
            {
                found.Add((n, path));
            }
        }

        found.Sort((a, b) => a.Number.CompareTo(b.Number));
        var paths = new List<string>(found.Count);
        foreach ((long _, string path) in found)
        {
            paths.Add(path);
        }

        return paths;
    }

    /// <summary>Keeps <paramref name="record"/>: as the newest attempt, and as its level's best when it is a faster win. Returns the attempt's file, or null when it could not be written.</summary>
    public string? Keep(AttemptRecord record)
    {
        try
        {
            global::System.IO.Directory.CreateDirectory(Directory);
            List<string> recent = Recent();
            if (_next < 0)
            {
                _next = recent.Count == 0 ? 1 : NumberOf(recent[^1])!.Value + 1;
            }

            string name = string.Create(CultureInfo.InvariantCulture, $"{ATTEMPT_PREFIX}{_next:000000}-level_{record.LevelNumber:00}-{record.Outcome.ToString().ToLowerInvariant()}{AttemptRecordFile.EXTENSION}");
            _next++;
            string path = Path.Combine(Directory, name);
            AttemptRecordFile.Write(path, record);
            recent.Add(path);
            for (int i = 0; i < recent.Count - KEPT; i++)
            {
                File.Delete(recent[i]);
            }

            if (record.Outcome == AttemptOutcome.Won && IsFaster(record, BestOf(record.LevelNumber)))
            {
                AttemptRecordFile.Write(BestOf(record.LevelNumber), record);
            }

            _warned = false;
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_warned)
            {
                _warned = true;
                _log.Warning($"Replays cannot be kept in {Directory}: {e.Message}");
            }

            return null;
        }
    }

    /// <summary>Game seconds from a record's first frame to the end of its outcome frame.</summary>
    public static double SecondsOf(AttemptRecord record)
    {
        InputTapePlayer reader = record.Tape.Play();
        double total = 0;
        for (int i = 0; i <= record.OutcomeFrame && reader.Advance(out float step); i++)
        {
            total += step;
        }

        return total;
    }

    private static bool IsFaster(AttemptRecord record, string bestPath)
    {
        if (!File.Exists(bestPath))
        {
            return true;
        }

        try
        {
            AttemptRecord best = AttemptRecordFile.Read(bestPath);
            return best.ContentHash != record.ContentHash || SecondsOf(record) < SecondsOf(best);
        }
        catch (ReplayFormatException)
        {
            return true;
        }
    }

    private static long? NumberOf(string path)
    {
        string name = Path.GetFileName(path);
        int end = name.IndexOf('-', ATTEMPT_PREFIX.Length);
        return end > ATTEMPT_PREFIX.Length && long.TryParse(name.AsSpan(ATTEMPT_PREFIX.Length, end - ATTEMPT_PREFIX.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : null;
    }
}
