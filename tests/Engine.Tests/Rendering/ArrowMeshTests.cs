/*
 * Checks the arrow mesh twice: as built, with its first vertex at the +Y end and its length
 * centred on the origin, then laid flat as a floor marker, where its triangles must face up.
 */
using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Rendering;

namespace Vendrake.Engine.Tests.Rendering;

public sealed class ArrowMeshTests
{
    [Fact]
    public void The_arrow_points_along_local_up_and_faces_up_when_laid_on_the_floor()
    {
        Mesh arrow = ArrowMesh.Create(width: 0.4f, length: 0.6f);
        Assert.Equal(new Vector3(0f, 0.3f, 0f), arrow.Vertices[0]);
        Assert.Equal(0.3f, arrow.Bounds.Max.Y, 5);
        Assert.Equal(-0.3f, arrow.Bounds.Min.Y, 5);

        // Laid as the path's end marker: local up along +X, local forward straight down.
        Quaternion laid = Angles.LookRotation(-Vector3.UnitY, Vector3.UnitX);
        for (int i = 0; i < arrow.Indices.Length; i += 3)
        {
            Vector3 a = Vector3.Transform(arrow.Vertices[arrow.Indices[i]], laid);
            Vector3 b = Vector3.Transform(arrow.Vertices[arrow.Indices[i + 1]], laid);
            Vector3 c = Vector3.Transform(arrow.Vertices[arrow.Indices[i + 2]], laid);
            // This is the turn from a to b to c in the XZ plane, with +X right and +Z up the page.
            // Negative is clockwise; a triangle without area gives 0 and fails as well.
            float cross = (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);
            Assert.True(cross < 0f, "clockwise seen from above");
        }

        Assert.Equal(0.3f, Vector3.Transform(arrow.Vertices[0], laid).X, 5);
    }
}
