using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Devices;

namespace Vendrake.Quillhaven.Core.Location;

/// <summary>
/// One level's layout, on the root object of the level: its toilet, where the hero and the guards
/// are placed, and the size of its navigation grid. The level builder sets these once; nothing
/// changes them afterwards.
/// </summary>
public sealed class Container : Component
{
    private readonly List<Transform> _enemySpawnPoints = new();
    private readonly List<SecurityCamera> _cameras = new();
    private readonly List<Hideout> _hideouts = new();
    private readonly List<NoiseMaker> _noiseMakers = new();

    /// <summary>The level's goal.</summary>
    public Toilet Toilet { get; private set; } = null!;

    /// <summary>Where guards are placed, in the designer's order.</summary>
    public IReadOnlyList<Transform> EnemySpawnPoints => _enemySpawnPoints;

    /// <summary>The level's security cameras, in map order.</summary>
    public IReadOnlyList<SecurityCamera> Cameras => _cameras;

    /// <summary>The level's hiding spots, in map order.</summary>
    public IReadOnlyList<Hideout> Hideouts => _hideouts;

    /// <summary>The level's noise makers, in map order.</summary>
    public IReadOnlyList<NoiseMaker> NoiseMakers => _noiseMakers;

    /// <summary>Where the hero is placed.</summary>
    public Transform PlayerSpawnPoint { get; private set; } = null!;

    /// <summary>The level's navigation grid in nodes: x = width, y = depth.</summary>
    public (int X, int Y) Size { get; private set; }

    /// <summary>The level's name as the player reads it (the map's "name").</summary>
    public string LevelName { get; private set; } = string.Empty;

    /// <summary>The level's par time in seconds; 0 when it has none.</summary>
    public float ParSeconds { get; private set; }

    /// <summary>The hash of the level's layout, from which its seed is made (0 for a fixture's level).</summary>
    public int ContentHash { get; private set; }

    /// <summary>Called once by the level builder: what the menus show of the level, and its layout's hash.</summary>
    internal void SetTitle(string levelName, float parSeconds, int contentHash = 0)
    {
        LevelName = levelName;
        ParSeconds = parSeconds;
        ContentHash = contentHash;
    }

    /// <summary>Called once by the level builder: the devices the level holds.</summary>
    internal void SetDevices(IEnumerable<SecurityCamera> cameras, IEnumerable<Hideout> hideouts, IEnumerable<NoiseMaker> noiseMakers)
    {
        _noiseMakers.Clear();
        _noiseMakers.AddRange(noiseMakers);
        _cameras.Clear();
        _cameras.AddRange(cameras);
        _hideouts.Clear();
        _hideouts.AddRange(hideouts);
    }

    /// <summary>Called once by whoever builds the level (the level builder, or a test's fixture).</summary>
    internal void SetUp(Toilet toilet, Transform playerSpawnPoint, IEnumerable<Transform> enemySpawnPoints, (int X, int Y) size)
    {
        Toilet = toilet;
        PlayerSpawnPoint = playerSpawnPoint;
        _enemySpawnPoints.Clear();
        _enemySpawnPoints.AddRange(enemySpawnPoints);
        Size = size;
    }
}
