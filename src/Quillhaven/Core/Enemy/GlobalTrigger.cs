using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Core.Enemy;

/// <summary>
/// The alarm: when a guard commits to a chase, every guard of the level that is patrolling runs to
/// the spot where the hero was seen.
/// </summary>
public sealed class GlobalTrigger : Component
{
    /// <summary>The registry of the level's guards.</summary>
    public Storage? container;

    /// <summary>Announces that all guards of a level are placed.</summary>
    public Factory? factory;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (factory != null)
        {
            factory.SpawnedAll += OnSpawnedAll;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (factory != null)
        {
            factory.SpawnedAll -= OnSpawnedAll;
        }
    }

    private void OnSpawnedAll()
    {
        if (container == null)
        {
            return;
        }

        List<Configurator> guards = container.GetAllEnemies();
        for (int i = 0; i < guards.Count; i++)
        {
            // Pooled guards come back on later levels already subscribed: keep exactly one.
            guards[i].NoticedPlayer -= OnNoticedPlayer;
            guards[i].NoticedPlayer += OnNoticedPlayer;
        }
    }

    private void OnNoticedPlayer(Vector3 position)
    {
        if (container == null)
        {
            return;
        }

        List<Configurator> guards = container.GetAllEnemies();
        for (int i = 0; i < guards.Count; i++)
        {
            guards[i].TryCheckPositionWhereNoticePlayer(position);
        }
    }
}
