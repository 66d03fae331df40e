/*
 * Checks a read map in two passes and throws at the first fault, so a map with several faults
 * reports just one. The first pass over the objects finds repeated ids and singletons and holds
 * each floor against the grid. The second pass builds a SpotIndex and tests the standing spots
 * through it. That index asks Blocks which objects to hold, so both sides share one rule for what
 * stands in the way.
 */
using System.Globalization;
using System.Numerics;
using Vendrake.Engine.Mathematics;

namespace Vendrake.Quillhaven.Level;

/// <summary>
/// The checks across objects of a read map: the ones a level needs exactly once, the grid covering
/// every floor, and the spots characters stand on (spawn points, the toilet's sit point) lying on
/// the grid, on a floor, and outside every wall, obstacle and solid prop.
/// </summary>
internal static class LevelValidator
{
    public static void Validate(LevelMap map)
    {
        var ids = new Dictionary<int, LevelObject>();
        LevelObject? toilet = null;
        LevelObject? playerSpawn = null;
        bool hasFloor = false;
        for (int i = 0; i < map.Objects.Count; i++)
        {
            LevelObject o = map.Objects[i];
            // The dictionary keeps the object itself, so the error raised on the later holder of
            // an id can name the earlier one.
            if (!ids.TryAdd(o.Id, o))
            {
                throw o.Error("id", $"the id is used twice (also by {ids[o.Id]})");
            }

            switch (o.Class)
            {
                case LevelObjectClass.Toilet:
                    // The throw expression leaves the first toilet in place, so the message can
                    // name it beside the second.
                    toilet = toilet == null ? o : throw o.Error("type", $"a second Toilet; {toilet} is the level's toilet");
                    break;
                case LevelObjectClass.PlayerSpawn:
                    playerSpawn = playerSpawn == null ? o : throw o.Error("type", $"a second PlayerSpawn; {playerSpawn} is the level's spawn point");
                    break;
                case LevelObjectClass.Floor:
                    hasFloor = true;
                    CheckCovered(map, o);
                    break;
            }
        }

        if (!hasFloor)
        {
            throw LevelContentError.Missing(map.File, nameof(LevelObjectClass.Floor));
        }

        if (toilet == null)
        {
            throw LevelContentError.Missing(map.File, nameof(LevelObjectClass.Toilet));
        }

        if (playerSpawn == null)
        {
            throw LevelContentError.Missing(map.File, nameof(LevelObjectClass.PlayerSpawn));
        }

        // Built once and shared by the checks below, so each spot is tested against the objects of
        // one cell instead of the whole map.
        var index = new SpotIndex(map);
        CheckStandingSpot(map, index, playerSpawn, playerSpawn.Center, "the spawn point");
        for (int i = 0; i < map.EnemySpawns.Count; i++)
        {
            CheckStandingSpot(map, index, map.EnemySpawns[i], map.EnemySpawns[i].Center, "the spawn point");
        }

        CheckStandingSpot(map, index, toilet, LevelLayout.SitPoint(toilet), "the toilet's sit point");
        for (int i = 0; i < map.Objects.Count; i++)
        {
            LevelObject o = map.Objects[i];
            if (o.Class == LevelObjectClass.SecurityCamera)
            {
                CheckStandingSpot(map, index, o, o.Center, "the camera's post");
            }
            else if (o.Class == LevelObjectClass.Hideout)
            {
                // The hero hides standing at its middle.
                CheckStandingSpot(map, index, o, o.Center, "the hideout's middle");
            }
            else if (o.Class == LevelObjectClass.NoiseMaker)
            {
                CheckStandingSpot(map, index, o, o.Center, "the noise maker");
            }
        }
    }

    private static void CheckCovered(LevelMap map, LevelObject floor)
    {
        Bounds b = floor.WorldBounds();
        // Slack for float rounding: with 40 nodes the edge is at 20, so a floor reaching 20.0005
        // passes and one reaching 20.01 throws.
        const float EPSILON = 1e-3f;
        float halfX = map.Size.X * 0.5f;
        float halfZ = map.Size.Y * 0.5f;
        if (b.Min.X < -halfX - EPSILON || b.Max.X > halfX + EPSILON)
        {
            throw floor.Error("gridWidth", $"the grid of {map.Size.X} nodes spans x {F(-halfX)} to {F(halfX)}, but the floor reaches x {F(b.Min.X)} to {F(b.Max.X)}");
        }

        if (b.Min.Z < -halfZ - EPSILON || b.Max.Z > halfZ + EPSILON)
        {
            throw floor.Error("gridDepth", $"the grid of {map.Size.Y} nodes spans z {F(-halfZ)} to {F(halfZ)}, but the floor reaches z {F(b.Min.Z)} to {F(b.Max.Z)}");
        }
    }

    private static void CheckStandingSpot(LevelMap map, SpotIndex index, LevelObject owner, Vector3 spot, string what)
    {
        string at = $"({F(spot.X)}, {F(spot.Z)})";
        // Must come before the index lookup, which clamps a position outside the grid into an edge
        // cell and would return that cell's objects.
        if (!map.IsOnGrid(spot))
        {
            throw owner.Error("x,y", $"{what} at {at} lies off the navigation grid ({map.Size.X} x {map.Size.Y} nodes about the origin)");
        }

        bool onFloor = false;
        List<LevelObject> near = index.Near(spot);
        // The loop goes on after a floor is found, because a blocker may come later in the list.
        // With several blockers over the spot, the first in map order is named.
        for (int i = 0; i < near.Count; i++)
        {
            LevelObject o = near[i];
            if (o.Class == LevelObjectClass.Floor && o.FootprintContains(spot))
            {
                onFloor = true;
            }
            else if (Blocks(o) && o.FootprintContains(spot))
            {
                throw owner.Error("x,y", $"{what} at {at} lies inside {o}");
            }
        }

        if (!onFloor)
        {
            throw owner.Error("x,y", $"{what} at {at} lies on no Floor");
        }
    }

    /// <summary>
    /// SpotIndex files only floors and what this accepts, so a class added here reaches the index
    /// and the spot check together. A prop counts only when the schema calls it solid for its
    /// shape.
    /// </summary>
    internal static bool Blocks(LevelObject o) => o.Class switch
    {
        LevelObjectClass.Wall or LevelObjectClass.Obstacle => true,
        LevelObjectClass.Prop => LevelSchema.PropSolid(o, LevelSchema.Shape(o)),
        _ => false,
    };

    /// <summary>
    /// The invariant culture keeps a point as the decimal mark on every system: 2.5 gives "2.5" and
    /// 3 gives "3".
    /// </summary>
    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
