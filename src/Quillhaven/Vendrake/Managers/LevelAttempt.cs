using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Devices;
using Vendrake.Quillhaven.Core.Enemy;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Managers;

/// <summary>
/// Watches one attempt at a level: its game time from the announcement and whether any guard
/// raised its alarm (caught sight of the hero). On a win it works out the stars, keeps them and the
/// time in <see cref="LevelManager.Records"/>, and holds the result for the win panel.
/// </summary>
public sealed class LevelAttempt : Component
{
    /// <summary>Designer reference: the guards' spawner, whose guards are watched.</summary>
    public Factory? enemyFactory;

    /// <summary>Designer reference: the level activator, for the level's par time.</summary>
    public LocationActivator? activator;

    /// <summary>Designer reference: the level's devices; a camera that sees the hero counts as a guard's sighting.</summary>
    public LevelDevices? devices;

    private readonly Action _onLevelLoaded;
    private readonly Action<GameState> _onStateChanged;
    private readonly Action<Configurator> _onSpawned;
    private readonly Action _onSighting;
    private readonly Action<Configurator, Vector3> _onSpotted;
    private readonly Action<SecurityCamera, Vector3> _onFilmed;
    private readonly HashSet<Configurator> _watched = new();
    private double _startedAt;
    private bool _running;
    private bool _located;

    /// <summary>Made by the scene builder; the handlers are made once.</summary>
    public LevelAttempt()
    {
        _onLevelLoaded = OnLevelLoaded;
        _onStateChanged = OnStateChanged;
        _onSpawned = OnSpawned;
        _onSighting = OnSighting;
        _onSpotted = OnSpotted;
        _onFilmed = OnFilmed;
    }

    /// <summary>Raised after a win has been kept; <see cref="LastStars"/> and the others hold it.</summary>
    public event Action? WinRecorded;

    /// <summary>Whether a guard has raised its alarm in this attempt.</summary>
    public bool WasSeen { get; private set; }

    /// <summary>When the first guard caught sight of the hero in this attempt, in game seconds from its start.</summary>
    public float FirstSeenAt { get; private set; }

    /// <summary>Where that guard stood, from the hero, at that moment (world units).</summary>
    public Vector3 FirstSeenFrom { get; private set; }

    /// <summary>Whether the first to see the hero was a security camera, not a guard.</summary>
    public bool FirstSeenByCamera { get; private set; }

    /// <summary>Game seconds since the level was announced (frozen with the game's time).</summary>
    public float Elapsed => (float)(Runtime.Time.Time - _startedAt);

    /// <summary>The stars of the last win.</summary>
    public LevelStars LastStars { get; private set; }

    /// <summary>The time of the last win, in seconds.</summary>
    public float LastSeconds { get; private set; }

    /// <summary>The par time of the level last won, in seconds; 0 when it has none.</summary>
    public float LastParSeconds { get; private set; }

    /// <summary>Whether the last win beat the level's best time (or was its first).</summary>
    public bool LastWasNewBest { get; private set; }

    /// <summary>The stars a win earns after <paramref name="seconds"/>: always the win's, unseen's when no guard saw the hero, par's within a par above 0.</summary>
    public static LevelStars StarsFor(bool seen, float seconds, float parSeconds)
    {
        LevelStars stars = LevelStars.Won;
        if (!seen)
        {
            stars |= LevelStars.Unseen;
        }

        if (parSeconds > 0f && seconds <= parSeconds)
        {
            stars |= LevelStars.WithinPar;
        }

        return stars;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        LevelManager.LevelLoaded += _onLevelLoaded;
        GameManager.OnAfterStateChanged += _onStateChanged;
        if (enemyFactory != null)
        {
            enemyFactory.Spawned += _onSpawned;
        }

        if (devices != null)
        {
            devices.CameraAlarmed += _onFilmed;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        LevelManager.LevelLoaded -= _onLevelLoaded;
        GameManager.OnAfterStateChanged -= _onStateChanged;
        if (enemyFactory != null)
        {
            enemyFactory.Spawned -= _onSpawned;
        }

        if (devices != null)
        {
            devices.CameraAlarmed -= _onFilmed;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (Configurator guard in _watched)
        {
            if (guard.watchingArea != null)
            {
                guard.watchingArea.PlayerVisibled -= _onSighting;
            }

            guard.SpottedPlayer -= _onSpotted;
        }

        _watched.Clear();
    }

    private void OnLevelLoaded()
    {
        _startedAt = Runtime.Time.Time;
        WasSeen = false;
        _located = false;
        FirstSeenAt = 0f;
        FirstSeenFrom = Vector3.Zero;
        FirstSeenByCamera = false;
        _running = true;
    }

    // Pooled guards come back level after level: each is watched once.
    private void OnSpawned(Configurator guard)
    {
        if (guard.watchingArea != null && _watched.Add(guard))
        {
            guard.watchingArea.PlayerVisibled += _onSighting;
            guard.SpottedPlayer += _onSpotted;
        }
    }

    private void OnSighting()
    {
        if (_running)
        {
            WasSeen = true;
        }
    }

    // The first guard to start its "!" is the one the win panel names.
    private void OnSpotted(Configurator guard, Vector3 hero) => Saw(guard.Transform.Position, hero);

    private void Saw(Vector3 watcher, Vector3 hero, bool byCamera = false)
    {
        if (_running && !_located)
        {
            _located = true;
            WasSeen = true;
            FirstSeenAt = Elapsed;
            FirstSeenFrom = watcher - hero;
            FirstSeenByCamera = byCamera;
        }
    }

    // A camera's eye is as good as a guard's: being filmed loses the unseen star.
    private void OnFilmed(SecurityCamera camera, Vector3 hero) => Saw(camera.Transform.Position, hero, byCamera: true);

    private void OnStateChanged(GameState state)
    {
        if (!_running || (state != GameState.Victory && state != GameState.Defeat))
        {
            return;
        }

        _running = false;
        LevelManager? levels = LevelManager.Instance;
        if (state != GameState.Victory || levels == null)
        {
            return;
        }

        int level = levels.CurrentLevel;
        float par = activator != null && level >= 0 && level < activator.levels.Count ? activator.levels[level].ParSeconds : 0f;
        LastSeconds = Elapsed;
        LastParSeconds = par;
        // Below full speed the par time would be too easy a mark: that star waits for full speed.
        LastStars = StarsFor(WasSeen, LastSeconds, Vendrake.Quillhaven.Options.PlayerOptions.Of(Runtime).FullSpeed ? par : 0f);
        LastWasNewBest = levels.Records.RecordWin(level, LastStars, LastSeconds);
        WinRecorded?.Invoke();
    }
}
