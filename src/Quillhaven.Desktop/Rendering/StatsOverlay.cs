/*
 * Paints a block of text on a translucent black box, sized to suit the viewport height. Update
 * replaces the contents of one shared text buffer, and Draw measures and paints whatever it holds,
 * so Draw can run many times per Update and shows a placeholder before the first.
 */
using System.Text;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Vendrake.Quillhaven.Desktop.Diagnostics;
using Vendrake.Quillhaven.Desktop.UI;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>The frame statistics in a dark box in the top-left corner; its text changes once a second.</summary>
internal sealed class StatsOverlay : IDisposable
{
    private const int REFERENCE_HEIGHT = 960;
    private const int FONT_PIXELS = 15;

    private readonly SpriteBatch _batch;
    private readonly Texture2D _white;
    private readonly FontLibrary _fonts;
    private readonly StringBuilder _text = new(160);

    public StatsOverlay(GraphicsDevice device, FontLibrary fonts)
    {
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { XnaColor.White });
        _fonts = fonts;
        _text.Append("measuring...");
    }

    public void Update(in FrameSummary summary)
    {
        _text.Clear();
        summary.AppendOverlay(_text);
    }

    public void Draw(int viewportHeight)
    {
        // The scale stops at 1 for small windows: a height of 720 keeps the 15-pixel font, while
        // 1440 gives 1.5 and a pad of 9.
        float scale = Math.Max(1f, viewportHeight / (float)REFERENCE_HEIGHT);
        DynamicSpriteFont font = _fonts.Get((int)MathF.Round(FONT_PIXELS * scale));
        XnaVector2 size = font.MeasureString(_text);
        int pad = (int)MathF.Round(6 * scale);
        var box = new XnaRectangle(pad, pad, (int)size.X + 2 * pad, (int)size.Y + 2 * pad);
        // Deferred sorting keeps the order of the calls, so the box must be drawn before the text
        // it backs.
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(_white, box, new XnaColor(0, 0, 0, 190));
        font.DrawText(_batch, _text, new XnaVector2(2 * pad, 2 * pad), XnaColor.White);
        _batch.End();
    }

    public void Dispose()
    {
        // The font library was handed in by the caller and is left undisposed.
        _batch.Dispose();
        _white.Dispose();
    }
}
