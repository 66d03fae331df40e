using Vendrake.Engine.Rendering;
using NumericsVector3 = System.Numerics.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>
/// Turns an indexed mesh into a plain triangle list where every face has its own three vertices and
/// its own normal, so lighting is flat per face.
/// </summary>
internal static class FaceExpander
{
    /// <summary>
    /// Writes the faces of <paramref name="mesh"/> into <paramref name="buffer"/> (grown when too small)
    /// and returns the vertex count. Triangles with an index outside the vertices in use, or without
    /// area, are skipped.
    /// </summary>
    public static int Expand(Mesh mesh, ref VertexPositionNormalColor[] buffer)
    {
        NumericsVector3[] positions = mesh.Vertices;
        int[] indices = mesh.Indices;
        Engine.Rendering.Color[]? colors = mesh.Colors;
        int vertexCount = mesh.ActiveVertexCount;
        int triangles = mesh.ActiveIndexCount / 3;
        EnsureCapacity(ref buffer, triangles * 3);

        int n = 0;
        for (int t = 0; t < triangles; t++)
        {
            int i0 = indices[t * 3];
            int i1 = indices[t * 3 + 1];
            int i2 = indices[t * 3 + 2];
            if ((uint)i0 >= (uint)vertexCount || (uint)i1 >= (uint)vertexCount || (uint)i2 >= (uint)vertexCount)
            {
                continue;
            }

            NumericsVector3 p0 = positions[i0];
            NumericsVector3 p1 = positions[i1];
            NumericsVector3 p2 = positions[i2];

            // Clockwise seen from the front: this cross product points out of the front face.
            NumericsVector3 cross = NumericsVector3.Cross(p1 - p0, p2 - p0);
            float len = cross.Length();

            // A triangle without area (where a sphere's bands meet at a pole, two corners on one
            // point give or take rounding) covers no pixel but costs as much to process.
            float longest = MathF.Max((p1 - p0).LengthSquared(), MathF.Max((p2 - p1).LengthSquared(), (p0 - p2).LengthSquared()));
            if (len <= 1e-5f * longest)
            {
                continue;
            }

            NumericsVector3 normal = cross / len;
            var nx = new XnaVector3(normal.X, normal.Y, normal.Z);

            buffer[n++] = new VertexPositionNormalColor(new XnaVector3(p0.X, p0.Y, p0.Z), nx, ColorAt(colors, i0));
            buffer[n++] = new VertexPositionNormalColor(new XnaVector3(p1.X, p1.Y, p1.Z), nx, ColorAt(colors, i1));
            buffer[n++] = new VertexPositionNormalColor(new XnaVector3(p2.X, p2.Y, p2.Z), nx, ColorAt(colors, i2));
        }

        return n;
    }

    /// <summary>
    /// Grows <paramref name="buffer"/> to a power of two of at least <paramref name="count"/> elements,
    /// keeping its first <paramref name="keep"/> elements.
    /// </summary>
    public static void EnsureCapacity<T>(ref T[] buffer, int count, int keep = 0)
    {
        if (buffer.Length >= count)
        {
            return;
        }

        int size = Math.Max(64, buffer.Length);
        while (size < count)
        {
            size *= 2;
        }

        var grown = new T[size];
        Array.Copy(buffer, grown, Math.Min(keep, buffer.Length));
        buffer = grown;
    }

    private static XnaColor ColorAt(Engine.Rendering.Color[]? colors, int i) =>
        colors != null && i < colors.Length ? XnaConvert.ToXna(colors[i]) : XnaColor.White;
}
