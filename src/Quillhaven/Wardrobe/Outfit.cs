using Vendrake.Engine.Rendering;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.Scenes;

namespace Vendrake.Quillhaven.Wardrobe;

/// <summary>One outfit of the wardrobe, read from its game.json entry.</summary>
public sealed class Outfit
{
    private readonly WornPart[] _parts;

    /// <summary>The outfit of <paramref name="settings"/>, at <paramref name="index"/> of the wardrobe.</summary>
    public Outfit(OutfitSettings settings, int index)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Index = index;
        Name = settings.Name;
        NameKey = TextKeys.OutfitName(settings.Name);
        Price = (uint)Math.Max(settings.Price, 0);
        Stars = Math.Max(settings.Stars, 0);
        BodyColor = settings.BodyColor;
        LimbColor = settings.LimbColor;
        var parts = new List<WornPart>();
        foreach ((string name, Color color) in settings.Parts ?? new Dictionary<string, Color>())
        {
            if (OutfitShapes.TryParse(name, out OutfitPart part))
            {
                parts.Add(new WornPart(part, color));
            }
        }

        // The order of a JSON object is no promise; the parts are put on in one order always.
        parts.Sort(static (a, b) => a.Part.CompareTo(b.Part));
        _parts = parts.ToArray();
    }

    /// <summary>Where it stands in the wardrobe (0: the one every hero starts in).</summary>
    public int Index { get; }

    /// <summary>The name saves keep.</summary>
    public string Name { get; }

    /// <summary>The key of its shown name.</summary>
    public string NameKey { get; }

    /// <summary>Its price in coins.</summary>
    public uint Price { get; }

    /// <summary>The stars it needs earned, beside the coins.</summary>
    public int Stars { get; }

    /// <summary>The torso's colour, or null for the hero's own.</summary>
    public Color? BodyColor { get; }

    /// <summary>The arms' and legs' colour, or null for the hero's own.</summary>
    public Color? LimbColor { get; }

    /// <summary>The extra parts, in the order of <see cref="OutfitPart"/>.</summary>
    public ReadOnlySpan<WornPart> Parts => _parts;

    /// <summary>Whether the outfit adds <paramref name="part"/>, and in which colour.</summary>
    public bool Wears(OutfitPart part, out Color color)
    {
        for (int i = 0; i < _parts.Length; i++)
        {
            if (_parts[i].Part == part)
            {
                color = _parts[i].Color;
                return true;
            }
        }

        color = default;
        return false;
    }
}
