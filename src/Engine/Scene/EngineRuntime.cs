using Vendrake.Engine.Audio;
using Vendrake.Engine.Diagnostics;
using Vendrake.Engine.Haptics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Routines;
using Vendrake.Engine.Storage;
using Vendrake.Engine.Time;
using Vendrake.Engine.Tweening;
using Vendrake.Engine.UI;

namespace Vendrake.Engine.Scene;

/// <summary>
/// One running engine: its services and its scenes. Nothing of it is static, so every test builds a
/// fresh runtime and disposes it. <see cref="Current"/> points at the runtime made or ticked last on
/// this thread, for plain objects that have no component to ask and for the game's static facades
/// (see <see cref="RuntimeLocal{T}"/>).
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    [ThreadStatic]
    private static EngineRuntime? _current;

    private static int _localSlots;

    private object?[] _locals = new object?[Math.Max(_localSlots, 8)];
    private bool _shutDown;

    /// <summary>Makes a runtime with its services and an empty active scene, and makes it <see cref="Current"/>.</summary>
    public EngineRuntime(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? new Log();
        Time = new GameTime();
        Random = new RandomSource(options.Seed);
        Preferences = new PreferenceStore(options.PreferencesPath, Log, options.ExclusivePreferences);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(Time);
        Tweens = new TweenSystem(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationSystem(this) { ObstacleSource = new PhysicsObstacleSource(Physics) };
        Display = new Display(options.ScreenWidth, options.ScreenHeight);
        Rendering = new RenderWorld(this);
        UI = new UISystem();
        Audio = new AudioSystem(this);
        Haptics = new HapticsSystem(this);
        Scenes = new SceneManager(this);
        _current = this;
    }

    /// <summary>The runtime made last on this thread (and not yet disposed).</summary>
    public static EngineRuntime Current => _current ?? throw new InvalidOperationException("No engine runtime exists on this thread.");

    /// <summary>The current runtime, or null.</summary>
    public static EngineRuntime? CurrentOrNull => _current;

    /// <summary>The debug log.</summary>
    public Log Log { get; }

    /// <summary>Frame time, time scale and target frame rate.</summary>
    public GameTime Time { get; }

    /// <summary>The one random source.</summary>
    public RandomSource Random { get; }

    /// <summary>The preference store.</summary>
    public PreferenceStore Preferences { get; }

    /// <summary>Resumable routines.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Tweens, advanced once per frame in game time.</summary>
    public TweenSystem Tweens { get; }

    /// <summary>Colliders, queries, trigger contacts and rigid bodies.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Navigation graphs and path searches.</summary>
    public NavigationSystem Navigation { get; }

    /// <summary>The screen the host draws on (or the virtual one of a headless run).</summary>
    public Display Display { get; }

    /// <summary>Cameras, renderers, lights and visibility notices.</summary>
    public RenderWorld Rendering { get; }

    /// <summary>Canvases and pointer routing.</summary>
    public UISystem UI { get; }

    /// <summary>Audio sources and the host's audio back end.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Haptic pulses and the host's back end for them.</summary>
    public HapticsSystem Haptics { get; }

    /// <summary>The build list, the active scene and loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>True once something asked the application to quit; the host ends the loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Asks the host to quit after the current frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Makes this runtime <see cref="Current"/> again. A component that makes and ticks another
    /// runtime inside its own frame (a replay watched beside the game) calls it once the other is
    /// done, so the rest of this frame reaches this runtime's services.
    /// </summary>
    public void MakeCurrent() => _current = this;

    /// <summary>
    /// Runs one frame of <paramref name="elapsedSeconds"/> real seconds, in this order: input events
    /// (pointer down/up to the topmost UI target), first-frame calls of newly enabled components,
    /// per-frame calls, resumable routines, tweens, path searches that finished, physics step and
    /// trigger contacts, after-all-updates calls, visibility notices, end-of-frame destruction and
    /// scene switching, and the preference store's flush. The host draws after it returns.
    /// </summary>
    public void Tick(float elapsedSeconds)
    {
        _current = this;
        Time.BeginFrame(elapsedSeconds);
        UI.ProcessInput(elapsedSeconds, Display);
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Routines.Advance();
        Tweens.Update(Time.DeltaTime);
        Navigation.CompleteSearches();
        Physics.Step(Time.DeltaTime);
        Lifecycle.RunLateUpdates();
        Rendering.UpdateVisibility();
        Lifecycle.FlushDestroyQueue();
        Scenes.Update();
        Lifecycle.FlushDestroyQueue();
        Preferences.Tick(Time.RealTime);
    }

    /// <summary>
    /// Quits: runs the quit hook of every created component, destroys every object (disable and
    /// destroy hooks), and writes the preferences. Safe to call twice.
    /// </summary>
    public void Shutdown()
    {
        if (_shutDown)
        {
            return;
        }

        _shutDown = true;
        _current = this;
        var quitting = new List<Component>();
        CollectCreated(Scenes.Persistent, quitting);
        CollectCreated(Scenes.Active, quitting);
        for (int i = 0; i < quitting.Count; i++)
        {
            if (!quitting[i].IsDestroyed)
            {
                quitting[i].OnQuit();
            }
        }

        Lifecycle.FlushDestroyQueue();
        Scenes.UnloadAll();
        Preferences.Close();
        Audio.Shutdown();
    }

    /// <summary>Shuts down (see <see cref="Shutdown"/>) and stops being <see cref="Current"/>.</summary>
    public void Dispose()
    {
        Shutdown();
        if (_current == this)
        {
            _current = null;
        }
    }

    /// <summary>A new slot index for <see cref="RuntimeLocal{T}"/>; one per T for the whole process.</summary>
    internal static int NewLocalSlot() => Interlocked.Increment(ref _localSlots) - 1;

    /// <summary>This runtime's value at <paramref name="slot"/>, widened on first use of a new slot.</summary>
    internal ref object? LocalSlot(int slot)
    {
        if (slot >= _locals.Length)
        {
            Array.Resize(ref _locals, Math.Max(slot + 1, _locals.Length * 2));
        }

        return ref _locals[slot];
    }

    private void CollectCreated(Scene scene, List<Component> into)
    {
        var roots = new List<SceneObject>(scene.RootObjects);
        for (int i = 0; i < roots.Count; i++)
        {
            Lifecycle.ForEachCreated(roots[i], into.Add);
        }
    }
}
