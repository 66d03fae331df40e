namespace Vendrake.Engine.Tweening;

/// <summary>How a rotation tween given by Euler angles travels to its end.</summary>
public enum RotateMode
{
    /// <summary>The shortest turn between the start and end orientations; a +359° end turns back by 1°.</summary>
    Shortest,

    /// <summary>Interpolates the Euler angles themselves, so the whole difference is turned, even beyond 360°.</summary>
    FullAmount,
}
