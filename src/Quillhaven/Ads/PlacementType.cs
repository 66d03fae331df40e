namespace Ads;

/// <summary>Where an advertisement was placed (parameter of the advertising hooks).</summary>
public enum PlacementType
{
    /// <summary>Idle reward.</summary>
    AFK = 0,

    /// <summary>After a loss.</summary>
    Lose = 1,

    /// <summary>After a win.</summary>
    Win = 2,

    /// <summary>The strength meter.</summary>
    Strenghtmeter = 3,

    /// <summary>The offline bonus.</summary>
    OfflineBonus = 4,

    /// <summary>The drone.</summary>
    Drone = 5,

    /// <summary>A bonus unit.</summary>
    BonusUnit = 6,

    /// <summary>The helicopter.</summary>
    Helicopter = 7,

    /// <summary>No placement.</summary>
    None = 8,
}
