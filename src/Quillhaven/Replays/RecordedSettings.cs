using Vendrake.Engine.Storage;
using Vendrake.Quillhaven.Options;

namespace Vendrake.Quillhaven.Replays;

/// <summary>
/// The player's options that change how an attempt plays: game speed (game time), reduce motion
/// (slow motion and the opening camera move), text size (the interface's sizes under a tap), and the
/// cone palette for the look. A record carries their saved values as the attempt started, and a
/// replay boots with them; a change made during the attempt is in the record's input.
/// </summary>
public static class RecordedSettings
{
    /// <summary>The saved-value keys a record carries, and the only ones a replay takes from it.</summary>
    public static readonly IReadOnlyList<string> KEYS =
    [
        PlayerOptions.GAME_SPEED_KEY,
        PlayerOptions.REDUCE_MOTION_KEY,
        PlayerOptions.TEXT_SIZE_KEY,
        PlayerOptions.CONE_PALETTE_KEY,
    ];

    /// <summary>The longest value kept: the options are short JSON texts (a number or a bool).</summary>
    public const int MAX_VALUE_LENGTH = 32;

    private static readonly IReadOnlyDictionary<string, string> _none = new Dictionary<string, string>();

    /// <summary>No settings: every option at its default.</summary>
    public static IReadOnlyDictionary<string, string> None => _none;

    /// <summary>The options' saved values in <paramref name="store"/> now (those saved at all).</summary>
    public static IReadOnlyDictionary<string, string> Capture(PreferenceStore store)
    {
        var values = new Dictionary<string, string>();
        foreach (string key in KEYS)
        {
            if (store.HasKey(key))
            {
                string value = store.GetString(key);
                if (value.Length <= MAX_VALUE_LENGTH)
                {
                    values[key] = value;
                }
            }
        }

        return values;
    }

    /// <summary>Whether a record may carry <paramref name="key"/>.</summary>
    public static bool IsKnown(string key)
    {
        foreach (string k in KEYS)
        {
            if (k == key)
            {
                return true;
            }
        }

        return false;
    }
}
