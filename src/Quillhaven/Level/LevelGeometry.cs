using System.Numerics;

namespace Vendrake.Quillhaven.Level;

/// <summary>
/// Map pixels to world units: one tile is one unit, map x is world x, map y grows towards world -z,
/// and the middle of the map sits on the world origin.
/// </summary>
internal readonly struct LevelGeometry
{
    private readonly float _tileSize;
    private readonly float _halfWidth;
    private readonly float _halfHeight;

    public LevelGeometry(int tileSize, int widthInTiles, int heightInTiles)
    {
        _tileSize = tileSize;
        _halfWidth = widthInTiles * 0.5f;
        _halfHeight = heightInTiles * 0.5f;
    }

    public Vector3 ToWorld(float px, float py) => new(px / _tileSize - _halfWidth, 0f, _halfHeight - py / _tileSize);

    public float ToWorldLength(float px) => px / _tileSize;
}
