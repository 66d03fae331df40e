namespace Vendrake.Quillhaven.Scenes;

/// <summary>The spray of coins that NEXT LEVEL sends from the win panel to the coin display.</summary>
public sealed class ClaimSettings
{
    /// <summary>"coinsSpawnAmount": the most coins per press (a press sends as many as the level earned).</summary>
    public required int CoinsSpawnAmount { get; init; }

    /// <summary>"coinsCircleRadius": how far the coins scatter first, in canvas units.</summary>
    public required float CoinsCircleRadius { get; init; }

    /// <summary>"coinSpeed": the coins' interpolation rate per second.</summary>
    public required float CoinSpeed { get; init; }

    /// <summary>"landPop": the coin pill's scale at the top of its swell as a coin lands.</summary>
    public required float LandPop { get; init; }

    /// <summary>"landPopSeconds": seconds of one swell.</summary>
    public required float LandPopSeconds { get; init; }

    /// <summary>The first out-of-range field, or null.</summary>
    internal (string Field, string Problem)? FindProblem()
    {
        if (CoinsSpawnAmount < 0 || CoinsSpawnAmount > 100)
        {
            return ("coinsSpawnAmount", $"{CoinsSpawnAmount} is not a number of coins from 0 to 100.");
        }

        if (!SettingChecks.NotNegative(CoinsCircleRadius) || CoinsCircleRadius > 540f)
        {
            return ("coinsCircleRadius", $"{CoinsCircleRadius} is not a radius from 0 to 540 canvas units.");
        }

        // At 0 a coin would never leave its spawn point.
        if (!SettingChecks.Positive(CoinSpeed))
        {
            return ("coinSpeed", $"{CoinSpeed} is not a rate above 0.");
        }

        return null;
    }
}
