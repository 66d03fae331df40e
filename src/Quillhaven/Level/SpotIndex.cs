using System.Numerics;
using Vendrake.Engine.Mathematics;

namespace Vendrake.Quillhaven.Level;

/// <summary>
/// The floors and blocking objects of a map in coarse cells over its navigation grid, so checking a
/// standing spot looks at the objects near it rather than at every object: a map with thousands of
/// spawn points validates in linear time. Each cell keeps the map's object order.
/// </summary>
internal sealed class SpotIndex
{
    private const int SIDE = 32;
    private const float MARGIN = 1e-3f;

    private readonly List<LevelObject>[] _cells = new List<LevelObject>[SIDE * SIDE];
    private readonly float _minX;
    private readonly float _minZ;
    private readonly float _cellX;
    private readonly float _cellZ;

    public SpotIndex(LevelMap map)
    {
        _minX = -map.Size.X * 0.5f;
        _minZ = -map.Size.Y * 0.5f;
        _cellX = map.Size.X / (float)SIDE;
        _cellZ = map.Size.Y / (float)SIDE;
        for (int i = 0; i < _cells.Length; i++)
        {
            _cells[i] = new List<LevelObject>();
        }

        for (int i = 0; i < map.Objects.Count; i++)
        {
            LevelObject o = map.Objects[i];
            if (o.Class != LevelObjectClass.Floor && !LevelValidator.Blocks(o))
            {
                continue;
            }

            Bounds b = o.WorldBounds();
            int x0 = Cell(b.Min.X - MARGIN, _minX, _cellX);
            int x1 = Cell(b.Max.X + MARGIN, _minX, _cellX);
            int z0 = Cell(b.Min.Z - MARGIN, _minZ, _cellZ);
            int z1 = Cell(b.Max.Z + MARGIN, _minZ, _cellZ);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    _cells[z * SIDE + x].Add(o);
                }
            }
        }
    }

    /// <summary>The floors and blockers whose footprint may hold <paramref name="spot"/>, in map order.</summary>
    public List<LevelObject> Near(Vector3 spot) =>
        _cells[Cell(spot.Z, _minZ, _cellZ) * SIDE + Cell(spot.X, _minX, _cellX)];

    private static int Cell(float v, float min, float size)
    {
        float c = (v - min) / size;
        return float.IsNaN(c) ? 0 : (int)Math.Clamp(c, 0f, SIDE - 1);
    }
}
