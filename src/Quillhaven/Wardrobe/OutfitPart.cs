namespace Vendrake.Quillhaven.Wardrobe;

/// <summary>An extra part of the hero's figure that an outfit may add; game.json names them in camelCase.</summary>
public enum OutfitPart
{
    /// <summary>A cap with a brim at the front.</summary>
    Cap = 0,

    /// <summary>A low hat with a wide brim.</summary>
    Fedora = 1,

    /// <summary>A tall hat on a flat brim.</summary>
    TopHat = 2,

    /// <summary>A tall cook's hat, puffed at the top.</summary>
    ChefHat = 3,

    /// <summary>A band with four points.</summary>
    Crown = 4,

    /// <summary>A sheet hanging from the shoulders down the back.</summary>
    Cape = 5,

    /// <summary>A tie down the front of the body.</summary>
    Tie = 6,

    /// <summary>Dark glasses across the face.</summary>
    Shades = 7,
}
