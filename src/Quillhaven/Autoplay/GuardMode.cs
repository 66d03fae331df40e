namespace Vendrake.Quillhaven.Autoplay;

/// <summary>What the built-in player makes of a guard's current state.</summary>
internal enum GuardMode
{
    /// <summary>Cannot see or strike: the tutorial guard, or a guard not yet set up.</summary>
    Harmless,

    /// <summary>Killed; stays in the registry until the level resets.</summary>
    Dead,

    /// <summary>Stands and does not watch (the hero died, or the level was won).</summary>
    Idle,

    /// <summary>Walks to random points and turns around now and then; watches.</summary>
    Patrol,

    /// <summary>Runs to a noise; watches.</summary>
    Noise,

    /// <summary>Runs to where another guard saw the hero, then spins; watches.</summary>
    Search,

    /// <summary>Has just seen the hero and stands hesitating; watches.</summary>
    Hesitate,

    /// <summary>Runs after the hero; does not watch.</summary>
    Chase,

    /// <summary>Stands within reach and strikes after a delay; does not watch.</summary>
    Strike,
}
