namespace Vendrake.Quillhaven.Autoplay;

/// <summary>How the built-in player plays.</summary>
public enum AutoplayMode
{
    /// <summary>
    /// Sees only what the screen shows (where guards stand and look, their fans, their marks),
    /// makes up its mind at most twice a second and taps a moment after deciding, like a person.
    /// </summary>
    Fair,

    /// <summary>Reads the guards' paths and countdowns and reacts at once: for soaks and stress runs.</summary>
    Strong,

    /// <summary>Presses START and then nothing: for checking that a level does not catch a player who waits.</summary>
    Idle,
}
