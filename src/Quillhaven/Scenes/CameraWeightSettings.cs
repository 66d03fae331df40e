namespace Vendrake.Quillhaven.Scenes;

/// <summary>The camera rig's tuning: the toilet's pull, the framing's distance and pace, the whole-level view and the bands kept clear.</summary>
public sealed class CameraWeightSettings
{
    /// <summary>"speedWeightDown": weight lost per frame toward a lower goal.</summary>
    public required float SpeedWeightDown { get; init; }

    /// <summary>"speedWeightUp": weight gained per frame toward a higher goal.</summary>
    public required float SpeedWeightUp { get; init; }

    /// <summary>"maxWeight": the toilet's weight when the hero is near it, the most it pulls the framing.</summary>
    public required float MaxWeight { get; init; }

    /// <summary>"minDistance": the closest the framing camera comes to what it frames, in world units.</summary>
    public required float MinDistance { get; init; }

    /// <summary>"nearDistance": the toilet this close to the hero pulls the framing in full.</summary>
    public required float NearDistance { get; init; }

    /// <summary>"farDistance": from this distance on the toilet no longer pulls the framing.</summary>
    public required float FarDistance { get; init; }

    /// <summary>"overviewSeconds": how long a level's start shows the whole level.</summary>
    public required float OverviewSeconds { get; init; }

    /// <summary>"overviewSharpness": how quickly the view eases between the hero's framing and the whole level, per second.</summary>
    public required float OverviewSharpness { get; init; }

    /// <summary>"zoomStep": how far one wheel notch moves the view between the hero's framing (0) and the whole level (1).</summary>
    public required float ZoomStep { get; init; }

    /// <summary>"menuGap": canvas units kept free between the main menu's parts and the level framed between them.</summary>
    public required float MenuGap { get; init; }

    /// <summary>"followSharpness": how quickly the camera follows its framing, per second; lower moves it more gently.</summary>
    public required float FollowSharpness { get; init; }

    /// <summary>"widerLevels": how many of the first levels open one wheel notch wider.</summary>
    public required int WiderLevels { get; init; }

    /// <summary>"barGap": canvas units kept free between the displays and buttons over the view and what the camera frames.</summary>
    public required float BarGap { get; init; }

    /// <summary>"shakeAmplitude": the largest offset of the view's shake on a haptic pulse, in world units; 0 never shakes.</summary>
    public required float ShakeAmplitude { get; init; }

    /// <summary>"shakeSeconds": how long one shake lasts.</summary>
    public required float ShakeSeconds { get; init; }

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

        if (!(SettingChecks.Positive(FollowSharpness) && FollowSharpness <= 1000f))
        {
            return ("followSharpness", $"{FollowSharpness} is not a rate above 0 and up to 1000.");
        }

        if (WiderLevels is < 0 or > 100)
        {
            return ("widerLevels", $"{WiderLevels} is not a number of levels from 0 to 100.");
        }

        if (!(SettingChecks.NotNegative(BarGap) && BarGap <= 200f))
        {
            return ("barGap", $"{BarGap} is not a number of canvas units from 0 to 200.");
        }

        if (!(SettingChecks.NotNegative(ShakeAmplitude) && ShakeAmplitude <= 5f))
        {
            return ("shakeAmplitude", $"{ShakeAmplitude} is not a distance from 0 to 5.");
        }

        if (!(SettingChecks.Positive(ShakeSeconds) && ShakeSeconds <= 5f))
        {
            return ("shakeSeconds", $"{ShakeSeconds} is not a number of seconds above 0 and up to 5.");
        }

        return null;
    }
}
