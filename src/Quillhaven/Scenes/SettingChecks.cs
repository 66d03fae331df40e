namespace Vendrake.Quillhaven.Scenes;

/// <summary>The two checks the settings sections share.</summary>
internal static class SettingChecks
{
    public static bool Positive(float value) => float.IsFinite(value) && value > 0f;

    public static bool NotNegative(float value) => float.IsFinite(value) && value >= 0f;
}
