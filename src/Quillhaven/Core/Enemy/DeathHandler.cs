using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using HeroConfigurator = Vendrake.Quillhaven.Core.Player.Configurator;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;

namespace Vendrake.Quillhaven.Core.Enemy;

/// <summary>
/// The reaction to a guard's death: drops its reward as pickups that pay one coin each, then makes
/// noise that sends every living, patrolling guard within hearing distance of the hero to check the
/// hero's position.
/// </summary>
public sealed class DeathHandler : Component
{
    /// <summary>Announces every guard placed.</summary>
    public Factory? enemyFactory;

    /// <summary>Announces the hero.</summary>
    public HeroFactory? playerFactory;

    /// <summary>Drops the pickups.</summary>
    public ILootDropper? lootFactory;

    /// <summary>The registry of the level's guards.</summary>
    public Storage? container;

    /// <summary>A living guard strictly nearer to the hero than this hears the noise.</summary>
    public float hearingDistance;

    private readonly Action _addCoin;
    private HeroConfigurator? _player;

    /// <summary>Made by the scene; the coin callback is made once.</summary>
    public DeathHandler()
    {
        _addCoin = AddCoin;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (enemyFactory != null)
        {
            enemyFactory.Spawned += OnEnemySpawned;
        }

        if (playerFactory != null)
        {
            playerFactory.Spawned += OnSpawned;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (enemyFactory != null)
        {
            enemyFactory.Spawned -= OnEnemySpawned;
        }

        if (playerFactory != null)
        {
            playerFactory.Spawned -= OnSpawned;
        }
    }

    private static void AddCoin() => CurrencyManager.Instance?.AddCurrency(1);

    /// <summary>Watches the announced guard's death, exactly once however often it is announced.</summary>
    internal void OnEnemySpawned(Configurator guard)
    {
        guard.Death -= OnEnemyDeath;
        guard.Death += OnEnemyDeath;
    }

    /// <summary>Remembers the announced hero.</summary>
    internal void OnSpawned(HeroConfigurator player) => _player = player;

    private void OnEnemyDeath(Configurator guard)
    {
        guard.Death -= OnEnemyDeath;
        lootFactory?.Spawn(guard.Transform.Position + new Vector3(0f, 0.5f, 0f), _addCoin, guard.MoneyForKilling);

        if (_player == null || container == null)
        {
            return;
        }

        Vector3 hero = _player.Transform.Position;
        List<Configurator> guards = container.GetAllEnemies();
        for (int i = 0; i < guards.Count; i++)
        {
            Configurator other = guards[i];
            if (other.IsDied)
            {
                continue;
            }

            if (Vector3.Distance(hero, other.Transform.Position) < hearingDistance)
            {
                other.TrySetCheckNoiseState(hero);
            }
        }
    }
}
