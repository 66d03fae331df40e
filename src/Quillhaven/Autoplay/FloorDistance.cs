using System.Numerics;

namespace Vendrake.Quillhaven.Autoplay;

/// <summary>Distances on the floor plan, height left out: what the built-in player weighs walks and aims by.</summary>
internal static class FloorDistance
{
    /// <summary>The distance from <paramref name="a"/> to <paramref name="b"/> across the floor.</summary>
    public static float Between(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
