using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using System.Diagnostics;
using Vendrake.Quillhaven.Desktop.Audio;
using Vendrake.Quillhaven.Desktop.Diagnostics;
using Vendrake.Quillhaven.Desktop.Haptics;
using Vendrake.Quillhaven.Desktop.Input;
using Vendrake.Quillhaven.Desktop.Rendering;
using Vendrake.Quillhaven.Desktop.UI;
using Vendrake.Quillhaven.Replays;

namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>
/// The MonoGame window around a booted runtime: each frame it feeds input and time in, ticks the
/// runtime and draws what the runtime holds. It contains no game logic.
/// </summary>
internal sealed class QuillhavenWindow : Game
{
    private static readonly Engine.Rendering.Color _noCameraClear = new(0.08f, 0.09f, 0.11f);

    private readonly GameBoot _boot;
    private readonly HostOptions _options;
    private readonly TextWriter _messages;
    private readonly RunClock _clock;
    private readonly Func<bool> _stopRequested;
    private readonly GraphicsDeviceManager _graphics;
    private readonly InputEdges _edges = new();
    private readonly SdlButtonWatch? _buttonWatch;
    private readonly FullscreenInput _fullscreenKeys = new();
    private readonly GamePadState[] _pads = new GamePadState[GamePad.MaximumGamePadCount];
    private NavigationInput _navigation = null!;
    private KeyRemap _remap = null!;
    private readonly Task<(uint[] Pixels, int Width, int Height)> _icon;
    private Task<MonoGameAudioBackend?>? _audio;

    // Handed over by the boot once the device exists (see Initialize).
    private EngineRuntime _runtime = null!;
    private FontLibrary _fonts = null!;
    private InputBridge _input = null!;
    private PauseInput _pause = null!;
    private ViewInputBridge _view = null!;
    private Scenes.MapWatch? _watch;
    private RememberedWindow? _remembered;
    private MeshRendererBackend? _meshes;
    private UiRenderer? _ui;
    private FrameTarget? _frame;
    private readonly StillFrame _still = new();

    // A drawn frame left in the back buffer, to be shown when the next frame's scene has gone out.
    private bool _held;

    // The device's counts as this frame's drawing began (the last frame's copy, when it was held
    // over), and this frame's own up to the held frame's present, which starts them again.
    private GraphicsMetrics _frameStart;
    private GraphicsMetrics? _drawnBeforeShow;
    private GamepadHaptics? _haptics;
    private bool _quitting;
    private int _appliedFrameRate = int.MinValue;
    private readonly FrameStatistics _statistics = new();
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private StatsFile? _statsFile;
    private StatsOverlay? _overlay;
    private bool _overlayShown;
    private bool _overlayKeyDown;
    private bool _reportKeyDown;
    private AttemptReplay? _replay;
    private int _replayEndedFrames;
    private double _simSeconds;
    private int _windowedWidth;
    private int _windowedHeight;

    public QuillhavenWindow(EngineRuntime runtime, HostOptions options, FontLibrary fonts, TextWriter messages, Func<bool> stopRequested)
        : this(GameBoot.Done(runtime, fonts), options, messages, stopRequested)
    {
    }

    /// <summary>A window around a game still booting: it opens meanwhile and waits for the boot before it is shown.</summary>
    public QuillhavenWindow(GameBoot boot, HostOptions options, TextWriter messages, Func<bool> stopRequested)
    {
        _boot = boot;
        _options = options;
        _messages = messages;
        _stopRequested = stopRequested;
        _clock = new RunClock(options.FixedStep, options.QuitAfter);

        // What needs no device starts now, beside the window and its device: decoding the icon and
        // opening the audio device, both mostly compiling code on a first start.
        _icon = Task.Run(() => WindowIcon.Load(options.ContentDirectory));
        if (!options.Mute)
        {
            _audio = Task.Run(MonoGameAudioBackend.TryCreate);
        }

        // The command line's window until the boot tells how the player left it (see Initialize).
        DisplayMode desktop = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        (_windowedWidth, _windowedHeight) = (options.Width, options.Height);
        bool fullscreen = options.Fullscreen;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = fullscreen ? desktop.Width : _windowedWidth,
            PreferredBackBufferHeight = fullscreen ? desktop.Height : _windowedHeight,
            IsFullScreen = fullscreen,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = !options.FixedStep && !options.Uncapped,
            PreferredDepthStencilFormat = DepthFormat.Depth24,
            GraphicsProfile = GraphicsProfile.HiDef,
        };

        // The back buffer keeps what is drawn in it when a target is let go: a frame held over to
        // the next one's drawing stays there until it is shown (discarding, the device clears it).
        _graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        Window.Title = "Quillhaven";
        Window.AllowUserResizing = true;
        IsMouseVisible = true;

        // Presses that begin and end between two frames never show in the polled states.
        Window.KeyDown += (_, e) => _edges.RecordKeyDown(e.Key);
        _buttonWatch = SdlButtonWatch.TryInstall(_edges);
    }

    /// <summary>A fault forced on purpose in one frame (see <see cref="CrashTrigger"/>), or null.</summary>
    public CrashTrigger? Crash { get; init; }

    /// <summary>Gives the replay to play instead of taking input, once the boot is done; null plays the game.</summary>
    public Func<AttemptReplay?>? Replay { get; init; }

    /// <summary>Frames a finished replay stays on screen before the window closes.</summary>
    public const int REPLAY_LINGER_FRAMES = 90;

    /// <summary>True once the first frame began: failures before it are failures to open the window.</summary>
    public bool Started { get; private set; }

    /// <summary>The program's exit code as far as the window is concerned (a failed screenshot makes it 1).</summary>
    public int ExitCode { get; private set; } = HostMessages.EXIT_OK;

    /// <summary>The scene renderer, once the device exists.</summary>
    public MeshRendererBackend? Meshes => _meshes;

    internal UiRenderer? Ui => _ui;

    /// <summary>Frames presented again as the last one drawn, nothing in them having changed.</summary>
    public long StillFrames => _still.StillFrames;

    /// <summary>Frames ticked so far.</summary>
    public long Frames => _clock.Frames;

    /// <summary>Frames drawn so far; fewer than ticked when MonoGame catches up after a slow frame.</summary>
    public long Draws { get; private set; }

    /// <summary>
    /// Runs once the GL device exists and before the window is shown: takes the booted game over,
    /// or lets what broke the boot end the run with no window seen.
    /// </summary>
    protected override void Initialize()
    {
        (_runtime, _fonts) = _boot.Wait();
        _replay = Replay?.Invoke();
        _input = new InputBridge(_runtime.UI);
        _pause = new PauseInput(_runtime.UI);
        _navigation = new NavigationInput(_runtime.UI);
        _remap = new KeyRemap(_runtime.UI, Vendrake.Quillhaven.Options.KeyBindings.Of(_runtime));
        _view = new ViewInputBridge(_runtime.UI.View);
        _watch = _options.Watch ? Scenes.MapWatch.For(_runtime, _options.ContentDirectory, _options.WatchPath, _options.Level) : null;
        ApplyFrameRate(_runtime.Time.TargetFrameRate);
        OpenAsLeft();
        base.Initialize();
    }

    /// <summary>
    /// The command line decides its run's window; otherwise the window opens as it was left. The
    /// saved values come with the boot, and the window is still hidden here, so the first frame
    /// shows at the remembered size or in full screen.
    /// </summary>
    private void OpenAsLeft()
    {
        _remembered = RememberedWindow.For(_options, _runtime.Preferences, _runtime.Log);
        if (_remembered == null)
        {
            return;
        }

        DisplayMode desktop = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        (_windowedWidth, _windowedHeight) = _remembered.StartSize(desktop.Width, desktop.Height);
        ShowWindow(_remembered.Fullscreen, desktop);
    }

    /// <summary>
    /// Full screen at the desktop's size, or the window at its last windowed size; the device is
    /// changed only when that differs from what it has.
    /// </summary>
    private void ShowWindow(bool fullscreen, DisplayMode desktop)
    {
        int width = fullscreen ? desktop.Width : _windowedWidth;
        int height = fullscreen ? desktop.Height : _windowedHeight;
        if (fullscreen != _graphics.IsFullScreen || width != _graphics.PreferredBackBufferWidth || height != _graphics.PreferredBackBufferHeight)
        {
            _graphics.PreferredBackBufferWidth = width;
            _graphics.PreferredBackBufferHeight = height;
            _graphics.IsFullScreen = fullscreen;
            // The back buffer is made anew: a frame held in it is shown first.
            ShowHeldFrame();
            _graphics.ApplyChanges();
        }
    }

    protected override void LoadContent()
    {
        // A software GL cannot afford the shadow mask's pass within the frame: it gets blob shadows.
        string? glRenderer = _options.NoShadows ? null : GlRendererName.TryRead();
        ShadowStyle shadows = ShadowChoice.For(glRenderer, _options.NoShadows, _options.Shadows);
        _runtime.Log.Info(ShadowChoice.Describe(shadows, glRenderer, forced: _options.Shadows != null));
        _meshes = new MeshRendererBackend(GraphicsDevice, shadows) { Batching = !_options.NoBatching };
        _ui = new UiRenderer(GraphicsDevice, _fonts);
        _frame = new FrameTarget(GraphicsDevice);
        _overlay = new StatsOverlay(GraphicsDevice, _fonts);
        if (_options.StatsPath != null)
        {
            _statsFile = StatsFile.TryOpen(_options.StatsPath, out string? failure);
            if (_statsFile == null)
            {
                _messages.WriteLine($"{HostMessages.PREFIX}could not write the statistics file {_options.StatsPath} ({failure}); running without it.");
            }
        }

        WindowIcon.TryApply(Window.Handle, _icon.GetAwaiter().GetResult());
        _haptics = new GamepadHaptics(new MonoGameGamepads());
        _runtime.Haptics.Backend = _haptics;

        // Muted runs never open the device; the game's sources keep time silently.
        if (_audio != null && _runtime.Audio.Backend == null)
        {
            _runtime.Audio.Backend = TakeAudio();
            if (_runtime.Audio.Backend == null)
            {
                _messages.WriteLine(HostMessages.NO_AUDIO);
            }
        }

        SyncDisplay();
    }

    // Once a frame, for every reader of the pads.
    private void PollPads()
    {
        for (int i = 0; i < _pads.Length; i++)
        {
            _pads[i] = GamePad.GetState(i);
        }
    }

    protected override void Update(GameTime gameTime)
    {
        Started = true;
        if (_quitting)
        {
            return;
        }

        if (_replay != null)
        {
            UpdateReplay(gameTime);
            return;
        }

        KeyboardState keys = _remap.Map(_edges.Keyboard(Keyboard.GetState()));
        if (_fullscreenKeys.Poll(keys))
        {
            ToggleFullscreen();
        }

        SyncDisplay();
        MouseState mouse = _edges.Mouse(Mouse.GetState());
        _input.Poll(mouse, TouchPanel.GetState(), keys, WindowMapping(), TouchMapping());
        PollPads();
        _pause.Poll(keys.IsKeyDown(Keys.P), PauseInput.AnyStartDown(_pads), IsActive);
        _view.Poll(mouse, keys, _pads);
        _navigation.Poll(keys, _pads);
        bool overlayKey = keys.IsKeyDown(Keys.F3);
        if (overlayKey && !_overlayKeyDown)
        {
            _overlayShown = !_overlayShown;
        }

        _overlayKeyDown = overlayKey;
        bool reportKey = keys.IsKeyDown(Keys.F8);
        if (reportKey && !_reportKeyDown)
        {
            SaveBugReport();
        }

        _reportKeyDown = reportKey;
        float step = _clock.NextStep(gameTime.ElapsedGameTime.TotalSeconds);
        long simStart = Stopwatch.GetTimestamp();
        Crash?.Check(_clock.Frames);

        // Between two frames, on this thread: a reloaded map never lands mid-frame.
        _watch?.Poll();
        _runtime.Tick(step);
        _simSeconds += Stopwatch.GetElapsedTime(simStart).TotalSeconds;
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
        _frameStart = GraphicsDevice.Metrics;
        _drawnBeforeShow = null;
        RenderFrame(pp.BackBufferWidth, pp.BackBufferHeight);

        // Counted before the overlay, so showing the figures does not change them. The device's
        // counts start again at each present, and the held frame is presented mid-frame.
        GraphicsMetrics metrics = _drawnBeforeShow is GraphicsMetrics before ? before + GraphicsDevice.Metrics : GraphicsDevice.Metrics - _frameStart;
        if (_statistics.Record(_wall.Elapsed.TotalSeconds, _simSeconds, metrics.DrawCount, metrics.PrimitiveCount))
        {
            _statsFile?.Write(_statistics.Last);
            _overlay!.Update(_statistics.Last);
        }

        _simSeconds = 0;
        if (_overlayShown)
        {
            _overlay!.Draw(pp.BackBufferHeight);
        }

        Draws++;
        base.Draw(gameTime);
        if (_quitting)
        {
            Exit();
        }
    }

    // A replay takes no input but Esc (or a quit signal): the tape is the input, one recorded frame a window frame.
    private void UpdateReplay(GameTime gameTime)
    {
        KeyboardState keys = Keyboard.GetState();
        long simStart = Stopwatch.GetTimestamp();
        if (!_replay!.Step() && ++_replayEndedFrames > REPLAY_LINGER_FRAMES)
        {
            _quitting = true;
        }

        _simSeconds += Stopwatch.GetElapsedTime(simStart).TotalSeconds;
        _ = gameTime;
        if (keys.IsKeyDown(Keys.Escape) || _stopRequested())
        {
            _quitting = true;
        }
    }

    // F8: the attempt so far and the screen as it is, side by side in the replays folder, for a bug report.
    private void SaveBugReport()
    {
        AttemptRecorder? recorder = _runtime.Scenes.Persistent.FindObjectOfType<AttemptRecorder>();
        AttemptRecord? record = recorder?.Snapshot() ?? recorder?.Last;
        string folder = _options.ReplayDirectory;
        string stem = Path.Combine(folder, "report-" + DateTimeOffset.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        try
        {
            Directory.CreateDirectory(folder);
            SaveScreenshot(stem + ".png");
            if (record != null)
            {
                AttemptRecordFile.Write(stem + AttemptRecordFile.EXTENSION, record);
            }

            _messages.WriteLine(record != null
                ? $"{HostMessages.PREFIX}bug report saved: the attempt in {stem}{AttemptRecordFile.EXTENSION}, the screen in {stem}.png."
                : $"{HostMessages.PREFIX}bug report saved: the screen in {stem}.png (no attempt has been played yet).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            _messages.WriteLine($"{HostMessages.PREFIX}could not save the bug report in {folder} ({e.Message}).");
        }
    }

    /// <summary>
    /// Presents the first frame at once (with --startup-time it is reported as shown); every later
    /// one is held over and shown once the next frame's scene has been handed to the GL (see
    /// <see cref="ShowHeldFrame"/>).
    /// </summary>
    /// <remarks>
    /// Under a software GL, showing a frame waits for the rasteriser's threads, and while it waits
    /// the main thread does nothing; once shown, the threads wait while the main thread updates the
    /// game and sends the next scene. Held over, the update and the scene's setup run while the
    /// rasteriser finishes the last frame's copy, and the rasteriser's threads stay busy: about 8 %
    /// more frames uncapped and 6 % less CPU a frame at 60 fps on level 14 at 540x960. What it
    /// costs is the time a frame waits to be shown: at most one frame, about 13 ms at 60 fps,
    /// between a tap and the first picture that answers it.
    /// </remarks>
    protected override void EndDraw()
    {
        if (Draws > 1)
        {
            _held = true;
            return;
        }

        Presenting?.Invoke();
        base.EndDraw();
        if (_options.StartupTime)
        {
            _messages.WriteLine(StartupReport.Line(DateTimeOffset.UtcNow, Process.GetCurrentProcess().StartTime));
        }
    }

    /// <summary>Shows the frame held over from the last draw, if any; no render target may be bound.</summary>
    private void ShowHeldFrame()
    {
        if (_held)
        {
            _held = false;
            _drawnBeforeShow = GraphicsDevice.Metrics - _frameStart;
            Presenting?.Invoke();
            GraphicsDevice.Present();
        }
    }

    /// <summary>Called just before each frame is presented, with the back buffer holding it (for tests that read what is shown).</summary>
    internal Action? Presenting { get; set; }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (_options.ScreenshotPath != null)
        {
            try
            {
                SaveScreenshot(_options.ScreenshotPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                _messages.WriteLine($"{HostMessages.PREFIX}could not write the screenshot {_options.ScreenshotPath} ({e.Message}).");
                ExitCode = HostMessages.EXIT_FAILURE;
            }
        }

        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        // A run that ends before the game took the audio device over (broken content) closes it.
        if (disposing)
        {
            TakeAudio()?.Dispose();
        }

        base.Dispose(disposing);
    }

    /// <summary>The audio device opened beside the window, once; null when there is none.</summary>
    private MonoGameAudioBackend? TakeAudio()
    {
        MonoGameAudioBackend? backend = _audio?.GetAwaiter().GetResult();
        _audio = null;
        return backend;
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
        _overlay?.Dispose();
        _statsFile?.Dispose();
        base.UnloadContent();
    }

    private void RenderFrame(int width, int height)
    {
        // A replay watched over the game lends its world; the interface stays this runtime's.
        RenderWorld world = _runtime.Rendering.Shown;
        Camera? camera = world.DrawnCamera;
        int maxPixels = world.MultisampleMaxPixels;
        EdgeSmoothing smoothing = EdgeSmoothing.For(width, height, maxPixels);
        // The interface is drawn over the copied picture, not into the multisampled target: its
        // shapes smooth their own edges, and every pixel it blends there costs four samples.
        _ui!.Prepare(_runtime, 0);

        // A frame drawn from just what the last one was is that picture again: it is only presented.
        bool still = _still.Unchanged(world, camera, _ui.Graphics, width, height, smoothing.Samples);
        if (still && _frame!.Current != null)
        {
            ShowHeldFrame();
            _frame.Present();
            _ui.Draw(_runtime);
            return;
        }

        if (camera != null)
        {
            _meshes!.PrepareFloorMask(world);
        }

        if (_frame!.Begin(width, height, smoothing.Samples))
        {
            _runtime.Log.Info(EdgeSmoothing.Describe(width, height, _frame.Samples, maxPixels));
        }

        // A device that gives no samples gets the feathered edges after all.
        _meshes!.FeatherTransparentEdges = _frame.Samples <= 1;
        GraphicsDevice.Clear(XnaConvert.ToXna(camera?.ClearColor ?? _noCameraClear));
        if (camera != null)
        {
            _meshes!.Draw(world, camera);
        }

        // The scene goes to the rasteriser as the target is let go; the last frame can be shown then.
        _frame.Resolve();
        ShowHeldFrame();
        _frame.CopyToWindow();
        _ui.Draw(_runtime);
    }

    /// <summary>The last frame as it was shown: the scene's picture with the interface drawn over it again.</summary>
    private void SaveScreenshot(string path) => _frame!.SaveComposed(path, () => _ui!.Draw(_runtime));

    /// <summary>
    /// Switches between full screen and the window. Full screen is borderless at the desktop's size
    /// (no video mode change): the switch is quick, other windows keep their places and the picture
    /// stays sharp; the window comes back at the size it had.
    /// </summary>
    private void ToggleFullscreen()
    {
        bool on = !_graphics.IsFullScreen;
        ShowWindow(on, GraphicsDevice.Adapter.CurrentDisplayMode);
        _remembered?.KeepFullscreen(on);
    }

    /// <summary>
    /// Keeps the back buffer at the window's size and the runtime's display at the back buffer's; a
    /// size the player gives the window is remembered.
    /// </summary>
    private void SyncDisplay()
    {
        Rectangle client = Window.ClientBounds;
        PresentationParameters pp = GraphicsDevice.PresentationParameters;
        bool windowed = client.Width > 0 && client.Height > 0 && !_graphics.IsFullScreen;
        if (windowed && (client.Width != pp.BackBufferWidth || client.Height != pp.BackBufferHeight))
        {
            _graphics.PreferredBackBufferWidth = client.Width;
            _graphics.PreferredBackBufferHeight = client.Height;
            // The back buffer is made anew: a frame held in it is shown first.
            ShowHeldFrame();
            _graphics.ApplyChanges();
        }

        // MonoGame follows a resize itself (the back buffer already has the new size), so a change
        // is seen against the last windowed size.
        if (windowed && (client.Width != _windowedWidth || client.Height != _windowedHeight))
        {
            _windowedWidth = client.Width;
            _windowedHeight = client.Height;
            _remembered?.KeepSize(client.Width, client.Height);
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

    /// <summary>
    /// Follows the frame rate the game asks for; a fixed step always paces at 60 frames a second and
    /// an uncapped run never paces.
    /// </summary>
    private void ApplyFrameRate(int rate)
    {
        if (_options.Uncapped)
        {
            rate = 0;
        }
        else if (_options.FixedStep)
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
