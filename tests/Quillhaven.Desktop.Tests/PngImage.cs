/*
 * Decodes a PNG file to RGBA bytes once, in Load, so that tests can read, compare and describe
 * single pixels through At.
 */
using StbImageSharp;

namespace Quillhaven.Desktop.Tests;

/// <summary>A decoded PNG for checking pixels of screenshots.</summary>
internal sealed class PngImage
{
    private readonly ImageResult _image;

    private PngImage(ImageResult image)
    {
        _image = image;
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    public static PngImage Load(string path) => new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha));

    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        // Four bytes a pixel, row after row: at a width of 540, (10, 130) starts at (130 * 540 +
        // 10) * 4 = 280840. An x past the width would land in the next row.
        int i = (y * _image.Width + x) * 4;
        byte[] d = _image.Data;
        return (d[i], d[i + 1], d[i + 2], d[i + 3]);
    }

    /// <summary>Whether the pixel is within <paramref name="tolerance"/> of a colour given in 0-1 channels.</summary>
    public bool IsNear(int x, int y, float r, float g, float b, int tolerance = 4)
    {
        (byte pr, byte pg, byte pb, _) = At(x, y);
        // Channels are scaled without rounding: 0.95 becomes 242.25, so a tolerance of 4 accepts
        // 239 to 246.
        return Math.Abs(pr - r * 255f) <= tolerance && Math.Abs(pg - g * 255f) <= tolerance && Math.Abs(pb - b * 255f) <= tolerance;
    }

    public string Describe(int x, int y)
    {
        (byte r, byte g, byte b, byte a) = At(x, y);
        return $"({x},{y}) = {r},{g},{b},{a}";
    }
}
