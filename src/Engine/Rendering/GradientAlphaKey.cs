namespace Vendrake.Engine.Rendering;

/// <summary>An opacity of a <see cref="Gradient"/> at one time in [0, 1].</summary>
/// <param name="Alpha">The alpha at <paramref name="Time"/>, 0 (clear) to 1 (opaque).</param>
/// <param name="Time">Where along the gradient, 0 to 1.</param>
public readonly record struct GradientAlphaKey(float Alpha, float Time);
