namespace Vendrake.Quillhaven.Scenes;

/// <summary>The volumes of the game's sounds, each in [0, 1], and the footstep rhythm.</summary>
public sealed class AudioSettings
{
    /// <summary>The range of each number of this section, checked as game.json is read.</summary>
    internal static readonly SettingRange[] Ranges =
    [
        new("audio.musicVolume", 0, 1, s => [s.Audio.MusicVolume]),
        new("audio.effectsVolume", 0, 1, s => [s.Audio.EffectsVolume]),
        new("audio.footstepSeconds", 0, 10, s => [s.Audio.FootstepSeconds], aboveMin: true),
    ];

    /// <summary>"musicVolume": the music loop.</summary>
    public required float MusicVolume { get; init; }

    /// <summary>"effectsVolume": every sound effect.</summary>
    public required float EffectsVolume { get; init; }

    /// <summary>"footstepSeconds": seconds between two steps of the walking hero.</summary>
    public required float FootstepSeconds { get; init; }
}
