/*
 * Checks that a box carried by a matrix becomes the axis-aligned box around its moved corners,
 * with a size that stays positive under a mirror.
 */
using System.Numerics;
using Vendrake.Engine.Mathematics;

namespace Vendrake.Engine.Tests.Mathematics;

public sealed class BoundsTests
{
    // A 4 x 2 x 1 box centred at (1, 0, 0), carried by a scale, a turn about y and a move.
    [Theory]
    [InlineData(1f, 0f, 1f, 0f, 0f, 4f, 2f, 1f)]
    [InlineData(1f, 90f, 0f, 0f, -1f, 1f, 2f, 4f)]
    [InlineData(2f, 90f, 0f, 0f, -2f, 2f, 4f, 8f)]
    [InlineData(1f, 45f, 0.7071f, 0f, -0.7071f, 3.5355f, 2f, 3.5355f)]
    [InlineData(-1f, 0f, -1f, 0f, 0f, 4f, 2f, 1f)] // a mirror keeps the size
    public void A_carried_box_is_the_world_axis_box_around_its_turned_and_scaled_corners(float scale, float yaw, float cx, float cy, float cz, float sx, float sy, float sz)
    {
        var local = new Bounds(new Vector3(1f, 0f, 0f), new Vector3(4f, 2f, 1f));
        Vector3 move = new(10f, 5f, -3f);
        // System.Numerics multiplies row vectors, so the leftmost matrix acts first: scale, turn,
        // then move. Another order would also scale or turn the move.
        Matrix4x4 m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Angles.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(move);

        Bounds world = local.TransformedBy(m);

        // The expected centres leave out the move, so it is added here. At 45 degrees the width is
        // (4 + 1) * 0.7071 = 3.5355.
        AssertClose(new Vector3(cx, cy, cz) + move, world.Center);
        AssertClose(new Vector3(sx, sy, sz), world.Size);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
