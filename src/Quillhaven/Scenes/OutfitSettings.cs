using Vendrake.Engine.Rendering;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>One outfit of the wardrobe: an entry of "wardrobe.outfits".</summary>
public sealed class OutfitSettings
{
    /// <summary>"name": the outfit's name; its text is "outfit.NAME" in the strings files, and saves keep it.</summary>
    public required string Name { get; init; }

    /// <summary>"price": coins it costs (0 only for the outfit every hero starts in).</summary>
    public required int Price { get; init; }

    /// <summary>"stars": stars the player must have earned in all, beside the coins.</summary>
    public required int Stars { get; init; }

    /// <summary>"bodyColor": the torso, or absent for the hero's own colour.</summary>
    public Color? BodyColor { get; init; }

    /// <summary>"limbColor": arms and legs, or absent for the hero's own colour.</summary>
    public Color? LimbColor { get; init; }

    /// <summary>"parts": the extra parts worn (cap, fedora, topHat, chefHat, crown, cape, tie, shades), each with its colour.</summary>
    public Dictionary<string, Color>? Parts { get; init; }
}
