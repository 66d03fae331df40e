using System.Text.Json;
using Vendrake.Engine.Scene;
using Vendrake.Engine.Storage;

namespace Vendrake.Quillhaven.Options;

/// <summary>
/// Which key does what: every key the game reads, by action, each a saved value ("Key.pause" holds
/// the JSON text of the key's name, as the host's keyboard names it). Two actions never share a
/// key: a binding that would clash is refused and names the action that has the key.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>Pause and resume a level.</summary>
    public const string PAUSE = "pause";

    /// <summary>Hold to see the whole level.</summary>
    public const string OVERVIEW = "overview";

    /// <summary>Zoom toward the hero.</summary>
    public const string ZOOM_IN = "zoomIn";

    /// <summary>Zoom toward the whole level.</summary>
    public const string ZOOM_OUT = "zoomOut";

    /// <summary>Window or full screen.</summary>
    public const string FULLSCREEN = "fullscreen";

    /// <summary>Press the focused button.</summary>
    public const string CONFIRM = "confirm";

    /// <summary>Go back from a screen.</summary>
    public const string BACK = "back";

    /// <summary>The saved value's key for an action.</summary>
    public static string PrefOf(string action) => "Key." + action;

    /// <summary>Every action with its key as shipped, in the order the KEYS screen lists them.</summary>
    public static readonly (string Action, string Key)[] Defaults =
    {
        (PAUSE, "P"), (OVERVIEW, "Space"), (ZOOM_IN, "OemPlus"), (ZOOM_OUT, "OemMinus"),
        (FULLSCREEN, "F11"), (CONFIRM, "Enter"), (BACK, "Escape"),
    };

    private readonly Dictionary<string, string> _keys = new(StringComparer.Ordinal);
    private PreferenceStore? _prefs;

    /// <summary>Creates the bindings as shipped.</summary>
    public KeyBindings()
    {
        foreach ((string action, string key) in Defaults)
        {
            _keys[action] = key;
        }
    }

    /// <summary>The bindings of the current runtime.</summary>
    public static KeyBindings Current => RuntimeLocal<KeyBindings>.Current;

    /// <summary>The bindings of <paramref name="runtime"/>.</summary>
    public static KeyBindings Of(EngineRuntime runtime) => RuntimeLocal<KeyBindings>.Of(runtime);

    /// <summary>Raised after a binding changed.</summary>
    public event Action? Changed;

    /// <summary>How many times the bindings changed (the host rebuilds its key map when this moves on).</summary>
    public int Version { get; private set; }

    /// <summary>The key of <paramref name="action"/>.</summary>
    public string KeyOf(string action) => _keys.TryGetValue(action, out string? key) ? key : string.Empty;

    /// <summary>Reads the saved bindings; a saved key that clashes with one read before it keeps the shipped key.</summary>
    public void Install(PreferenceStore prefs)
    {
        _prefs = prefs;
        foreach ((string action, _) in Defaults)
        {
            string pref = PrefOf(action);
            if (!prefs.HasKey(pref))
            {
                continue;
            }

            try
            {
                if (JsonSerializer.Deserialize<string>(prefs.GetString(pref)) is { Length: > 0 } key && Holder(key) is null)
                {
                    _keys[action] = key;
                }
            }
            catch (JsonException)
            {
                // A hand-edited value that does not parse keeps the shipped key.
            }
        }

        Version++;
        Changed?.Invoke();
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/> and saves it, unless another action
    /// has that key: then nothing changes and <paramref name="clash"/> names that action.
    /// </summary>
    public bool TryBind(string action, string key, out string? clash)
    {
        clash = Holder(key);
        if (clash != null && clash != action)
        {
            return false;
        }

        clash = null;
        _keys[action] = key;
        _prefs?.SetString(PrefOf(action), JsonSerializer.Serialize(key));
        Version++;
        Changed?.Invoke();
        return true;
    }

    // The action that has `key`, or null.
    private string? Holder(string key)
    {
        foreach (KeyValuePair<string, string> entry in _keys)
        {
            if (string.Equals(entry.Value, key, StringComparison.Ordinal))
            {
                return entry.Key;
            }
        }

        return null;
    }
}
