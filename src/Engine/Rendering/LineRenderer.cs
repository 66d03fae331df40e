using System.Numerics;
using Vendrake.Engine.Mathematics;

namespace Vendrake.Engine.Rendering;

/// <summary>
/// A polyline drawn as a flat ribbon lying in the horizontal plane, each vertex at the height of its
/// point, facing up. Its world-space mesh (<see cref="MeshRenderer.WorldSpace"/> is true) is rebuilt
/// into one reused <see cref="Rendering.Mesh"/> whose arrays only ever grow, after a change of points or
/// looks: in the renderer's after-all-updates call, whenever <see cref="WorldBounds"/> is read, or
/// when <see cref="Refresh"/> is called. A point count of 0 (or points that all coincide) draws nothing.
/// </summary>
public class LineRenderer : MeshRenderer
{
    // Half a circle of a round end is this many triangles.
    private const int CAP_SEGMENTS = 8;

    // Corners sharper than this would throw a mitred edge far out; their offset is clamped.
    private const float MAX_MITER = 3f;

    // Points closer than this (in the horizontal plane) are one point: a leg this short has no direction.
    private const float SAME_POINT = 1e-5f;

    private readonly Mesh _mesh = new("line");
    private Vector3[] _points = new Vector3[8];
    private int[] _kept = new int[8];
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _indices = Array.Empty<int>();
    private int _count;
    private float _width = 0.1f;
    private Color _color = Color.White;
    private bool _roundCaps;
    private bool _dirty = true;

    /// <summary>Creates a line with no points, white, 0.1 wide, with square ends.</summary>
    public LineRenderer()
    {
        Mesh = _mesh;
        WorldSpace = true;
    }

    /// <summary>How many points the line has.</summary>
    public int PositionCount => _count;

    /// <summary>The full width of the ribbon in world units.</summary>
    public float Width
    {
        get => _width;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A line width is zero or more.");
            }

            _width = value;
            _dirty = true;
        }
    }

    /// <summary>The vertex colour of the whole line (multiplied with the material colour).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            _dirty = true;
        }
    }

    /// <summary>Whether both ends are rounded with half discs of the line's width.</summary>
    public bool RoundCaps
    {
        get => _roundCaps;
        set
        {
            _roundCaps = value;
            _dirty = true;
        }
    }

    /// <inheritdoc />
    public override Bounds WorldBounds
    {
        get
        {
            Refresh();
            return base.WorldBounds;
        }
    }

    /// <summary>Sets how many points the line has; new points start at the origin, dropped ones are forgotten.</summary>
    public void SetPositionCount(int n)
    {
        if (n < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(n), n, "A line has zero or more points.");
        }

        EnsurePointCapacity(n);
        for (int i = _count; i < n; i++)
        {
            _points[i] = Vector3.Zero;
        }

        _count = n;
        _dirty = true;
    }

    /// <summary>Sets point <paramref name="index"/> (0 to <see cref="PositionCount"/> - 1) in world coordinates.</summary>
    public void SetPosition(int index, Vector3 p)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points.");
        }

        _points[index] = p;
        _dirty = true;
    }

    /// <summary>Sets the first <c>points.Length</c> points (world coordinates); the point count must already be at least that.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        if (points.Length > _count)
        {
            throw new ArgumentException($"{points.Length} points given to a line of {_count}; set the count first.", nameof(points));
        }

        points.CopyTo(_points);
        _dirty = true;
    }

    /// <summary>Rebuilds the mesh now if the points or looks changed since the last build.</summary>
    public void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        Build();
    }

    /// <inheritdoc />
    protected internal override void OnLateUpdate() => Refresh();

    private void EnsurePointCapacity(int n)
    {
        if (_points.Length < n)
        {
            int size = Math.Max(n, _points.Length * 2);
            Array.Resize(ref _points, size);
            _kept = new int[size];
        }
    }

    private void Build()
    {
        // Drop repeated points so every leg has a direction.
        int m = 0;
        for (int i = 0; i < _count; i++)
        {
            if (m == 0 || FlatDistance(_points[_kept[m - 1]], _points[i]) > SAME_POINT)
            {
                _kept[m++] = i;
            }
        }

        if (m < 2 || _width <= 0f)
        {
            _mesh.VertexCount = 0;
            _mesh.IndexCount = 0;
            _mesh.MarkChanged();
            return;
        }

        int caps = _roundCaps ? 2 : 0;
        int vertexCount = 2 * m + caps * (CAP_SEGMENTS + 2);
        int indexCount = 6 * (m - 1) + caps * 3 * CAP_SEGMENTS;
        EnsureMeshCapacity(vertexCount, indexCount);

        float half = _width * 0.5f;
        int v = 0;
        int x = 0;
        for (int k = 0; k < m; k++)
        {
            Vector3 p = _points[_kept[k]];
            Vector2 dirIn = k > 0 ? FlatDirection(_points[_kept[k - 1]], p) : Vector2.Zero;
            Vector2 dirOut = k < m - 1 ? FlatDirection(p, _points[_kept[k + 1]]) : Vector2.Zero;
            Vector2 left;
            float scale = 1f;
            if (k == 0)
            {
                left = LeftOf(dirOut);
            }
            else if (k == m - 1)
            {
                left = LeftOf(dirIn);
            }
            else
            {
                // Mitre: the offset along the mean normal grows as 1 / cos of half the turn.
                Vector2 nIn = LeftOf(dirIn);
                Vector2 sum = nIn + LeftOf(dirOut);
                if (sum.LengthSquared() < 1e-8f)
                {
                    left = nIn;
                }
                else
                {
                    left = Vector2.Normalize(sum);
                    float cos = Vector2.Dot(left, nIn);
                    scale = cos > 1f / MAX_MITER ? 1f / cos : MAX_MITER;
                }
            }

            Vector3 offset = new Vector3(left.X, 0f, left.Y) * (half * scale);
            _vertices[v] = p + offset;
            _vertices[v + 1] = p - offset;
            if (k > 0)
            {
                // Previous left/right, this left/right: clockwise seen from above.
                int l0 = v - 2;
                int r0 = v - 1;
                int l1 = v;
                int r1 = v + 1;
                _indices[x++] = l0;
                _indices[x++] = l1;
                _indices[x++] = r1;
                _indices[x++] = l0;
                _indices[x++] = r1;
                _indices[x++] = r0;
            }

            v += 2;
        }

        if (_roundCaps)
        {
            Vector3 first = _points[_kept[0]];
            Vector3 last = _points[_kept[m - 1]];
            AddCap(first, FlatDirection(_points[_kept[1]], first), half, ref v, ref x);
            AddCap(last, FlatDirection(_points[_kept[m - 2]], last), half, ref v, ref x);
        }

        for (int i = 0; i < v; i++)
        {
            _colors[i] = _color;
        }

        _mesh.VertexCount = v;
        _mesh.IndexCount = x;
        _mesh.MarkChanged();
    }

    private void AddCap(Vector3 center, Vector2 outward, float radius, ref int v, ref int x)
    {
        // Sweep from the left edge through the outward tip to the right edge: clockwise from above.
        int c = v++;
        _vertices[c] = center;
        Vector2 left = LeftOf(outward);
        for (int s = 0; s <= CAP_SEGMENTS; s++)
        {
            float a = MathF.PI * s / CAP_SEGMENTS;
            Vector2 d = left * MathF.Cos(a) + outward * MathF.Sin(a);
            _vertices[v + s] = center + new Vector3(d.X, 0f, d.Y) * radius;
            if (s > 0)
            {
                _indices[x++] = c;
                _indices[x++] = v + s - 1;
                _indices[x++] = v + s;
            }
        }

        v += CAP_SEGMENTS + 1;
    }

    private void EnsureMeshCapacity(int vertexCount, int indexCount)
    {
        if (_vertices.Length < vertexCount)
        {
            int size = Math.Max(vertexCount, _vertices.Length * 2);
            _vertices = new Vector3[size];
            _colors = new Color[size];
            _mesh.Vertices = _vertices;
            _mesh.Colors = _colors;
        }

        if (_indices.Length < indexCount)
        {
            _indices = new int[Math.Max(indexCount, _indices.Length * 2)];
            _mesh.Indices = _indices;
        }
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(b.X - a.X, b.Z - a.Z).Length();

    private static Vector2 FlatDirection(Vector3 from, Vector3 to) => Vector2.Normalize(new Vector2(to.X - from.X, to.Z - from.Z));

    // Left of a direction seen from above (+X right, +Z away): (x, z) -> (-z, x).
    private static Vector2 LeftOf(Vector2 d) => new(-d.Y, d.X);
}
