using System.Numerics;
using Vendrake.Engine.Navigation;

namespace Vendrake.Quillhaven.Autoplay;

/// <summary>
/// Walking distance from every node of the navigation grid to one goal (8 neighbours, no corner
/// cutting, like the path search): tells the built-in player how much a spot brings it nearer the
/// toilet. Built once per level.
/// </summary>
internal sealed class GoalField
{
    private static readonly (int Dx, int Dz)[] _neighbours =
    {
        (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1),
    };

    private readonly PriorityQueue<int, float> _open = new();
    private float[] _distance = Array.Empty<float>();
    private GridGraph? _graph;

    /// <summary>Fills the field for <paramref name="goal"/> on <paramref name="graph"/>.</summary>
    public void Build(GridGraph graph, Vector3 goal)
    {
        _graph = graph;
        int count = graph.Width * graph.Depth;
        if (_distance.Length != count)
        {
            _distance = new float[count];
        }

        Array.Fill(_distance, float.PositiveInfinity);
        if (!graph.TryGetNearestWalkable(goal, out int gx, out int gz))
        {
            return;
        }

        _open.Clear();
        int start = (gz * graph.Width) + gx;
        _distance[start] = 0f;
        _open.Enqueue(start, 0f);
        while (_open.TryDequeue(out int node, out float d))
        {
            if (d > _distance[node])
            {
                continue;
            }

            int x = node % graph.Width;
            int z = node / graph.Width;
            for (int i = 0; i < _neighbours.Length; i++)
            {
                (int dx, int dz) = _neighbours[i];
                int nx = x + dx;
                int nz = z + dz;
                if (!graph.IsWalkable(nx, nz))
                {
                    continue;
                }

                bool diagonal = dx != 0 && dz != 0;
                if (diagonal && (!graph.IsWalkable(x + dx, z) || !graph.IsWalkable(x, z + dz)))
                {
                    continue;
                }

                float next = d + (diagonal ? 1.41421356f : 1f) * graph.NodeSize;
                int n = (nz * graph.Width) + nx;
                if (next < _distance[n])
                {
                    _distance[n] = next;
                    _open.Enqueue(n, next);
                }
            }
        }
    }

    /// <summary>The walking distance from <paramref name="world"/> (its nearest walkable node) to the goal; infinity off the field.</summary>
    public float DistanceFrom(Vector3 world)
    {
        GridGraph? graph = _graph;
        if (graph == null || _distance.Length != graph.Width * graph.Depth)
        {
            return float.PositiveInfinity;
        }

        if (graph.TryGetNode(world, out int x, out int z) && graph.IsWalkable(x, z))
        {
            return _distance[(z * graph.Width) + x];
        }

        return graph.TryGetNearestWalkable(world, out x, out z) ? _distance[(z * graph.Width) + x] : float.PositiveInfinity;
    }
}
