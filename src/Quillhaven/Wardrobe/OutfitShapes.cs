using System.Numerics;
using Vendrake.Engine.Animation;
using Vendrake.Engine.Rendering;

namespace Vendrake.Quillhaven.Wardrobe;

/// <summary>
/// The boxes each outfit part is made of, on the bone it moves with, in figure heights so they fit a
/// figure of any height: a hat sits on the top of the head, a cape hangs behind the shoulders, a tie
/// and shades keep just in front of the body and the face. A few boxes each: a part adds at most
/// sixty triangles to the figure's seventy-two.
/// </summary>
public static class OutfitShapes
{
    /// <summary>Every part, in the order of <see cref="OutfitPart"/>.</summary>
    public static readonly OutfitPart[] All = Enum.GetValues<OutfitPart>();

    /// <summary>The parts' names as game.json writes them.</summary>
    public static readonly string[] Names = Array.ConvertAll(All, NameOf);

    private static readonly ShapeBox[][] _boxes =
    [
        // Cap: crown and a brim out front.
        [new(new(0f, 0.205f, 0f), new(0.18f, 0.04f, 0.18f)), new(new(0f, 0.19f, 0.11f), new(0.17f, 0.015f, 0.08f))],

        // Fedora: a wide brim, a low crown.
        [new(new(0f, 0.19f, 0f), new(0.26f, 0.015f, 0.26f)), new(new(0f, 0.225f, 0f), new(0.17f, 0.06f, 0.17f))],

        // Top hat: a brim and a tall tube.
        [new(new(0f, 0.19f, 0f), new(0.25f, 0.015f, 0.25f)), new(new(0f, 0.27f, 0f), new(0.15f, 0.16f, 0.15f))],

        // Chef's hat: a band and a puff wider than the head.
        [new(new(0f, 0.21f, 0f), new(0.17f, 0.05f, 0.17f)), new(new(0f, 0.28f, 0f), new(0.21f, 0.1f, 0.21f))],

        // Crown: a band and four points at its corners.
        [
            new(new(0f, 0.205f, 0f), new(0.16f, 0.04f, 0.16f)),
            new(new(-0.06f, 0.24f, -0.06f), new(0.035f, 0.04f, 0.035f)),
            new(new(0.06f, 0.24f, -0.06f), new(0.035f, 0.04f, 0.035f)),
            new(new(-0.06f, 0.24f, 0.06f), new(0.035f, 0.04f, 0.035f)),
            new(new(0.06f, 0.24f, 0.06f), new(0.035f, 0.04f, 0.035f)),
        ],

        // Cape: from the shoulders to above the knees, behind the body and a little wider than it.
        [new(new(0f, 0.07f, -0.1f), new(0.4f, 0.5f, 0.015f))],

        // Tie: a knot and a blade down the front.
        [new(new(0f, 0.29f, 0.095f), new(0.06f, 0.035f, 0.012f)), new(new(0f, 0.18f, 0.095f), new(0.045f, 0.19f, 0.01f))],

        // Shades: one dark band across the eyes.
        [new(new(0f, 0.115f, 0.088f), new(0.16f, 0.035f, 0.012f))],
    ];

    /// <summary>The part's name as game.json writes it: "topHat".</summary>
    public static string NameOf(OutfitPart part)
    {
        string name = part.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>The part game.json names <paramref name="name"/> (exactly as <see cref="Names"/> spells it).</summary>
    public static bool TryParse(string name, out OutfitPart part)
    {
        int i = Array.IndexOf(Names, name);
        part = i < 0 ? default : All[i];
        return i >= 0;
    }

    /// <summary>The bone the part moves with: the head for hats and shades, the body for the cape and the tie.</summary>
    public static int BoneOf(OutfitPart part) => part is OutfitPart.Cape or OutfitPart.Tie ? CharacterFigure.BONE_BODY : CharacterFigure.BONE_HEAD;

    /// <summary>The part's boxes.</summary>
    public static ReadOnlySpan<ShapeBox> BoxesOf(OutfitPart part) => _boxes[(int)part];

    /// <summary>The part's mesh for a figure <paramref name="height"/> tall, its origin at the bone's joint.</summary>
    public static Mesh MeshOf(OutfitPart part, float height)
    {
        var b = new MeshBuilder();
        foreach (ShapeBox box in BoxesOf(part))
        {
            b.AddBox(box.Centre * height, box.Size * height, Quaternion.Identity);
        }

        return b.ToMesh(part.ToString());
    }
}
