namespace Vendrake.Quillhaven.Scenes;

/// <summary>The camera controller's weighting: steps per frame, the focus cap and the distance factor.</summary>
public sealed class CameraWeightSettings
{
    /// <summary>"speedWeightDown": weight lost per frame toward a lower goal.</summary>
    public required float SpeedWeightDown { get; init; }

    /// <summary>"speedWeightUp": weight gained per frame toward a higher goal.</summary>
    public required float SpeedWeightUp { get; init; }

    /// <summary>"maxWeight": the highest weight the focus member gets.</summary>
    public required float MaxWeight { get; init; }

    /// <summary>"weightDelta": the focus goal is this divided by the distance to the hero.</summary>
    public required float WeightDelta { get; init; }

    /// <summary>"minDistance": the closest the framing camera comes to what it frames, in world units.</summary>
    public required float MinDistance { get; init; }

    /// <summary>"nearDistance": guards and the toilet this close to the hero are framed with it in full.</summary>
    public required float NearDistance { get; init; }

    /// <summary>"farDistance": from this distance on a guard or the toilet no longer pulls the framing.</summary>
    public required float FarDistance { get; init; }

    /// <summary>"overviewSeconds": how long a level's start shows the whole level.</summary>
    public required float OverviewSeconds { get; init; }

    /// <summary>"overviewSharpness": how quickly the view eases between the hero's framing and the whole level, per second.</summary>
    public required float OverviewSharpness { get; init; }

    /// <summary>"zoomStep": how far one wheel notch moves the view between the hero's framing (0) and the whole level (1).</summary>
    public required float ZoomStep { get; init; }

    /// <summary>"menuGap": canvas units kept free between the main menu's parts and the level framed between them.</summary>
    public required float MenuGap { get; init; }

    /// <summary>The first out-of-range field, or null.</summary>
    internal (string Field, string Problem)? FindProblem()
    {
        if (!SettingChecks.Positive(SpeedWeightDown))
        {
            return ("speedWeightDown", $"{SpeedWeightDown} is not a step above 0.");
        }

        if (!SettingChecks.Positive(SpeedWeightUp))
        {
            return ("speedWeightUp", $"{SpeedWeightUp} is not a step above 0.");
        }

        if (!SettingChecks.NotNegative(MaxWeight))
        {
            return ("maxWeight", $"{MaxWeight} is not a weight (0 or more).");
        }

        if (!SettingChecks.NotNegative(WeightDelta))
        {
            return ("weightDelta", $"{WeightDelta} is not 0 or more.");
        }

        if (!SettingChecks.Positive(MinDistance))
        {
            return ("minDistance", $"{MinDistance} is not a distance above 0.");
        }

        if (!SettingChecks.NotNegative(NearDistance))
        {
            return ("nearDistance", $"{NearDistance} is not a distance (0 or more).");
        }

        if (!(float.IsFinite(FarDistance) && FarDistance > NearDistance))
        {
            return ("farDistance", $"{FarDistance} is not a distance beyond nearDistance ({NearDistance}).");
        }

        if (!(SettingChecks.NotNegative(OverviewSeconds) && OverviewSeconds <= 10f))
        {
            return ("overviewSeconds", $"{OverviewSeconds} is not a number of seconds from 0 to 10.");
        }

        if (!SettingChecks.Positive(OverviewSharpness))
        {
            return ("overviewSharpness", $"{OverviewSharpness} is not a rate above 0.");
        }

        if (!(SettingChecks.Positive(ZoomStep) && ZoomStep <= 1f))
        {
            return ("zoomStep", $"{ZoomStep} is not a step above 0 and up to 1.");
        }

        if (!(SettingChecks.NotNegative(MenuGap) && MenuGap <= 200f))
        {
            return ("menuGap", $"{MenuGap} is not a number of canvas units from 0 to 200.");
        }

        return null;
    }
}
