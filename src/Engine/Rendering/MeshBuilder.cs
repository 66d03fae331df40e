using System.Numerics;

namespace Vendrake.Engine.Rendering;

/// <summary>
/// Accumulates triangles (clockwise seen from the front) and vertex colours, then makes a
/// <see cref="Mesh"/>. Used to generate primitives and to merge static level geometry.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    /// <summary>The colour given to vertices added from now on.</summary>
    public Color CurrentColor { get; set; } = Color.White;

    /// <summary>
    /// Leaves out the faces of boxes and cylinders added from now on that look straight down (their
    /// bottoms), for geometry only ever seen from above: never drawn, they would still cost vertex work.
    /// </summary>
    public bool OmitDownwardFaces { get; set; }

    /// <summary>How many vertices have been added.</summary>
    public int VertexCount => _vertices.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position)
    {
        _vertices.Add(position);
        _colors.Add(CurrentColor);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle of three vertex indices, clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a quad given clockwise seen from its front: bottom-left, top-left, top-right, bottom-right.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        int i = AddVertex(a);
        AddVertex(b);
        AddVertex(c);
        AddVertex(d);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>Adds a box of <paramref name="size"/> centred on <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        Vector3 h = size * 0.5f;
        Span<Vector3> normals = stackalloc Vector3[] { Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ };
        for (int f = 0; f < 6; f++)
        {
            Vector3 n = normals[f];
            if (FacesDown(n, rotation))
            {
                continue;
            }

            Vector3 v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ * MathF.Sign(n.Y) : Vector3.UnitY;
            Vector3 u = Vector3.Cross(n, v);
            Vector3 c = n * h;
            Vector3 uu = u * h;
            Vector3 vv = v * h;
            AddQuad(
                center + Vector3.Transform(c - uu - vv, rotation),
                center + Vector3.Transform(c - uu + vv, rotation),
                center + Vector3.Transform(c + uu + vv, rotation),
                center + Vector3.Transform(c + uu - vv, rotation));
        }
    }

    /// <summary>Adds a vertical cylinder (axis +Y) with flat caps.</summary>
    public void AddCylinder(Vector3 center, float radius, float height, int segments, Quaternion rotation)
    {
        segments = Math.Max(3, segments);
        float half = height * 0.5f;
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.PI * 2f * s / segments;
            float a1 = MathF.PI * 2f * (s + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            Vector3 top = new(0f, half, 0f);
            Vector3 bottom = new(0f, -half, 0f);

            // Side quad seen from outside: angles grow counter-clockwise seen from above, so p1 is on the left.
            AddQuad(
                center + Vector3.Transform(p1 + bottom, rotation),
                center + Vector3.Transform(p1 + top, rotation),
                center + Vector3.Transform(p0 + top, rotation),
                center + Vector3.Transform(p0 + bottom, rotation));

            if (!FacesDown(Vector3.UnitY, rotation))
            {
                int t = AddVertex(center + Vector3.Transform(top, rotation));
                int t1 = AddVertex(center + Vector3.Transform(p1 + top, rotation));
                int t0 = AddVertex(center + Vector3.Transform(p0 + top, rotation));
                AddTriangle(t, t1, t0);
            }

            if (FacesDown(-Vector3.UnitY, rotation))
            {
                continue;
            }

            int b = AddVertex(center + Vector3.Transform(bottom, rotation));
            int b0 = AddVertex(center + Vector3.Transform(p0 + bottom, rotation));
            int b1 = AddVertex(center + Vector3.Transform(p1 + bottom, rotation));
            AddTriangle(b, b0, b1);
        }
    }

    /// <summary>Adds a sphere made of latitude and longitude bands.</summary>
    public void AddSphere(Vector3 center, float radius, int segments, int rings)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings;
            float t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float a0 = MathF.PI * 2f * s / segments;
                float a1 = MathF.PI * 2f * (s + 1) / segments;
                Vector3 P(float t, float a) => center + new Vector3(MathF.Sin(t) * MathF.Cos(a), MathF.Cos(t), MathF.Sin(t) * MathF.Sin(a)) * radius;
                AddQuad(P(t1, a1), P(t0, a1), P(t0, a0), P(t1, a0));
            }
        }
    }

    private bool FacesDown(Vector3 normal, Quaternion rotation) => OmitDownwardFaces && Vector3.Transform(normal, rotation).Y < -0.999f;

    /// <summary>Makes a new mesh from what was added.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _vertices.ToArray(),
            Indices = _indices.ToArray(),
            Colors = _colors.ToArray(),
        };
        return mesh;
    }

    /// <summary>Forgets everything added.</summary>
    public void Clear()
    {
        _vertices.Clear();
        _colors.Clear();
        _indices.Clear();
    }
}
