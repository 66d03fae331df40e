namespace Vendrake.Engine.Animation;

/// <summary>The kinds of parameter an <see cref="AnimatorController"/> declares.</summary>
public enum AnimatorParameterType
{
    /// <summary>A flag that stays set until a transition that tests it fires (which consumes it) or it is reset.</summary>
    Trigger,

    /// <summary>A number that transitions compare with thresholds and that can scale a state's playback.</summary>
    Float,
}
