namespace Vendrake.Quillhaven.Scenes;

/// <summary>The camera controller's weighting: steps per frame, the focus cap and the distance factor.</summary>
public sealed class CameraWeightSettings
{
    /// <summary>"speedWeigtDown": weight lost per frame toward a lower goal.</summary>
    public required float SpeedWeigtDown { get; init; }

    /// <summary>"speedWeigthUp": weight gained per frame toward a higher goal.</summary>
    public required float SpeedWeigthUp { get; init; }

    /// <summary>"maxWeigth": the highest weight the focus member gets.</summary>
    public required float MaxWeigth { get; init; }

    /// <summary>"weigthDelta": the focus goal is this divided by the distance to the hero.</summary>
    public required float WeigthDelta { get; init; }

    /// <summary>"minDistance": the closest the framing camera comes to what it frames, in world units.</summary>
    public required float MinDistance { get; init; }

    /// <summary>The first out-of-range field, or null.</summary>
    internal (string Field, string Problem)? FindProblem()
    {
        if (!RewardsSettings.Positive(SpeedWeigtDown))
        {
            return ("speedWeigtDown", $"{SpeedWeigtDown} is not a step above 0.");
        }

        if (!RewardsSettings.Positive(SpeedWeigthUp))
        {
            return ("speedWeigthUp", $"{SpeedWeigthUp} is not a step above 0.");
        }

        if (!RewardsSettings.NotNegative(MaxWeigth))
        {
            return ("maxWeigth", $"{MaxWeigth} is not a weight (0 or more).");
        }

        if (!RewardsSettings.NotNegative(WeigthDelta))
        {
            return ("weigthDelta", $"{WeigthDelta} is not 0 or more.");
        }

        if (!RewardsSettings.Positive(MinDistance))
        {
            return ("minDistance", $"{MinDistance} is not a distance above 0.");
        }

        return null;
    }
}
