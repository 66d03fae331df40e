using System.Globalization;
using Vendrake.Engine.Scene;
using Vendrake.Engine.Storage;
using Vendrake.Quillhaven.Scenes;

namespace Vendrake.Quillhaven.Options;

/// <summary>
/// The player's options that are not switches of their own: game speed, text size, cone colours,
/// the two volumes and reduce motion. Each is a saved value (the JSON text of a whole number or a
/// bool), read at boot and written on each change; a saved value that is not one of the choices
/// reads as the default.
/// </summary>
public sealed class PlayerOptions
{
    /// <summary>Saved game speed, percent.</summary>
    public const string GAME_SPEED_KEY = "GameSpeed";

    /// <summary>Saved text size, percent.</summary>
    public const string TEXT_SIZE_KEY = "TextSize";

    /// <summary>Saved cone palette: 0 the default, 1 red-green safe, 2 blue-yellow safe.</summary>
    public const string CONE_PALETTE_KEY = "ConePalette";

    /// <summary>Saved sound effects volume, percent.</summary>
    public const string EFFECTS_VOLUME_KEY = "EffectsVolume";

    /// <summary>Saved music volume, percent.</summary>
    public const string MUSIC_VOLUME_KEY = "MusicVolume";

    /// <summary>Saved reduce motion switch.</summary>
    public const string REDUCE_MOTION_KEY = "ReduceMotion";

    /// <summary>How many cone palettes there are.</summary>
    public const int PALETTES = 3;

    private PreferenceStore? _prefs;
    private EngineRuntime? _runtime;

    /// <summary>The options of the current runtime.</summary>
    public static PlayerOptions Current => RuntimeLocal<PlayerOptions>.Current;

    /// <summary>The options of <paramref name="runtime"/>.</summary>
    public static PlayerOptions Of(EngineRuntime runtime) => RuntimeLocal<PlayerOptions>.Of(runtime);

    /// <summary>Raised after any option changed.</summary>
    public event Action? Changed;

    /// <summary>The choices on offer, or null before <see cref="Install"/> (every option then at its default).</summary>
    public OptionsSettings? Choices { get; private set; }

    /// <summary>The game speed, percent (100 when nothing else was chosen).</summary>
    public int GameSpeed { get; private set; } = 100;

    /// <summary>The text size, percent.</summary>
    public int TextSize { get; private set; } = 100;

    /// <summary>The cone palette, 0 to <see cref="PALETTES"/> - 1.</summary>
    public int ConePalette { get; private set; }

    /// <summary>The sound effects volume, percent.</summary>
    public int EffectsVolume { get; private set; } = 100;

    /// <summary>The music volume, percent.</summary>
    public int MusicVolume { get; private set; } = 100;

    /// <summary>Whether screen shake, confetti and slow motion are left out and camera moves shortened.</summary>
    public bool ReduceMotion { get; private set; }

    /// <summary>Whether the game runs at full speed, which the par star asks for.</summary>
    public bool FullSpeed => GameSpeed >= 100;

    /// <summary>Reads the saved options of <paramref name="runtime"/> and applies the game speed.</summary>
    public void Install(EngineRuntime runtime, OptionsSettings choices)
    {
        _runtime = runtime;
        _prefs = runtime.Preferences;
        Choices = choices;
        GameSpeed = OneOf(Read(GAME_SPEED_KEY, 100), choices.GameSpeeds);
        TextSize = OneOf(Read(TEXT_SIZE_KEY, 100), choices.TextSizes);
        ConePalette = Math.Clamp(Read(CONE_PALETTE_KEY, 0), 0, PALETTES - 1);
        EffectsVolume = Math.Clamp(Read(EFFECTS_VOLUME_KEY, 100), 0, 100);
        MusicVolume = Math.Clamp(Read(MUSIC_VOLUME_KEY, 100), 0, 100);
        ReduceMotion = _prefs.HasKey(REDUCE_MOTION_KEY) && _prefs.GetString(REDUCE_MOTION_KEY) == "true";
        Apply();
    }

    /// <summary>The next game speed on offer (after the last, the first).</summary>
    public void NextGameSpeed() => SetGameSpeed(Next(GameSpeed, Choices?.GameSpeeds));

    /// <summary>Sets the game speed (percent; one of the choices).</summary>
    public void SetGameSpeed(int percent)
    {
        GameSpeed = OneOf(percent, Choices?.GameSpeeds);
        Save(GAME_SPEED_KEY, GameSpeed);
    }

    /// <summary>The next text size on offer.</summary>
    public void NextTextSize()
    {
        TextSize = Next(TextSize, Choices?.TextSizes);
        Save(TEXT_SIZE_KEY, TextSize);
    }

    /// <summary>The next cone palette.</summary>
    public void NextConePalette()
    {
        ConePalette = (ConePalette + 1) % PALETTES;
        Save(CONE_PALETTE_KEY, ConePalette);
    }

    /// <summary>Moves a volume by <paramref name="steps"/> volume steps, within 0 to 100.</summary>
    public void StepVolume(bool music, int steps)
    {
        int step = Choices?.VolumeStep ?? 10;
        if (music)
        {
            MusicVolume = Math.Clamp(MusicVolume + steps * step, 0, 100);
            Save(MUSIC_VOLUME_KEY, MusicVolume);
        }
        else
        {
            EffectsVolume = Math.Clamp(EffectsVolume + steps * step, 0, 100);
            Save(EFFECTS_VOLUME_KEY, EffectsVolume);
        }
    }

    /// <summary>Switches reduce motion.</summary>
    public void SetReduceMotion(bool on)
    {
        ReduceMotion = on;
        _prefs?.SetString(REDUCE_MOTION_KEY, on ? "true" : "false");
        Apply();
    }

    /// <summary>The colours of the chosen palette; <paramref name="standard"/> is the default one.</summary>
    public ConePaletteSettings PaletteOf(ConePaletteSettings standard) => ConePalette switch
    {
        1 when Choices != null => Choices.RedGreenSafe,
        2 when Choices != null => Choices.BlueYellowSafe,
        _ => standard,
    };

    private void Save(string key, int value)
    {
        _prefs?.SetString(key, value.ToString(CultureInfo.InvariantCulture));
        Apply();
    }

    private void Apply()
    {
        if (_runtime != null)
        {
            _runtime.Time.GameSpeed = GameSpeed / 100f;
            _runtime.UI.TextScale = TextSize / 100f;
        }

        Changed?.Invoke();
    }

    private int Read(string key, int fallback)
        => _prefs != null && _prefs.HasKey(key) && int.TryParse(_prefs.GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    private static int OneOf(int value, List<int>? choices)
        => choices == null || choices.Count == 0 ? 100 : choices.Contains(value) ? value : choices[0];

    private static int Next(int value, List<int>? choices)
    {
        if (choices == null || choices.Count == 0)
        {
            return 100;
        }

        int at = choices.IndexOf(value);
        return choices[(at + 1) % choices.Count];
    }
}
