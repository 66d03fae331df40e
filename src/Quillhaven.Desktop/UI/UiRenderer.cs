using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Desktop.Rendering;
using NumericsVector2 = System.Numerics.Vector2;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vendrake.Quillhaven.Desktop.UI;

/// <summary>
/// Draws the runtime's user interface on top of the scene, in the order the UI system gives:
/// images as anti-aliased shapes, labels with the game's font. Consecutive shapes go out in one
/// draw call, consecutive labels in one sprite batch.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// Checked after each image is appended, so a draw call can run past it by one image. The
    /// largest image is an outline of 160 points with three strips, 160 * 3 * 6 = 2880 vertices.
    /// </summary>
    private const int FLUSH_AT_VERTICES = 60000;
    private const int SWEEP_EVERY_FRAMES = 300;

    private static readonly Engine.Rendering.Color _outlineColor = new(0.08f, 0.08f, 0.1f);

    private readonly GraphicsDevice _device;
    private readonly FontLibrary _fonts;
    private readonly BasicEffect _effect;
    private readonly SpriteBatch _batch;
    private readonly ShapeTessellator _shapes = new();
    private readonly List<Graphic> _graphics = new();
    /// <summary>
    /// Keyed by the label object itself, so two labels with the same text keep separate layouts.
    /// </summary>
    private readonly Dictionary<Text, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Text, OutlinedLabelImage> _outlined = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> _dead = new();
    /// <summary>
    /// True between the Begin in DrawText and the matching End. The Begin and End pairs inside
    /// OutlinedLabelImage.Remake are not tracked here.
    /// </summary>
    private bool _batchOpen;

    // Set by Prepare: the frame's graphics are already collected, nothing changes them before Draw.
    private bool _collected;
    private long _frame;

    public UiRenderer(GraphicsDevice device, FontLibrary fonts)
    {
        _device = device;
        _fonts = fonts;
        _batch = new SpriteBatch(device);
        // Shape vertices are already in screen pixels, so world and view stay identity and the
        // projection set in Draw does all the mapping.
        _effect = new BasicEffect(device)
        {
            VertexColorEnabled = true,
            TextureEnabled = false,
            LightingEnabled = false,
            World = XnaMatrix.Identity,
            View = XnaMatrix.Identity,
        };
    }

    /// <summary>
    /// Makes the images of outlined labels that are new or changed. Called before the frame's own
    /// target is set, since drawing into an image switches render targets. The images take the
    /// samples of what the interface is drawn onto, so glyph edges land on the same pixels as
    /// when drawn straight.
    /// </summary>
    public void Prepare(EngineRuntime runtime, int samples)
    {
        _graphics.Clear();
        runtime.UI.CollectGraphics(_graphics);
        _collected = true;
        for (int i = 0; i < _graphics.Count; i++)
        {
            if (_graphics[i] is not Text { Outline: true } text || text.Content.Length == 0 || text.Color.A * text.GroupAlpha <= 0f)
            {
                continue;
            }

            RectTransform? rt = text.SceneObject.GetComponent<RectTransform>();
            if (rt == null || rt.ScreenScale <= 0f)
            {
                continue;
            }

            TextLayout layout = Fitted(text, rt, out _, out DynamicSpriteFont font);
            if (!_outlined.TryGetValue(text, out OutlinedLabelImage? image))
            {
                image = new OutlinedLabelImage();
                _outlined.Add(text, image);
            }

            Microsoft.Xna.Framework.Color face = XnaConvert.Premultiplied(text.Color, 1f);
            Microsoft.Xna.Framework.Color outline = XnaConvert.Premultiplied(_outlineColor, text.Color.A);
            if (!image.Matches(layout, face, outline, samples))
            {
                EndBatch();
                image.Remake(_device, _batch, font, layout, face, outline, samples);
                OutlineImagesMade++;
            }
        }
    }

    /// <summary>The graphics <see cref="Prepare"/> collected for this frame, in drawing order.</summary>
    public IReadOnlyList<Graphic> Graphics => _graphics;

    /// <summary>How many times outlined labels were drawn into their images, over the whole run.</summary>
    public int OutlineImagesMade { get; private set; }

    /// <summary>Draws every visible graphic; the 3D scene is already on the target.</summary>
    public void Draw(EngineRuntime runtime)
    {
        _frame++;
        int width = _device.Viewport.Width;
        int height = _device.Viewport.Height;
        // Maps pixel (0, 0) to the top left and (width, height) to the bottom right. The viewport
        // is read on each call, so the frame's target must be set before Draw.
        _effect.Projection = XnaMatrix.CreateOrthographicOffCenter(0f, width, height, 0f, 0f, 1f);
        // Without a Prepare this frame the list is gathered here, and outlined labels lacking a
        // matching image are drawn glyph by glyph.
        if (!_collected)
        {
            _graphics.Clear();
            runtime.UI.CollectGraphics(_graphics);
        }

        _collected = false;
        _shapes.Clear();
        _batchOpen = false;

        for (int i = 0; i < _graphics.Count; i++)
        {
            Graphic g = _graphics[i];
            RectTransform? rt = g.SceneObject.GetComponent<RectTransform>();
            if (rt == null)
            {
                continue;
            }

            if (g is Image image)
            {
                // Labels queued so far lie beneath this image, so they must reach the target
                // before its triangles do.
                EndBatch();
                AddImage(image, rt);
                if (_shapes.VertexCount >= FLUSH_AT_VERTICES)
                {
                    FlushShapes();
                }
            }
            else if (g is Text text && text.Content.Length > 0)
            {
                // Shapes queued so far lie beneath this label. Between consecutive labels there is
                // nothing to flush, and the sprite batch stays open.
                FlushShapes();
                DrawText(text, rt);
            }
        }

        FlushShapes();
        EndBatch();
        // Runs after EndBatch because a deferred batch holds its textures until End; disposing a
        // label image earlier would pull it from under queued sprites.
        if (_frame % SWEEP_EVERY_FRAMES == 0)
        {
            SweepLayouts();
        }
    }

    /// <summary>
    /// The device and the font library come from the caller and are not disposed here.
    /// </summary>
    public void Dispose()
    {
        foreach (OutlinedLabelImage image in _outlined.Values)
        {
            image.Dispose();
        }

        _outlined.Clear();
        _batch.Dispose();
        _effect.Dispose();
    }

    private static float CanvasScale(RectTransform rt) => rt.Canvas?.ScaleFactor ?? 1f;

    private void AddImage(Image image, RectTransform rt)
    {
        Engine.Rendering.Color face = image.Color;
        Button? button = image.SceneObject.GetComponent<Button>();
        if (button != null)
        {
            face = button.TintOf(face);
        }

        float alpha = image.GroupAlpha;
        if (face.A * alpha <= 0f)
        {
            return;
        }

        // Turns and scales of the rectangles above compose into these.
        float units = CanvasScale(rt) * rt.ScreenScale;
        ScreenRect rect = rt.UnturnedScreenRect;
        NumericsVector2 pivot = rt.ScreenPivot;
        // Radius and outline width are in canvas units: a radius of 8 with canvas scale 1.5 and
        // screen scale 2 becomes 24 pixels. The rectangle goes in unturned, and the tessellator
        // turns it about the pivot.
        _shapes.AppendImage(
            image.Shape,
            rect,
            image.CornerRadius * units,
            image.OutlineWidth * units,
            rt.ScreenRotation,
            new XnaVector2(pivot.X, pivot.Y),
            XnaConvert.Premultiplied(face, alpha));
    }

    private void DrawText(Text text, RectTransform rt)
    {
        float alpha = text.GroupAlpha;
        if (text.Color.A * alpha <= 0f || rt.ScreenScale <= 0f)
        {
            return;
        }

        TextLayout layout = Fitted(text, rt, out int pixelSize, out DynamicSpriteFont font);

        if (!_batchOpen)
        {
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            _batchOpen = true;
        }

        ScreenRect rect = rt.UnturnedScreenRect;
        NumericsVector2 pivot = rt.ScreenPivot;
        float scale = rt.ScreenScale;
        float lineHeight = layout.LineHeight * scale;
        float total = lineHeight * layout.LineCount;
        (int column, int row) = Cell(text.Alignment);
        float top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) * 0.5f,
            _ => rect.Y + rect.Height - total,
        };

        float rad = rt.ScreenRotation * (MathF.PI / 180f);
        float cos = MathF.Cos(rad);
        float sin = MathF.Sin(rad);
        Microsoft.Xna.Framework.Color color = XnaConvert.Premultiplied(text.Color, alpha);
        // An outlined label made ready this frame is one image per line, tinted by the fade.
        OutlinedLabelImage? image = null;
        if (text.Outline && _outlined.TryGetValue(text, out OutlinedLabelImage? made)
            && made.Matches(layout, XnaConvert.Premultiplied(text.Color, 1f), XnaConvert.Premultiplied(_outlineColor, text.Color.A), made.Samples))
        {
            image = made;
        }

        float outline = text.Outline && image == null ? OutlinedLabelImage.OutlineWidth(pixelSize * scale) : 0f;
        Microsoft.Xna.Framework.Color outlineColor = XnaConvert.Premultiplied(_outlineColor, alpha * text.Color.A);
        var tint = new Microsoft.Xna.Framework.Color(alpha, alpha, alpha, alpha);
        for (int i = 0; i < layout.LineCount; i++)
        {
            float w = layout.Width(i) * scale;
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - w) * 0.5f,
                _ => rect.X + rect.Width - w,
            };
            float y = top + lineHeight * i;
            XnaVector2 position;
            if (rad == 0f)
            {
                // Whole pixels keep unrotated glyphs crisp.
                position = new XnaVector2(MathF.Round(x), MathF.Round(y));
            }
            else
            {
                float dx = x - pivot.X;
                float dy = y - pivot.Y;
                position = new XnaVector2(pivot.X + dx * cos - dy * sin, pivot.Y + dx * sin + dy * cos);
            }

            if (image != null)
            {
                Texture2D? line = image.Line(i);
                if (line != null)
                {
                    _batch.Draw(line, position, null, tint, rad, new XnaVector2(image.Pad, image.Pad), scale, SpriteEffects.None, 0f);
                }

                continue;
            }

            if (outline > 0f)
            {
                // Eight dark copies around the label make an even, anti-aliased outline.
                for (int d = 0; d < OutlinedLabelImage.Directions.Length; d++)
                {
                    XnaVector2 offset = OutlinedLabelImage.Directions[d] * outline;
                    font.DrawText(_batch, layout.Line(i), position + offset, outlineColor, rad, XnaVector2.Zero, new XnaVector2(scale, scale));
                }
            }

            font.DrawText(_batch, layout.Line(i), position, color, rad, XnaVector2.Zero, new XnaVector2(scale, scale));
        }
    }

    /// <summary>The whole pixel size a label's font is drawn at.</summary>
    internal static int PixelSize(Text text, RectTransform rt) => Math.Max(1, (int)MathF.Round(text.FontSize * CanvasScale(rt)));

    /// <summary>The widest a line of the label may be, in its font's pixels: its box's width before its own scale.</summary>
    internal static float WrapWidth(RectTransform rt)
    {
        float scale = rt.ScreenScale;
        return scale > 0f ? rt.UnturnedScreenRect.Width / scale : float.PositiveInfinity;
    }

    /// <summary>Lays <paramref name="text"/> out into <paramref name="layout"/> as it is drawn: its size, wrapped to its box.</summary>
    internal static void Lay(TextLayout layout, Text text, RectTransform rt, int pixelSize, SpriteFontBase font)
    {
        float wrap = WrapWidth(rt);
        if (!layout.Matches(text.Content, pixelSize, wrap))
        {
            layout.Build(text.Content, pixelSize, font, wrap);
        }
    }

    private static int PixelSize(Text text, RectTransform rt, float textScale) => Math.Max(1, (int)MathF.Round(text.FontSize * textScale * CanvasScale(rt)));

    // The label at the player's text size, wrapped to its box, made smaller where that would take
    // more lines than the designed size does or leave a word wider than the box, but never below
    // its designed size; measured again only when the text, the size or the box changes.
    private TextLayout Fitted(Text text, RectTransform rt, out int pixelSize, out DynamicSpriteFont font)
    {
        float textScale = MathF.Max(text.Runtime.UI.TextScale, 0.1f);
        int wanted = PixelSize(text, rt, textScale);
        if (!_layouts.TryGetValue(text, out TextLayout? layout))
        {
            layout = new TextLayout();
            _layouts.Add(text, layout);
        }

        float wrap = WrapWidth(rt);
        wrap = float.IsFinite(wrap) ? MathF.Floor(MathF.Max(1f, wrap)) : float.PositiveInfinity;
        if (layout.Requested != wanted || layout.FitWidth != wrap || !string.Equals(layout.Content, text.Content, StringComparison.Ordinal))
        {
            int designed = PixelSize(text, rt);
            int lines = int.MaxValue;
            if (wanted > designed)
            {
                layout.Build(text.Content, designed, _fonts.Get(designed), wrap);
                lines = layout.LineCount;
            }

            int size = wanted;
            int step = Math.Max(1, (wanted - designed) / 4);
            while (true)
            {
                layout.Build(text.Content, size, _fonts.Get(size), wrap);
                if (size <= designed || (layout.LineCount <= lines && layout.Widest <= wrap))
                {
                    break;
                }

                size = Math.Max(designed, size - step);
            }

            layout.Requested = wanted;
            layout.FitWidth = wrap;
        }

        pixelSize = layout.PixelSize;
        font = _fonts.Get(pixelSize);
        return layout;
    }

    /// <summary>
    /// Column and row run 0 to 2 from the top left; any value not listed counts as bottom right.
    /// </summary>
    private static (int Column, int Row) Cell(TextAlignment alignment) => alignment switch
    {
        TextAlignment.TopLeft => (0, 0),
        TextAlignment.TopCenter => (1, 0),
        TextAlignment.TopRight => (2, 0),
        TextAlignment.MiddleLeft => (0, 1),
        TextAlignment.MiddleCenter => (1, 1),
        TextAlignment.MiddleRight => (2, 1),
        TextAlignment.BottomLeft => (0, 2),
        TextAlignment.BottomCenter => (1, 2),
        _ => (2, 2),
    };

    private void FlushShapes()
    {
        if (_shapes.VertexCount < 3)
        {
            _shapes.Clear();
            return;
        }

        // Set on every flush, because a sprite batch ended in between leaves its own states on the
        // device.
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _effect.CurrentTechnique.Passes[0].Apply();
        // The array is fetched only now, since appending may have replaced it with a larger one.
        // Shapes append whole triangles, so the division by 3 leaves no remainder.
        _device.DrawUserPrimitives(PrimitiveType.TriangleList, _shapes.Vertices, 0, _shapes.VertexCount / 3);
        _shapes.Clear();
    }

    private void EndBatch()
    {
        if (_batchOpen)
        {
            _batch.End();
            _batchOpen = false;
        }
    }

    private void SweepLayouts()
    {
        // Dead labels are listed first and removed afterwards, so neither dictionary changes while
        // its keys are walked.
        _dead.Clear();
        foreach (Text t in _layouts.Keys)
        {
            if (!t.IsAlive)
            {
                _dead.Add(t);
            }
        }

        foreach (Text t in _outlined.Keys)
        {
            if (!t.IsAlive && !_dead.Contains(t))
            {
                _dead.Add(t);
            }
        }

        for (int i = 0; i < _dead.Count; i++)
        {
            _layouts.Remove(_dead[i]);
            if (_outlined.Remove(_dead[i], out OutlinedLabelImage? image))
            {
                image.Dispose();
            }
        }

        // Emptied again so the list does not keep dead labels in memory until the next sweep.
        _dead.Clear();
    }
}
