namespace Vendrake.Quillhaven.Scenes;

/// <summary>The "devices" section of content/game.json: how the level's security cameras behave.</summary>
public sealed class DeviceSettings
{
    /// <summary>The range of each number of this section, checked as game.json is read.</summary>
    internal static readonly SettingRange[] Ranges =
    [
        new("devices.cameraAlarmRadius", 0, SettingRange.DISTANCE, s => [s.Devices.CameraAlarmRadius]),
        new("devices.cameraAlarmSeconds", 0, 60, s => [s.Devices.CameraAlarmSeconds], aboveMin: true),
    ];

    /// <summary>"cameraAlarmRadius": patrolling guards this near a camera that sees the hero run to where he was seen; 0 calls no one.</summary>
    public required float CameraAlarmRadius { get; init; }

    /// <summary>"cameraAlarmSeconds": how long a camera's cone keeps the alarm colouring after the hero is out of its sight.</summary>
    public required float CameraAlarmSeconds { get; init; }
}
