namespace Vendrake.Quillhaven.Scenes;

/// <summary>Where the toilet pointer sits on the screen edge, in canvas units.</summary>
public sealed class PointerSettings
{
    /// <summary>The range of each number of this section, checked as game.json is read.</summary>
    internal static readonly SettingRange[] Ranges =
    [
        new("pointer.edgeInset", 0, 270, s => [s.Pointer.EdgeInset]),
        new("pointer.barGap", 0, 100, s => [s.Pointer.BarGap]),
    ];

    /// <summary>"edgeInset": from the left, right and bottom edges to the pointer's centre.</summary>
    public required float EdgeInset { get; init; }

    /// <summary>"barGap": kept between the displays along the top and the pointer's edge.</summary>
    public required float BarGap { get; init; }
}
