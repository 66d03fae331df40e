using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>
/// The off-screen picture every frame is drawn into before it is copied to the window; it still
/// holds the last frame when the program quits, for the screenshot. It is not multisampled: under
/// the software GL these machines run, 4x multisampling smooths 3D edges but takes about three
/// quarters more time per frame at 1080x1920, and a full-screen smoothing pass (FXAA-style) costs
/// more still there, as every texture read is paid per pixel. The user interface draws its own
/// anti-aliased edges.
/// </summary>
internal sealed class FrameTarget : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _blit;
    private RenderTarget2D? _target;

    public FrameTarget(GraphicsDevice device)
    {
        _device = device;
        _blit = new SpriteBatch(device);
    }

    /// <summary>The target holding the last frame drawn, or null before the first.</summary>
    public RenderTarget2D? Current => _target;

    /// <summary>Binds the target, sized like the back buffer, for this frame's drawing.</summary>
    public void Begin(int width, int height)
    {
        if (_target == null || _target.Width != width || _target.Height != height)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24, 0, RenderTargetUsage.PreserveContents);
        }

        _device.SetRenderTarget(_target);
    }

    /// <summary>Unbinds the target and copies it onto the back buffer.</summary>
    public void Present()
    {
        _device.SetRenderTarget(null);
        if (_target == null)
        {
            return;
        }

        _blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _blit.Draw(_target, XnaVector2.Zero, XnaColor.White);
        _blit.End();
    }

    public void Dispose()
    {
        _target?.Dispose();
        _target = null;
        _blit.Dispose();
    }
}
