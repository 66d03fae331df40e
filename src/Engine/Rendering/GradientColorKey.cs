namespace Vendrake.Engine.Rendering;

/// <summary>A colour of a <see cref="Gradient"/> at one time in [0, 1]; its alpha is ignored (alpha keys carry alpha).</summary>
/// <param name="Color">The colour at <paramref name="Time"/>.</param>
/// <param name="Time">Where along the gradient, 0 to 1.</param>
public readonly record struct GradientColorKey(Color Color, float Time);
