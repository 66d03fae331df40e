using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Location;
using Activator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.Core.Enemy;

/// <summary>
/// Fills each activated level with guards from the pool: draws the count, stands them on shuffled
/// spawn points, sets up new guards with their own cone and navigation target, re-arms reused ones,
/// and announces each guard and then all of them.
/// </summary>
public sealed class Factory : Component
{
    private const int REGULAR_TEMPLATE = 0;
    private const int TUTORIAL_TEMPLATE = 1;

    /// <summary>The guard pool.</summary>
    public EnemyPool? pool;

    /// <summary>The cone template, cloned once per guard set up for the first time.</summary>
    public Template<MeshTrajectory>? trajectory;

    /// <summary>The colours every cone and next-leg arrow of the scene is drawn in; change them here to recolour all.</summary>
    public ConePalette? conePalette;

    /// <summary>The navigation-target template, cloned once per regular guard set up for the first time.</summary>
    public Template<NavigationPoint>? navigationPoint;

    /// <summary>The level activator.</summary>
    public Activator? activator;

    /// <summary>Guards per level, drawn from x (inclusive) to y (exclusive).</summary>
    public (int x, int y) enemyRange = (7, 13);

    private readonly List<int> _shuffled = new();
    private Action<Configurator>? _releaseRegular;
    private Action<Configurator>? _releaseTutorial;

    /// <summary>Raised once per guard, right after it is placed and set up.</summary>
    public event Action<Configurator>? Spawned;

    /// <summary>Raised once per activation, after the last guard.</summary>
    public event Action? SpawnedAll;

    /// <summary>
    /// Places the guards of one level on <paramref name="spawnPoints"/>. A level with fewer points than
    /// the drawn count gets one guard per point: its points set its guard count.
    /// </summary>
    public void Spawn(IReadOnlyList<Transform> spawnPoints)
    {
        EnemyPool guards = pool ?? throw new InvalidOperationException("The enemy factory has no pool.");
        LevelRandom streams = LevelRandom.Of(Runtime);

        // Points are shuffled by their map index, which also seeds the stream of the guard placed
        // there: the same point gets the same guard behaviour on every attempt.
        _shuffled.Clear();
        for (int i = 0; i < spawnPoints.Count; i++)
        {
            _shuffled.Add(i);
        }

        streams.Spawning.Shuffle(_shuffled);

        int start = 0;
        if (LevelManager.Instance?.CurrentLevel == 0 && spawnPoints.Count > 0)
        {
            Configurator taken = guards.Get(out Template<Configurator> tutorialTemplate, TUTORIAL_TEMPLATE, null);
            TutorialConfigurator tutorial = taken as TutorialConfigurator
                ?? throw new InvalidOperationException($"The guard pool's template {TUTORIAL_TEMPLATE} ('{tutorialTemplate.Name}') must carry a TutorialConfigurator.");
            tutorial.Transform.SetPositionAndRotation(spawnPoints[0].Position, spawnPoints[0].Rotation);
            tutorial.Random.Reseed(streams.GuardSeed(0));

            // The guard keeps the cone of its first set-up across restarts instead of leaving one
            // hidden cone behind per restart.
            MeshTrajectory cone = tutorial.Cone ?? CloneCone();
            tutorial.Init(cone);
            _releaseTutorial ??= guard => guards.Release(tutorialTemplate, guard);
            tutorial.SetReturnAction(_releaseTutorial);
            _shuffled.Remove(0);
            Spawned?.Invoke(tutorial);
            start = 1;
        }

        int count = streams.Spawning.Range(enemyRange.x, enemyRange.y);
        for (int i = start; i < count && i < _shuffled.Count; i++)
        {
            Configurator guard = guards.Get(out Template<Configurator> template, REGULAR_TEMPLATE, null);
            int spawnIndex = _shuffled[i];
            Transform point = spawnPoints[spawnIndex];

            // A guard back from the pool would keep its last facing and its stream's place.
            guard.Transform.SetPositionAndRotation(point.Position, point.Rotation);
            guard.Random.Reseed(streams.GuardSeed(spawnIndex));
            if (guard.WasInited)
            {
                guard.pathAgent?.Restart(point.Position);
                guard.TurnOnTrajectory();
                guard.UnSelect();
                guard.GoToPatrulState();
            }
            else
            {
                MeshTrajectory cone = CloneCone();
                NavigationPoint target = (navigationPoint ?? throw new InvalidOperationException("The enemy factory has no navigationPoint template."))
                    .Instantiate(SceneObject.Scene);
                target.Transform.SetPositionAndRotation(point.Position, Quaternion.Identity);
                _releaseRegular ??= g => guards.Release(template, g);
                guard.Init(cone, target, _releaseRegular);
            }

            Spawned?.Invoke(guard);
        }

        SpawnedAll?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (activator != null)
        {
            activator.Activated += OnActivated;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (activator != null)
        {
            activator.Activated -= OnActivated;
        }
    }

    private void OnActivated(Container container) => Spawn(container.EnemySpawnPoints);

    private MeshTrajectory CloneCone()
    {
        Template<MeshTrajectory> template = trajectory ?? throw new InvalidOperationException("The enemy factory has no trajectory template.");
        return template.Instantiate(SceneObject.Scene);
    }
}
