using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>
/// The off-screen picture every frame is drawn into before it is copied to the window. It is
/// multisampled for smooth 3D edges (many X servers, Xvfb among them, offer no multisampled window,
/// while an off-screen target is fine), and it still holds the last frame when the program quits, for
/// the screenshot.
/// </summary>
internal sealed class FrameTarget : IDisposable
{
    public const int PREFERRED_SAMPLES = 4;

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _blit;
    private RenderTarget2D? _target;
    private int _samples = PREFERRED_SAMPLES;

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
            _target = Create(width, height);
        }

        _device.SetRenderTarget(_target);
    }

    /// <summary>Unbinds the target (resolving its samples) and copies it onto the back buffer.</summary>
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

    private RenderTarget2D Create(int width, int height)
    {
        if (_samples > 0)
        {
            try
            {
                return new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24, _samples, RenderTargetUsage.PreserveContents);
            }
            catch (Exception e) when (e is NotSupportedException or InvalidOperationException or NoSuitableGraphicsDeviceException)
            {
                // No multisampled targets on this GPU: plain edges are better than no picture.
                _samples = 0;
            }
        }

        return new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24, 0, RenderTargetUsage.PreserveContents);
    }
}
