using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>
/// The off-screen picture every frame is drawn into before it is copied to the window; it still
/// holds the last frame when the program quits, for the screenshot. It is multisampled when the
/// window is small enough (see <see cref="EdgeSmoothing"/>): under the software GL these machines
/// run, multisampling costs frame time per pixel, and a full-screen smoothing pass (FXAA-style)
/// costs more still, as every texture read is paid per pixel. The user interface is drawn over
/// the copy on the back buffer, not into the target: it draws its own anti-aliased edges.
/// </summary>
internal sealed class FrameTarget : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _blit;
    private RenderTarget2D? _target;
    private int _asked;

    public FrameTarget(GraphicsDevice device)
    {
        _device = device;
        _blit = new SpriteBatch(device);
    }

    /// <summary>The target holding the last frame drawn, or null before the first.</summary>
    public RenderTarget2D? Current => _target;

    /// <summary>Samples per pixel the device gave the target (0 or 1: not multisampled).</summary>
    public int Samples => _target?.MultiSampleCount ?? 0;

    /// <summary>
    /// Binds the target, sized like the back buffer with <paramref name="samples"/> samples a pixel
    /// (the device may give fewer), for this frame's drawing; true when it was made anew.
    /// </summary>
    public bool Begin(int width, int height, int samples)
    {
        bool made = false;
        if (_target == null || _target.Width != width || _target.Height != height || _asked != samples)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24, samples, RenderTargetUsage.PreserveContents);
            _asked = samples;
            made = true;
        }

        _device.SetRenderTarget(_target);
        return made;
    }

    /// <summary>Unbinds the target, which resolves its samples into its picture; the rasteriser works on while the caller goes on.</summary>
    public void Resolve() => _device.SetRenderTarget(null);

    /// <summary>Unbinds the target and copies its picture onto the back buffer.</summary>
    public void Present()
    {
        Resolve();
        CopyToWindow();
    }

    /// <summary>Copies the resolved picture onto the back buffer; the target is already let go.</summary>
    public void CopyToWindow()
    {
        if (_target != null)
        {
            Blit(_target);
        }
    }

    /// <summary>
    /// Writes the last frame's picture with <paramref name="drawOver"/> drawn on it (the interface,
    /// which goes onto the back buffer, not into the target) to a PNG at <paramref name="path"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">No frame was drawn.</exception>
    public void SaveComposed(string path, Action drawOver)
    {
        if (_target == null)
        {
            ScreenshotWriter.Save(null, path);
            return;
        }

        using var composed = new RenderTarget2D(_device, _target.Width, _target.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.DiscardContents);
        _device.SetRenderTarget(composed);
        Blit(_target);
        drawOver();
        _device.SetRenderTarget(null);
        ScreenshotWriter.Save(composed, path);
    }

    // One texel a pixel, no filtering, blending or depth: the picture as it was drawn.
    private void Blit(RenderTarget2D picture)
    {
        _blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _blit.Draw(picture, XnaVector2.Zero, XnaColor.White);
        _blit.End();
    }

    public void Dispose()
    {
        _target?.Dispose();
        _target = null;
        _blit.Dispose();
    }
}
