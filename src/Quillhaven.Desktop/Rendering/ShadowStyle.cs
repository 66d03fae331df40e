namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>How the floor is shadowed.</summary>
public enum ShadowStyle
{
    /// <summary>No floor shadows.</summary>
    None,

    /// <summary>Soft shadows from the top-down shadow mask, with contact shading.</summary>
    Mask,

    /// <summary>A soft dark patch under each character and prop: cheap enough for a software GL.</summary>
    Blob,
}
