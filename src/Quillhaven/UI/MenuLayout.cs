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
    public static readonly Vector2 StartButtonSize = new(300f, 92f);

    /// <summary>
    /// The START button's offset from its anchor: low on the screen, with the LEVELS and SETTINGS
    /// row under it, so the middle of the screen shows the level whole.
    /// </summary>
    public static readonly Vector2 StartButtonOffset = new(0f, -112f);

    /// <summary>The START button's corner radius (half its height: a pill).</summary>
    public const float START_BUTTON_CORNER_RADIUS = 46f;

    /// <summary>The size of each button of the row under START (LEVELS, SETTINGS).</summary>
    public static readonly Vector2 RowButtonSize = new(220f, 56f);

    /// <summary>The row's offset from the bottom of the screen.</summary>
    public const float ROW_OFFSET_Y = -36f;

    /// <summary>How far each row button's centre sits left or right of the screen's centre.</summary>
    public const float ROW_BUTTON_SPREAD = 118f;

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
