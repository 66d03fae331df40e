namespace Vendrake.Constants;

/// <summary>The object tags of the game, in one place.</summary>
public static class Tags
{
    /// <summary>The hero's colliders.</summary>
    public const string PLAYER = "Player";

    /// <summary>The guards' colliders.</summary>
    public const string ENEMY = "Enemy";

    /// <summary>The toilet's trigger volume.</summary>
    public const string TOILET = "Toilet";

    /// <summary>Objects without a tag.</summary>
    public const string UNTAGGED = "Untagged";
}
