using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>
/// A corner of the feathered strip along one face edge: the edge's two ends and the face's third
/// corner (in the face's winding order, so the shader can rebuild its normal and its inside), the
/// colour at this corner's end, and where the corner lies: x 0 at the edge's start, 1 at its end;
/// y 0 on the edge, 1 at the strip's outer rim.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct EdgeVertex : IVertexType
{
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Vector3, VertexElementUsage.TextureCoordinate, 0),
        new VertexElement(36, VertexElementFormat.Color, VertexElementUsage.Color, 0),
        new VertexElement(40, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 1));

    public Vector3 Start;
    public Vector3 End;
    public Vector3 Third;
    public Microsoft.Xna.Framework.Color Color;
    public Vector2 Corner;

    public EdgeVertex(Vector3 start, Vector3 end, Vector3 third, Microsoft.Xna.Framework.Color color, Vector2 corner)
    {
        Start = start;
        End = end;
        Third = third;
        Color = color;
        Corner = corner;
    }

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
