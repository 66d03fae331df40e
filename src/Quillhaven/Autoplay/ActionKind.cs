namespace Vendrake.Quillhaven.Autoplay;

/// <summary>What the built-in player is doing in a level.</summary>
internal enum ActionKind
{
    /// <summary>Nothing decided yet.</summary>
    None,

    /// <summary>Walking to the toilet.</summary>
    Toilet,

    /// <summary>Going after a guard to knock it out.</summary>
    Kill,

    /// <summary>Stepping to a spot out of the guards' sight.</summary>
    Hide,

    /// <summary>Standing still.</summary>
    Wait,

    /// <summary>Setting off a noise maker within reach, to draw a guard off the way.</summary>
    Noise,
}
