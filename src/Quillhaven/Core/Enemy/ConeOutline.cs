using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Core.Enemy;

/// <summary>
/// The edge of one guard's cone: a flat ribbon around the fan as its cone built it last, drawn just
/// above the fill, so two overlapping cones stay two shapes. Its pattern tells the guard's state
/// without colour (see <see cref="ConeStyle"/>): solid, dashed and marching, or pulsing. Its mesh is
/// one reused object whose arrays only grow; the cone rebuilds it after its own build each frame.
/// </summary>
public sealed class ConeOutline : Component
{
    // Above the fill, below the figures' feet: the edge never flickers into the fill it outlines.
    private const float LIFT = 0.015f;

    /// <summary>Draws the edge.</summary>
    public MeshRenderer? meshRender;

    /// <summary>Full width of the edge, world units.</summary>
    public float width;

    /// <summary>Length of a dash while searching, world units; the gap after it is as long.</summary>
    public float dashLength;

    /// <summary>How fast the dashes march along the edge while searching, units per second.</summary>
    public float dashSpeed;

    /// <summary>Pulses per second of the edge's width while the guard gives chase.</summary>
    public float pulseHz;

    /// <summary>
    /// How far the nose at the apex reaches out along the guard's facing, world units, so the facing
    /// reads at a glance even where a wall cuts the cone short; 0 draws none.
    /// </summary>
    public float noseLength;

    /// <summary>Half the width of the nose at the guard's feet.</summary>
    public float noseHalfWidth;

    private readonly Mesh _mesh = new("cone outline");
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _indices = Array.Empty<int>();
    private int _quads;

    /// <summary>The edge's mesh (one object, refilled every build).</summary>
    public Mesh Mesh => _mesh;

    /// <summary>How many pieces the last build drew: one per side when solid, more when dashed.</summary>
    public int PieceCount => _quads;

    /// <summary>Rebuilds the edge around <paramref name="cone"/>'s fan as it stands now.</summary>
    public void Build(MeshTrajectory cone, ConePalette? palette)
    {
        if (meshRender != null && meshRender.Mesh != _mesh)
        {
            meshRender.Mesh = _mesh;
        }

        _quads = 0;
        int count = cone.PointCount;
        ConeStyle style = cone.Style;
        Color color = palette?.Outline(cone.AlertLevel) ?? Color.White;
        float w = width;
        double time = Runtime.Time.Time;
        if (style == ConeStyle.Alarm)
        {
            // Between the width and twice it: a beat the eye catches from across the level.
            float beat = 0.5f + 0.5f * MathF.Sin((float)(time * pulseHz % 1.0) * MathF.Tau);
            w *= 1f + beat;
        }

        if (count >= 3 && w > 0f)
        {
            Vector3[] p = cone.Points;
            float dash = style == ConeStyle.Searching ? Math.Max(dashLength, 0.02f) : 0f;
            float along = dash > 0f ? (float)(time * dashSpeed % (2.0 * dash)) : 0f;
            for (int i = 0; i < count; i++)
            {
                Vector3 a = p[i];
                Vector3 b = p[(i + 1) % count];
                along = Side(a, b, w, dash, along, color);
            }

            if (noseLength > 0f)
            {
                Vector3 aim = cone.Aim;
                var side = new Vector3(-aim.Z, 0f, aim.X) * noseHalfWidth;
                Vector3 apex = p[0];
                Triangle(apex + side, apex + aim * noseLength, apex - side, color);
            }
        }

        _mesh.VertexCount = 4 * _quads;
        _mesh.IndexCount = 6 * _quads;
        _mesh.MarkChanged();
        _mesh.RecalculateBounds();
    }

    // One side of the fan, whole or in dashes; returns where along the dash pattern the next side starts.
    private float Side(Vector3 a, Vector3 b, float w, float dash, float along, Color color)
    {
        Vector3 d = new(b.X - a.X, 0f, b.Z - a.Z);
        float length = d.Length();
        if (length < 1e-5f)
        {
            return along;
        }

        d /= length;
        if (dash <= 0f)
        {
            // Square ends half the width past each corner close the joints between sides.
            Quad(a - d * (w * 0.5f), b + d * (w * 0.5f), d, w, color);
            return 0f;
        }

        // Walked in whole pattern steps from the side's start, so rounding can never stall the walk.
        float period = 2f * dash;
        float start = -(along % period);
        int steps = (int)MathF.Ceiling((length - start) / period);
        for (int i = 0; i < steps; i++)
        {
            float from = Math.Max(start + i * period, 0f);
            float to = Math.Min(start + i * period + dash, length);
            if (to > from)
            {
                Quad(a + d * from, a + d * to, d, w, color);
            }
        }

        return (along + length) % period;
    }

    private void Quad(Vector3 from, Vector3 to, Vector3 d, float w, Color color)
    {
        EnsureCapacity(_quads + 1);
        var side = new Vector3(-d.Z, 0f, d.X) * (w * 0.5f);
        var lift = new Vector3(0f, LIFT, 0f);
        int v = 4 * _quads;
        _vertices[v] = from - side + lift;
        _vertices[v + 1] = from + side + lift;
        _vertices[v + 2] = to + side + lift;
        _vertices[v + 3] = to - side + lift;
        _colors[v] = color;
        _colors[v + 1] = color;
        _colors[v + 2] = color;
        _colors[v + 3] = color;
        int k = 6 * _quads;
        _indices[k] = v;
        _indices[k + 1] = v + 1;
        _indices[k + 2] = v + 2;
        _indices[k + 3] = v;
        _indices[k + 4] = v + 2;
        _indices[k + 5] = v + 3;
        _quads++;
    }

    // A filled triangle in the quads' layout: its last corner doubled.
    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        EnsureCapacity(_quads + 1);
        var lift = new Vector3(0f, LIFT, 0f);
        int v = 4 * _quads;
        _vertices[v] = a + lift;
        _vertices[v + 1] = b + lift;
        _vertices[v + 2] = c + lift;
        _vertices[v + 3] = c + lift;
        for (int i = 0; i < 4; i++)
        {
            _colors[v + i] = color;
        }

        int k = 6 * _quads;
        _indices[k] = v;
        _indices[k + 1] = v + 1;
        _indices[k + 2] = v + 2;
        _indices[k + 3] = v;
        _indices[k + 4] = v + 2;
        _indices[k + 5] = v + 3;
        _quads++;
    }

    private void EnsureCapacity(int quads)
    {
        if (4 * quads <= _vertices.Length)
        {
            return;
        }

        int size = Math.Max(16, 2 * quads);
        Array.Resize(ref _vertices, 4 * size);
        Array.Resize(ref _colors, 4 * size);
        Array.Resize(ref _indices, 6 * size);
        _mesh.Vertices = _vertices;
        _mesh.Colors = _colors;
        _mesh.Indices = _indices;
    }
}
