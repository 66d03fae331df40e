namespace Vendrake.Engine.UI;

/// <summary>A text label drawn by the host with the game's font. Lines break at "\n" only.</summary>
public sealed class Text : Graphic
{
    /// <summary>Creates a label; labels do not catch pointers unless asked.</summary>
    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The text shown.</summary>
    public string Content { get; set; } = string.Empty;

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Draws with a dark outline for legibility over the level.</summary>
    public bool Outline { get; set; }
}
