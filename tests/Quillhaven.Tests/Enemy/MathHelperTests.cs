/*
 * Pins the two conversions between a horizontal direction and an angle in degrees with tables of
 * inputs and expected results; both count from +X towards +Z, so +Z is 90.
 */
using System.Numerics;
using Vendrake.HCVendrakeCore;

namespace Quillhaven.Tests.Enemy;

public class MathHelperTests
{
    /// <summary>
    /// A direction along +X, or one with no horizontal part, gives 360 and not 0. Y is ignored, so
    /// (2, 7, 2) gives 45.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 360f)]
    [InlineData(0f, 0f, 1f, 90f)]
    [InlineData(-1f, 0f, 0f, 180f)]
    [InlineData(0f, 0f, -1f, 270f)]
    [InlineData(0f, 0f, 0f, 360f)]
    [InlineData(0f, 5f, 0f, 360f)]
    [InlineData(2f, 7f, 2f, 45f)]
    [InlineData(0.000001f, 0f, 0f, 360f)]
    public void Angle_of_a_vector_is_measured_from_plus_x_towards_plus_z_in_0_to_360(float x, float y, float z, float expected)
    {
        Assert.Equal(expected, MathHelper.GetAngelFromVector(new Vector3(x, y, z)), 3);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(180f, -1f, 0f)]
    [InlineData(270f, 0f, -1f)]
    [InlineData(360f, 1f, 0f)]
    [InlineData(135f, -0.70710677f, 0.70710677f)]
    public void Vector_of_an_angle_is_a_horizontal_unit_vector(float angle, float x, float z)
    {
        Vector3 v = MathHelper.GetVectorFromAngel(angle);
        Assert.Equal(x, v.X, 5);
        Assert.Equal(0f, v.Y);
        Assert.Equal(z, v.Z, 5);
    }
}
