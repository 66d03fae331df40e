namespace Vendrake.Constants;

/// <summary>Preference keys shared by the managers.</summary>
public abstract class Constants
{
    /// <summary>The position in the level list.</summary>
    public const string LEVEL = "Level";

    /// <summary>How many levels have been completed.</summary>
    public const string TOTAL_LEVEL = "Total_Level";

    /// <summary>Whether the whole level list has been completed once.</summary>
    public const string ALL_LEVEL_COMPLETED = "AllLevelCompleted";

    /// <summary>The coin balance.</summary>
    public const string CURRENCY = "Currency";

    /// <summary>The haptics switch.</summary>
    public const string VIBRO = "Vibro";

    /// <summary>The outfit the hero wears: its name as a JSON string.</summary>
    public const string OUTFIT = "Outfit";

    /// <summary>The outfits bought: a JSON list of their names (the one every hero starts in is never listed).</summary>
    public const string OUTFITS_OWNED = "OutfitsOwned";
}
