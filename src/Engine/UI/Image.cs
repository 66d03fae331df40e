namespace Vendrake.Engine.UI;

/// <summary>A filled shape: a (rounded) rectangle, an ellipse or a triangle, in the graphic's colour.</summary>
public sealed class Image : Graphic
{
    /// <summary>The shape drawn.</summary>
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of a rectangle, in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Width of an outline instead of a fill, in canvas units; 0 fills.</summary>
    public float OutlineWidth { get; set; }
}
