using System.Numerics;
using Vendrake.Engine.UI;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// The reference canvas every screen of the interface is laid out on (canvas units, y down) and
/// how it maps to a screen. Where each screen's parts sit is in that screen's builder.
/// </summary>
public static class MenuLayout
{
    /// <summary>The canvas size the layouts are designed for.</summary>
    public static readonly Vector2 ReferenceResolution = new(540f, 960f);

    /// <summary>
    /// Pixels per canvas unit of the menus' canvases on a screen of the given size: they expand, so
    /// the whole reference canvas fits in portrait and landscape alike and the layout drawn for it
    /// holds at every size (see <see cref="Canvas.Expand"/>).
    /// </summary>
    public static float Scale(float screenWidth, float screenHeight)
        => MathF.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y);
}
