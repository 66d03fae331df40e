using System.Numerics;
using Vendrake.Engine.Mathematics;

namespace Vendrake.Engine.Rendering;

/// <summary>
/// Triangles in local coordinates, with optional per-vertex colours. Writers bump <see cref="Version"/>
/// through the setters (or <see cref="MarkChanged"/> after filling the arrays in place) so the host
/// re-uploads the mesh only when it changed. Triangles wind clockwise seen from their front.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();
    private Color[]? _colors;
    private Bounds _bounds;
    private bool _boundsDirty = true;

    /// <summary>Creates an empty mesh.</summary>
    public Mesh(string name = "mesh")
    {
        Name = name;
    }

    /// <summary>A name for diagnostics.</summary>
    public string Name { get; }

    /// <summary>Grows on every change; the host compares it with the version it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>The vertex positions.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value;
            MarkChanged();
        }
    }

    /// <summary>Triangle vertex indices, three per triangle.</summary>
    public int[] Indices
    {
        get => _indices;
        set
        {
            _indices = value;
            MarkChanged();
        }
    }

    /// <summary>Per-vertex colours (multiplied with the material colour), or null.</summary>
    public Color[]? Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            MarkChanged();
        }
    }

    /// <summary>How many vertices to draw (defaults to all of <see cref="Vertices"/>; lets a reused buffer be partly filled).</summary>
    public int VertexCount { get; set; } = -1;

    /// <summary>How many indices to draw (defaults to all of <see cref="Indices"/>).</summary>
    public int IndexCount { get; set; } = -1;

    /// <summary>The vertices in use.</summary>
    public int ActiveVertexCount => VertexCount < 0 ? _vertices.Length : Math.Min(VertexCount, _vertices.Length);

    /// <summary>The indices in use.</summary>
    public int ActiveIndexCount => IndexCount < 0 ? _indices.Length : Math.Min(IndexCount, _indices.Length);

    /// <summary>The local bounds of the vertices in use, computed when read after a change.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_boundsDirty)
            {
                RecalculateBounds();
            }

            return _bounds;
        }
    }

    /// <summary>Records that the arrays were changed in place.</summary>
    public void MarkChanged()
    {
        Version++;
        _boundsDirty = true;
    }

    /// <summary>Recomputes the bounds now.</summary>
    public void RecalculateBounds()
    {
        int n = ActiveVertexCount;
        if (n == 0)
        {
            _bounds = default;
        }
        else
        {
            Vector3 min = _vertices[0];
            Vector3 max = _vertices[0];
            for (int i = 1; i < n; i++)
            {
                min = Vector3.Min(min, _vertices[i]);
                max = Vector3.Max(max, _vertices[i]);
            }

            _bounds = Bounds.FromMinMax(min, max);
        }

        _boundsDirty = false;
    }
}
