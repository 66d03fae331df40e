using System.Numerics;
using Vendrake.Engine.Navigation;

namespace Vendrake.Engine.Tests.Navigation;

/// <summary>
/// Grids drawn as text, seen from above: the first row is the highest z, columns run along +x.
/// '.' walkable, '#' blocked, a digit is a walkable node with that tag. Nodes are 1 unit, the grid
/// is centred on the origin.
/// </summary>
internal static class GridMaps
{
    public static GridGraph Build(NavigationSystem nav, params string[] rows)
    {
        GridGraph g = nav.AddGridGraph();
        Fill(g, rows);
        return g;
    }

    public static void Fill(GridGraph g, params string[] rows)
    {
        int depth = rows.Length;
        int width = rows[0].Length;
        g.SetDimensions(width, depth, 1f);
        for (int r = 0; r < depth; r++)
        {
            int z = depth - 1 - r;
            for (int x = 0; x < width; x++)
            {
                char c = rows[r][x];
                g.SetWalkable(x, z, c != '#');
                if (char.IsDigit(c))
                {
                    g.SetTag(x, z, c - '0');
                }
            }
        }
    }

    /// <summary>The node under a path point, which must lie on the grid.</summary>
    public static (int X, int Z) NodeOf(GridGraph g, Vector3 p)
    {
        Assert.True(g.TryGetNode(p, out int x, out int z), $"point {p} is off the grid");
        return (x, z);
    }

    /// <summary>
    /// Walks the path node by node, asserting every step is legal (along a grid line, onto an open
    /// node the seeker may cross, no corner cut), and returns its cost as the search counts it:
    /// 1000 per node size straight, 1414 diagonally, plus node and tag penalties.
    /// </summary>
    public static long WalkCost(GridGraph g, List<Vector3> path, Seeker? seeker)
    {
        int traversable = seeker?.TraversableTags ?? ~0;
        bool Open(int x, int z) => g.IsWalkable(x, z) && ((traversable >> g.GetTag(x, z)) & 1) != 0;

        long straight = (long)Math.Round(g.NodeSize * 1000);
        long diagonal = (long)Math.Round(g.NodeSize * Math.Sqrt(2) * 1000);
        (int x, int z) = NodeOf(g, path[0]);
        long cost = 0;
        for (int i = 1; i < path.Count; i++)
        {
            (int tx, int tz) = NodeOf(g, path[i]);
            int dx = Math.Sign(tx - x);
            int dz = Math.Sign(tz - z);
            Assert.True(tx == x || tz == z || Math.Abs(tx - x) == Math.Abs(tz - z), $"leg to ({tx}, {tz}) is not a grid line");
            while (x != tx || z != tz)
            {
                Assert.True(Open(x + dx, z + dz), $"steps onto closed node ({x + dx}, {z + dz})");
                bool diag = dx != 0 && dz != 0;
                Assert.True(!diag || (Open(x + dx, z) && Open(x, z + dz)), $"cuts a corner at ({x}, {z})");
                x += dx;
                z += dz;
                cost += (diag ? diagonal : straight) + g.GetPenalty(x, z) + (seeker?.TagPenalties[g.GetTag(x, z)] ?? 0);
            }
        }

        return cost;
    }
}
