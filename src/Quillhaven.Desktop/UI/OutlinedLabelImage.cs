using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vendrake.Quillhaven.Desktop.UI;

/// <summary>
/// An outlined label drawn once, line by line, into images of its own (premultiplied alpha): the
/// outline is eight dark copies of every glyph around the face, too dear to draw every frame on a
/// software rasteriser. The images are made again only when the text, font size or colour changes;
/// fades and scales are applied when the image is drawn.
/// </summary>
internal sealed class OutlinedLabelImage : IDisposable
{
    /// <summary>Where the eight copies of the outline sit around the face, one outline width away.</summary>
    public static readonly XnaVector2[] Directions =
    {
        new(1f, 0f), new(0.7071f, 0.7071f), new(0f, 1f), new(-0.7071f, 0.7071f),
        new(-1f, 0f), new(-0.7071f, -0.7071f), new(0f, -1f), new(0.7071f, -0.7071f),
    };

    private readonly List<RenderTarget2D?> _lines = new();
    private string _content = string.Empty;
    private int _pixelSize;
    private float _maxWidth;
    private XnaColor _face;
    private XnaColor _outline;

    /// <summary>Room around the glyphs' measured box, in image pixels: the outline and any overhang.</summary>
    public int Pad { get; private set; }

    /// <summary>The multisampling the images were drawn with.</summary>
    public int Samples { get; private set; }

    /// <summary>Whether the images show <paramref name="layout"/>'s lines (same text, size and wrapping) in these colours.</summary>
    public bool Matches(TextLayout layout, XnaColor face, XnaColor outline, int samples) =>
        layout.PixelSize == _pixelSize && layout.MaxWidth == _maxWidth && samples == Samples && face == _face && outline == _outline
        && string.Equals(layout.Content, _content, StringComparison.Ordinal);

    /// <summary>The image of line <paramref name="i"/>; null for an empty line.</summary>
    public RenderTarget2D? Line(int i) => _lines[i];

    /// <summary>
    /// Draws the label's lines into fresh images at their font size. The caller restores its own
    /// render target afterwards; this leaves the back buffer set.
    /// </summary>
    public void Remake(GraphicsDevice device, SpriteBatch batch, DynamicSpriteFont font, TextLayout layout, XnaColor face, XnaColor outline, int samples)
    {
        DisposeLines();
        Samples = samples;
        _content = layout.Content;
        _pixelSize = layout.PixelSize;
        _maxWidth = layout.MaxWidth;
        _face = face;
        _outline = outline;

        float width = OutlineWidth(layout.PixelSize);
        Pad = (int)MathF.Ceiling(width) + 2 + layout.PixelSize / 8;
        int height = (int)MathF.Ceiling(layout.LineHeight) + 2 * Pad;
        for (int i = 0; i < layout.LineCount; i++)
        {
            if (layout.Width(i) <= 0f)
            {
                _lines.Add(null);
                continue;
            }

            var target = new RenderTarget2D(device, (int)MathF.Ceiling(layout.Width(i)) + 2 * Pad, height, false, SurfaceFormat.Color, DepthFormat.None, samples, RenderTargetUsage.PreserveContents);
            device.SetRenderTarget(target);
            device.Clear(XnaColor.Transparent);
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            var origin = new XnaVector2(Pad, Pad);
            for (int d = 0; d < Directions.Length; d++)
            {
                font.DrawText(batch, layout.Line(i), origin + Directions[d] * width, outline);
            }

            font.DrawText(batch, layout.Line(i), origin, face);
            batch.End();
            _lines.Add(target);
        }

        device.SetRenderTarget(null);
    }

    /// <summary>How far the outline reaches, in pixels, around glyphs drawn this many pixels tall.</summary>
    public static float OutlineWidth(float pixels) => MathF.Max(1f, pixels / 22f);

    public void Dispose() => DisposeLines();

    private void DisposeLines()
    {
        for (int i = 0; i < _lines.Count; i++)
        {
            _lines[i]?.Dispose();
        }

        _lines.Clear();
    }
}
