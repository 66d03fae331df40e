using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>
/// A corner of the feathered strip along one mesh edge: the edge's two ends, the third corner of
/// each of the two faces meeting there (the first face winds start to end; a lone face is given
/// twice), each face's colour at this corner's end, and where the corner lies: x 0 at the edge's
/// start, 1 at its end; y 0 on the edge, 1 at the strip's rim; z 1 when the second face winds the
/// edge the other way round, as faces of one closed surface do, -1 when it winds it the same way.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct EdgeVertex : IVertexType
{
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Vector3, VertexElementUsage.TextureCoordinate, 0),
        new VertexElement(36, VertexElementFormat.Vector3, VertexElementUsage.TextureCoordinate, 1),
        new VertexElement(48, VertexElementFormat.Color, VertexElementUsage.Color, 0),
        new VertexElement(52, VertexElementFormat.Color, VertexElementUsage.Color, 1),
        new VertexElement(56, VertexElementFormat.Vector3, VertexElementUsage.TextureCoordinate, 2));

    public Vector3 Start;
    public Vector3 End;
    public Vector3 Third;
    public Vector3 OtherThird;
    public Microsoft.Xna.Framework.Color Color;
    public Microsoft.Xna.Framework.Color OtherColor;
    public Vector3 Corner;

    public EdgeVertex(Vector3 start, Vector3 end, Vector3 third, Vector3 otherThird, Microsoft.Xna.Framework.Color color, Microsoft.Xna.Framework.Color otherColor, Vector3 corner)
    {
        Start = start;
        End = end;
        Third = third;
        OtherThird = otherThird;
        Color = color;
        OtherColor = otherColor;
        Corner = corner;
    }

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
