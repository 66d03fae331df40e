using System.Numerics;

namespace Vendrake.Engine.Rendering;

/// <summary>
/// Flat arrow-head meshes lying in the local X-Y plane and pointing along local +Y, their front facing
/// local -Z. Turned so that local +Y points along the way to go and local +Z points down, the arrow
/// lies flat on the floor, facing up, as the end marker of a drawn path.
/// </summary>
public static class ArrowMesh
{
    /// <summary>
    /// A new arrow head <paramref name="width"/> wide at its back and <paramref name="length"/> long, centred on
    /// the origin: the tip at (0, length / 2), the back corners at (±width / 2, -length / 2). With
    /// <paramref name="notch"/> above 0 the back is cut in by that fraction of the length, making a chevron.
    /// </summary>
    public static Mesh Create(float width = 0.5f, float length = 0.5f, float notch = 0.3f, Color? color = null)
    {
        if (!(width > 0f) || !(length > 0f))
        {
            throw new ArgumentOutOfRangeException(width > 0f ? nameof(length) : nameof(width), "An arrow's width and length are above zero.");
        }

        if (!(notch >= 0f && notch < 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(notch), notch, "The notch is a fraction of the length in [0, 1).");
        }

        float h = length * 0.5f;
        var b = new MeshBuilder { CurrentColor = color ?? Color.White };
        int tip = b.AddVertex(new Vector3(0f, h, 0f));
        int right = b.AddVertex(new Vector3(width * 0.5f, -h, 0f));
        int back = b.AddVertex(new Vector3(0f, -h + notch * length, 0f));
        int left = b.AddVertex(new Vector3(-width * 0.5f, -h, 0f));

        // Seen from -Z (+X right, +Y up) both halves run clockwise.
        b.AddTriangle(tip, right, back);
        b.AddTriangle(tip, back, left);
        return b.ToMesh("arrow");
    }
}
