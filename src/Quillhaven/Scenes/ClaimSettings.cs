namespace Vendrake.Quillhaven.Scenes;

/// <summary>The spray of coins that NEXT LEVEL sends from the win panel to the coin display.</summary>
public sealed class ClaimSettings
{
    /// <summary>The range of each number of this section, checked as game.json is read.</summary>
    internal static readonly SettingRange[] Ranges =
    [
        new("claim.coinsSpawnAmount", 0, 100, s => [s.Claim.CoinsSpawnAmount], whole: true),
        new("claim.coinsCircleRadius", 0, 540, s => [s.Claim.CoinsCircleRadius]),
        new("claim.coinSpeed", 0, SettingRange.SPEED, s => [s.Claim.CoinSpeed], aboveMin: true),
        new("claim.landPop", 1, 2, s => [s.Claim.LandPop]),
        new("claim.landPopSeconds", 0.01f, 2, s => [s.Claim.LandPopSeconds]),
    ];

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
}
