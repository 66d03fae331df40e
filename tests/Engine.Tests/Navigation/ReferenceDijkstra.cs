using Vendrake.Engine.Navigation;

namespace Vendrake.Engine.Tests.Navigation;

/// <summary>
/// A plain Dijkstra over the same rules as the engine's search (8 neighbours, no corner cutting,
/// distance × 1000 plus entered node's penalty and tag penalty), written as simply as possible.
/// </summary>
internal static class ReferenceDijkstra
{
    /// <summary>Cost from the start node to every node; long.MaxValue where unreachable.</summary>
    public static long[] Costs(GridGraph g, int sx, int sz, int traversable, int[] tagPenalties)
    {
        int w = g.Width;
        int d = g.Depth;
        var cost = new long[w * d];
        Array.Fill(cost, long.MaxValue);
        var queue = new PriorityQueue<int, long>();
        cost[sz * w + sx] = 0;
        queue.Enqueue(sz * w + sx, 0);
        long straight = (long)Math.Round(g.NodeSize * 1000);
        long diagonal = (long)Math.Round(g.NodeSize * Math.Sqrt(2) * 1000);

        bool Open(int x, int z) => g.IsWalkable(x, z) && ((traversable >> g.GetTag(x, z)) & 1) != 0;

        while (queue.TryDequeue(out int node, out long c))
        {
            if (c > cost[node])
            {
                continue;
            }

            int x = node % w;
            int z = node / w;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if ((dx == 0 && dz == 0) || !Open(x + dx, z + dz))
                    {
                        continue;
                    }

                    if (dx != 0 && dz != 0 && (!Open(x + dx, z) || !Open(x, z + dz)))
                    {
                        continue;
                    }

                    int nx = x + dx;
                    int nz = z + dz;
                    long step = (dx != 0 && dz != 0 ? diagonal : straight) + g.GetPenalty(nx, nz) + tagPenalties[g.GetTag(nx, nz)];
                    int n = nz * w + nx;
                    if (c + step < cost[n])
                    {
                        cost[n] = c + step;
                        queue.Enqueue(n, c + step);
                    }
                }
            }
        }

        return cost;
    }
}
