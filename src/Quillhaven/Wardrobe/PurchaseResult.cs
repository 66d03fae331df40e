namespace Vendrake.Quillhaven.Wardrobe;

/// <summary>What an attempt to buy an outfit came to.</summary>
public enum PurchaseResult
{
    /// <summary>Bought: the price was spent and the outfit is owned (and worn).</summary>
    Bought = 0,

    /// <summary>Owned already; nothing spent.</summary>
    Owned = 1,

    /// <summary>The coins do not cover the price; nothing spent.</summary>
    TooFewCoins = 2,

    /// <summary>Not enough stars earned; nothing spent.</summary>
    TooFewStars = 3,

    /// <summary>Neither the coins nor the stars are enough; nothing spent.</summary>
    TooFewCoinsAndStars = 4,

    /// <summary>The game's coin keeper is not there (no game scene); nothing spent.</summary>
    Unavailable = 5,
}
