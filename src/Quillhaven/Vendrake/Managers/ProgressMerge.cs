using System.Globalization;
using PrefKeys = Vendrake.Constants.Constants;
using Vendrake.UI;

namespace Vendrake.Managers;

/// <summary>
/// What a save may never lower, whoever else wrote the file meanwhile (a second copy, a synced
/// folder): the levels won, the coins earned, the furthest level while the list is not completed
/// yet, the list once completed, and each level's stars (a union: every star earned anywhere) and
/// best time (the shortest), own levels' as well. A value that does not parse on either side is left to the save.
/// </summary>
public static class ProgressMerge
{
    /// <summary>Raises <paramref name="toWrite"/> wherever <paramref name="onDisk"/> holds more.</summary>
    public static void Apply(IReadOnlyDictionary<string, string> onDisk, IDictionary<string, string> toWrite)
    {
        KeepHighest(PrefKeys.TOTAL_LEVEL, onDisk, toWrite);
        KeepHighest(ClaimCoins.TOTAL_COINS_KEY, onDisk, toWrite);
        if (onDisk.TryGetValue(PrefKeys.ALL_LEVEL_COMPLETED, out string? done) && done == "true")
        {
            toWrite[PrefKeys.ALL_LEVEL_COMPLETED] = "true";
        }

        // Once the list is completed the level position moves around it freely.
        if (!toWrite.TryGetValue(PrefKeys.ALL_LEVEL_COMPLETED, out string? completed) || completed != "true")
        {
            KeepHighest(PrefKeys.LEVEL, onDisk, toWrite);
        }

        foreach ((string key, string disk) in onDisk)
        {
            if (key.StartsWith(LevelRecords.STARS_PREFIX, StringComparison.Ordinal) || key.StartsWith(LevelRecords.OWN_STARS_PREFIX, StringComparison.Ordinal))
            {
                KeepAllFlags(key, disk, toWrite);
            }
            else if (key.StartsWith(LevelRecords.BEST_TIME_PREFIX, StringComparison.Ordinal) || key.StartsWith(LevelRecords.OWN_BEST_TIME_PREFIX, StringComparison.Ordinal))
            {
                KeepLowest(key, disk, toWrite);
            }
        }
    }

    private static void KeepHighest(string key, IReadOnlyDictionary<string, string> onDisk, IDictionary<string, string> toWrite)
    {
        if (!onDisk.TryGetValue(key, out string? disk) || !TryInt(disk, out int held))
        {
            return;
        }

        if (!toWrite.TryGetValue(key, out string? mine) || (TryInt(mine, out int ours) && ours < held))
        {
            toWrite[key] = disk;
        }
    }

    private static void KeepAllFlags(string key, string disk, IDictionary<string, string> toWrite)
    {
        if (!TryInt(disk, out int held) || held < 0)
        {
            return;
        }

        if (!toWrite.TryGetValue(key, out string? mine))
        {
            toWrite[key] = disk;
        }
        else if (TryInt(mine, out int ours) && ours >= 0 && (ours | held) != ours)
        {
            toWrite[key] = (ours | held).ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void KeepLowest(string key, string disk, IDictionary<string, string> toWrite)
    {
        if (!TryTime(disk, out float held))
        {
            return;
        }

        if (!toWrite.TryGetValue(key, out string? mine) || (TryTime(mine, out float ours) && ours > held))
        {
            toWrite[key] = disk;
        }
    }

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static bool TryTime(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value >= 0f;
}
