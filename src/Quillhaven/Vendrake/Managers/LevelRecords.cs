using System.Globalization;
using System.Numerics;
using Vendrake.Engine.Diagnostics;
using Vendrake.Engine.Storage;

namespace Vendrake.Managers;

/// <summary>
/// Each level's stars and best win time, kept in the preference store under "Stars_N" and
/// "BestTime_N" (N the level number) in the store's usual form, a value's JSON text. The player's
/// own levels are kept by file name under "OwnStars_FILE" and "OwnBestTime_FILE" instead: their
/// numbers change as maps come and go, and their keys can never be a game level's. A level with
/// no key has no stars and no best time, so older saves load as they are. A bad value (not a
/// number, negative, out of range) counts as none, is reported once and dropped from the store.
/// </summary>
public sealed class LevelRecords
{
    /// <summary>The key prefix of a level's stars (a sum of <see cref="LevelStars"/> flags).</summary>
    public const string STARS_PREFIX = "Stars_";

    /// <summary>The key prefix of a level's best win time in seconds.</summary>
    public const string BEST_TIME_PREFIX = "BestTime_";

    /// <summary>The key prefix of an own level's stars; the file name follows.</summary>
    public const string OWN_STARS_PREFIX = "OwnStars_";

    /// <summary>The key prefix of an own level's best win time; the file name follows.</summary>
    public const string OWN_BEST_TIME_PREFIX = "OwnBestTime_";

    private readonly PreferenceStore _store;
    private readonly Dictionary<int, string> _ownFiles = new();
    private readonly Log? _log;
    private readonly Dictionary<int, LevelStars> _stars = new();
    private readonly Dictionary<int, float> _bestTimes = new();

    /// <summary>Reads the records of <paramref name="levels"/> from <paramref name="store"/>; bad values are reported to <paramref name="log"/>.</summary>
    public LevelRecords(PreferenceStore store, Log? log, IEnumerable<int> levels)
    {
        _store = store;
        _log = log;
        foreach (int level in levels)
        {
            if (!_stars.ContainsKey(level))
            {
                Load(level);
            }
        }
    }

    /// <summary>The key of a level's stars.</summary>
    public static string StarsKey(int level) => STARS_PREFIX + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The key of a level's best time.</summary>
    public static string BestTimeKey(int level) => BEST_TIME_PREFIX + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The key of an own level's stars, by its file name.</summary>
    public static string OwnStarsKey(string fileName) => OWN_STARS_PREFIX + fileName;

    /// <summary>The key of an own level's best time, by its file name.</summary>
    public static string OwnBestTimeKey(string fileName) => OWN_BEST_TIME_PREFIX + fileName;

    /// <summary>
    /// Makes level number <paramref name="level"/> the own level of file <paramref name="fileName"/>:
    /// its records are read and kept under the file's keys from now on.
    /// </summary>
    public void AddOwn(int level, string fileName)
    {
        _ownFiles[level] = fileName;
        _stars.Remove(level);
        _bestTimes.Remove(level);
        Load(level);
    }

    /// <summary>How many stars <paramref name="stars"/> holds.</summary>
    public static int Count(LevelStars stars) => BitOperations.PopCount((uint)(stars & LevelStars.All));

    /// <summary>The stars earned on level <paramref name="level"/> so far.</summary>
    public LevelStars StarsOf(int level) => _stars.TryGetValue(level, out LevelStars s) ? s : LevelStars.None;

    /// <summary>The best win time of level <paramref name="level"/> in seconds, or null before its first win.</summary>
    public float? BestTimeOf(int level) => _bestTimes.TryGetValue(level, out float t) ? t : null;

    /// <summary>
    /// Keeps a win: adds <paramref name="stars"/> to the level's stars and <paramref name="seconds"/>
    /// as its best time when there was none or it is shorter. Returns whether it is a new best.
    /// </summary>
    public bool RecordWin(int level, LevelStars stars, float seconds)
    {
        LevelStars kept = StarsOf(level) | (stars & LevelStars.All);
        if (kept != StarsOf(level) || !_store.HasKey(StarsKeyOf(level)))
        {
            _stars[level] = kept;
            _store.SetString(StarsKeyOf(level), ((int)kept).ToString(CultureInfo.InvariantCulture));
        }

        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            return false;
        }

        float? best = BestTimeOf(level);
        if (best.HasValue && best.Value <= seconds)
        {
            return false;
        }

        _bestTimes[level] = seconds;
        _store.SetString(BestTimeKeyOf(level), seconds.ToString("R", CultureInfo.InvariantCulture));
        return true;
    }

    private string StarsKeyOf(int level) => _ownFiles.TryGetValue(level, out string? file) ? OwnStarsKey(file) : StarsKey(level);

    private string BestTimeKeyOf(int level) => _ownFiles.TryGetValue(level, out string? file) ? OwnBestTimeKey(file) : BestTimeKey(level);

    private void Load(int level)
    {
        string starsKey = StarsKeyOf(level);
        if (_store.HasKey(starsKey))
        {
            string text = _store.GetString(starsKey);
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int mask) && mask <= (int)LevelStars.All)
            {
                _stars[level] = (LevelStars)mask;
            }
            else
            {
                Drop(starsKey, text, $"stars 0 to {(int)LevelStars.All}");
            }
        }

        string timeKey = BestTimeKeyOf(level);
        if (_store.HasKey(timeKey))
        {
            string text = _store.GetString(timeKey);
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) && float.IsFinite(seconds) && seconds >= 0f)
            {
                _bestTimes[level] = seconds;
            }
            else
            {
                Drop(timeKey, text, "a time in seconds of 0 or more");
            }
        }
    }

    // Dropped, not kept: a bad value read as none must not warn again at every start.
    private void Drop(string key, string text, string expected)
    {
        _log?.Warning($"Saved value \"{key}\" = \"{text}\" is not {expected}; treating it as none.");
        _store.DeleteKey(key);
    }
}
