namespace Vendrake.Quillhaven.Scenes;

/// <summary>Where the toilet pointer sits on the screen edge, in canvas units.</summary>
public sealed class PointerSettings
{
    /// <summary>"edgeInset": from the left, right and bottom edges to the pointer's centre.</summary>
    public required float EdgeInset { get; init; }

    /// <summary>"topInset": from the top edge to the pointer's centre, clear of the level and coin displays.</summary>
    public required float TopInset { get; init; }

    /// <summary>The first out-of-range field, or null.</summary>
    internal (string Field, string Problem)? FindProblem()
    {
        // Beyond half the reference screen the band the pointer runs along would turn inside out.
        if (!SettingChecks.NotNegative(EdgeInset) || EdgeInset > 270f)
        {
            return ("edgeInset", $"{EdgeInset} is not a distance from 0 to 270 canvas units.");
        }

        if (!SettingChecks.NotNegative(TopInset) || TopInset > 480f)
        {
            return ("topInset", $"{TopInset} is not a distance from 0 to 480 canvas units.");
        }

        return null;
    }
}
