using Vendrake.Engine.CameraRig;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Location;
using Activator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.Core.Enemy;

/// <summary>
/// A stand-alone spawner of a tutorial guard (a fresh copy of its template, not pooled). Its guard is
/// not in the guard registry: its death pays nothing and the level reset leaves it alone.
/// </summary>
public sealed class TutorialFactory : Component
{
    /// <summary>The tutorial guard's template.</summary>
    public Template<Configurator>? tutorialConfigurator;

    /// <summary>The cone template.</summary>
    public Template<MeshTrajectory>? trajectory;

    /// <summary>Where the tutorial guard stands.</summary>
    public Transform? enemySpawn;

    /// <summary>The group the camera frames.</summary>
    public TargetGroup? targetGroup;

    /// <summary>The level activator.</summary>
    public Activator? activator;

    /// <summary>Raised after the guard is placed and set up.</summary>
    public event Action<TutorialConfigurator>? Spawned;

    /// <summary>Places a new tutorial guard at <paramref name="point"/>, adds it to the camera's group and sets it up.</summary>
    public TutorialConfigurator Spawn(Transform point)
    {
        Template<Configurator> template = tutorialConfigurator ?? throw new InvalidOperationException("The tutorial factory has no tutorialConfigurator template.");
        Template<MeshTrajectory> cone = trajectory ?? throw new InvalidOperationException("The tutorial factory has no trajectory template.");
        var guard = (TutorialConfigurator)template.Instantiate(SceneObject.Scene);
        guard.Transform.Position = point.Position;
        targetGroup?.AddMember(guard.Transform, 0f, 1f);
        guard.Init(cone.Instantiate(SceneObject.Scene));
        Spawned?.Invoke(guard);
        return guard;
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

    private void OnActivated(Container container)
    {
        if (LevelManager.Instance?.CurrentLevel == 0 && enemySpawn != null)
        {
            Spawn(enemySpawn);
        }
    }
}
