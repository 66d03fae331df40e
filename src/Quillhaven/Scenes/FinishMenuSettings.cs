namespace Vendrake.Quillhaven.Scenes;

/// <summary>The finish menu's settings.</summary>
public sealed class FinishMenuSettings
{
    /// <summary>The range of each number of this section, checked as game.json is read.</summary>
    internal static readonly SettingRange[] Ranges =
    [
        new("finishMenu.changeOneNumberDuration", 0, 10, s => [s.FinishMenu.ChangeOneNumberDuration]),
        new("finishMenu.showSeconds", 0, 60, s => [s.FinishMenu.ShowSeconds], aboveMin: true),
        new("finishMenu.hideSeconds", 0, 60, s => [s.FinishMenu.HideSeconds], aboveMin: true),
    ];

    /// <summary>"changeOneNumberDuration": counting time per coin, in seconds.</summary>
    public required float ChangeOneNumberDuration { get; init; }

    /// <summary>"showSeconds": length of the "Show" animation, at whose end the panel appears.</summary>
    public required float ShowSeconds { get; init; }

    /// <summary>"hideSeconds": length of the "HideAll" animation, at whose end the panels are hidden.</summary>
    public required float HideSeconds { get; init; }
}
