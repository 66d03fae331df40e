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
    public static (int X, int Z) NodeOf(GridGraph g, System.Numerics.Vector3 p)
    {
        Assert.True(g.TryGetNode(p, out int x, out int z), $"point {p} is off the grid");
        return (x, z);
    }
}
