using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Core.Enemy;

/// <summary>
/// The ring around a guard's "!" that fills clockwise from the top while the guard makes up its mind:
/// a bright arc over a dark track, so how long is left reads by its length, not its colour. Full, the
/// chase is on. Lives on a child of the "!", which faces the camera, and shows only while the "!" does;
/// the mesh is rebuilt only when the fill moves on by a step.
/// </summary>
public sealed class AlertRing : Component
{
    /// <summary>Steps around the ring; the fill moves on a step at a time.</summary>
    public const int SEGMENTS = 32;

    /// <summary>The guard whose "!" this is.</summary>
    public Configurator? guard;

    /// <summary>Draws the ring (unlit; its vertex colours carry the fill and the track).</summary>
    public MeshRenderer? meshRender;

    /// <summary>Outer radius in the mark's units.</summary>
    public float outerRadius = 0.42f;

    /// <summary>Inner radius in the mark's units.</summary>
    public float innerRadius = 0.33f;

    /// <summary>Where the ring's centre sits in the mark's units (the middle of the "!").</summary>
    public Vector3 center = new(0f, 0.2f, 0.02f);

    /// <summary>The filled part.</summary>
    public Color fillColor = Color.White;

    /// <summary>The part still to fill.</summary>
    public Color trackColor = new(0.16f, 0.12f, 0.14f);

    private readonly Mesh _mesh = new("alert ring");
    private readonly Vector3[] _vertices = new Vector3[4 * SEGMENTS];
    private readonly Color[] _colors = new Color[4 * SEGMENTS];
    private readonly int[] _indices = new int[6 * SEGMENTS];
    private int _shownSteps = -1;

    /// <summary>How many of the ring's <see cref="SEGMENTS"/> steps are filled as drawn now.</summary>
    public int FilledSteps => Math.Max(_shownSteps, 0);

    /// <summary>The ring's mesh.</summary>
    public Mesh Mesh => _mesh;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        for (int i = 0; i < SEGMENTS; i++)
        {
            float a0 = MathF.Tau * i / SEGMENTS;
            float a1 = MathF.Tau * (i + 1) / SEGMENTS;
            int v = 4 * i;

            // Clockwise from twelve o'clock as the viewer sees the mark.
            _vertices[v] = center + Around(a0, innerRadius);
            _vertices[v + 1] = center + Around(a0, outerRadius);
            _vertices[v + 2] = center + Around(a1, outerRadius);
            _vertices[v + 3] = center + Around(a1, innerRadius);
            int k = 6 * i;
            _indices[k] = v;
            _indices[k + 1] = v + 1;
            _indices[k + 2] = v + 2;
            _indices[k + 3] = v;
            _indices[k + 4] = v + 2;
            _indices[k + 5] = v + 3;
        }

        _mesh.Vertices = _vertices;
        _mesh.Indices = _indices;
        _mesh.Colors = _colors;
        Paint(0);
        _mesh.RecalculateBounds();
        if (meshRender != null)
        {
            meshRender.Mesh = _mesh;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (meshRender != null)
        {
            meshRender.Mesh = _mesh;
        }

        Refresh();
    }

    /// <inheritdoc />
    protected override void OnLateUpdate() => Refresh();

    /// <summary>Brings the drawn fill up to the guard's.</summary>
    internal void Refresh()
    {
        float fill = guard?.AlertProgress ?? 0f;
        int steps = Math.Clamp((int)MathF.Floor(fill * SEGMENTS + 1e-4f), 0, SEGMENTS);
        if (steps != _shownSteps)
        {
            Paint(steps);
        }
    }

    private void Paint(int steps)
    {
        _shownSteps = steps;
        for (int i = 0; i < SEGMENTS; i++)
        {
            Color c = i < steps ? fillColor : trackColor;
            int v = 4 * i;
            _colors[v] = c;
            _colors[v + 1] = c;
            _colors[v + 2] = c;
            _colors[v + 3] = c;
        }

        _mesh.MarkChanged();
    }

    // The mark's +X is the viewer's right: a clockwise angle from the top.
    private static Vector3 Around(float angle, float radius) => new(MathF.Sin(angle) * radius, MathF.Cos(angle) * radius, 0f);
}
