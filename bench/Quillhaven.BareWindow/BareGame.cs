/*
 * Runs a window whose frame is only a clear of an off-screen target and one copy of it to the back
 * buffer, and measures how fast such frames go. The constructor sets up the device and the pacing,
 * LoadContent makes the target, the sprite batch and the optional statistics writer, and Draw then
 * renders, takes the time and decides whether to quit. The counters are fields carried from one
 * Draw to the next and start again about once a second. EndDraw runs after Draw and can report the
 * first presented frame.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vendrake.BareWindow;

/// <summary>Clears a target (multisampled or not) each frame and copies it to the window as the game does; counts frames.</summary>
internal sealed class BareGame : Game
{
    private readonly string? _statsPath;
    private readonly double _quitAfter;
    private readonly bool _firstFrame;
    private readonly bool _startupTime;
    private readonly int _samples;
    private bool _shown;
    /// <summary>
    /// Starts with the object, so times count from construction and include the loading before the
    /// first frame.
    /// </summary>
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private RenderTarget2D? _target;
    private SpriteBatch? _sprites;
    private StreamWriter? _stats;
    private int _frames;
    private double _secondStart;
    private double _lastFrame;
    private double _worst;

    public BareGame(int width, int height, int samples, bool uncapped, string? statsPath, double quitAfter, bool firstFrame, bool startupTime)
    {
        // The manager registers itself with the game, which keeps it.
        var graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = !uncapped,
        };

        // As the game's: a back buffer the device does not clear when the target is let go.
        graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        // Goes with the vertical sync setting above: a fixed step left on would still hold the
        // rate when uncapped.
        IsFixedTimeStep = !uncapped;
        _statsPath = statsPath;
        _quitAfter = quitAfter;
        _firstFrame = firstFrame;
        _startupTime = startupTime;
        _samples = samples;
        Window.Title = "bare window";
    }

    protected override void LoadContent()
    {
        var pp = GraphicsDevice.PresentationParameters;
        _target = new RenderTarget2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight, false,
            SurfaceFormat.Color, DepthFormat.Depth24, _samples, RenderTargetUsage.PreserveContents);
        _sprites = new SpriteBatch(GraphicsDevice);
        if (_statsPath != null)
        {
            _stats = new StreamWriter(_statsPath, append: false) { AutoFlush = true };
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.SetRenderTarget(_target);
        GraphicsDevice.Clear(new Color(0.82f, 0.86f, 0.92f));
        // Unbinding the target, which also resolves it when multisampled, lets the sprite batch
        // read it as a texture below.
        GraphicsDevice.SetRenderTarget(null);
        // The copy as the game makes it: one texel a pixel, no filtering, no depth.
        _sprites!.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _sprites.Draw(_target, Vector2.Zero, Color.White);
        _sprites.End();
        base.Draw(gameTime);

        var now = _clock.Elapsed.TotalSeconds;
        // Measured from one Draw to the next, so the present of a frame falls into the following
        // interval.
        _worst = Math.Max(_worst, now - _lastFrame);
        _lastFrame = now;
        _frames++;
        if (now - _secondStart >= 1.0)
        {
            var span = now - _secondStart;
            // Rates use the true span, not a flat second: 51 frames in 1.02 s give fps 50.0 and
            // frameMs 20.00. The invariant culture keeps the decimal point that JSON needs.
            _stats?.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{{\"time\": {now:F2}, \"fps\": {_frames / span:F1}, \"frameMs\": {span * 1000 / _frames:F2}, \"worstMs\": {_worst * 1000:F2}}}"));
            _frames = 0;
            _worst = 0;
            _secondStart = now;
        }

        if (_firstFrame || now >= _quitAfter)
        {
            Exit();
        }
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        // The base call presents the frame, so the time is taken after it; the flag keeps the
        // report to one line.
        if (_startupTime && !_shown)
        {
            _shown = true;
            var now = DateTimeOffset.UtcNow;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bare window: first frame shown at {now.ToUnixTimeMilliseconds()} ms (Unix time), {(now - new DateTimeOffset(Process.GetCurrentProcess().StartTime.ToUniversalTime())).TotalMilliseconds:0} ms after the process started."));
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _stats?.Dispose();
            _target?.Dispose();
            _sprites?.Dispose();
        }

        base.Dispose(disposing);
    }
}
