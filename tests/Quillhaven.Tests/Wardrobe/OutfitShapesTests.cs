/*
 * Checks the outfit meshes as plain geometry, without booting a game. One test takes each listed
 * part through its name, its triangle count and the space it fills around its bone. The other adds
 * up the parts of the outfits in the repository's settings and holds each sum to the figure's own
 * triangle count.
 */
using System.Numerics;
using Vendrake.Engine.Animation;
using Vendrake.Engine.Rendering;
using Vendrake.Quillhaven.Scenes;
using Vendrake.Quillhaven.Wardrobe;

namespace Quillhaven.Tests.Wardrobe;

/// <summary>The outfit parts stay small beside the figure and keep to where they are worn.</summary>
public sealed class OutfitShapesTests
{
    // The figure's own six boxes.
    private const int FIGURE_TRIANGLES = 6 * 12;

    /// <summary>
    /// The triangle count must match exactly. The two heights are limits that the mesh has to stay
    /// between, not its exact ends.
    /// </summary>
    [Theory]
    // part, its name in game.json, most triangles, lowest and highest point in figure heights from the feet
    [InlineData(OutfitPart.Cap, "cap", 24, 0.99f, 1.05f)]
    [InlineData(OutfitPart.Fedora, "fedora", 24, 0.99f, 1.07f)]
    [InlineData(OutfitPart.TopHat, "topHat", 24, 0.99f, 1.17f)]
    [InlineData(OutfitPart.ChefHat, "chefHat", 24, 0.99f, 1.15f)]
    [InlineData(OutfitPart.Crown, "crown", 60, 0.99f, 1.08f)]
    [InlineData(OutfitPart.Cape, "cape", 12, 0.3f, 0.81f)]
    [InlineData(OutfitPart.Tie, "tie", 24, 0.56f, 0.8f)]
    [InlineData(OutfitPart.Shades, "shades", 12, 0.9f, 0.96f)]
    public void Each_part_is_a_few_boxes_where_it_is_worn(OutfitPart part, string name, int triangles, float lowest, float highest)
    {
        Assert.Equal(name, OutfitShapes.NameOf(part));
        Assert.True(OutfitShapes.TryParse(name, out OutfitPart parsed));
        Assert.Equal(part, parsed);

        const float HEIGHT = 1.7f;
        Mesh mesh = OutfitShapes.MeshOf(part, HEIGHT);
        Assert.Equal(triangles, mesh.Indices.Length / 3);
        // Vertices are measured from the bone, so the bone's own height, as a share of the figure,
        // is added back. A cap vertex 0.34 above the head bone gives 0.34 / 1.7 + 0.815 = 1.015,
        // inside 0.99 to 1.05.
        float joint = OutfitShapes.BoneOf(part) == CharacterFigure.BONE_HEAD ? 0.815f : 0.48f;
        float low = float.MaxValue, high = float.MinValue;
        foreach (Vector3 v in mesh.Vertices)
        {
            float y = v.Y / HEIGHT + joint;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
            Assert.InRange(MathF.Abs(v.X / HEIGHT), 0f, 0.21f);
            Assert.InRange(MathF.Abs(v.Z / HEIGHT), 0f, 0.16f);
        }

        Assert.InRange(low, lowest, highest);
        Assert.InRange(high, lowest, highest);
    }

    [Fact]
    public void No_outfit_on_offer_adds_more_triangles_than_the_figure_has()
    {
        WardrobeSettings wardrobe = GameContent.Load(TempContent.RepositoryContent).Settings.Wardrobe;
        // Without this, an empty list would pass the loop below with nothing checked.
        Assert.True(wardrobe.Outfits.Count >= 9);
        for (int i = 0; i < wardrobe.Outfits.Count; i++)
        {
            var outfit = new Outfit(wardrobe.Outfits[i], i);
            int added = 0;
            foreach (WornPart worn in outfit.Parts)
            {
                added += OutfitShapes.MeshOf(worn.Part, 1f).Indices.Length / 3;
            }

            // The limit is 72 and may be reached: a crown of 60 and a cape of 12 come to exactly
            // that.
            Assert.True(added <= FIGURE_TRIANGLES, $"{outfit.Name} adds {added} triangles");
        }
    }
}
