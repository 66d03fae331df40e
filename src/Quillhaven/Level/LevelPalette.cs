using Vendrake.Engine.Rendering;

namespace Vendrake.Quillhaven.Level;

/// <summary>
/// The colours of the level world: a light floor, darker walls with lighter tops (so the plan reads
/// from above), coloured doors, a white toilet, and soft colours for the props.
/// </summary>
public static class LevelPalette
{
    /// <summary>The default floor.</summary>
    public static Color Floor => Color.FromHex("#C4B8A6");

    /// <summary>The sides of walls.</summary>
    public static Color Wall => Color.FromHex("#5D6679");

    /// <summary>The tops of walls, lighter so the plan reads from above.</summary>
    public static Color WallTop => Color.FromHex("#9AA4B6");

    /// <summary>Obstacles (counters, pillars, blocks).</summary>
    public static Color Obstacle => Color.FromHex("#84705F");

    /// <summary>Door leaves.</summary>
    public static Color Door => Color.FromHex("#E0843A");

    /// <summary>Door handles.</summary>
    public static Color DoorHandle => Color.FromHex("#5A3A1E");

    /// <summary>The toilet's porcelain.</summary>
    public static Color Porcelain => Color.White;

    /// <summary>The toilet seat, a shade off the porcelain so the parts read apart.</summary>
    public static Color Seat => Color.FromHex("#DCE1E8");

    /// <summary>The water in the bowl.</summary>
    public static Color Water => Color.FromHex("#A9CFF0");

    /// <summary>Plant pots.</summary>
    public static Color Pot => Color.FromHex("#C26A43");

    /// <summary>Foliage.</summary>
    public static Color Leaves => Color.FromHex("#5EA55A");

    /// <summary>Wooden furniture.</summary>
    public static Color Wood => Color.FromHex("#BA8B5F");

    /// <summary>Darker wood (legs, frames).</summary>
    public static Color DarkWood => Color.FromHex("#8A6445");

    /// <summary>Sofas.</summary>
    public static Color Fabric => Color.FromHex("#5F80B9");

    /// <summary>Bed linen.</summary>
    public static Color Linen => Color.FromHex("#F1EDF5");

    /// <summary>Blankets.</summary>
    public static Color Blanket => Color.FromHex("#C86C7E");

    /// <summary>Rugs.</summary>
    public static Color Rug => Color.FromHex("#C7A3C9");

    /// <summary>Crates.</summary>
    public static Color Crate => Color.FromHex("#C9A063");

    /// <summary>Book spines on shelves.</summary>
    public static Color Books => Color.FromHex("#4F8FA8");

    /// <summary>The main colour of a prop of <paramref name="shape"/>, used when the map gives none.</summary>
    public static Color PropColor(string shape) => shape switch
    {
        "plant" => Leaves,
        "table" or "chair" or "shelf" => Wood,
        "sofa" => Fabric,
        "bed" => Linen,
        "rug" => Rug,
        "crate" => Crate,
        _ => Obstacle,
    };

    /// <summary>A colour darkened by <paramref name="amount"/> in [0, 1].</summary>
    public static Color Shade(Color c, float amount) => Color.Lerp(c, Color.Black, amount).WithAlpha(c.A);
}
