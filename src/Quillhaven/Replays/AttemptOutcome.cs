namespace Vendrake.Quillhaven.Replays;

/// <summary>How a recorded attempt ended.</summary>
public enum AttemptOutcome : byte
{
    /// <summary>The record was taken before the attempt ended (F8, a crash).</summary>
    Unfinished = 0,

    /// <summary>The hero reached the toilet.</summary>
    Won = 1,

    /// <summary>A guard caught the hero.</summary>
    Lost = 2,
}
