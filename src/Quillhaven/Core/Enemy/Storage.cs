using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Managers;

namespace Vendrake.Quillhaven.Core.Enemy;

/// <summary>
/// The registry of the current level's guards, in the order they were announced; dead guards stay
/// in it until the next level reset, which hands every guard back to its pool.
/// </summary>
public sealed class Storage : Component
{
    /// <summary>The factory whose announcements fill the registry.</summary>
    public Factory? factory;

    private readonly List<Configurator> _enemies = new();

    /// <summary>True when no guard is registered (dead guards count as registered).</summary>
    public bool IsEmpty => _enemies.Count == 0;

    /// <summary>The registry itself, read-only, for per-frame readers that must not allocate.</summary>
    public IReadOnlyList<Configurator> Enemies => _enemies;

    /// <summary>A copy of the registry, so a caller's loop is not disturbed by changes it causes.</summary>
    public List<Configurator> GetAllEnemies() => new(_enemies);

    /// <summary>Copies the registry into <paramref name="into"/> (cleared first); returns the count.</summary>
    public int GetAllEnemies(List<Configurator> into)
    {
        into.Clear();
        into.AddRange(_enemies);
        return into.Count;
    }

    /// <summary>Every registered guard, dead ones included, with its straight-line distance to <paramref name="who"/>.</summary>
    public Dictionary<Configurator, float> GetEnemyDistanceTo(Transform who)
    {
        var distances = new Dictionary<Configurator, float>(_enemies.Count);
        for (int i = 0; i < _enemies.Count; i++)
        {
            distances[_enemies[i]] = Vector3.Distance(who.Position, _enemies[i].Transform.Position);
        }

        return distances;
    }

    /// <summary>The living guard nearest to <paramref name="from"/>; the earlier one wins a tie; null when none lives.</summary>
    public Configurator? GetClosetEnemy(Transform from)
    {
        Configurator? best = null;
        float bestDistance = float.PositiveInfinity;
        Vector3 origin = from.Position;
        for (int i = 0; i < _enemies.Count; i++)
        {
            Configurator guard = _enemies[i];
            if (guard.IsDied)
            {
                continue;
            }

            float d = Vector3.Distance(origin, guard.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = guard;
            }
        }

        return best;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (factory != null)
        {
            factory.Spawned += OnSpawned;
        }

        LevelManager.LevelLoaded += OnLevelLoaded;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (factory != null)
        {
            factory.Spawned -= OnSpawned;
        }

        LevelManager.LevelLoaded -= OnLevelLoaded;
    }

    /// <summary>Appends an announced guard.</summary>
    internal void OnSpawned(Configurator guard) => _enemies.Add(guard);

    private void OnLevelLoaded()
    {
        for (int i = 0; i < _enemies.Count; i++)
        {
            _enemies[i].Return();
        }

        _enemies.Clear();
    }
}
