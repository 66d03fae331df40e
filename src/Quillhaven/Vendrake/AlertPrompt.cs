using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Enemy;

namespace Vendrake;

/// <summary>
/// The tutorial's step about the "!": on the first levels, the first time in an attempt that a
/// guard catches sight of the hero, a prompt says to tap it before its "!" fills. It stays up while
/// that guard makes up its mind, and goes when the "!" is full, the guard calms down or is knocked
/// out, or the player taps.
/// </summary>
public sealed class AlertPrompt : Component
{
    /// <summary>Designer reference: the guards' spawner, whose guards are watched.</summary>
    public Factory? enemyFactory;

    /// <summary>Designer setting: the prompt card.</summary>
    public SceneObject? prompt;

    /// <summary>Designer setting: the last level (position in the list) that shows the step.</summary>
    public int lastLevel = 1;

    private readonly Action<Configurator> _onSpawned;
    private readonly Action<Configurator, Vector3> _onSpotted;
    private readonly Action _onLevelLoaded;
    private readonly Action<Vector3, Transform> _onTapped;
    private readonly HashSet<Configurator> _watched = new();
    private Configurator? _guard;
    private bool _shown;

    /// <summary>Made by the scene builder; the handlers are made once.</summary>
    public AlertPrompt()
    {
        _onSpawned = OnSpawned;
        _onSpotted = OnSpotted;
        _onLevelLoaded = OnLevelLoaded;
        _onTapped = OnTapped;
    }

    /// <summary>How often the prompt has come up since the game started.</summary>
    public int Shown { get; private set; }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        LevelManager.LevelLoaded -= _onLevelLoaded;
        LevelManager.LevelLoaded += _onLevelLoaded;
        InputHandler.Tapped -= _onTapped;
        InputHandler.Tapped += _onTapped;
        if (enemyFactory != null)
        {
            enemyFactory.Spawned += _onSpawned;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        LevelManager.LevelLoaded -= _onLevelLoaded;
        InputHandler.Tapped -= _onTapped;
        if (enemyFactory != null)
        {
            enemyFactory.Spawned -= _onSpawned;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (Configurator guard in _watched)
        {
            guard.SpottedPlayer -= _onSpotted;
        }

        _watched.Clear();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_guard == null)
        {
            return;
        }

        float progress = _guard.AlertProgress;
        if (_guard.IsDied || progress <= 0f || progress >= 1f || GameManager.Instance?.State != GameState.Game)
        {
            Hide();
        }
    }

    private void OnLevelLoaded()
    {
        _shown = false;
        Hide();
    }

    // Pooled guards come back level after level: each is watched once.
    private void OnSpawned(Configurator guard)
    {
        if (_watched.Add(guard))
        {
            guard.SpottedPlayer += _onSpotted;
        }
    }

    private void OnSpotted(Configurator guard, Vector3 hero)
    {
        LevelManager? levels = LevelManager.Instance;
        if (_shown || levels == null || levels.CurrentLevel > lastLevel || GameManager.Instance?.State != GameState.Game)
        {
            return;
        }

        _shown = true;
        _guard = guard;
        Shown++;
        prompt?.SetActive(true);
    }

    private void OnTapped(Vector3 point, Transform target) => Hide();

    private void Hide()
    {
        _guard = null;
        if (prompt != null && prompt.ActiveSelf)
        {
            prompt.SetActive(false);
        }
    }
}
