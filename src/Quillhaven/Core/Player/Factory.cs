using System.Numerics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Location;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.Core.Player;

/// <summary>
/// Creates the hero at the first level's spawn point and moves it to the spawn point of every
/// later level, then announces it.
/// </summary>
public sealed class Factory : Component
{
    /// <summary>The hero template.</summary>
    public Template<Configurator>? playerPrefab;

    /// <summary>The scene's marker that the hero walks to.</summary>
    public NavigationPoint? playerTarget;

    /// <summary>The scene's path display.</summary>
    public PathDrawer? pathDrawer;

    /// <summary>The level activator whose announcements spawn the hero.</summary>
    public LocationActivator? locationActivator;

    private readonly Action<Container> _onActivated;
    private Configurator? _player;

    /// <summary>Creates the factory; its handler is made once so that the unsubscription matches.</summary>
    public Factory()
    {
        _onActivated = OnActivated;
    }

    /// <summary>Raised after each spawn with the hero.</summary>
    public event Action<Configurator>? Spawned;

    /// <summary>The hero, once created.</summary>
    public Configurator? Player => _player;

    /// <summary>Creates the hero at <paramref name="spawnPoint"/>, or moves it there when it exists, and announces it.</summary>
    public void Spawn(Transform spawnPoint)
    {
        Vector3 position = spawnPoint.Position;
        if (Component.Exists(_player))
        {
            _player!.EnableInputHandle();
            _player.Transform.Position = position;

            // Drops the old level's path and speed at once rather than when the agent notices the jump.
            _player.GetComponent<PathAgent>()?.Teleport(position);
            if (playerTarget != null)
            {
                // Following copies the hero's position only from the marker's next update, while the
                // walk state reads the marker at once: parked on the spot first, the marker never
                // names the last level's goal as the hero's destination.
                playerTarget.SetPosition(position);
                playerTarget.SetTarget(_player.Transform);
            }

            _player.SetGoToPointeState();
        }
        else
        {
            Template<Configurator> template = playerPrefab ?? throw new InvalidOperationException("The player factory has no hero template.");
            _player = template.Instantiate(SceneObject.Scene);
            _player.Transform.SetPositionAndRotation(position, Quaternion.Identity);
            _player.GetComponent<PathAgent>()?.Teleport(position);
            _player.Init(playerTarget!, pathDrawer!);
        }

        Spawned?.Invoke(_player);
    }

    protected override void OnEnable()
    {
        if (locationActivator != null)
        {
            locationActivator.Activated += _onActivated;
        }
    }

    protected override void OnDisable()
    {
        if (locationActivator != null)
        {
            locationActivator.Activated -= _onActivated;
        }
    }

    private void OnActivated(Container container)
    {
        Spawn(container.PlayerSpawnPoint);
    }
}
