namespace Vendrake.Quillhaven.Replays;

/// <summary>What WATCH shows of a record.</summary>
public enum WatchKind
{
    /// <summary>The last seconds before a catch, the guard that struck kept in view.</summary>
    Catch,

    /// <summary>The whole attempt, through the camera it was played with.</summary>
    Run,

    /// <summary>A level's fastest win, whole, as <see cref="Run"/>.</summary>
    Best,
}
