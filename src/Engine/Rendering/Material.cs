namespace Vendrake.Engine.Rendering;

/// <summary>How a renderer is shaded: a colour, lit or not, opaque or blended.</summary>
public sealed class Material
{
    /// <summary>Creates a material of <paramref name="color"/>.</summary>
    public Material(Color color)
    {
        Color = color;
    }

    /// <summary>The surface colour, multiplied with the mesh's vertex colours.</summary>
    public Color Color { get; set; }

    /// <summary>Lit materials are shaded flat by the scene's directional light; unlit ones show their colour as it is.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Blended materials are drawn after the opaque ones, back to front, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Draws both faces of each triangle.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Draw order among transparent renderers; larger draws later.</summary>
    public int RenderQueue { get; set; }

    /// <summary>
    /// For an opaque material: where lit opaque scenery stands between the camera and the mesh, the
    /// hidden part is drawn flat in this colour, so a figure behind a wall stays in view. Null: hidden
    /// parts stay hidden.
    /// </summary>
    public Color? ShowThrough { get; set; }
}
