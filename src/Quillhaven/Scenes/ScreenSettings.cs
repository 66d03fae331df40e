namespace Vendrake.Quillhaven.Scenes;

/// <summary>The screens' settings in content/game.json.</summary>
public sealed class ScreenSettings
{
    /// <summary>The range of each number of this section, checked as game.json is read.</summary>
    internal static readonly SettingRange[] Ranges =
    [
        new("screens.fadeSeconds", 0, 10, s => [s.Screens.FadeSeconds]),
    ];

    /// <summary>"fadeSeconds": how long a screen takes to fade in or out.</summary>
    public required float FadeSeconds { get; init; }
}
