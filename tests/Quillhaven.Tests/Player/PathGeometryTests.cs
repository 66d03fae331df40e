/*
 * Checks the geometry behind the drawn path: rounding corners with quadratic curves, and finding
 * the direction and rotation of the arrow at the end. The functions are static and Smooth fills a
 * list given by the caller, so the cases need no scene. Expected points are compared by index
 * within a small tolerance.
 */
using System.Numerics;
using Vendrake;

namespace Quillhaven.Tests.Player;

public class PathGeometryTests
{
    /// <summary>
    /// A corner yields the first path point, the curve's samples and the last path point. With
    /// vertices 10 the samples run from t = 0 to 0.9, so 1 + 10 + 1 = 12; with 8 they include t =
    /// 1, so 1 + 9 + 1 = 11 and the end appears twice. For the right angle, index 6 is t = 0.5: x =
    /// 0.5 * 10 + 0.25 * 10 = 7.5 and z = 0.25 * 10 = 2.5. Points after the first are set to height
    /// 0.01.
    /// </summary>
    public static TheoryData<string, Vector3[], int, int, int[], Vector3[]> Cases => new()
    {
        // name, path, vertices, expected count, checked indices, expected points
        {
            "three collinear points",
            new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(2, 0, 0) },
            10, 3,
            new[] { 0, 1, 2 },
            new[] { Vector3.Zero, new Vector3(1, 0.01f, 0), new Vector3(2, 0.01f, 0) }
        },
        {
            "right angle, vertices 10",
            new[] { Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10) },
            10, 12,
            new[] { 0, 1, 6, 10, 11 },
            new[] { Vector3.Zero, new Vector3(0, 0.01f, 0), new Vector3(7.5f, 0.01f, 2.5f), new Vector3(9.9f, 0.01f, 8.1f), new Vector3(10, 0.01f, 10) }
        },
        {
            "right angle, vertices 8 ends the curve at t = 1; the first point keeps its height",
            new[] { new Vector3(0, 0.3f, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10) },
            8, 11,
            new[] { 0, 9, 10 },
            new[] { new Vector3(0, 0.3f, 0), new Vector3(10, 0.01f, 10), new Vector3(10, 0.01f, 10) }
        },
        {
            "two corners in a row",
            new[] { Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 10) },
            10, 20,
            // index 9 is the first curve's 9th sample (t = 0.8) and the second curve's start
            new[] { 8, 9, 19 },
            new[] { new Vector3(9.1f, 0.01f, 4.9f), new Vector3(9.6f, 0.01f, 6.4f), new Vector3(0, 0.01f, 10) }
        },
        {
            "zero-length last leg counts as a corner",
            new[] { Vector3.Zero, new Vector3(5, 0, 0), new Vector3(5, 0, 0) },
            10, 12,
            new[] { 1, 11 },
            new[] { new Vector3(0, 0.01f, 0), new Vector3(5, 0.01f, 0) }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Smoothing(string name, Vector3[] path, int vertices, int count, int[] indices, Vector3[] expected)
    {
        var result = new List<Vector3>();
        // The returned count must equal the length of the filled list, which is checked before any
        // index is used.
        int n = PathGeometry.Smooth(new List<Vector3>(path), vertices, result);

        Assert.True(count == n, $"{name}: {n} points");
        Assert.Equal(n, result.Count);
        for (int i = 0; i < indices.Length; i++)
        {
            Vector3 p = result[indices[i]];
            Assert.True(Vector3.Distance(p, expected[i]) < 1e-4f, $"{name}: point {indices[i]} is {p}, not {expected[i]}");
        }
    }

    [Fact]
    public void Two_corners_join_where_the_second_curve_starts()
    {
        var path = new List<Vector3> { Vector3.Zero, new(10, 0, 0), new(10, 0, 10), new(0, 0, 10) };
        var single = new List<Vector3>();
        // The first three points hold just the first corner, which gives an undisturbed curve to
        // compare with.
        PathGeometry.Smooth(path.GetRange(0, 3), 10, single);
        var both = new List<Vector3>();
        PathGeometry.Smooth(path, 10, both);

        // The first nine entries (P0 and eight samples) are shared; the 9th sample starts the second curve.
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(single[i], both[i]);
        }
    }

    /// <summary>
    /// The directions are horizontal and of unit length (0.6 and 0.8 give 0.36 + 0.64 = 1), since a
    /// rotated unit axis can only match a unit vector.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-0.6f, 0f, 0.8f)]
    [InlineData(0f, 0f, -1f)]
    public void Arrow_points_its_up_along_the_leg_and_its_forward_down(float x, float y, float z)
    {
        var dir = new Vector3(x, y, z);
        Quaternion q = PathGeometry.ArrowRotation(dir);

        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitY, q), dir) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, q), -Vector3.UnitY) < 1e-4f);
    }

    [Fact]
    public void End_direction_falls_back_to_the_third_last_point_on_a_zero_leg()
    {
        // The last two points coincide, so their difference has no direction; measured from the
        // third-last point it is (0, 0, 4), or +Z once normalized.
        var path = new List<Vector3> { new(0, 0, 0), new(0, 0, 4), new(0, 0, 4) };
        Assert.Equal(Vector3.UnitZ, PathGeometry.EndDirection(path));
    }
}
