namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// Every range of content/game.json, gathered from the sections that keep them beside their
/// settings, in the order of the file. Checked before the sections' own checks of how values relate.
/// </summary>
internal static class SettingRanges
{
    public static readonly IReadOnlyList<SettingRange> All =
    [
        .. LoadingSceneSettings.Ranges,
        .. ScreenSettings.Ranges,
        .. RenderingSettings.Ranges,
        .. GuardSettings.Ranges,
        .. GuardVisionSettings.Ranges,
        .. DeviceSettings.Ranges,
        .. JuiceSettings.Ranges,
        .. HeroSettings.Ranges,
        .. LootSettings.Ranges,
        .. CameraWeightSettings.Ranges,
        .. FinishMenuSettings.Ranges,
        .. AudioSettings.Ranges,
        .. PointerSettings.Ranges,
        .. ClaimSettings.Ranges,
        .. OptionsSettings.Ranges,
    ];
}
