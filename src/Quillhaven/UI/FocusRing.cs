using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// The ring around what a key press would act on: the focused button while the player moves with
/// keys or a gamepad, or in play the guard or toilet chosen with Tab (<see cref="Target"/>). It is
/// a frame of bars on a canvas above every screen, moved only when its target moves.
/// </summary>
public sealed class FocusRing : Component
{
    /// <summary>Designer setting: the ring's four bars (top, bottom, left, right), bright.</summary>
    public RectTransform[] bars = Array.Empty<RectTransform>();

    /// <summary>Designer setting: the ring's four dark edge bars, in the same order, drawn under the bright ones.</summary>
    public RectTransform[] edges = Array.Empty<RectTransform>();

    /// <summary>Designer setting: the canvas the ring is on.</summary>
    public Canvas canvas = null!;

    /// <summary>Designer setting: the bright bars' thickness, in canvas units.</summary>
    public float thickness = 5f;

    /// <summary>Designer setting: the gap between the target's edge and the ring, in canvas units.</summary>
    public float gap = 4f;

    private ScreenRect _shown;
    private bool _visible = true;

    /// <summary>A rectangle in pixels the ring goes round instead of the focused button (the chosen target in play), or null.</summary>
    public ScreenRect? Target { get; set; }

    /// <summary>What the ring goes round now, in pixels, or null while hidden.</summary>
    public ScreenRect? Shown => _visible ? _shown : null;

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        UISystem ui = Runtime.UI;
        ScreenRect? around = Target;
        if (around == null && ui.ShowsFocus)
        {
            ui.RefreshFocus();
            around = ui.Focused?.SceneObject.GetComponent<RectTransform>()?.ScreenRect;
        }

        if (around is not ScreenRect rect)
        {
            SetVisible(false);
            return;
        }

        SetVisible(true);
        if (rect != _shown)
        {
            _shown = rect;
            Place(rect);
        }
    }

    private void Place(ScreenRect rect)
    {
        float scale = MathF.Max(canvas.ScaleFactor, 1e-3f);
        var at = new Vector2(rect.X, rect.Y) / scale;
        var size = new Vector2(rect.Width, rect.Height) / scale;
        Frame(bars, at - new Vector2(gap + thickness), size + new Vector2(2f * (gap + thickness)), thickness);
        float edge = thickness + 4f;
        Frame(edges, at - new Vector2(gap + edge - 2f), size + new Vector2(2f * (gap + edge - 2f)), edge);
    }

    // Four bars along the inside of the rectangle at `at` of `size`, `width` thick.
    private static void Frame(RectTransform[] parts, Vector2 at, Vector2 size, float width)
    {
        if (parts.Length < 4)
        {
            return;
        }

        var topLeft = Vector2.Zero;
        parts[0].Place(topLeft, new Vector2(size.X, width), at);
        parts[1].Place(topLeft, new Vector2(size.X, width), at + new Vector2(0f, size.Y - width));
        parts[2].Place(topLeft, new Vector2(width, size.Y), at);
        parts[3].Place(topLeft, new Vector2(width, size.Y), at + new Vector2(size.X - width, 0f));
    }

    private void SetVisible(bool visible)
    {
        if (visible == _visible)
        {
            return;
        }

        _visible = visible;
        for (int i = 0; i < bars.Length; i++)
        {
            bars[i].SceneObject.SetActive(visible);
        }

        for (int i = 0; i < edges.Length; i++)
        {
            edges[i].SceneObject.SetActive(visible);
        }
    }
}
