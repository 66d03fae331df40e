using Vendrake.Engine.CameraRig;
using Vendrake.Engine.Diagnostics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Enemy;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;

namespace Vendrake.Quillhaven.Replays;

/// <summary>
/// WATCH: plays a recorded attempt again over the game, exactly, in a second runtime of its own
/// booted for the record (saves, analytics and records kept in that runtime's memory), so nothing
/// the watch does reaches the player's coins, stars, progress, play log or replays. The host draws
/// the watched runtime's world while this one's interface (the watch bar) stays on top and takes
/// the input. A catch shows its last seconds through a camera of the watch's own that keeps the
/// hero and the guard that struck in view: the recorded camera is left alone, since the recorded
/// taps are read through it. Winding on to where the showing starts runs many recorded frames a
/// frame, <see cref="ticksPerFrame"/> at most.
/// </summary>
public sealed class ReplayWatch : Component
{
    /// <summary>Designer setting: game seconds of a lost attempt shown, up to its end.</summary>
    public float catchSeconds = 8f;

    /// <summary>Designer setting: the slower speed, a share of the speed played at.</summary>
    public float slowSpeed = 0.5f;

    /// <summary>Designer setting: recorded frames run per frame while winding on.</summary>
    public int ticksPerFrame = 240;

    /// <summary>Designer setting: seconds the last frame is held before the watch ends.</summary>
    public float endHoldSeconds = 1f;

    /// <summary>Designer setting: the watch bar, shown while the watch shows.</summary>
    public SceneObject? overlay;

    /// <summary>Designer setting: the watch bar's canvas, the one left on while the watch shows.</summary>
    public Canvas? overlayCanvas;

    /// <summary>Designer setting: canvas units the watch bar covers along the top of the screen (its title), kept clear by a catch's framing.</summary>
    public float coveredTop;

    /// <summary>Designer setting: canvas units the watch bar covers along the bottom (its buttons), kept clear by a catch's framing.</summary>
    public float coveredBottom;

    // The most recorded frames run in one frame while showing: a long frame catches up, a stall does not snowball.
    private const int MAX_SHOWN_STEPS = 4;

    private readonly Action<UIKey> _onKey;
    private readonly Action<GameState> _onStateChanged;
    private readonly List<Canvas> _hidden = new();
    private EngineRuntime? _watched;
    private AttemptReplay? _replay;
    private AttemptRecord? _record;
    private Camera? _view;
    private int _strikerIndex = -1;
    private int _startFrame;
    private double _owed;
    private float _held;
    private bool _stopAsked;
    private bool _following;
    private bool _active;
    private long _bootAfterFrame;
    private GameOptions? _options;
    private GroupFramingCamera? _framing;

    /// <summary>Made by the scene builder; the handler is made once.</summary>
    public ReplayWatch()
    {
        _onKey = OnKey;
        _onStateChanged = _ => Stop();
    }

    /// <summary>Raised when a watch starts showing.</summary>
    public event Action? Began;

    /// <summary>Raised once per watch when it has ended (played out, stopped, or failed) and the game's interface is back.</summary>
    public event Action? Ended;

    /// <summary>Whether a watch is under way (booting, winding on or showing).</summary>
    public bool IsWatching => _active;

    /// <summary>Whether the watched attempt is on the screen.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>What is being watched.</summary>
    public WatchKind Kind { get; private set; }

    /// <summary>The speed shown at: 1, or <see cref="slowSpeed"/>.</summary>
    public float Speed { get; private set; } = 1f;

    /// <summary>The runtime the attempt plays in while watching, else null.</summary>
    public EngineRuntime? Watched => _watched;

    /// <summary>How the last watch's attempt ended as it was played again (null while none ended): the same as its record.</summary>
    public AttemptRecord? Result { get; private set; }

    /// <summary>The record being watched, or null.</summary>
    public AttemptRecord? Record => _record;

    /// <summary>The recorded frames played so far in the watch (0 when none is under way).</summary>
    public int Frame => _replay?.Frame ?? 0;

    /// <summary>The first recorded frame shown.</summary>
    public int StartFrame => _startFrame;

    /// <summary>The camera the watch draws through, at this screen's shape: on a catch its own framing, else one that follows the recorded camera; null when not showing.</summary>
    public Camera? ViewCamera => _watched == null ? null : _view;

    /// <summary>The guard that struck, in the watched runtime; null when the attempt was not lost to a strike.</summary>
    public Configurator? Striker => _watched == null || _strikerIndex < 0 ? null : GuardAt(_watched, _strikerIndex);

    /// <summary>The hero, in the watched runtime.</summary>
    public Core.Player.Configurator? Hero => _watched?.Scenes.Active.FindObjectOfType<HeroFactory>()?.Player;

    /// <summary>
    /// The position in the level's guard list of the guard that struck the hero in this runtime's
    /// level, or -1 (no strike: the guards are built in one order, so the watched runtime's guard at
    /// that position is the same guard).
    /// </summary>
    public int FindStriker()
    {
        Storage? storage = SceneObject.Scene.FindObjectOfType<Storage>();
        if (storage == null)
        {
            return -1;
        }

        IReadOnlyList<Configurator> guards = storage.Enemies;
        for (int i = 0; i < guards.Count; i++)
        {
            if (guards[i].HasStruck)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Starts watching <paramref name="record"/>: on a <see cref="WatchKind.Catch"/> its last
    /// <see cref="catchSeconds"/> with the guard at <paramref name="strikerIndex"/> kept in view, else
    /// the whole attempt. False (and one warning) when the record cannot be played here.
    /// </summary>
    public bool Begin(AttemptRecord record, WatchKind kind, int strikerIndex = -1)
    {
        if (_active)
        {
            return false;
        }

        AttemptRecorder? recorder = Runtime.Scenes.Persistent.FindObjectOfType<AttemptRecorder>();
        string content = recorder?.contentDirectory ?? string.Empty;
        try
        {
            _options = AttemptReplay.OptionsFor(record, content, "the attempt", new Log());
        }
        catch (ReplayFormatException e)
        {
            Runtime.Log.Warning($"WATCH: {e.Message}");
            return false;
        }

        _active = true;
        _bootAfterFrame = Runtime.Time.FrameCount;
        _record = record;
        Result = null;
        Kind = kind;
        _strikerIndex = kind == WatchKind.Catch ? strikerIndex : -1;
        _startFrame = kind == WatchKind.Catch ? FirstShownFrame(record, catchSeconds) : 0;
        _owed = 0;
        _held = 0f;
        _stopAsked = false;
        Speed = 1f;

        // The bar comes at once, over the game as it stands; the watched game boots in the next
        // frame, so this one is drawn without waiting for it, and then winds on.
        HideInterface();
        return true;
    }

    // Boots the watched game; false (and one warning) when it cannot be.
    private bool BootWatched()
    {
        try
        {
            _watched = QuillhavenGame.Boot(_options!);
            _watched.Audio.Muted = true;
            _replay = new AttemptReplay(_watched, _record!);
            return true;
        }
        catch (Exception e) when (e is ContentException or LevelOutOfRangeException)
        {
            Runtime.MakeCurrent();
            Runtime.Log.Warning($"WATCH: {e.Message}");
            return false;
        }
        finally
        {
            Runtime.MakeCurrent();
        }
    }

    /// <summary>Asks the watch to end; it ends within this frame's update, so every key handler of this frame still sees it watching.</summary>
    public void Stop()
    {
        if (_active)
        {
            _stopAsked = true;
        }
    }

    /// <summary>Switches between the normal and the slower speed.</summary>
    public void ToggleSpeed() => Speed = Speed < 1f ? 1f : slowSpeed;

    /// <summary>The first frame of <paramref name="record"/> within <paramref name="seconds"/> game seconds of its end.</summary>
    public static int FirstShownFrame(AttemptRecord record, float seconds)
    {
        int frames = record.Tape.FrameCount;
        var steps = new float[frames];
        Engine.Replay.InputTapePlayer reader = record.Tape.Play();
        for (int i = 0; i < frames && reader.Advance(out float step); i++)
        {
            steps[i] = step;
        }

        double shown = 0;
        int first = Math.Min(record.OutcomeFrame, frames - 1);
        while (first > 0 && shown + steps[first - 1] <= seconds)
        {
            shown += steps[first - 1];
            first--;
        }

        return first;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Runtime.UI.KeyPressed += _onKey;

        // A watch belongs to the screen it was started from: whatever moves the game on ends it.
        GameManager.OnAfterStateChanged += _onStateChanged;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Runtime.UI.KeyPressed -= _onKey;
        GameManager.OnAfterStateChanged -= _onStateChanged;
        End();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!_active)
        {
            return;
        }

        if (_stopAsked)
        {
            End();
            return;
        }

        if (_watched == null)
        {
            if (Runtime.Time.FrameCount > _bootAfterFrame && !BootWatched())
            {
                End();
            }

            return;
        }

        try
        {
            if (!IsShowing)
            {
                WindOn();
            }
            else
            {
                Show();
            }
        }
        catch (InvalidOperationException e)
        {
            Runtime.MakeCurrent();
            Runtime.Log.Warning($"WATCH: {e.Message}");
            End();
        }
        finally
        {
            Runtime.MakeCurrent();
        }
    }

    // Boots the watched game and runs it on to the first frame shown, a frame's budget at a time.
    private void WindOn()
    {
        for (int i = 0; i < ticksPerFrame; i++)
        {
            if (_replay!.Started && _replay.Frame >= _startFrame)
            {
                StartShowing();
                return;
            }

            if (!_replay.Step())
            {
                StartShowing();
                return;
            }
        }
    }

    private void StartShowing()
    {
        EngineRuntime watched = _watched!;
        _view = _strikerIndex >= 0 ? FramingCamera(watched) : null;
        _following = _view == null;
        _view ??= FollowingCamera(watched);
        Runtime.MakeCurrent();
        FitView();

        // One frame on, so a framing camera has framed the two before anything is drawn.
        if (!_following && !_replay!.Finished)
        {
            _replay.Step();
            Runtime.MakeCurrent();
        }

        FitView();
        watched.Rendering.ViewCamera = _view;
        Runtime.Rendering.StandIn = watched.Rendering;
        IsShowing = true;
        Began?.Invoke();
    }

    // The watched game runs at its recorded screen size (its taps were read at it); its picture is
    // drawn at this screen's shape, through a camera that follows the recorded one or frames the catch.
    private void FitView()
    {
        if (_view == null || _watched == null)
        {
            return;
        }

        _view.AspectOverride = Runtime.Display.Aspect;
        if (_framing != null && overlayCanvas != null)
        {
            float perUnit = overlayCanvas.ScaleFactor / Math.Max(1, Runtime.Display.Height);
            _framing.Insets = new ScreenInsets(0f, coveredTop * perUnit, 0f, coveredBottom * perUnit);
        }

        Camera? recorded = _watched.Rendering.MainCamera;
        if (_following && recorded != null)
        {
            _view.Transform.Position = recorded.Transform.Position;
            _view.Transform.Rotation = recorded.Transform.Rotation;
            _view.ShakeOffset = recorded.ShakeOffset;
            _view.FieldOfView = recorded.FieldOfView;
        }
    }

    // The recorded steps are played as they were; the speed only changes how many go by a frame.
    private void Show()
    {
        if (_replay!.Finished || _replay.Result != null)
        {
            _held += Runtime.Time.UnscaledDeltaTime;
            if (_held >= endHoldSeconds)
            {
                End();
            }

            return;
        }

        _owed += Runtime.Time.UnscaledDeltaTime * Speed;
        FitView();
        for (int i = 0; i < MAX_SHOWN_STEPS && _owed > 0; i++)
        {
            if (!_replay.Step())
            {
                break;
            }

            _owed -= Math.Max(_replay.LastStep, 1e-4f);
        }

        Runtime.MakeCurrent();
        FitView();
        _owed = Math.Min(_owed, 0.25);
    }

    private void End()
    {
        if (!_active)
        {
            return;
        }

        _active = false;
        EngineRuntime? watched = _watched;
        Result = _replay?.Result ?? Result;
        _options = null;
        _watched = null;
        _replay = null;
        _record = null;
        _view = null;
        _framing = null;
        _strikerIndex = -1;
        IsShowing = false;
        Runtime.Rendering.StandIn = null;
        try
        {
            watched?.Dispose();
        }
        finally
        {
            Runtime.MakeCurrent();
        }

        ShowInterface();

        Ended?.Invoke();
    }

    // Everything of the game's interface but the watch bar goes while the watch shows; only the
    // canvases are switched, so no screen's own state moves.
    private void HideInterface()
    {
        _hidden.Clear();
        IReadOnlyList<Canvas> canvases = Runtime.UI.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i] != overlayCanvas)
            {
                _hidden.Add(canvases[i]);
            }
        }

        for (int i = 0; i < _hidden.Count; i++)
        {
            _hidden[i].Enabled = false;
        }

        overlay?.SetActive(true);
    }

    private void ShowInterface()
    {
        overlay?.SetActive(false);
        for (int i = 0; i < _hidden.Count; i++)
        {
            if (_hidden[i].IsAlive)
            {
                _hidden[i].Enabled = true;
            }
        }

        _hidden.Clear();
    }

    private void OnKey(UIKey key)
    {
        if (key == UIKey.Escape && IsWatching)
        {
            Stop();
        }
    }

    private static Configurator? GuardAt(EngineRuntime runtime, int index)
    {
        Storage? storage = runtime.Scenes.Active.FindObjectOfType<Storage>();
        return storage != null && index < storage.Enemies.Count ? storage.Enemies[index] : null;
    }

    // A switched-off camera that stands where the recorded one stands, drawn at this screen's shape.
    private static Camera? FollowingCamera(EngineRuntime watched)
    {
        watched.MakeCurrent();
        Camera? recorded = watched.Rendering.MainCamera;
        if (recorded == null)
        {
            return null;
        }

        Camera camera = watched.Scenes.Active.CreateObject("WatchCamera").AddComponent<Camera>();
        camera.IsMain = false;
        camera.NearClip = recorded.NearClip;
        camera.FarClip = recorded.FarClip;
        camera.ClearColor = recorded.ClearColor;
        camera.Enabled = false;
        return camera;
    }

    // A camera of the watch's own, switched off so it answers no tap and changes no visibility
    // notice of the recorded game, framed like the game's camera over the hero and the striker.
    private Camera? FramingCamera(EngineRuntime watched)
    {
        watched.MakeCurrent();
        Camera? recorded = watched.Rendering.MainCamera;
        Configurator? striker = GuardAt(watched, _strikerIndex);
        Transform? hero = watched.Scenes.Active.FindObjectOfType<HeroFactory>()?.Player?.Transform;
        if (recorded == null || striker == null || hero == null)
        {
            return null;
        }

        GroupFramingCamera? model = recorded.SceneObject.GetComponent<GroupFramingCamera>();
        SceneObject obj = watched.Scenes.Active.CreateObject("WatchCamera");
        obj.Transform.Position = recorded.Transform.Position;
        obj.Transform.Rotation = recorded.Transform.Rotation;
        Camera camera = obj.AddComponent<Camera>();
        camera.IsMain = false;
        camera.FieldOfView = recorded.FieldOfView;
        camera.NearClip = recorded.NearClip;
        camera.FarClip = recorded.FarClip;
        camera.ClearColor = recorded.ClearColor;
        camera.Enabled = false;
        TargetGroup group = obj.AddComponent<TargetGroup>();
        group.AddMember(hero, 1f, 1f);
        group.AddMember(striker.Transform, 1f, 1f);
        GroupFramingCamera framing = obj.AddComponent<GroupFramingCamera>();
        framing.Group = group;
        if (model != null)
        {
            framing.Pitch = model.Pitch;
            framing.Yaw = model.Yaw;
            framing.MinDistance = model.MinDistance;
            framing.MaxDistance = model.MaxDistance;
            framing.Padding = model.Padding;
            framing.MemberHeight = model.MemberHeight;
            framing.FollowSharpness = model.FollowSharpness;
        }

        _framing = framing;
        framing.Snap();
        return camera;
    }
}
