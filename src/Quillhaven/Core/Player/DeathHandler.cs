using Ads;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Enemy;

namespace Vendrake.Quillhaven.Core.Player;

/// <summary>
/// Turns the hero's death into the end of the level: taps stop, every living guard stands idle, the
/// failed level is reported and the game goes to <see cref="GameState.Defeat"/>.
/// </summary>
public sealed class DeathHandler : Component
{
    /// <summary>Announces the hero.</summary>
    public Factory? playerFactory;

    /// <summary>The tap input, stopped on the death.</summary>
    public InputHandler? handler;

    /// <summary>The registry of the level's guards.</summary>
    public Storage? container;

    private Configurator? _player;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (playerFactory != null)
        {
            // Never unsubscribed; removing first keeps one subscription if the handler is re-enabled.
            playerFactory.Spawned -= OnPlayerSpawned;
            playerFactory.Spawned += OnPlayerSpawned;
        }
    }

    /// <summary>Watches the announced hero's death, exactly once however often it is announced.</summary>
    internal void OnPlayerSpawned(Configurator player)
    {
        player.Died -= OnDied;
        player.Died += OnDied;
        _player = player;
    }

    private void OnDied()
    {
        if (_player != null)
        {
            _player.Died -= OnDied;
        }

        handler?.DisableHandle();
        if (container != null)
        {
            List<Enemy.Configurator> guards = container.GetAllEnemies();
            for (int i = 0; i < guards.Count; i++)
            {
                if (!guards[i].IsDied)
                {
                    guards[i].SetIdleState();
                }
            }
        }

        CustomAnalytics? analytics = CustomAnalytics.Analytics;
        if (analytics != null && !analytics.SceneObject.IsDestroyed)
        {
            analytics.LevelFinish(false);
        }

        GameManager.Instance?.ChangeState(GameState.Defeat);
    }
}
