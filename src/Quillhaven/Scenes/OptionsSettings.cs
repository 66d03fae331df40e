namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The "options" section: the choices the settings panel offers a player. The cones' default
/// colours are the guard's vision colours; the two palettes here are for colour-blind players.
/// </summary>
public sealed class OptionsSettings
{
    /// <summary>The range of each number of this section, checked as game.json is read.</summary>
    internal static readonly SettingRange[] Ranges =
    [
        new("options.gameSpeeds", 10, 100, s => [.. s.Options.GameSpeeds.ConvertAll(v => (double)v)], whole: true),
        new("options.textSizes", 50, 200, s => [.. s.Options.TextSizes.ConvertAll(v => (double)v)], whole: true),
        new("options.volumeStep", 1, 50, s => [s.Options.VolumeStep], whole: true),
        new("options.reducedCameraMoves", 0, 1, s => [s.Options.ReducedCameraMoves]),
    ];

    /// <summary>"gameSpeeds": the game speeds on offer, percent, the first the default (100: the par star needs it).</summary>
    public required List<int> GameSpeeds { get; init; }

    /// <summary>"textSizes": the text sizes on offer, percent of the designed size, the first the default.</summary>
    public required List<int> TextSizes { get; init; }

    /// <summary>"volumeStep": how far one press of a volume's minus or plus moves it, percent.</summary>
    public required int VolumeStep { get; init; }

    /// <summary>"reducedCameraMoves": what the camera's move durations are multiplied by with reduce motion on.</summary>
    public required float ReducedCameraMoves { get; init; }

    /// <summary>"redGreenSafe": cone colours told apart with protanopia and deuteranopia.</summary>
    public required ConePaletteSettings RedGreenSafe { get; init; }

    /// <summary>"blueYellowSafe": cone colours told apart with tritanopia.</summary>
    public required ConePaletteSettings BlueYellowSafe { get; init; }

    /// <summary>What is wrong with the lists beyond their ranges, or null.</summary>
    public (string Field, string Problem)? FindProblem()
    {
        if (GameSpeeds.Count == 0 || GameSpeeds[0] != 100)
        {
            return ("gameSpeeds", "must start with 100, the full speed every player starts at.");
        }

        if (TextSizes.Count == 0 || TextSizes[0] != 100)
        {
            return ("textSizes", "must start with 100, the size the layouts are drawn at.");
        }

        return null;
    }
}
