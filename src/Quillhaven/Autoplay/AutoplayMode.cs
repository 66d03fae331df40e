namespace Vendrake.Quillhaven.Autoplay;

/// <summary>How the built-in player plays.</summary>
public enum AutoplayMode
{
    /// <summary>
    /// Sees only what the screen shows (where guards stand and look, their fans, their marks),
    /// makes up its mind at most twice a second and taps a moment after deciding, like a person.
    /// </summary>
    Fair,

    /// <summary>
    /// The fair player's eyes and pace, but careful: it never goes for a guard that can see the hero
    /// and waits for fans to pass, as a new player who does not yet know the strike would.
    /// </summary>
    Sneak,

    /// <summary>Reads the guards' paths and countdowns and reacts at once: for soaks and stress runs.</summary>
    Strong,

    /// <summary>Presses START and then nothing: for checking that a level does not catch a player who waits.</summary>
    Idle,
}
