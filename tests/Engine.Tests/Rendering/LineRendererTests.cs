using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tests.Rendering;

public sealed class LineRendererTests : IDisposable
{
    private readonly EngineRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    private LineRenderer NewLine(params Vector3[] points)
    {
        var line = _rt.Scenes.Active.CreateObject("line").AddComponent<LineRenderer>();
        line.Width = 0.2f;
        // The count has to come first, because SetPositions refuses an array longer than the
        // current count.
        line.SetPositionCount(points.Length);
        line.SetPositions(points);
        line.Refresh();
        return line;
    }

    private static void AssertClockwiseFromAbove(Mesh mesh)
    {
        // Stops at ActiveIndexCount, since indices past it can be left over from a longer line.
        for (int i = 0; i < mesh.ActiveIndexCount; i += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[i]];
            Vector3 b = mesh.Vertices[mesh.Indices[i + 1]];
            Vector3 c = mesh.Vertices[mesh.Indices[i + 2]];
            float cross = (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);
            Assert.True(cross < 0f, $"triangle {i / 3} faces down or is degenerate");
        }
    }

    [Fact]
    public void No_points_draw_nothing()
    {
        LineRenderer line = NewLine();
        // Even with no points Refresh leaves a mesh in place, so callers find empty counts and not
        // a null.
        Assert.True(line.WorldSpace);
        Assert.Equal(0, line.Mesh!.ActiveVertexCount);
        Assert.Equal(0, line.Mesh.ActiveIndexCount);
    }

    [Fact]
    public void Two_points_make_one_flat_quad_of_the_width_at_the_points_heights()
    {
        LineRenderer line = NewLine(new Vector3(0f, 0.01f, 0f), new Vector3(0f, 0.5f, 4f));
        Mesh mesh = line.Mesh!;

        Assert.Equal(4, mesh.ActiveVertexCount);
        Assert.Equal(6, mesh.ActiveIndexCount);
        // The line runs towards +Z, so left is -X and half the width gives x = -0.1 and 0.1.
        // Vertices come in left, right pairs, and the rise from 0.01 to 0.5 changes only their Y.
        Assert.Equal(new Vector3(-0.1f, 0.01f, 0f), mesh.Vertices[0]);
        Assert.Equal(new Vector3(0.1f, 0.01f, 0f), mesh.Vertices[1]);
        Assert.Equal(new Vector3(-0.1f, 0.5f, 4f), mesh.Vertices[2]);
        Assert.Equal(new Vector3(0.1f, 0.5f, 4f), mesh.Vertices[3]);
        AssertClockwiseFromAbove(mesh);
    }

    /// <summary>
    /// Three distinct points give three vertex pairs (6) and two quads (12 indices). A round cap
    /// adds 10 vertices and 8 triangles, so two caps bring the totals to 26 and 60.
    /// </summary>
    [Theory]
    [InlineData(false, 6, 12)]
    [InlineData(true, 6 + 2 * 10, 12 + 2 * 3 * 8)]
    public void Three_points_mitre_the_corner_and_round_caps_add_half_discs(bool roundCaps, int vertices, int indices)
    {
        var line = _rt.Scenes.Active.CreateObject("line").AddComponent<LineRenderer>();
        line.Width = 0.2f;
        line.RoundCaps = roundCaps;
        line.Color = new Color(1f, 0f, 0f);
        line.SetPositionCount(4);
        line.SetPositions(new[] { Vector3.Zero, new Vector3(2f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(2f, 0f, 2f) });
        line.Refresh();
        Mesh mesh = line.Mesh!;

        // The repeated corner point is one point; the corner's left edge sits on the mitre.
        Assert.Equal(vertices, mesh.ActiveVertexCount);
        Assert.Equal(indices, mesh.ActiveIndexCount);
        // The path goes +X and then turns to +Z, so its left side is +Z and then -X. Both left
        // edges meet at (2 - 0.1, 0.1), and the right edges at (2 + 0.1, -0.1).
        Assert.Equal(1.9f, mesh.Vertices[2].X, 4);
        Assert.Equal(0.1f, mesh.Vertices[2].Z, 4);
        Assert.Equal(2.1f, mesh.Vertices[3].X, 4);
        Assert.Equal(-0.1f, mesh.Vertices[3].Z, 4);
        Assert.Equal(new Color(1f, 0f, 0f), mesh.Colors![vertices - 1]);
        AssertClockwiseFromAbove(mesh);
        if (roundCaps)
        {
            // The caps reach half a width past the ends: from x = 0 back to -0.1, and from z = 2
            // on to 2.1.
            Assert.Equal(-0.1f, mesh.Bounds.Min.X, 4);
            Assert.Equal(2.1f, mesh.Bounds.Max.Z, 4);
        }
    }

    [Fact]
    public void The_mesh_is_rebuilt_only_after_a_change_and_its_arrays_are_reused_when_it_shrinks()
    {
        LineRenderer line = NewLine(Vector3.Zero, Vector3.UnitZ, new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, 3f));
        Mesh mesh = line.Mesh!;
        Vector3[] vertices = mesh.Vertices;
        int version = mesh.Version;

        // Refresh has already built the mesh, so these frames find nothing changed and must leave
        // the version alone.
        _rt.Tick(1f / 60f);
        _rt.Tick(1f / 60f);
        Assert.Equal(version, mesh.Version);

        line.SetPositionCount(2);
        _rt.Tick(1f / 60f);
        Assert.True(mesh.Version > version);
        Assert.Equal(4, mesh.ActiveVertexCount);
        // Two points need 4 vertices where four points needed 8, so the old array still has room
        // and must be the same object.
        Assert.Same(vertices, mesh.Vertices);
    }

    [Fact]
    public void Setting_points_beyond_the_count_is_refused()
    {
        LineRenderer line = NewLine(Vector3.Zero, Vector3.UnitX);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.Zero));
        Assert.Throws<ArgumentException>(() => line.SetPositions(new Vector3[3]));
    }
}
