using System.Numerics;
using Vendrake.Engine.Mathematics;

namespace Vendrake.Quillhaven.Level;

/// <summary>
/// One level as read from its Tiled map and validated: the map's size and properties, and its
/// objects in file order. A map that exists has passed validation, so builders take it as it is.
/// </summary>
public sealed class LevelMap
{
    private readonly List<LevelObject> _enemySpawns = new();

    internal LevelMap(
        string file,
        string name,
        int width,
        int height,
        int tileSize,
        (int X, int Y) size,
        IReadOnlyDictionary<string, LevelProperty> properties,
        IReadOnlyList<LevelObject> objects,
        float parSeconds = 0f)
    {
        ParSeconds = parSeconds;
        File = file;
        Name = name;
        Width = width;
        Height = height;
        TileSize = tileSize;
        Size = size;
        Properties = properties;
        Objects = objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].Class == LevelObjectClass.EnemySpawn)
            {
                _enemySpawns.Add(objects[i]);
            }
        }

        ContentHash = HashContent();
    }

    /// <summary>The file the map was read from (as given to the reader).</summary>
    public string File { get; }

    /// <summary>The map property "name", or the file's name without extension.</summary>
    public string Name { get; }

    /// <summary>The map property "parSeconds": a win within it earns the par star; 0 when the map gives none.</summary>
    public float ParSeconds { get; }

    /// <summary>Map width in tiles (world units).</summary>
    public int Width { get; }

    /// <summary>Map height in tiles (world units along z).</summary>
    public int Height { get; }

    /// <summary>Pixels per tile, the same across and down.</summary>
    public int TileSize { get; }

    /// <summary>The navigation grid of the level in nodes of one unit: x = "gridWidth", y = "gridDepth".</summary>
    public (int X, int Y) Size { get; }

    /// <summary>The map's custom properties by name.</summary>
    public IReadOnlyDictionary<string, LevelProperty> Properties { get; }

    /// <summary>Every object, layer by layer, in file order.</summary>
    public IReadOnlyList<LevelObject> Objects { get; }

    /// <summary>
    /// A hash of what the level is made of (sizes, and every object's class, place, size and turn),
    /// the same on every machine: a level keeps its seed until its layout changes, whatever the
    /// file's formatting or name.
    /// </summary>
    public int ContentHash { get; }

    /// <summary>The one toilet.</summary>
    public LevelObject Toilet => Single(LevelObjectClass.Toilet);

    /// <summary>The one player spawn point.</summary>
    public LevelObject PlayerSpawn => Single(LevelObjectClass.PlayerSpawn);

    /// <summary>The enemy spawn points, in map order.</summary>
    public IReadOnlyList<LevelObject> EnemySpawns => _enemySpawns;

    /// <summary>Whether a world point lies on the navigation grid (centred on the origin, nodes of one unit).</summary>
    public bool IsOnGrid(Vector3 world)
    {
        const float EPSILON = 1e-4f;
        return MathF.Abs(world.X) <= Size.X * 0.5f + EPSILON && MathF.Abs(world.Z) <= Size.Y * 0.5f + EPSILON;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({File})";

    private int HashContent()
    {
        var h = default(StableHash);
        h.Add(Width);
        h.Add(Height);
        h.Add(TileSize);
        h.Add(Size.X);
        h.Add(Size.Y);
        for (int i = 0; i < Objects.Count; i++)
        {
            LevelObject o = Objects[i];
            h.Add((int)o.Class);
            h.Add(o.X);
            h.Add(o.Y);
            h.Add(o.Width);
            h.Add(o.Height);
            h.Add(o.Rotation);
        }

        return (int)h.Value;
    }

    private LevelObject Single(LevelObjectClass c)
    {
        for (int i = 0; i < Objects.Count; i++)
        {
            if (Objects[i].Class == c)
            {
                return Objects[i];
            }
        }

        throw new InvalidOperationException($"{File} has no {c}; maps are validated when read.");
    }
}
