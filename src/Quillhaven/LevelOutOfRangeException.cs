namespace Vendrake.Quillhaven;

/// <summary>
/// A level position forced at start that the level list does not hold; thrown by
/// <see cref="QuillhavenGame.Boot"/> before anything starts, so the host can report it as bad usage.
/// </summary>
public sealed class LevelOutOfRangeException : Exception
{
    /// <summary>Creates the error for <paramref name="level"/> and a list of <paramref name="levelCount"/> positions.</summary>
    public LevelOutOfRangeException(int level, int levelCount)
        : base($"level position {level} lies outside the {levelCount} playable levels (0 to {levelCount - 1}).")
    {
        Level = level;
        LevelCount = levelCount;
    }

    /// <summary>The position asked for.</summary>
    public int Level { get; }

    /// <summary>How many positions the level list holds; the valid ones are 0 to this minus one.</summary>
    public int LevelCount { get; }
}
