using NumericsVector2 = System.Numerics.Vector2;

namespace Vendrake.Quillhaven.Desktop.Input;

/// <summary>
/// The one place where window, mouse and touch coordinates become engine screen points: pixels of the
/// back buffer, origin top-left, y down. The window's client area and the back buffer can differ in
/// size (high-DPI screens, a resize not yet applied), so positions are scaled between the two.
/// </summary>
internal readonly record struct ScreenMapping(int SourceWidth, int SourceHeight, int BackBufferWidth, int BackBufferHeight)
{
    /// <summary>The screen point for a position measured in the source space (window client area or touch panel).</summary>
    public NumericsVector2 ToScreen(float x, float y)
    {
        float sx = SourceWidth > 0 ? (float)BackBufferWidth / SourceWidth : 1f;
        float sy = SourceHeight > 0 ? (float)BackBufferHeight / SourceHeight : 1f;
        return new NumericsVector2(x * sx, y * sy);
    }
}
