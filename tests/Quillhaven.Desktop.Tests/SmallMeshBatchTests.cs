/*
 * Checks that SmallMeshBatch.Place turns mesh vertices into the positions, normals and colours
 * they should have once placed in the world. Expected positions and normals are worked out
 * separately with System.Numerics from the same matrix, which XnaConvert hands to Place in its XNA
 * form. One test covers placement and winding over several transforms, the other covers colour
 * alone under an identity transform.
 */
using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Quillhaven.Desktop.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector4 = Microsoft.Xna.Framework.Vector4;

namespace Quillhaven.Desktop.Tests;

public sealed class SmallMeshBatchTests
{
    public static TheoryData<float, float, float, float, float> Placements => new()
    {
        // yaw (degrees), tilt (degrees), scale, x, z
        { 0f, 0f, 1f, 0f, 0f },
        { 90f, 0f, 1f, 3f, -2f },
        { 33f, 12f, 0.5f, -7.5f, 4f },
        { 180f, -40f, 2f, 0.25f, 11f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_batched_mesh_is_the_same_triangles_where_its_transform_put_them(float yaw, float tilt, float scale, float x, float z)
    {
        var faces = Array.Empty<VertexPositionNormalColor>();
        // Expand fills the array through the reference and returns the number of vertices; just
        // the first n are used from here on.
        int n = FaceExpander.Expand(Primitives.Box(), ref faces);
        // Vectors are rows here, so the product applies from left to right: scale, then turn, then
        // move. Another order would scale or rotate the offset too.
        Matrix4x4 world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, tilt * MathF.PI / 180f, 0f) * Matrix4x4.CreateTranslation(x, 0.5f, z);
        var placed = new VertexPositionNormalColor[n];
        var material = new XnaVector4(0.8f, 0.5f, 0.25f, 1f);
        SmallMeshBatch.Place(faces.AsSpan(0, n), XnaConvert.ToXna(world), material, placed);

        for (int i = 0; i < n; i++)
        {
            Vector3 p = Vector3.Transform(Numerics(faces[i].Position), world);
            // Scaling changes the length of a normal, to 2 at scale 2, so it is brought back to
            // unit length. The scale is uniform, so the direction needs no further correction.
            Vector3 normal = Vector3.Normalize(Vector3.TransformNormal(Numerics(faces[i].Normal), world));
            Assert.True(Vector3.Distance(p, Numerics(placed[i].Position)) < 1e-4f, $"vertex {i} at {placed[i].Position}, not {p}");
            Assert.True(Vector3.Distance(normal, Numerics(placed[i].Normal)) < 1e-4f, $"normal {i} is {placed[i].Normal}, not {normal}");
            // The material times 255, rounded: 0.8 gives 204, 0.5 gives 127.5 and so 128, 0.25
            // gives 63.75 and so 64.
            Assert.Equal(new XnaColor(204, 128, 64, 255), placed[i].Color);
        }

        // Still wound clockwise seen from outside: the placed normal agrees with the placed corners.
        for (int i = 0; i < n; i += 3)
        {
            Vector3 a = Numerics(placed[i].Position), b = Numerics(placed[i + 1].Position), c = Numerics(placed[i + 2].Position);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), Numerics(placed[i].Normal)) > 0f, $"triangle {i / 3} turned over");
        }
    }

    /// <summary>
    /// Channels are multiplied and rounded to nearest, alpha included: 255 × 0.9 = 229.5 becomes
    /// 230, 255 × 0.35 = 89.25 becomes 89, and an alpha of 128 × 0.5 becomes 64.
    /// </summary>
    [Theory]
    [InlineData(255, 128, 0, 255, 0.5f, 1f, 1f, 1f, 128, 128, 0, 255)]
    [InlineData(255, 255, 255, 255, 0.9f, 0.8f, 0.1f, 0.35f, 230, 204, 26, 89)]
    [InlineData(200, 100, 50, 128, 1f, 1f, 1f, 0.5f, 200, 100, 50, 64)]
    public void Vertex_colours_are_tinted_by_the_material_as_the_shader_does(int r, int g, int b, int a, float tr, float tg, float tb, float ta, int er, int eg, int eb, int ea)
    {
        var faces = new[] { new VertexPositionNormalColor(default, Microsoft.Xna.Framework.Vector3.UnitY, new XnaColor(r, g, b, a)) };
        var placed = new VertexPositionNormalColor[1];
        SmallMeshBatch.Place(faces, Microsoft.Xna.Framework.Matrix.Identity, new XnaVector4(tr, tg, tb, ta), placed);
        Assert.Equal(new XnaColor(er, eg, eb, ea), placed[0].Color);
    }

    private static Vector3 Numerics(Microsoft.Xna.Framework.Vector3 v) => new(v.X, v.Y, v.Z);
}
