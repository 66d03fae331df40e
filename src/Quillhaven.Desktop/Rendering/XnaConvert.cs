using NumericsMatrix = System.Numerics.Matrix4x4;
using NumericsVector3 = System.Numerics.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>
/// Engine maths to MonoGame types, at the draw call only. Both use row vectors (v * M), so a matrix
/// copies field by field.
/// </summary>
internal static class XnaConvert
{
    public static XnaMatrix ToXna(in NumericsMatrix m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    public static XnaVector3 ToXna(NumericsVector3 v) => new(v.X, v.Y, v.Z);

    public static XnaColor ToXna(Engine.Rendering.Color c) => new(Clamp01(c.R), Clamp01(c.G), Clamp01(c.B), Clamp01(c.A));

    /// <summary>The colour's rgb as a vector (no alpha), for effect parameters.</summary>
    public static XnaVector3 Rgb(Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    /// <summary>Premultiplied colour for the alpha-blend state: rgb times alpha.</summary>
    public static XnaColor Premultiplied(Engine.Rendering.Color c, float alpha)
    {
        float a = Clamp01(c.A * alpha);
        return new XnaColor(Clamp01(c.R) * a, Clamp01(c.G) * a, Clamp01(c.B) * a, a);
    }

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
}
