using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.UI;

/// <summary>
/// The root of a screen-space user interface. Its children are laid out in canvas units that
/// scale with the window from <see cref="ReferenceResolution"/>, blending between matching the
/// width and matching the height by <see cref="MatchWidthOrHeight"/>.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The screen size, in canvas units, that the layout was designed for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(540f, 960f);

    /// <summary>0 scales with the width, 1 with the height, in between blends the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>
    /// When true the canvas grows instead: the scale is the smaller of the width and height ratios,
    /// so the whole <see cref="ReferenceResolution"/> fits on any screen and the spare room goes to
    /// the longer side. <see cref="MatchWidthOrHeight"/> is not used then.
    /// </summary>
    public bool Expand { get; set; }

    /// <summary>Canvases draw in ascending order; a larger order is on top and is hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Whether its buttons take the keyboard's and gamepad's focus (off for a screen whose keys mean something else).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Pixels per canvas unit for the current display.</summary>
    public float ScaleFactor
    {
        get
        {
            var d = Runtime.Display;
            if (Expand)
            {
                return MathF.Min(d.Width / ReferenceResolution.X, d.Height / ReferenceResolution.Y);
            }

            float w = MathF.Log2(d.Width / ReferenceResolution.X);
            float h = MathF.Log2(d.Height / ReferenceResolution.Y);
            return MathF.Pow(2f, w + (h - w) * MatchWidthOrHeight);
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Runtime.UI.RegisterCanvas(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Runtime.UI.UnregisterCanvas(this);
}
