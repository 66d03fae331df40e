using Vendrake.Engine.Rendering;
using NumericsVector3 = System.Numerics.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>
/// Builds the feathered strips that smooth a mesh's edges on screen: two triangles along every edge
/// where the surface folds or ends, none along an edge shared by two faces in one plane (a quad's
/// diagonal, a fan's spokes), as the colour does not change across it. A fold has one strip for
/// both its faces: on screen it leaves the face turned to the camera (either, where both are). The window has no
/// multisampling (too slow under a software GL), so these strips are what keeps a cone's long edge,
/// a wall's top or a figure's outline from stair-stepping. One builder per cache: its edge table is
/// reused, so rebuilding a changing mesh each frame allocates nothing once it has grown.
/// </summary>
internal sealed class EdgeStripBuilder
{
    /// <summary>Faces whose normals are this close lie in one plane.</summary>
    private const float SAME_PLANE = 0.999f;

    private readonly Dictionary<EdgeKey, EdgeFaces> _edges = new();
    private NumericsVector3[] _normals = new NumericsVector3[64];

    /// <summary>Vertices a strip along one edge takes.</summary>
    public const int VERTICES_PER_EDGE = 6;

    /// <summary>
    /// Writes the strips of <paramref name="mesh"/> into <paramref name="buffer"/> (grown when too
    /// small) and returns the vertex count. Triangles with an index outside the vertices in use, or
    /// without area, are skipped.
    /// </summary>
    public int Build(Mesh mesh, ref EdgeVertex[] buffer)
    {
        NumericsVector3[] positions = mesh.Vertices;
        int[] indices = mesh.Indices;
        Engine.Rendering.Color[]? colors = mesh.Colors;
        int vertexCount = mesh.ActiveVertexCount;
        int triangles = mesh.ActiveIndexCount / 3;
        FaceExpander.EnsureCapacity(ref _normals, triangles);
        _edges.Clear();

        for (int t = 0; t < triangles; t++)
        {
            if (!Corners(indices, vertexCount, t, out int i0, out int i1, out int i2))
            {
                continue;
            }

            NumericsVector3 cross = NumericsVector3.Cross(positions[i1] - positions[i0], positions[i2] - positions[i0]);
            float len = cross.Length();
            _normals[t] = len > 1e-12f ? cross / len : NumericsVector3.Zero;
            if (len <= 1e-12f)
            {
                continue;
            }

            Note(positions[i0], positions[i1], t);
            Note(positions[i1], positions[i2], t);
            Note(positions[i2], positions[i0], t);
        }

        int n = 0;
        for (int t = 0; t < triangles; t++)
        {
            if (!Corners(indices, vertexCount, t, out int i0, out int i1, out int i2) || _normals[t] == NumericsVector3.Zero)
            {
                continue;
            }

            n = Strip(positions, indices, colors, i0, i1, i2, t, ref buffer, n);
            n = Strip(positions, indices, colors, i1, i2, i0, t, ref buffer, n);
            n = Strip(positions, indices, colors, i2, i0, i1, t, ref buffer, n);
        }

        _edges.Clear();
        return n;
    }

    private static bool Corners(int[] indices, int vertexCount, int t, out int i0, out int i1, out int i2)
    {
        i0 = indices[t * 3];
        i1 = indices[t * 3 + 1];
        i2 = indices[t * 3 + 2];
        return (uint)i0 < (uint)vertexCount && (uint)i1 < (uint)vertexCount && (uint)i2 < (uint)vertexCount;
    }

    private void Note(NumericsVector3 a, NumericsVector3 b, int face)
    {
        var key = new EdgeKey(a, b);
        if (_edges.TryGetValue(key, out EdgeFaces faces))
        {
            // A third face on one edge: keep the first two, the strip only needs to know if a flat neighbour exists.
            if (faces.Second < 0)
            {
                _edges[key] = faces with { Second = face };
            }
        }
        else
        {
            _edges.Add(key, new EdgeFaces(face, -1));
        }
    }

    private int Strip(NumericsVector3[] positions, int[] indices, Engine.Rendering.Color[]? colors, int a, int b, int c, int face, ref EdgeVertex[] buffer, int n)
    {
        // Each edge once, from the first face that noted it.
        EdgeFaces faces = _edges[new EdgeKey(positions[a], positions[b])];
        if (faces.First != face)
        {
            return n;
        }

        int other = faces.Second;
        if (other >= 0 && NumericsVector3.Dot(_normals[face], _normals[other]) > SAME_PLANE)
        {
            return n;
        }

        XnaVector3 pa = ToXna(positions[a]);
        XnaVector3 pb = ToXna(positions[b]);
        XnaVector3 pc = ToXna(positions[c]);
        XnaColor ca = ColorAt(colors, a);
        XnaColor cb = ColorAt(colors, b);

        // A lone face stands in for its own missing neighbour, winding the edge the same way.
        XnaVector3 pd = pc;
        XnaColor da = ca;
        XnaColor db = cb;
        float winding = -1f;
        if (other >= 0)
        {
            int o0 = indices[other * 3];
            int o1 = indices[other * 3 + 1];
            int o2 = indices[other * 3 + 2];
            int oa = positions[o0] == positions[a] ? o0 : positions[o1] == positions[a] ? o1 : o2;
            int ob = positions[o0] == positions[b] ? o0 : positions[o1] == positions[b] ? o1 : o2;
            int od = o0 != oa && o0 != ob ? o0 : o1 != oa && o1 != ob ? o1 : o2;
            pd = ToXna(positions[od]);
            da = ColorAt(colors, oa);
            db = ColorAt(colors, ob);

            // Walking the other face's corners in order, does b come right before a?
            bool reversed = (ob == o0 && oa == o1) || (ob == o1 && oa == o2) || (ob == o2 && oa == o0);
            winding = reversed ? 1f : -1f;
        }

        FaceExpander.EnsureCapacity(ref buffer, n + VERTICES_PER_EDGE, keep: n);
        var innerA = new EdgeVertex(pa, pb, pc, pd, ca, da, new XnaVector3(0f, 0f, winding));
        var innerB = new EdgeVertex(pa, pb, pc, pd, cb, db, new XnaVector3(1f, 0f, winding));
        var outerA = new EdgeVertex(pa, pb, pc, pd, ca, da, new XnaVector3(0f, 1f, winding));
        var outerB = new EdgeVertex(pa, pb, pc, pd, cb, db, new XnaVector3(1f, 1f, winding));
        buffer[n++] = innerA;
        buffer[n++] = innerB;
        buffer[n++] = outerB;
        buffer[n++] = innerA;
        buffer[n++] = outerB;
        buffer[n++] = outerA;
        return n;
    }

    private static XnaVector3 ToXna(NumericsVector3 v) => new(v.X, v.Y, v.Z);

    private static XnaColor ColorAt(Engine.Rendering.Color[]? colors, int i) =>
        colors != null && i < colors.Length ? XnaConvert.ToXna(colors[i]) : XnaColor.White;

    /// <summary>An edge by its two end points, whichever way round it is walked.</summary>
    private readonly struct EdgeKey : IEquatable<EdgeKey>
    {
        private readonly NumericsVector3 _low;
        private readonly NumericsVector3 _high;

        public EdgeKey(NumericsVector3 a, NumericsVector3 b)
        {
            bool aFirst = a.X < b.X || (a.X == b.X && (a.Y < b.Y || (a.Y == b.Y && a.Z <= b.Z)));
            _low = aFirst ? a : b;
            _high = aFirst ? b : a;
        }

        public bool Equals(EdgeKey other) => _low == other._low && _high == other._high;

        public override bool Equals(object? obj) => obj is EdgeKey other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(_low, _high);
    }

    private readonly record struct EdgeFaces(int First, int Second);
}
