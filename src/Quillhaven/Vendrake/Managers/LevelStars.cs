namespace Vendrake.Managers;

/// <summary>The stars of a level: each is earned once and kept.</summary>
[Flags]
public enum LevelStars
{
    /// <summary>No star.</summary>
    None = 0,

    /// <summary>The level was won.</summary>
    Won = 1,

    /// <summary>The level was won without any guard raising its alarm.</summary>
    Unseen = 2,

    /// <summary>The level was won within its par time.</summary>
    WithinPar = 4,

    /// <summary>Every star.</summary>
    All = Won | Unseen | WithinPar,
}
