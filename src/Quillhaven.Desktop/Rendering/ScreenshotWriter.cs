using Microsoft.Xna.Framework.Graphics;

namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>
/// Keeps the latest frame in an off-screen target so that whichever frame turns out to be the last
/// (a deadline, the game quitting, the window being closed) can be written as a PNG at quit.
/// </summary>
internal sealed class ScreenshotWriter : IDisposable
{
    private readonly GraphicsDevice _device;
    private RenderTarget2D? _target;

    public ScreenshotWriter(GraphicsDevice device, string path)
    {
        _device = device;
        Path = path;
    }

    public string Path { get; }

    /// <summary>True once a frame has been drawn into the target.</summary>
    public bool HasFrame { get; private set; }

    /// <summary>The target to draw this frame into, matching the back buffer's size and format.</summary>
    public RenderTarget2D Target(int width, int height)
    {
        if (_target == null || _target.Width != width || _target.Height != height)
        {
            _target?.Dispose();
            PresentationParameters pp = _device.PresentationParameters;
            _target = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, pp.DepthStencilFormat, pp.MultiSampleCount, RenderTargetUsage.PreserveContents);
        }

        HasFrame = true;
        return _target;
    }

    /// <summary>Writes the kept frame; creates the folder when needed.</summary>
    public void Save()
    {
        if (_target == null || !HasFrame)
        {
            throw new InvalidOperationException("no frame was drawn before quitting");
        }

        string full = System.IO.Path.GetFullPath(Path);
        string? dir = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // Write beside and rename, so a half-written file never stands under the real name.
        string temp = full + ".tmp";
        using (FileStream stream = File.Create(temp))
        {
            _target.SaveAsPng(stream, _target.Width, _target.Height);
        }

        File.Move(temp, full, overwrite: true);
    }

    public void Dispose()
    {
        _target?.Dispose();
        _target = null;
    }
}
