/*
 * Checks the strips that EdgeStripBuilder lays along a mesh's visible edges, using small meshes
 * whose edges can be counted by hand. Build writes into a buffer passed by reference, which it may
 * replace with a larger one, and returns how many vertices it wrote; each edge takes
 * VERTICES_PER_EDGE of them. The tests look at which edges get a strip, what the vertices carry
 * about the faces on either side, how a strip is laid out and coloured, and whether rebuilding
 * allocates. Triangles and Fan make the meshes.
 */
using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Quillhaven.Desktop.Rendering;

namespace Quillhaven.Desktop.Tests;

public sealed class EdgeStripTests
{
    /// <summary>
    /// The number is the count of edges expected. The folded quad has four outer edges plus its
    /// fold, counted once although two faces share it. The fan has 12 rim edges and 2 sides, as its
    /// inner spokes lie between coplanar triangles. In the last mesh the first triangle's corners
    /// are on one line and the second uses index 7 of only three vertices.
    /// </summary>
    public static TheoryData<string, Mesh, int> Meshes => new()
    {
        { "one triangle: all three edges", Triangles(new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX }, 0, 1, 2), 3 },
        { "a flat quad: not its diagonal", Primitives.Plane(), 4 },
        { "a quad folded along its diagonal: the fold once", Triangles(new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, new Vector3(1f, 1f, 1f) }, 0, 1, 2, 2, 1, 3), 5 },
        { "a box: its twelve edges", Primitives.Box(), 12 },
        { "a flat fan of 12: rim and two sides, no spokes", Fan(12), 14 },
        { "a triangle without area and one out of range: nothing", Triangles(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitX * 2f }, 0, 1, 2, 0, 1, 7), 0 },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Strips_run_along_edges_where_the_surface_folds_or_ends(string what, Mesh mesh, int edges)
    {
        var builder = new EdgeStripBuilder();
        var buffer = Array.Empty<EdgeVertex>();
        // The result, not the buffer's length, says how many entries are valid.
        int n = builder.Build(mesh, ref buffer);
        Assert.True(edges * EdgeStripBuilder.VERTICES_PER_EDGE == n, $"{what}: {n / EdgeStripBuilder.VERTICES_PER_EDGE} edges");

        for (int i = 0; i < n; i++)
        {
            // The edge and third corner keep the face's winding, so the shader's normal points out of the front.
            EdgeVertex v = buffer[i];
            Microsoft.Xna.Framework.Vector3 normal = Microsoft.Xna.Framework.Vector3.Cross(v.End - v.Start, v.Third - v.Start);
            // A cross product near zero would mean the third corner lies on the edge's own line,
            // leaving the shader no normal to work out.
            Assert.True(normal.LengthSquared() > 1e-8f, what);
            Assert.True(Microsoft.Xna.Framework.Vector3.Cross(v.End - v.Start, v.OtherThird - v.Start).LengthSquared() > 1e-8f, what);
            // X tells the start of the edge (0) from its end (1), Y the edge side (0) from the rim
            // (1), and Z holds a winding sign.
            Assert.True(v.Corner.X is 0f or 1f && v.Corner.Y is 0f or 1f && v.Corner.Z is 1f or -1f, what);
        }
    }

    [Fact]
    public void A_fold_carries_both_faces_and_says_how_the_second_winds_the_edge()
    {
        // Two faces of one surface wind their shared edge opposite ways; a face flipped against its
        // neighbour winds it the same way.
        var corners = new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, new Vector3(1f, 1f, 1f) };
        // The first face runs its shared edge from 1 to 2. In 2, 1, 3 the second face runs it from
        // 2 to 1, the opposite way, giving 1; in 1, 2, 3 it runs from 1 to 2 again, giving -1.
        foreach ((int[] indices, float winding) in new[] { (new[] { 0, 1, 2, 2, 1, 3 }, 1f), (new[] { 0, 1, 2, 1, 2, 3 }, -1f) })
        {
            var buffer = Array.Empty<EdgeVertex>();
            int n = new EdgeStripBuilder().Build(Triangles(corners, indices), ref buffer);
            int folds = 0;
            for (int i = 0; i < n; i += EdgeStripBuilder.VERTICES_PER_EDGE)
            {
                // An edge with a single face repeats that face's third corner, so differing
                // corners mark a fold.
                if (buffer[i].Third != buffer[i].OtherThird)
                {
                    folds++;
                    // Corner 3 belongs to the second face only, so this also fixes the order: the
                    // first face goes in Third, the second in OtherThird.
                    Assert.Equal(new Microsoft.Xna.Framework.Vector3(1f, 1f, 1f), buffer[i].OtherThird);
                    Assert.Equal(winding, buffer[i].Corner.Z);
                }
                else
                {
                    Assert.Equal(-1f, buffer[i].Corner.Z);
                }
            }

            Assert.Equal(1, folds);
        }
    }

    [Fact]
    public void A_strip_is_two_triangles_from_the_edge_out_to_the_rim_with_each_end_coloured_as_its_corner()
    {
        var mesh = Triangles(new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX }, 0, 1, 2);
        // One pure colour per corner makes a swapped end or a colour taken from corner 2 show up
        // at once.
        mesh.Colors = new[] { new Color(1f, 0f, 0f), new Color(0f, 1f, 0f), new Color(0f, 0f, 1f) };
        var buffer = Array.Empty<EdgeVertex>();
        new EdgeStripBuilder().Build(mesh, ref buffer);

        // The first strip runs along the first edge, from corner 0 to corner 1, with corner 2 inside.
        for (int i = 0; i < EdgeStripBuilder.VERTICES_PER_EDGE; i++)
        {
            Assert.Equal(new Microsoft.Xna.Framework.Vector3(0f, 0f, 0f), buffer[i].Start);
            Assert.Equal(new Microsoft.Xna.Framework.Vector3(0f, 0f, 1f), buffer[i].End);
            Assert.Equal(new Microsoft.Xna.Framework.Vector3(1f, 0f, 0f), buffer[i].Third);
            // Green is spelled out because the framework's named Green is the darker 0, 128, 0.
            Assert.Equal(buffer[i].Corner.X == 0f ? Microsoft.Xna.Framework.Color.Red : new Microsoft.Xna.Framework.Color(0, 255, 0), buffer[i].Color);
        }

        int inner = 0;
        for (int i = 0; i < EdgeStripBuilder.VERTICES_PER_EDGE; i++)
        {
            inner += buffer[i].Corner.Y == 0f ? 1 : 0;
        }

        // One triangle has two corners on the edge and one on the rim, the other has one and two,
        // so three of the six are inner.
        Assert.Equal(3, inner);
    }

    [Fact]
    public void Rebuilding_a_changing_fan_allocates_nothing_once_grown()
    {
        Mesh fan = Fan(28);
        var builder = new EdgeStripBuilder();
        var buffer = Array.Empty<EdgeVertex>();
        // This first build grows the buffer and whatever the builder keeps, so that growth stays
        // out of the measurement.
        builder.Build(fan, ref buffer);
        // The counter covers this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 10; frame++)
        {
            // Pulls one rim vertex towards the apex at the origin. The array is edited in place,
            // so the mesh has to be told through MarkChanged.
            fan.Vertices[1 + frame] *= 0.9f;
            fan.MarkChanged();
            builder.Build(fan, ref buffer);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static Mesh Triangles(Vector3[] vertices, params int[] indices) => new() { Vertices = vertices, Indices = indices };

    /// <summary>A flat fan like a vision cone: an apex and <paramref name="steps"/> triangles out to a rim.</summary>
    private static Mesh Fan(int steps)
    {
        // A fan of n triangles needs n + 1 rim points and the apex, which is vertex 0 and keeps
        // its default of zero.
        var vertices = new Vector3[steps + 2];
        var indices = new int[steps * 3];
        for (int r = 0; r <= steps; r++)
        {
            // The rim sweeps from 45 to 135 degrees at radius 5.
            float a = MathF.PI * 0.25f + r * (MathF.PI * 0.5f / steps);
            vertices[r + 1] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 5f;
        }

        for (int t = 0; t < steps; t++)
        {
            // Taking the later rim point first turns the faces upwards, towards positive Y.
            indices[t * 3] = 0;
            indices[t * 3 + 1] = t + 2;
            indices[t * 3 + 2] = t + 1;
        }

        return new Mesh("fan") { Vertices = vertices, Indices = indices };
    }
}
