namespace Vendrake.Engine.CameraRig;

/// <summary>
/// Margins taken off the screen's edges, each a fraction of the screen's width (left, right) or
/// height (top, bottom): the screen less them is the band a framing fits into.
/// </summary>
/// <param name="Left">Fraction of the width taken off the left edge.</param>
/// <param name="Top">Fraction of the height taken off the top edge.</param>
/// <param name="Right">Fraction of the width taken off the right edge.</param>
/// <param name="Bottom">Fraction of the height taken off the bottom edge.</param>
public readonly record struct ScreenInsets(float Left, float Top, float Right, float Bottom)
{
    /// <summary>The whole screen.</summary>
    public static ScreenInsets None => default;
}
