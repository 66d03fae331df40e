using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vendrake.Engine.Navigation;

/// <summary>
/// A* over a grid graph: 8 neighbours without corner cutting, octile heuristic, a radix queue for
/// the open set (f never drops, as the heuristic is consistent). All buffers are kept and grown,
/// never made per search.
/// <para>Before searching, the graph is folded, for the seeker's tags and penalties, into one
/// entry cost per node on a grid with a closed border (so the inner loop needs no edge tests and
/// one load per neighbour); the fold is kept while graph and seeker settings stay the same.</para>
/// </summary>
internal sealed class GridPathFinder
{
    private const int BLOCKED = -1;

    private readonly int[] _tagPenalties = new int[32];
    private readonly List<int> _nodes = new();
    private long[] _g = [];
    private long[] _gStart = [];
    private int[] _parent = [];
    private bool[] _closed = [];
    private int[] _px = [];
    private int[] _pz = [];
    private readonly RadixQueue _open = new();

    // Entry cost per node of the padded grid (row length = width + 2), or BLOCKED.
    private int[] _enter = [];
    private GridGraph? _enterGraph;
    private int _enterVersion;
    private int _enterMask;
    private readonly int[] _enterPenalties = new int[32];

    private int _stride;
    private long _straight;
    private long _diagonal;
    private int _tx;
    private int _tz;

    /// <summary>Cost of the last path found (0 for none).</summary>
    public long LastCost { get; private set; }

    /// <summary>Nodes expanded by the last search.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Fills <paramref name="output"/> with the path from <paramref name="start"/> to the node nearest
    /// <paramref name="end"/> that can be reached, and returns the point count. Never throws on odd
    /// input: non-finite points or a graph with no walkable node give 0 points.
    /// </summary>
    public int FindPath(GridGraph graph, Vector3 start, Vector3 end, Seeker? seeker, List<Vector3> output)
    {
        output.Clear();
        LastCost = 0;
        LastExpanded = 0;
        if (!IsFinite(start) || !IsFinite(end))
        {
            return 0;
        }

        float height = graph.Center.Y;
        int startNode;
        Vector3 startPoint;
        if (graph.TryGetNode(start, out int sx, out int sz) && graph.IsWalkable(sx, sz))
        {
            startNode = sz * graph.Width + sx;
            startPoint = new Vector3(start.X, height, start.Z);
        }
        else
        {
            // Off the grid or inside an obstacle: step onto the nearest walkable node first.
            startNode = graph.FindNearest(start, ~0);
            if (startNode < 0)
            {
                return 0;
            }

            startPoint = graph.NodePosition(startNode);
        }

        int tagMask = seeker?.TraversableTags ?? ~0;
        LoadTagPenalties(seeker);
        int target = graph.FindNearest(end, tagMask);
        if (target < 0)
        {
            target = startNode;
        }

        Fold(graph, tagMask);
        int endNode = Run(graph, startNode, target);
        if (endNode < 0)
        {
            endNode = NearestClosed(graph, end);
        }

        int w = graph.Width;
        LastCost = _g[Padded(endNode, w)];
        Vector3 endPoint = seeker != null && seeker.EndSnapping == EndSnapping.ClosestOnNode
            ? graph.ClosestPointOnNode(endNode, end)
            : graph.NodePosition(endNode);
        return Emit(graph, Padded(startNode, w), Padded(endNode, w), startPoint, endPoint, output);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool AtSamePoint(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-4f && MathF.Abs(a.Z - b.Z) < 1e-4f;

    private static void AddPoint(List<Vector3> output, Vector3 p)
    {
        Vector3 last = output[^1];
        if (MathF.Abs(last.X - p.X) > 1e-5f || MathF.Abs(last.Z - p.Z) > 1e-5f)
        {
            output.Add(p);
        }
    }

    private int Padded(int node, int w) => (node / w + 1) * _stride + node % w + 1;

    private void LoadTagPenalties(Seeker? seeker)
    {
        int[]? source = seeker?.TagPenalties;
        for (int i = 0; i < _tagPenalties.Length; i++)
        {
            // Negative penalties would make the heuristic overestimate; they count as none.
            _tagPenalties[i] = source != null && i < source.Length ? Math.Max(0, source[i]) : 0;
        }
    }

    /// <summary>Builds the padded entry costs unless the last fold still holds.</summary>
    private void Fold(GridGraph graph, int tagMask)
    {
        int w = graph.Width;
        int d = graph.Depth;
        _stride = w + 2;
        bool same = _enterGraph == graph && _enterVersion == graph.Version && _enterMask == tagMask
            && _enter.Length >= _stride * (d + 2);
        for (int i = 0; same && i < _tagPenalties.Length; i++)
        {
            same = _enterPenalties[i] == _tagPenalties[i];
        }

        if (same)
        {
            return;
        }

        int size = _stride * (d + 2);
        if (_enter.Length < size)
        {
            _enter = new int[size];
            _g = new long[size];
            _gStart = new long[size];
            _parent = new int[size];
            _closed = new bool[size];
            _px = new int[size];
            _pz = new int[size];
        }

        _enterGraph = graph;
        _enterVersion = graph.Version;
        _enterMask = tagMask;
        Array.Copy(_tagPenalties, _enterPenalties, _tagPenalties.Length);
        bool[] walkable = graph.WalkableNodes;
        byte[] tags = graph.TagNodes;
        int[] penalties = graph.PenaltyNodes;
        Array.Fill(_enter, BLOCKED, 0, size);
        // Blocked nodes and the border start "reached at the lowest cost", so no step ever enters them.
        Array.Fill(_gStart, long.MinValue, 0, size);
        for (int z = 0; z < d; z++)
        {
            int row = z * w;
            int prow = (z + 1) * _stride + 1;
            for (int x = 0; x < w; x++)
            {
                int i = row + x;
                int p = prow + x;
                _px[p] = x;
                _pz[p] = z;
                int tag = tags[i];
                if (walkable[i] && ((tagMask >> tag) & 1) != 0)
                {
                    // Capped so that a sum of entry costs cannot overflow.
                    _enter[p] = (int)Math.Min((long)penalties[i] + _tagPenalties[tag], int.MaxValue / 2);
                    _gStart[p] = long.MaxValue;
                }
            }
        }
    }

    private void Prepare()
    {
        int size = _stride * (_enterGraph!.Depth + 2);
        Array.Copy(_gStart, _g, size);
        Array.Clear(_closed, 0, size);
    }

    /// <summary>Searches from <paramref name="startNode"/>; returns <paramref name="target"/> when reached, else -1 (graph indices).</summary>
    private int Run(GridGraph graph, int startNode, int target)
    {
        Prepare();
        int w = graph.Width;
        int stride = _stride;
        _straight = graph.StraightCost;
        _diagonal = graph.DiagonalCost;
        _tx = target % w;
        _tz = target / w;
        int goal = Padded(target, w);
        long[] gs = _g;
        bool[] closed = _closed;
        int[] px = _px;
        int[] pz = _pz;
        int[] enter = _enter;
        long straight = _straight;
        long diagonal = _diagonal;

        int start = Padded(startNode, w);
        gs[start] = 0;
        _parent[start] = -1;
        _open.Reset(Heuristic(px[start], pz[start]));
        _open.Push(_open.Last, start);

        int expanded = 0;
        while (_open.Count > 0)
        {
            int cur = _open.Pop();
            // Stale duplicates of a node already expanded come out later; skip them.
            if (closed[cur])
            {
                continue;
            }

            closed[cur] = true;
            expanded++;
            if (cur == goal)
            {
                LastExpanded = expanded;
                return target;
            }

            long g = gs[cur];
            int left = cur - 1;
            int right = cur + 1;
            int down = cur - stride;
            int up = cur + stride;
            int el = enter[left];
            int er = enter[right];
            int ed = enter[down];
            int eu = enter[up];

            // No test for blocked neighbours: they hold the lowest cost, so Relax leaves them.
            Relax(cur, left, g + straight + el);
            Relax(cur, right, g + straight + er);
            Relax(cur, down, g + straight + ed);
            Relax(cur, up, g + straight + eu);

            // A diagonal step needs both orthogonal neighbours open, so it never clips a corner.
            if ((el | ed) >= 0)
            {
                Relax(cur, down - 1, g + diagonal + enter[down - 1]);
            }

            if ((er | ed) >= 0)
            {
                Relax(cur, down + 1, g + diagonal + enter[down + 1]);
            }

            if ((el | eu) >= 0)
            {
                Relax(cur, up - 1, g + diagonal + enter[up - 1]);
            }

            if ((er | eu) >= 0)
            {
                Relax(cur, up + 1, g + diagonal + enter[up + 1]);
            }
        }

        LastExpanded = expanded;
        return -1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private long Heuristic(int x, int z)
    {
        int dx = x - _tx;
        int dz = z - _tz;
        dx = dx < 0 ? -dx : dx;
        dz = dz < 0 ? -dz : dz;
        int min = dx < dz ? dx : dz;
        return _straight * (dx + dz - 2 * min) + _diagonal * min;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Relax(int from, int node, long g)
    {
        // The heuristic is consistent (penalties only add), so an expanded node already holds its
        // lowest cost and this test alone keeps it closed.
        if (g < _g[node])
        {
            _g[node] = g;
            _parent[node] = from;
            _open.Push(g + Heuristic(_px[node], _pz[node]), node);
        }
    }

    /// <summary>After a failed search every visited node is closed: the one nearest <paramref name="end"/> wins, the cheaper on a tie.</summary>
    private int NearestClosed(GridGraph graph, Vector3 end)
    {
        int w = graph.Width;
        int d = graph.Depth;
        int best = -1;
        long bestG = 0;
        float bestD2 = float.PositiveInfinity;
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                int p = (z + 1) * _stride + x + 1;
                if (!_closed[p])
                {
                    continue;
                }

                Vector3 c = graph.NodePosition(x, z);
                float dx = c.X - end.X;
                float dz = c.Z - end.Z;
                float d2 = dx * dx + dz * dz;
                if (d2 < bestD2 || (d2 == bestD2 && _g[p] < bestG))
                {
                    bestD2 = d2;
                    bestG = _g[p];
                    best = z * w + x;
                }
            }
        }

        return best;
    }

    /// <summary>Writes the points of the path ending at padded node <paramref name="endNode"/>.</summary>
    private int Emit(GridGraph graph, int startNode, int endNode, Vector3 startPoint, Vector3 endPoint, List<Vector3> output)
    {
        _nodes.Clear();
        for (int i = endNode; i >= 0; i = _parent[i])
        {
            _nodes.Add(i);
        }

        // _nodes runs from the end back to the start node; the end nodes are replaced by the given points.
        output.Add(startPoint);
        bool startAtCentre = AtSamePoint(startPoint, graph.NodePosition(_px[startNode], _pz[startNode]));
        bool endAtCentre = AtSamePoint(endPoint, graph.NodePosition(_px[endNode], _pz[endNode]));
        for (int k = _nodes.Count - 2; k >= 1; k--)
        {
            int prev = _nodes[k + 1];
            int node = _nodes[k];
            int next = _nodes[k - 1];
            // Skip points in the middle of a straight run; they change nothing of the route.
            bool straight = node - prev == next - node
                && (prev != startNode || startAtCentre)
                && (next != endNode || endAtCentre);
            if (!straight)
            {
                AddPoint(output, graph.NodePosition(_px[node], _pz[node]));
            }
        }

        AddPoint(output, endPoint);
        return output.Count;
    }
}
