using Microsoft.Xna.Framework.Graphics;

namespace Vendrake.Quillhaven.Desktop.Rendering.Shaders;

/// <summary>Builds the host's GLSL effects: the pieces every one of them shares live here once.</summary>
internal static class GlslEffects
{
    /// <summary>The lines MonoGame's OpenGL back end expects at the end of a vertex shader (render-target flip, D3D depth range).</summary>
    public const string POS_FIXUP = """
            gl_Position.y = gl_Position.y * posFixup.y;
            gl_Position.xy += posFixup.zw * gl_Position.ww;
            gl_Position.z = gl_Position.z * 2.0 - gl_Position.w;
        """;

    /// <summary>A full-screen quad's vertex shader: clip-space positions in, texture coordinates through.</summary>
    public const string QUAD_VERTEX = """
        uniform vec4 posFixup;
        attribute vec4 aPosition;
        attribute vec4 aTexCoord;
        varying vec2 vUv;
        void main()
        {
            gl_Position = vec4(aPosition.xy, 0.5, 1.0);
            vUv = aTexCoord.xy;
            gl_Position.y = gl_Position.y * posFixup.y;
            gl_Position.xy += posFixup.zw * gl_Position.ww;
        }
        """;

    public static readonly MgfxWriter.Attribute[] QuadAttributes =
    {
        new("aPosition", VertexElementUsage.Position, 0),
        new("aTexCoord", VertexElementUsage.TextureCoordinate, 0),
    };

    public static readonly MgfxWriter.Attribute[] MeshAttributes =
    {
        new("aPosition", VertexElementUsage.Position, 0),
        new("aNormal", VertexElementUsage.Normal, 0),
        new("aColor", VertexElementUsage.Color, 0),
    };

    /// <summary>Vertices of a quad covering the target, texture v growing downwards as render targets are read.</summary>
    public static VertexPositionTexture[] FullScreenQuad() => new VertexPositionTexture[]
    {
        new(new(-1f, 1f, 0f), new(0f, 0f)),
        new(new(1f, 1f, 0f), new(1f, 0f)),
        new(new(-1f, -1f, 0f), new(0f, 1f)),
        new(new(1f, 1f, 0f), new(1f, 0f)),
        new(new(1f, -1f, 0f), new(1f, 1f)),
        new(new(-1f, -1f, 0f), new(0f, 1f)),
    };

    public static MgfxWriter.Parameter Vector(string name, bool vertex, bool pixel) => new(name, MgfxWriter.ParameterKind.Vector, vertex, pixel);

    public static MgfxWriter.Parameter Matrix(string name) => new(name, MgfxWriter.ParameterKind.Matrix, InVertex: true, InPixel: false);

    public static MgfxWriter.Parameter Texture(string name) => new(name, MgfxWriter.ParameterKind.Texture, InVertex: false, InPixel: false);
}
