using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Desktop.Audio;
using Vendrake.Quillhaven.Desktop.Haptics;
using Vendrake.Quillhaven.Desktop.Input;
using Vendrake.Quillhaven.Desktop.Rendering;
using Vendrake.Quillhaven.Desktop.UI;

namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>
/// The MonoGame window around a booted runtime: each frame it feeds input and time in, ticks the
/// runtime and draws what the runtime holds. It contains no game logic.
/// </summary>
internal sealed class QuillhavenWindow : Game
{
    private static readonly Engine.Rendering.Color _noCameraClear = new(0.08f, 0.09f, 0.11f);

    private readonly EngineRuntime _runtime;
    private readonly HostOptions _options;
    private readonly FontLibrary _fonts;
    private readonly TextWriter _messages;
    private readonly RunClock _clock;
    private readonly Func<bool> _stopRequested;
    private readonly GraphicsDeviceManager _graphics;
    private readonly InputBridge _input;
    private readonly PauseInput _pause;
    private readonly InputEdges _edges = new();
    private readonly SdlButtonWatch? _buttonWatch;
    private readonly ViewInputBridge _view;
    private readonly GamePadState[] _pads = new GamePadState[GamePad.MaximumGamePadCount];
    private MeshRendererBackend? _meshes;
    private UiRenderer? _ui;
    private FrameTarget? _frame;
    private GamepadHaptics? _haptics;
    private bool _quitting;
    private int _appliedFrameRate = int.MinValue;

    public QuillhavenWindow(EngineRuntime runtime, HostOptions options, FontLibrary fonts, TextWriter messages, Func<bool> stopRequested)
    {
        _runtime = runtime;
        _options = options;
        _fonts = fonts;
        _messages = messages;
        _stopRequested = stopRequested;
        _clock = new RunClock(options.FixedStep, options.QuitAfter);
        _input = new InputBridge(runtime.UI);
        _pause = new PauseInput(runtime.UI);
        _view = new ViewInputBridge(runtime.UI.View);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            IsFullScreen = options.Fullscreen,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = !options.FixedStep,
            PreferredDepthStencilFormat = DepthFormat.Depth24,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        Window.Title = "Quillhaven";
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        ApplyFrameRate(runtime.Time.TargetFrameRate);

        // Presses that begin and end between two frames never show in the polled states.
        Window.KeyDown += (_, e) => _edges.RecordKeyDown(e.Key);
        _buttonWatch = SdlButtonWatch.TryInstall(_edges);
    }

    /// <summary>True once the first frame began: failures before it are failures to open the window.</summary>
    public bool Started { get; private set; }

    /// <summary>The program's exit code as far as the window is concerned (a failed screenshot makes it 1).</summary>
    public int ExitCode { get; private set; } = HostMessages.EXIT_OK;

    /// <summary>The scene renderer, once the device exists.</summary>
    public MeshRendererBackend? Meshes => _meshes;

    /// <summary>Frames ticked so far.</summary>
    public long Frames => _clock.Frames;

    /// <summary>Frames drawn so far; fewer than ticked when MonoGame catches up after a slow frame.</summary>
    public long Draws { get; private set; }

    protected override void LoadContent()
    {
        _meshes = new MeshRendererBackend(GraphicsDevice);
        _ui = new UiRenderer(GraphicsDevice, _fonts);
        _frame = new FrameTarget(GraphicsDevice);

        _haptics = new GamepadHaptics(new MonoGameGamepads());
        _runtime.Haptics.Backend = _haptics;

        // Muted runs never open the device; the game's sources keep time silently.
        if (!_options.Mute && _runtime.Audio.Backend == null)
        {
            _runtime.Audio.Backend = MonoGameAudioBackend.TryCreate();
            if (_runtime.Audio.Backend == null)
            {
                _messages.WriteLine(HostMessages.NO_AUDIO);
            }
        }

        SyncDisplay();
    }

    private void PollView(MouseState mouse, KeyboardState keys)
    {
        for (int i = 0; i < _pads.Length; i++)
        {
            _pads[i] = GamePad.GetState(i);
        }

        _view.Poll(mouse, keys, _pads);
    }

    protected override void Update(GameTime gameTime)
    {
        Started = true;
        if (_quitting)
        {
            return;
        }

        SyncDisplay();
        KeyboardState keys = _edges.Keyboard(Keyboard.GetState());
        MouseState mouse = _edges.Mouse(Mouse.GetState());
        _input.Poll(mouse, TouchPanel.GetState(), keys, WindowMapping(), TouchMapping());
        _pause.Poll(keys.IsKeyDown(Keys.P), PauseInput.AnyStartDown(), IsActive);
        PollView(mouse, keys);
        float step = _clock.NextStep(gameTime.ElapsedGameTime.TotalSeconds);
        _runtime.Tick(step);
        _haptics?.Update((float)gameTime.ElapsedGameTime.TotalSeconds);
        ApplyFrameRate(_runtime.Time.TargetFrameRate);
        if (_runtime.QuitRequested || _clock.QuitDue || _stopRequested())
        {
            _quitting = true;
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        PresentationParameters pp = GraphicsDevice.PresentationParameters;
        _frame!.Begin(pp.BackBufferWidth, pp.BackBufferHeight);
        RenderFrame();
        _frame.Present();
        Draws++;
        base.Draw(gameTime);
        if (_quitting)
        {
            Exit();
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (_options.ScreenshotPath != null)
        {
            try
            {
                ScreenshotWriter.Save(_frame?.Current, _options.ScreenshotPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                _messages.WriteLine($"{HostMessages.PREFIX}could not write the screenshot {_options.ScreenshotPath} ({e.Message}).");
                ExitCode = HostMessages.EXIT_FAILURE;
            }
        }

        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        _buttonWatch?.Dispose();
        if (_haptics != null)
        {
            _runtime.Haptics.Backend = null;
            _haptics.Dispose();
        }

        _meshes?.Dispose();
        _ui?.Dispose();
        _frame?.Dispose();
        base.UnloadContent();
    }

    private void RenderFrame()
    {
        Camera? camera = _runtime.Rendering.MainCamera;
        GraphicsDevice.Clear(XnaConvert.ToXna(camera?.ClearColor ?? _noCameraClear));
        if (camera != null)
        {
            _meshes!.Draw(_runtime.Rendering, camera);
        }

        _ui!.Draw(_runtime);
    }

    /// <summary>Keeps the back buffer at the window's size and the runtime's display at the back buffer's.</summary>
    private void SyncDisplay()
    {
        Rectangle client = Window.ClientBounds;
        PresentationParameters pp = GraphicsDevice.PresentationParameters;
        if (client.Width > 0 && client.Height > 0 && !_graphics.IsFullScreen
            && (client.Width != pp.BackBufferWidth || client.Height != pp.BackBufferHeight))
        {
            _graphics.PreferredBackBufferWidth = client.Width;
            _graphics.PreferredBackBufferHeight = client.Height;
            _graphics.ApplyChanges();
        }

        if (_runtime.Display.Width != pp.BackBufferWidth || _runtime.Display.Height != pp.BackBufferHeight)
        {
            _runtime.Display.Resize(pp.BackBufferWidth, pp.BackBufferHeight);
        }
    }

    private ScreenMapping WindowMapping()
    {
        Rectangle client = Window.ClientBounds;
        PresentationParameters pp = GraphicsDevice.PresentationParameters;
        return new ScreenMapping(client.Width, client.Height, pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private ScreenMapping TouchMapping()
    {
        PresentationParameters pp = GraphicsDevice.PresentationParameters;
        return new ScreenMapping(TouchPanel.DisplayWidth, TouchPanel.DisplayHeight, pp.BackBufferWidth, pp.BackBufferHeight);
    }

    /// <summary>Follows the frame rate the game asks for; a fixed step always paces at 60 frames a second.</summary>
    private void ApplyFrameRate(int rate)
    {
        if (_options.FixedStep)
        {
            rate = RunClock.FIXED_RATE;
        }

        if (rate == _appliedFrameRate)
        {
            return;
        }

        _appliedFrameRate = rate;
        IsFixedTimeStep = rate > 0;
        if (rate > 0)
        {
            TargetElapsedTime = TimeSpan.FromTicks((long)Math.Round(TimeSpan.TicksPerSecond / (double)rate));
        }
    }
}
