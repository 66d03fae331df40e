/*
 * Gives navigation tests an obstacle source without physics: tests add boxes, the grid scan probes
 * them through CheckBox, and Calls tells how many probes were made.
 */
using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Navigation;

namespace Vendrake.Engine.Tests.Navigation;

/// <summary>Boxes on layers; a probe is blocked by a box it overlaps with some depth (touching is free).</summary>
internal sealed class FakeObstacles : IObstacleSource
{
    public List<(Bounds Box, int Layer)> Boxes { get; } = new();

    public int Calls { get; private set; }

    public FakeObstacles Add(Vector3 center, Vector3 size, int layer = 0)
    {
        Boxes.Add((new Bounds(center, size), layer));
        return this;
    }

    public bool CheckBox(Vector3 center, Vector3 halfExtents, int layerMask)
    {
        Calls++;
        Vector3 min = center - halfExtents;
        Vector3 max = center + halfExtents;
        foreach ((Bounds box, int layer) in Boxes)
        {
            // Each layer is one bit of the mask. A box on layer 5 is skipped under the mask ~(1 <<
            // 5).
            if ((layerMask & (1 << layer)) == 0)
            {
                continue;
            }

            // Boxes overlap when their ranges cross on all three axes. The strict signs let a
            // probe starting at 1 pass a box ending at 1.
            if (min.X < box.Max.X && max.X > box.Min.X && min.Y < box.Max.Y && max.Y > box.Min.Y
                && min.Z < box.Max.Z && max.Z > box.Min.Z)
            {
                return true;
            }
        }

        return false;
    }
}
