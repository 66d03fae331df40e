using Vendrake.Engine.Rendering;

namespace Vendrake.Quillhaven.Wardrobe;

/// <summary>A part an outfit adds to the figure, in its colour.</summary>
/// <param name="Part">Which part.</param>
/// <param name="Color">Its colour.</param>
public readonly record struct WornPart(OutfitPart Part, Color Color);
