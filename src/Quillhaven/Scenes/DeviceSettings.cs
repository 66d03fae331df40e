namespace Vendrake.Quillhaven.Scenes;

/// <summary>The "devices" section of content/game.json: how the level's security cameras, hideouts and noise makers behave.</summary>
public sealed class DeviceSettings
{
    /// <summary>The range of each number of this section, checked as game.json is read.</summary>
    internal static readonly SettingRange[] Ranges =
    [
        new("devices.cameraAlarmRadius", 0, SettingRange.DISTANCE, s => [s.Devices.CameraAlarmRadius]),
        new("devices.cameraAlarmSeconds", 0, 60, s => [s.Devices.CameraAlarmSeconds], aboveMin: true),
        new("devices.hiddenFade", 0, 1, s => [s.Devices.HiddenFade]),
        new("devices.noiseReach", 0, SettingRange.DISTANCE, s => [s.Devices.NoiseReach], aboveMin: true),
        new("devices.noiseCooldownSeconds", 0, SettingRange.SECONDS, s => [s.Devices.NoiseCooldownSeconds]),
    ];

    /// <summary>"cameraAlarmRadius": patrolling guards this near a camera that sees the hero run to where he was seen; 0 calls no one.</summary>
    public required float CameraAlarmRadius { get; init; }

    /// <summary>"cameraAlarmSeconds": how long a camera's cone keeps the alarm colouring after the hero is out of its sight.</summary>
    public required float CameraAlarmSeconds { get; init; }

    /// <summary>"hiddenFade": how opaque the hero is drawn while he hides, 0 (unseen) to 1 (as ever).</summary>
    public required float HiddenFade { get; init; }

    /// <summary>"noiseReach": how near the hero must stand to set off a noise maker with a tap, world units.</summary>
    public required float NoiseReach { get; init; }

    /// <summary>"noiseCooldownSeconds": seconds before a noise maker can be set off again; 0 makes it ready at once.</summary>
    public required float NoiseCooldownSeconds { get; init; }
}
