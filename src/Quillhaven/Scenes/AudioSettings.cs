namespace Vendrake.Quillhaven.Scenes;

/// <summary>The volumes of the game's sounds, each in [0, 1], and the footstep rhythm.</summary>
public sealed class AudioSettings
{
    /// <summary>"musicVolume": the music loop.</summary>
    public required float MusicVolume { get; init; }

    /// <summary>"effectsVolume": every sound effect.</summary>
    public required float EffectsVolume { get; init; }

    /// <summary>"footstepSeconds": seconds between two steps of the walking hero.</summary>
    public required float FootstepSeconds { get; init; }

    /// <summary>The first out-of-range field, or null.</summary>
    internal (string Field, string Problem)? FindProblem()
    {
        if (!SettingChecks.NotNegative(MusicVolume) || MusicVolume > 1f)
        {
            return ("musicVolume", $"{MusicVolume} is not a volume in [0, 1].");
        }

        if (!SettingChecks.NotNegative(EffectsVolume) || EffectsVolume > 1f)
        {
            return ("effectsVolume", $"{EffectsVolume} is not a volume in [0, 1].");
        }

        if (!SettingChecks.Positive(FootstepSeconds))
        {
            return ("footstepSeconds", $"{FootstepSeconds} is not a duration in seconds above 0.");
        }

        return null;
    }
}
