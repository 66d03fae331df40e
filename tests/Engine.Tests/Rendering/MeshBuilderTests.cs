/*
 * Checks that building a box or cylinder with OmitDownwardFaces set loses just the triangles that
 * face straight down. Build makes the same turned shape with or without the option, Triangles
 * turns a mesh into comparable text, and Normal finds a face's direction from its corner order.
 * The theory compares the two results by count, content, direction and bounds.
 */
using System.Numerics;
using Vendrake.Engine.Rendering;

namespace Vendrake.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// A tilt of 90 or 180 degrees brings another flat side to the bottom, so the count still
    /// falls: 12 to 10 for the box, 80 to 60 for the cylinder. At 45 or 30 degrees no face points
    /// straight down and nothing may go.
    /// </summary>
    [Theory]
    [InlineData("box", 0f, 0f, 12, 10)]
    [InlineData("box", 37f, 0f, 12, 10)]
    [InlineData("box", 0f, 90f, 12, 10)]
    [InlineData("box", 0f, 45f, 12, 12)]
    [InlineData("cylinder", 0f, 0f, 80, 60)]
    [InlineData("cylinder", 120f, 0f, 80, 60)]
    [InlineData("cylinder", 0f, 180f, 80, 60)]
    [InlineData("cylinder", 0f, 30f, 80, 80)]
    public void Leaving_out_downward_faces_drops_only_the_faces_that_look_straight_down(string shape, float yaw, float tilt, int all, int kept)
    {
        Quaternion turn = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, tilt * MathF.PI / 180f, 0f);
        List<string> full = Triangles(Build(shape, turn, omit: false));
        Mesh open = Build(shape, turn, omit: true);
        List<string> left = Triangles(open);

        Assert.Equal(all, full.Count);
        Assert.Equal(kept, left.Count);
        Assert.All(left, t => Assert.Contains(t, full));
        for (int i = 0; i < open.Indices.Length; i += 3)
        {
            // Straight down is Y = -1. The slack means a face at -0.9999 after rounding still
            // counts as one that had to go.
            Assert.True(Normal(open, i).Y >= -0.999f, $"triangle {i / 3} looks down");
        }

        // Every corner is still there, so the bounds the renderers and shadows read stay as they were.
        Assert.Equal(Build(shape, turn, omit: false).Bounds, open.Bounds);
    }

    private static Mesh Build(string shape, Quaternion turn, bool omit)
    {
        var b = new MeshBuilder { OmitDownwardFaces = omit };
        if (shape == "box")
        {
            b.AddBox(new Vector3(1f, 0.5f, -2f), new Vector3(1f, 1f, 2f), turn);
        }
        else
        {
            b.AddCylinder(new Vector3(0f, 0.4f, 0f), 0.3f, 0.8f, 20, turn);
        }

        return b.ToMesh(shape);
    }

    private static Vector3 Normal(Mesh m, int i) =>
        Vector3.Normalize(Vector3.Cross(m.Vertices[m.Indices[i + 1]] - m.Vertices[m.Indices[i]], m.Vertices[m.Indices[i + 2]] - m.Vertices[m.Indices[i]]));

    private static List<string> Triangles(Mesh m)
    {
        var list = new List<string>();
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            // Corner order is part of the text, so a triangle whose winding changed would not
            // match.
            list.Add($"{m.Vertices[m.Indices[i]]}{m.Vertices[m.Indices[i + 1]]}{m.Vertices[m.Indices[i + 2]]}");
        }

        return list;
    }
}
