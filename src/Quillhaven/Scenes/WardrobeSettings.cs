using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.Wardrobe;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The "wardrobe" section: the outfits on sale, in the order the WARDROBE shows them, the first the
/// one every hero starts in. Past the cheapest outfit on sale each also needs stars.
/// </summary>
public sealed class WardrobeSettings
{
    /// <summary>The most coins an outfit may cost.</summary>
    public const int MAX_PRICE = 100000;

    /// <summary>The most stars an outfit may need.</summary>
    public const int MAX_STARS = 1000;

    /// <summary>The range of each number of this section, checked as game.json is read.</summary>
    internal static readonly SettingRange[] Ranges =
    [
        new("wardrobe.outfits.price", 0, MAX_PRICE, s => [.. s.Wardrobe.Outfits.ConvertAll(o => (double)o.Price)], whole: true),
        new("wardrobe.outfits.stars", 0, MAX_STARS, s => [.. s.Wardrobe.Outfits.ConvertAll(o => (double)o.Stars)], whole: true),
    ];

    /// <summary>"outfits": the outfits, cheapest first.</summary>
    public required List<OutfitSettings> Outfits { get; init; }

    /// <summary>What is wrong with the outfits beyond their ranges, or null.</summary>
    public (string Field, string Problem)? FindProblem()
    {
        if (Outfits.Count < 2)
        {
            return ("outfits", $"needs the outfit every hero starts in and at least one on sale, has {Outfits.Count}.");
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < Outfits.Count; i++)
        {
            OutfitSettings o = Outfits[i];
            string at = $"outfits[{i}]";
            if (Array.IndexOf(TextKeys.Outfits, TextKeys.OutfitName(o.Name)) < 0)
            {
                return (at + ".name", $"'{o.Name}' has no text; the outfits with one are {string.Join(", ", TextKeys.Outfits).Replace(TextKeys.OUTFIT_PREFIX, string.Empty, StringComparison.Ordinal)}.");
            }

            if (!names.Add(o.Name))
            {
                return (at + ".name", $"'{o.Name}' is in the list twice.");
            }

            foreach (string part in o.Parts?.Keys ?? Enumerable.Empty<string>())
            {
                if (!OutfitShapes.TryParse(part, out _))
                {
                    return ($"{at}.parts.{part}", $"is not a part; the parts are {string.Join(", ", OutfitShapes.Names)}.");
                }
            }

            if (i == 0)
            {
                if (o.Price != 0 || o.Stars != 0)
                {
                    return (at, "is the outfit every hero starts in: its price and stars must be 0.");
                }

                continue;
            }

            if (o.Price < 1)
            {
                return (at + ".price", "an outfit on sale costs at least 1 coin.");
            }

            OutfitSettings before = Outfits[i - 1];
            if (i > 1 && (o.Price < before.Price || o.Stars < before.Stars))
            {
                return (at, "the outfits on sale go from the cheapest up: price and stars never below the one before.");
            }

            if (i > 1 && o.Stars < 1)
            {
                return (at + ".stars", "past the cheapest outfit on sale each needs at least 1 star.");
            }
        }

        return null;
    }
}
