/*
 * Checks the code that turns meshes and interface shapes into vertex lists, without opening a
 * window or drawing. The first tests cover 3D meshes: FaceExpander writes three vertices per
 * triangle into a buffer, and FloorPlanChunks reorders such a list into chunks with bounds. The
 * others cover ShapeTessellator, whose Ring gives a shape's outline at an inset and whose
 * AppendImage adds a fringe and a fill as triangles. Most expected values are worked out again in
 * the test from the geometry, by areas, distances and counts, so they hold for any correct
 * arrangement of triangles unless the order is itself the point.
 */
using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Desktop.Rendering;
using Vendrake.Quillhaven.Desktop.UI;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Quillhaven.Desktop.Tests;

public sealed class GeometryTests
{
    [Fact]
    public void Big_meshes_are_grouped_by_floor_plan_cells_without_losing_a_triangle()
    {
        // 12 x 12 quads on a 24 m square, two triangles each, lying a little apart per quad.
        const int SIDE = 12;
        // Six vertices per quad make 12 x 12 x 6 = 864, which is what n has reached after the
        // loops.
        var source = new VertexPositionNormalColor[SIDE * SIDE * 6];
        int n = 0;
        for (int z = 0; z < SIDE; z++)
        {
            for (int x = 0; x < SIDE; x++)
            {
                // The height grows by 0.01 per row, so the rows differ in Y too and the chunks'
                // bounds are tested on all three axes.
                var a = new Microsoft.Xna.Framework.Vector3(x * 2f, z * 0.01f, z * 2f);
                var b = a + new Microsoft.Xna.Framework.Vector3(1.5f, 0f, 0f);
                var c = a + new Microsoft.Xna.Framework.Vector3(0f, 0f, 1.5f);
                var d = a + new Microsoft.Xna.Framework.Vector3(1.5f, 0f, 1.5f);
                // The two triangles share the edge from b to c, and both are wound so that they
                // face up, in line with the normal given.
                foreach (Microsoft.Xna.Framework.Vector3 p in new[] { a, c, b, b, c, d })
                {
                    source[n++] = new VertexPositionNormalColor(p, Microsoft.Xna.Framework.Vector3.UnitY, Microsoft.Xna.Framework.Color.White);
                }
            }
        }

        // Passed by reference and empty at first, so Sort has to supply an array large enough for
        // n vertices.
        var sorted = Array.Empty<VertexPositionNormalColor>();
        var chunks = new List<MeshChunk>();
        FloorPlanChunks.Sort(source, n, ref sorted, chunks);

        Assert.Equal(FloorPlanChunks.CELLS * FloorPlanChunks.CELLS, chunks.Count);
        // Tracks where the next chunk must start. Together with the check against n after the
        // loop, it proves that the chunks lie end to end, with no gap, overlap or vertex left
        // over.
        int next = 0;
        foreach (MeshChunk chunk in chunks)
        {
            Assert.Equal(next, chunk.Start);
            // A count that is no multiple of three would mean a triangle cut in two by a chunk's
            // border.
            Assert.Equal(0, chunk.Count % 3);
            next += chunk.Count;
            for (int v = chunk.Start; v < chunk.Start + chunk.Count; v++)
            {
                Microsoft.Xna.Framework.Vector3 p = sorted[v].Position;
                var q = new Vector3(p.X, p.Y, p.Z);
                // Vector3.Min(q, low) equals low only if no component of q is below it, and Max
                // works likewise for the upper corner; the bounds are widened by 0.0001 for
                // rounding.
                Assert.True(Vector3.Min(q, chunk.Bounds.Min - new Vector3(1e-4f)) == chunk.Bounds.Min - new Vector3(1e-4f) && Vector3.Max(q, chunk.Bounds.Max + new Vector3(1e-4f)) == chunk.Bounds.Max + new Vector3(1e-4f), $"{p} outside chunk at {chunk.Start}");
            }

            // A cell of a 6 x 6 plan over 12 x 12 quads holds 2 x 2 of them.
            Assert.Equal(4 * 6, chunk.Count);
        }

        Assert.Equal(n, next);
        // Writes a triangle as the text of its three positions. Sorting these texts on both sides
        // compares the triangles regardless of their order, but the corners within each must keep
        // theirs, since turning them round would change the facing.
        static string Triangle(VertexPositionNormalColor[] buffer, int t) => $"{buffer[t * 3].Position}{buffer[t * 3 + 1].Position}{buffer[t * 3 + 2].Position}";
        Assert.Equal(
            Enumerable.Range(0, n / 3).Select(t => Triangle(source, t)).Order(),
            Enumerable.Range(0, n / 3).Select(t => Triangle(sorted, t)).Order());
    }

    [Fact]
    public void Faces_get_their_own_vertices_and_outward_normals()
    {
        var buffer = Array.Empty<VertexPositionNormalColor>();
        int n = FaceExpander.Expand(Primitives.Box(), ref buffer);
        // Six faces of two triangles with three vertices each make 36; vertices shared between
        // faces would give fewer.
        Assert.Equal(36, n);
        for (int i = 0; i < n; i += 3)
        {
            // Each face of the unit box lies at 0.5 along its normal.
            Microsoft.Xna.Framework.Vector3 normal = buffer[i].Normal;
            Assert.Equal(normal, buffer[i + 1].Normal);
            // The sign matters: a normal pointing into the box would give -0.5.
            Assert.Equal(0.5f, Microsoft.Xna.Framework.Vector3.Dot(buffer[i].Position, normal), 4);
        }

        // The buffer is used again and written from index 0, so only the returned count tells how
        // much of it belongs to the latest mesh.
        FaceExpander.Expand(Primitives.Plane(), ref buffer);
        Assert.Equal(Microsoft.Xna.Framework.Vector3.UnitY, buffer[0].Normal);
    }

    [Fact]
    public void Only_the_vertices_and_indices_in_use_are_drawn_and_bad_triangles_are_skipped()
    {
        // The second triangle names vertex 9 of a mesh with four, so two of the three triangles
        // remain and give 6 vertices. There is a colour for vertex 0 alone: it comes out red, and
        // vertex 1 falls back to white.
        var mesh = new Mesh
        {
            Vertices = new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.One },
            Indices = new[] { 0, 1, 2, 0, 9, 2, 1, 3, 2 },
            Colors = new[] { new Color(1f, 0f, 0f) },
        };
        var buffer = Array.Empty<VertexPositionNormalColor>();
        Assert.Equal(6, FaceExpander.Expand(mesh, ref buffer));
        Assert.Equal(Microsoft.Xna.Framework.Color.Red, buffer[0].Color);
        Assert.Equal(Microsoft.Xna.Framework.Color.White, buffer[1].Color);

        // The arrays stay as they are and only the counts shrink. Three indices leave the first
        // triangle; with two vertices in use, its index 2 is out of range and nothing is left.
        mesh.IndexCount = 3;
        Assert.Equal(3, FaceExpander.Expand(mesh, ref buffer));
        mesh.VertexCount = 2;
        Assert.Equal(0, FaceExpander.Expand(mesh, ref buffer));
    }

    [Theory]
    [InlineData(10, 6)]
    [InlineData(8, 2)]
    [InlineData(16, 10)]
    public void Triangles_without_area_are_left_out_and_every_other_is_drawn_as_before(int segments, int rings)
    {
        // A sphere's bands meet at its poles in quads with two corners on one point.
        Mesh sphere = Primitives.Sphere(segments, rings);
        var buffer = Array.Empty<VertexPositionNormalColor>();
        int n = FaceExpander.Expand(sphere, ref buffer);

        var kept = new List<string>();
        for (int i = 0; i < sphere.Indices.Length; i += 3)
        {
            Vector3 a = sphere.Vertices[sphere.Indices[i]], b = sphere.Vertices[sphere.Indices[i + 1]], c = sphere.Vertices[sphere.Indices[i + 2]];
            // Two corners closer than 0.0001 count as one point, so rounding at the poles does not
            // let an empty triangle through.
            if (Vector3.Distance(a, b) > 1e-4f && Vector3.Distance(b, c) > 1e-4f && Vector3.Distance(c, a) > 1e-4f)
            {
                kept.Add($"{a}{b}{c}");
            }
        }

        // Each of the segments x rings quads has two triangles, and each segment loses one at
        // either pole. For 10 and 6 that is 120 - 20 = 100.
        Assert.Equal(2 * segments * rings - 2 * segments, n / 3);
        // The lists are compared unsorted, so the triangles must also keep the mesh's order.
        // Positions are converted to System.Numerics first, because the two vector types are
        // written as text differently.
        Assert.Equal(kept, Enumerable.Range(0, n / 3).Select(t => $"{Numerics(buffer[t * 3].Position)}{Numerics(buffer[t * 3 + 1].Position)}{Numerics(buffer[t * 3 + 2].Position)}"));
        static Vector3 Numerics(Microsoft.Xna.Framework.Vector3 p) => new(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// The radius of 500 is far larger than the 80 x 40 rectangle has room for, and its corners
    /// must still stay inside.
    /// </summary>
    [Theory]
    [InlineData(ImageShape.Rectangle, 0f, 0f)]
    [InlineData(ImageShape.Rectangle, 20f, 0f)]
    [InlineData(ImageShape.Rectangle, 500f, 0f)]
    [InlineData(ImageShape.Ellipse, 0f, 0f)]
    [InlineData(ImageShape.Triangle, 0f, 0f)]
    [InlineData(ImageShape.Rectangle, 20f, 6f)]
    [InlineData(ImageShape.Ellipse, 0f, 0.5f)]
    [InlineData(ImageShape.Triangle, 0f, 4f)]
    public void Shapes_stay_within_their_rectangle_plus_the_fringe(ImageShape shape, float radius, float outline)
    {
        var rect = new ScreenRect(100f, 200f, 80f, 40f);
        var tess = new ShapeTessellator();
        tess.AppendImage(shape, rect, radius, outline, 0f, XnaVector2.Zero, Microsoft.Xna.Framework.Color.White);
        // An empty result would pass the loop below without checking a single point.
        Assert.True(tess.VertexCount > 0);
        Assert.Equal(0, tess.VertexCount % 3);

        // Moving a triangle's edges out by half a pixel moves its sharp corners out further.
        float margin = shape == ImageShape.Triangle ? 2f : 0.51f;
        for (int i = 0; i < tess.VertexCount; i++)
        {
            Microsoft.Xna.Framework.Vector3 p = tess.Vertices[i].Position;
            Assert.InRange(p.X, rect.X - margin, rect.X + rect.Width + margin);
            Assert.InRange(p.Y, rect.Y - margin, rect.Y + rect.Height + margin);
        }
    }

    [Theory]
    [InlineData(ImageShape.Rectangle, 10f)]
    [InlineData(ImageShape.Ellipse, 0f)]
    [InlineData(ImageShape.Triangle, 0f)]
    public void Every_inset_ring_has_the_same_points_moved_inwards_by_the_inset(ImageShape shape, float radius)
    {
        var rect = new ScreenRect(0f, 0f, 120f, 90f);
        // The number of points follows from shape, rectangle and radius and not from the inset, so
        // point i of one ring corresponds to point i of the other.
        int n = ShapeTessellator.PointCount(shape, rect, radius);
        var outer = new XnaVector2[n];
        var inner = new XnaVector2[n];
        Assert.Equal(n, ShapeTessellator.Ring(shape, rect, radius, 0f, outer));
        Assert.Equal(n, ShapeTessellator.Ring(shape, rect, radius, 5f, inner));
        var centre = new XnaVector2(60f, 45f);
        for (int i = 0; i < n; i++)
        {
            // Moving every edge in by 5 moves each point towards the inside by at least 5.
            float moved = XnaVector2.Distance(outer[i], inner[i]);
            // A point on a straight side moves by exactly 5 and a sharp corner by more; 4.99
            // leaves room for rounding.
            Assert.True(moved >= 4.99f, $"point {i} moved {moved}");
            Assert.True(XnaVector2.Distance(inner[i], centre) < XnaVector2.Distance(outer[i], centre));
        }
    }

    [Theory]
    [InlineData(ImageShape.Rectangle, 30f, 320f, 60f)]
    [InlineData(ImageShape.Rectangle, 0f, 160f, 56f)]
    [InlineData(ImageShape.Ellipse, 0f, 90f, 90f)]
    [InlineData(ImageShape.Triangle, 0f, 34f, 54f)]
    public void A_filled_shape_is_covered_once_by_triangles_that_span_it_not_slivers(ImageShape shape, float radius, float width, float height)
    {
        var rect = new ScreenRect(10f, 20f, width, height);
        int n = ShapeTessellator.PointCount(shape, rect, radius);
        var ring = new XnaVector2[n];
        // The fill starts half a pixel inside the shape, where the fringe ends, so the ring at
        // that inset is the polygon the fill has to cover.
        ShapeTessellator.Ring(shape, rect, radius, 0.5f, ring);
        float polygon = 0f;
        for (int i = 0; i < n; i++)
        {
            XnaVector2 a = ring[i];
            XnaVector2 b = ring[(i + 1) % n];
            // The shoelace formula: the sum is twice the signed area, and the modulo closes the
            // ring from the last point to the first. Taking the absolute value and half of it
            // afterwards makes the winding irrelevant.
            polygon += a.X * b.Y - b.X * a.Y;
        }

        polygon = MathF.Abs(polygon) * 0.5f;
        var tess = new ShapeTessellator();
        tess.AppendImage(shape, rect, radius, 0f, 0f, XnaVector2.Zero, Microsoft.Xna.Framework.Color.White);

        // The fill comes after the fringe's strip of n quads.
        float area = 0f;
        // Sums the areas of the triangles' bounding boxes. A right triangle with its legs along
        // the axes fills half its box, so a ratio of about 2 is already good and 2.5 is the limit;
        // long slanted slivers have boxes far larger than themselves.
        float boxes = 0f;
        for (int i = n * 6; i + 2 < tess.VertexCount; i += 3)
        {
            Microsoft.Xna.Framework.Vector3 a = tess.Vertices[i].Position;
            Microsoft.Xna.Framework.Vector3 b = tess.Vertices[i + 1].Position;
            Microsoft.Xna.Framework.Vector3 c = tess.Vertices[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            boxes += (MathF.Max(a.X, MathF.Max(b.X, c.X)) - MathF.Min(a.X, MathF.Min(b.X, c.X)))
                * (MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) - MathF.Min(a.Y, MathF.Min(b.Y, c.Y)));
        }

        // Any split of a polygon with n corners that adds no points has n - 2 triangles. With that
        // count, the equal area below rules out both holes and overlaps, as overlapping triangles
        // would add up to more than the polygon.
        Assert.Equal(n - 2, (tess.VertexCount - n * 6) / 3);
        Assert.Equal(polygon, area, polygon * 1e-4f);

        // What the rasteriser walks: a fan from one point would walk several times the area.
        Assert.True(boxes <= 2.5f * polygon, $"the fill's triangles span {boxes / polygon:F1} times its area");
    }

    [Fact]
    public void A_quarter_turn_swaps_the_extent_of_a_shape_about_its_pivot()
    {
        var rect = new ScreenRect(0f, 0f, 100f, 20f);
        var tess = new ShapeTessellator();
        // Turning by 90 degrees about the top left corner takes (x, y) to (-y, x), as Y grows
        // downwards. With the fringe the bar reaches from -0.5 to 100.5 across and to 20.5 down,
        // so afterwards its smallest X is -20.5 and its largest Y is 100.5. A turn the other way
        // would give -0.5 and 0.5.
        tess.AppendImage(ImageShape.Rectangle, rect, 0f, 0f, 90f, new XnaVector2(0f, 0f), Microsoft.Xna.Framework.Color.White);
        float minX = float.MaxValue;
        float maxY = float.MinValue;
        for (int i = 0; i < tess.VertexCount; i++)
        {
            minX = MathF.Min(minX, tess.Vertices[i].Position.X);
            maxY = MathF.Max(maxY, tess.Vertices[i].Position.Y);
        }

        // Clockwise on screen: the bar that pointed right now points down, left of the pivot.
        Assert.Equal(-20.5f, minX, 3);
        Assert.Equal(100.5f, maxY, 3);
    }
}
