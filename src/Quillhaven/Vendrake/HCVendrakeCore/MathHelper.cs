using System.Numerics;

namespace Vendrake.HCVendrakeCore;

/// <summary>
/// The guards' angle convention: degrees in the horizontal X-Z plane, counted from +X towards +Z
/// (0 along +X, 90 along +Z). Angles read back from vectors lie in (0, 360].
/// </summary>
public static class MathHelper
{
    private const float DEG_TO_RAD = 0.017453292f;
    private const float RAD_TO_DEG = 57.29578f;

    /// <summary>The unit vector in the horizontal plane at <paramref name="angle"/> degrees.</summary>
    public static Vector3 GetVectorFromAngel(float angle)
    {
        float r = angle * DEG_TO_RAD;
        return new Vector3(MathF.Cos(r), 0f, MathF.Sin(r));
    }

    /// <summary>
    /// The horizontal angle of <paramref name="direct"/> in (0, 360]; +X gives 360, not 0. The y part
    /// only enters the normalisation, so a vertical or zero vector gives 360 as well.
    /// </summary>
    public static float GetAngelFromVector(Vector3 direct)
    {
        float length = direct.Length();
        Vector3 n = length > 0.00001f ? direct / length : Vector3.Zero;
        float a = MathF.Atan2(n.Z, n.X) * RAD_TO_DEG;
        return a <= 0f ? a + 360f : a;
    }
}
