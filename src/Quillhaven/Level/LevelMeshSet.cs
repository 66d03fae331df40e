using System.Numerics;
using Vendrake.Engine.Rendering;

namespace Vendrake.Quillhaven.Level;

/// <summary>
/// The merged meshes of one level map, one per drawn group (floor, walls, obstacles, props; null
/// where the group is empty). Making them is most of the cost of building a level and is pure
/// arithmetic on the map, so the game makes them on a worker thread during the loading wait and
/// the level builder only hangs them on its objects.
/// </summary>
public sealed class LevelMeshSet
{
    private LevelMeshSet(Mesh? floor, Mesh? walls, Mesh? obstacles, Mesh? props)
    {
        Floor = floor;
        Walls = walls;
        Obstacles = obstacles;
        Props = props;
    }

    /// <summary>Every floor area.</summary>
    public Mesh? Floor { get; }

    /// <summary>Every wall, sides and tops.</summary>
    public Mesh? Walls { get; }

    /// <summary>Every obstacle.</summary>
    public Mesh? Obstacles { get; }

    /// <summary>Every prop, solid or not.</summary>
    public Mesh? Props { get; }

    /// <summary>Makes the meshes of <paramref name="map"/> (a validated map).</summary>
    public static LevelMeshSet Build(LevelMap map)
    {
        // The camera looks down on the level: the bottoms of its shapes are never seen.
        var floor = new MeshBuilder { OmitDownwardFaces = true };
        var walls = new MeshBuilder { OmitDownwardFaces = true };
        var obstacles = new MeshBuilder { OmitDownwardFaces = true };
        var props = new MeshBuilder { OmitDownwardFaces = true };
        for (int i = 0; i < map.Objects.Count; i++)
        {
            LevelObject o = map.Objects[i];
            Quaternion turn = o.YawRotation;
            switch (o.Class)
            {
                case LevelObjectClass.Floor:
                    LevelMeshes.Floor(floor, o.Center, o.Footprint, turn, LevelSchema.FloorColor(o));
                    break;
                case LevelObjectClass.Wall:
                {
                    float h = LevelSchema.Height(o, LevelSchema.WALL_HEIGHT);
                    Color side = LevelSchema.Tint(o, LevelPalette.Wall);
                    Color top = o.Has(LevelSchema.COLOR) ? Color.Lerp(side, Color.White, 0.35f) : LevelPalette.WallTop;
                    LevelMeshes.Block(walls, o.Center, new Vector3(o.Footprint.X, h, o.Footprint.Y), turn, side, top);
                    break;
                }

                case LevelObjectClass.Obstacle:
                {
                    float h = LevelSchema.Height(o, LevelSchema.OBSTACLE_HEIGHT);
                    Color side = LevelSchema.Tint(o, LevelPalette.Obstacle);
                    LevelMeshes.Block(obstacles, o.Center, new Vector3(o.Footprint.X, h, o.Footprint.Y), turn, side, Color.Lerp(side, Color.White, 0.3f));
                    break;
                }

                case LevelObjectClass.Prop:
                {
                    string shape = LevelSchema.Shape(o);
                    float h = LevelSchema.PropHeight(o, shape);
                    LevelMeshes.Prop(props, shape, o.Center, o.Footprint, turn, h, LevelSchema.Tint(o, LevelPalette.PropColor(shape)));
                    break;
                }
            }
        }

        return new LevelMeshSet(Finish(floor, "floor"), Finish(walls, "walls"), Finish(obstacles, "obstacles"), Finish(props, "props"));
    }

    /// <summary>Makes the meshes of every map on a worker thread; entry i belongs to map i.</summary>
    public static Task<LevelMeshSet[]> BuildInBackground(IReadOnlyList<LevelMap> maps) => Task.Run(() =>
    {
        var sets = new LevelMeshSet[maps.Count];
        for (int i = 0; i < sets.Length; i++)
        {
            sets[i] = Build(maps[i]);
        }

        return sets;
    });

    private static Mesh? Finish(MeshBuilder builder, string name) => builder.VertexCount == 0 ? null : builder.ToMesh(name);
}
