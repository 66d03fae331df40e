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
}
