namespace Vendrake.Engine.UI;

/// <summary>The shape an <see cref="Image"/> fills its rectangle with.</summary>
public enum ImageShape
{
    /// <summary>A rectangle, with corners rounded by the image's corner radius.</summary>
    Rectangle,

    /// <summary>An ellipse inscribed in the rectangle.</summary>
    Ellipse,

    /// <summary>A triangle pointing up (to the rectangle's top edge), turned with the rectangle.</summary>
    Triangle,
}
