using Vendrake.Engine.Mathematics;
using NumericsVector3 = System.Numerics.Vector3;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>
/// Groups a big mesh's triangles by where they lie on its floor plan, so a camera close to the
/// floor sends only the parts in view: the merged level meshes span the whole level while the
/// play camera shows a corner of it.
/// </summary>
internal static class FloorPlanChunks
{
    /// <summary>The floor plan is cut into this many cells a side.</summary>
    public const int CELLS = 6;

    /// <summary>
    /// Copies the <paramref name="count"/> vertices of <paramref name="source"/> (a triangle list)
    /// into <paramref name="sorted"/> (grown when too small) triangle by triangle, grouped by the
    /// cell each triangle's centre lies in, and fills <paramref name="chunks"/> with the cells'
    /// runs in buffer order, so neighbouring runs in view can draw as one.
    /// </summary>
    public static void Sort(VertexPositionNormalColor[] source, int count, ref VertexPositionNormalColor[] sorted, List<MeshChunk> chunks)
    {
        chunks.Clear();
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int v = 0; v < count; v++)
        {
            XnaVector3 p = source[v].Position;
            minX = Math.Min(minX, p.X);
            maxX = Math.Max(maxX, p.X);
            minZ = Math.Min(minZ, p.Z);
            maxZ = Math.Max(maxZ, p.Z);
        }

        var plan = new Plan(minX, minZ, Math.Max((maxX - minX) / CELLS, 1e-6f), Math.Max((maxZ - minZ) / CELLS, 1e-6f));
        Span<int> starts = stackalloc int[CELLS * CELLS + 1];
        Span<int> fill = stackalloc int[CELLS * CELLS];
        starts.Clear();
        int triangles = count / 3;
        for (int t = 0; t < triangles; t++)
        {
            starts[plan.CellOf(source, t) + 1] += 3;
        }

        for (int c = 1; c < starts.Length; c++)
        {
            starts[c] += starts[c - 1];
        }

        starts[..fill.Length].CopyTo(fill);
        FaceExpander.EnsureCapacity(ref sorted, count);
        for (int t = 0; t < triangles; t++)
        {
            int cell = plan.CellOf(source, t);
            int at = fill[cell];
            fill[cell] = at + 3;
            sorted[at] = source[t * 3];
            sorted[at + 1] = source[t * 3 + 1];
            sorted[at + 2] = source[t * 3 + 2];
        }

        for (int c = 0; c < CELLS * CELLS; c++)
        {
            int start = starts[c];
            int end = starts[c + 1];
            if (end == start)
            {
                continue;
            }

            var lo = new NumericsVector3(float.MaxValue);
            var hi = new NumericsVector3(float.MinValue);
            for (int v = start; v < end; v++)
            {
                XnaVector3 p = sorted[v].Position;
                var q = new NumericsVector3(p.X, p.Y, p.Z);
                lo = NumericsVector3.Min(lo, q);
                hi = NumericsVector3.Max(hi, q);
            }

            chunks.Add(new MeshChunk(start, end - start, Bounds.FromMinMax(lo, hi)));
        }
    }

    private readonly record struct Plan(float MinX, float MinZ, float CellX, float CellZ)
    {
        public int CellOf(VertexPositionNormalColor[] source, int triangle)
        {
            XnaVector3 c = (source[triangle * 3].Position + source[triangle * 3 + 1].Position + source[triangle * 3 + 2].Position) / 3f;
            int x = Math.Clamp((int)((c.X - MinX) / CellX), 0, CELLS - 1);
            int z = Math.Clamp((int)((c.Z - MinZ) / CellZ), 0, CELLS - 1);
            return z * CELLS + x;
        }
    }
}
