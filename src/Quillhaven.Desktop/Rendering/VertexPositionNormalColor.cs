/*
 * Lays out a 28-byte vertex of position, normal and colour, and tells the graphics device through
 * IVertexType how to read it.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>A vertex for flat-shaded, vertex-coloured meshes: each face carries its own normal.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct VertexPositionNormalColor : IVertexType
{
    /// <summary>
    /// The offsets must match the order and packed sizes of the fields: 12 bytes for each vector
    /// puts the normal at 12 and the colour at 24. Moving or adding a field means changing both.
    /// </summary>
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Color, VertexElementUsage.Color, 0));

    public Vector3 Position;
    public Vector3 Normal;
    public Microsoft.Xna.Framework.Color Color;

    public VertexPositionNormalColor(Vector3 position, Vector3 normal, Microsoft.Xna.Framework.Color color)
    {
        Position = position;
        Normal = normal;
        Color = color;
    }

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
