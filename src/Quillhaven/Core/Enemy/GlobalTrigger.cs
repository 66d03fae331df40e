using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Core.Enemy;

/// <summary>
/// The alarm: when a guard commits to a chase, every guard of the level that is patrolling runs to
/// the spot where the hero was seen. Before that, the moment a guard catches sight of the hero it
/// calls out, and the patrolling guards within <see cref="shoutRadius"/> of it run to the spot at
/// once: knocking the spotter out before its "!" fills still leaves its neighbours coming, so being
/// seen always costs something.
/// </summary>
public sealed class GlobalTrigger : Component
{
    /// <summary>The registry of the level's guards.</summary>
    public Storage? container;

    /// <summary>Announces that all guards of a level are placed.</summary>
    public Factory? factory;

    /// <summary>Designer setting: how far a spotting guard's call carries, in world units; 0 calls no one.</summary>
    public float shoutRadius;

    private readonly List<Configurator> _guards = new();
    private readonly Action<Configurator, Vector3> _onSpotted;

    /// <summary>Made by the scene builder; the handler is made once.</summary>
    public GlobalTrigger()
    {
        _onSpotted = OnSpotted;
    }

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
            guards[i].SpottedPlayer -= _onSpotted;
            guards[i].SpottedPlayer += _onSpotted;
        }
    }

    private void OnSpotted(Configurator spotter, Vector3 hero)
    {
        if (container == null || shoutRadius <= 0f)
        {
            return;
        }

        container.GetAllEnemies(_guards);
        Vector3 from = spotter.Transform.Position;
        for (int i = 0; i < _guards.Count; i++)
        {
            Configurator guard = _guards[i];
            if (guard != spotter && !guard.IsDied && Vector3.Distance(guard.Transform.Position, from) <= shoutRadius)
            {
                guard.TryCheckPositionWhereNoticePlayer(hero);
            }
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
