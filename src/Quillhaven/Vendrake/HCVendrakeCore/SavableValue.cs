using System.Text.Json;
using Vendrake.Engine.Diagnostics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.Storage;

namespace Vendrake.HCVendrakeCore;

/// <summary>
/// A bool, int or uint bound to one preference key: loaded when constructed (or the default
/// written when the key is missing) and written through on every assignment. The stored string is
/// the value's JSON text ("true", "42", "4294967295").
/// </summary>
/// <typeparam name="T">bool, int or uint.</typeparam>
public sealed class SavableValue<T>
{
    private readonly PreferenceStore _store;
    private readonly Log? _log;
    private readonly string _playerPrefsPath;
    private T _value;

    /// <summary>Binds to <paramref name="playerPrefsPath"/> in the current runtime's preference store.</summary>
    public SavableValue(string playerPrefsPath, T defaultValue)
        : this(playerPrefsPath, defaultValue, EngineRuntime.Current.Preferences, EngineRuntime.Current.Log)
    {
    }

    /// <summary>Binds to <paramref name="playerPrefsPath"/> in <paramref name="store"/>; a bad stored string is reported to <paramref name="log"/>.</summary>
    public SavableValue(string playerPrefsPath, T defaultValue, PreferenceStore store, Log? log = null)
    {
        OnChanged = static () => { };
        if (string.IsNullOrEmpty(playerPrefsPath))
        {
            throw new ArgumentException("Empty playerPrefsPath in savableValue");
        }

        _store = store;
        _log = log;
        _playerPrefsPath = playerPrefsPath;
        _value = defaultValue;
        PrevValue = defaultValue;
        LoadFromPrefs(defaultValue);
    }

    /// <summary>Raised after every assignment through <see cref="Value"/> (never by loading).</summary>
    public event Action OnChanged;

    /// <summary>What <see cref="Value"/> held before the last assignment; the default right after construction.</summary>
    public T PrevValue { get; private set; }

    /// <summary>The current value. Reading never touches the store; writing saves and raises <see cref="OnChanged"/>, even when unchanged.</summary>
    public T Value
    {
        get => _value;
        set
        {
            PrevValue = _value;
            _value = value;
            SaveToPrefs();
            OnChanged();
        }
    }

    /// <summary>Writes the current value to the store.</summary>
    public void SaveToPrefs()
    {
        _store.SetString(_playerPrefsPath, JsonSerializer.Serialize(_value));
    }

    private void LoadFromPrefs(T defaultValue)
    {
        if (!_store.HasKey(_playerPrefsPath))
        {
            SaveToPrefs();
            return;
        }

        string text = _store.GetString(_playerPrefsPath, string.Empty);
        try
        {
            _value = JsonSerializer.Deserialize<T>(text)!;
        }
        catch (JsonException)
        {
            // A hand-edited or foreign entry must not stop the owner's creation: fall back to the
            // default and store it, so the warning appears once and not at every start.
            _value = defaultValue;
            _log?.Warning($"Saved value {Quote.Text(_playerPrefsPath)} = {Quote.Text(text)} is not a {typeof(T).Name}; using the default {JsonSerializer.Serialize(defaultValue)}.");
            SaveToPrefs();
        }
    }
}
