namespace Vendrake.Engine.Tweening;

/// <summary>How a tween's progress maps its elapsed time onto its values.</summary>
public enum Ease
{
    /// <summary>Constant speed from start to end.</summary>
    Linear,

    /// <summary>Fast at first, slowing to a stop (1 - (1 - t)^2); the default of every tween.</summary>
    OutQuad,
}
