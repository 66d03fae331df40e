using System.Numerics;
using Vendrake.Engine.UI;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// Where the main menu's parts sit on the 540 x 960 reference canvas (canvas units, y down). The
/// START button is placed with <see cref="RectTransform.Place"/>: its pivot is its anchor.
/// </summary>
public static class MenuLayout
{
    /// <summary>The canvas size the layout is designed for.</summary>
    public static readonly Vector2 ReferenceResolution = new(540f, 960f);

    /// <summary>The START button's anchor (and pivot): the bottom centre of the screen.</summary>
    public static readonly Vector2 StartButtonAnchor = new(0.5f, 1f);

    /// <summary>The START button's size.</summary>
    public static readonly Vector2 StartButtonSize = new(340f, 120f);

    /// <summary>The START button's offset from its anchor.</summary>
    public static readonly Vector2 StartButtonOffset = new(0f, -230f);

    /// <summary>The START button's corner radius (half its height: a pill).</summary>
    public const float START_BUTTON_CORNER_RADIUS = 60f;

    /// <summary>
    /// Pixels per canvas unit of the menus' canvases on a screen of the given size: they expand, so
    /// the whole reference canvas fits in portrait and landscape alike and the layout drawn for it
    /// holds at every size (see <see cref="Canvas.Expand"/>).
    /// </summary>
    public static float Scale(float screenWidth, float screenHeight)
        => MathF.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y);

    /// <summary>The START button's rectangle in screen pixels on a screen of the given size.</summary>
    public static ScreenRect StartButtonRect(float screenWidth, float screenHeight)
    {
        float scale = Scale(screenWidth, screenHeight);
        Vector2 size = StartButtonSize * scale;
        float pivotX = screenWidth * StartButtonAnchor.X + StartButtonOffset.X * scale;
        float pivotY = screenHeight * StartButtonAnchor.Y + StartButtonOffset.Y * scale;
        return new ScreenRect(pivotX - size.X * StartButtonAnchor.X, pivotY - size.Y * StartButtonAnchor.Y, size.X, size.Y);
    }
}
