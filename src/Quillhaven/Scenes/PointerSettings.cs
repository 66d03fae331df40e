namespace Vendrake.Quillhaven.Scenes;

/// <summary>Where the toilet pointer sits on the screen edge, in canvas units.</summary>
public sealed class PointerSettings
{
    /// <summary>"edgeInset": from the left, right and bottom edges to the pointer's centre.</summary>
    public required float EdgeInset { get; init; }

    /// <summary>"barGap": kept between the displays along the top and the pointer's edge.</summary>
    public required float BarGap { get; init; }

    /// <summary>The first out-of-range field, or null.</summary>
    internal (string Field, string Problem)? FindProblem()
    {
        // Beyond half the reference screen the band the pointer runs along would turn inside out.
        if (!SettingChecks.NotNegative(EdgeInset) || EdgeInset > 270f)
        {
            return ("edgeInset", $"{EdgeInset} is not a distance from 0 to 270 canvas units.");
        }

        if (!SettingChecks.NotNegative(BarGap) || BarGap > 100f)
        {
            return ("barGap", $"{BarGap} is not a distance from 0 to 100 canvas units.");
        }

        return null;
    }
}
