using System.Numerics;
using Vendrake.Engine.Navigation;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>The grids the navigation benchmarks search: one maze, with and without node penalties.</summary>
internal static class NavigationMazes
{
    /// <summary>
    /// Makes <paramref name="graph"/> a 100 x 100 grid with 30 % of its nodes blocked at random, from
    /// the first seed whose far corners (0, 0) and (99, 99) are connected.
    /// </summary>
    public static void Blocked(NavigationSystem nav, GridGraph graph)
    {
        graph.SetDimensions(100, 100, 1f);
        Vector3 start = graph.NodePosition(0, 0);
        Vector3 end = graph.NodePosition(99, 99);
        var path = new List<Vector3>();
        for (int seed = 1; ; seed++)
        {
            var random = new Random(seed);
            for (int z = 0; z < 100; z++)
            {
                for (int x = 0; x < 100; x++)
                {
                    graph.SetWalkable(x, z, random.NextDouble() >= 0.3);
                }
            }

            graph.SetWalkable(0, 0, true);
            graph.SetWalkable(99, 99, true);
            nav.Search(start, end, null, path);
            if (path.Count > 0 && Vector3.Distance(path[^1], end) < 0.01f)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Makes <paramref name="graph"/> a copy of the blocked <paramref name="maze"/> in which every node
    /// has a penalty of its own, drawn from 0 to <paramref name="maxPenalty"/> (1000 is one unit of travel).
    /// </summary>
    public static void Penalised(GridGraph maze, GridGraph graph, int maxPenalty)
    {
        graph.SetDimensions(maze.Width, maze.Depth, maze.NodeSize);
        var penalties = new Random(5);
        for (int z = 0; z < maze.Depth; z++)
        {
            for (int x = 0; x < maze.Width; x++)
            {
                graph.SetWalkable(x, z, maze.IsWalkable(x, z));
                graph.SetPenalty(x, z, penalties.Next(0, maxPenalty));
            }
        }
    }
}
