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
        new("finishMenu.watchCatchSeconds", 0, 120, s => [s.FinishMenu.WatchCatchSeconds], aboveMin: true),
        new("finishMenu.watchSlowSpeed", 0, 1, s => [s.FinishMenu.WatchSlowSpeed], aboveMin: true),
        new("finishMenu.watchTicksPerFrame", 1, 100000, s => [s.FinishMenu.WatchTicksPerFrame], whole: true),
        new("finishMenu.watchEndHoldSeconds", 0, 10, s => [s.FinishMenu.WatchEndHoldSeconds]),
    ];

    /// <summary>"changeOneNumberDuration": counting time per coin, in seconds.</summary>
    public required float ChangeOneNumberDuration { get; init; }

    /// <summary>"showSeconds": length of the "Show" animation, at whose end the panel appears.</summary>
    public required float ShowSeconds { get; init; }

    /// <summary>"hideSeconds": length of the "HideAll" animation, at whose end the panels are hidden.</summary>
    public required float HideSeconds { get; init; }

    /// <summary>"watchCatchSeconds": how much of a lost attempt WATCH shows, the game seconds up to the catch.</summary>
    public required float WatchCatchSeconds { get; init; }

    /// <summary>"watchSlowSpeed": the slower of WATCH's two speeds, a share of the speed it was played at.</summary>
    public required float WatchSlowSpeed { get; init; }

    /// <summary>"watchTicksPerFrame": recorded frames run per frame while WATCH winds on to where it starts showing.</summary>
    public required int WatchTicksPerFrame { get; init; }

    /// <summary>"watchEndHoldSeconds": how long WATCH holds its last frame before the panel comes back.</summary>
    public required float WatchEndHoldSeconds { get; init; }
}
