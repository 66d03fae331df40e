using System.Numerics;

namespace Vendrake.Engine.Rendering;

/// <summary>
/// The screen of a runtime, in pixels. Screen points have their origin at the top-left corner with
/// y growing downwards; the host converts window and touch positions to this once, and every tap
/// ray and UI layout uses it.
/// </summary>
public sealed class Display
{
    internal Display(int width, int height)
    {
        Resize(width, height);
    }

    /// <summary>Width in pixels (at least 1).</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels (at least 1).</summary>
    public int Height { get; private set; }

    /// <summary>Width divided by height.</summary>
    public float Aspect => (float)Width / Height;

    /// <summary>The size as a vector.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>Called by the host when the window or back buffer changes size.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
