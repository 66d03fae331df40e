using System.Numerics;

namespace Vendrake.Engine.Navigation;

/// <summary>
/// A* over a grid graph: 8 neighbours without corner cutting, octile heuristic, binary heap with
/// decrease-key. All buffers are kept and grown, never made per search.
/// </summary>
internal sealed class GridPathFinder
{
    private const int CLOSED = -1;

    private readonly int[] _tagPenalties = new int[32];
    private readonly List<int> _nodes = new();
    private long[] _g = [];
    private long[] _f = [];
    private int[] _parent = [];
    private int[] _stamp = [];
    private int[] _heapIndex = [];
    private int[] _heap = [];
    private int _heapCount;
    private int _searchId;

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

        int endNode = Run(graph, startNode, target, tagMask);
        if (endNode < 0)
        {
            endNode = NearestClosed(graph, end);
        }

        LastCost = _g[endNode];
        Vector3 endPoint = seeker != null && seeker.EndSnapping == EndSnapping.ClosestOnNode
            ? graph.ClosestPointOnNode(endNode, end)
            : graph.NodePosition(endNode);
        return Emit(graph, startNode, endNode, startPoint, endPoint, output);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void LoadTagPenalties(Seeker? seeker)
    {
        int[]? source = seeker?.TagPenalties;
        for (int i = 0; i < _tagPenalties.Length; i++)
        {
            // Negative penalties would make the heuristic overestimate; they count as none.
            _tagPenalties[i] = source != null && i < source.Length ? Math.Max(0, source[i]) : 0;
        }
    }

    private void Prepare(int nodeCount)
    {
        if (_stamp.Length < nodeCount)
        {
            _g = new long[nodeCount];
            _f = new long[nodeCount];
            _parent = new int[nodeCount];
            _stamp = new int[nodeCount];
            _heapIndex = new int[nodeCount];
            _heap = new int[nodeCount];
            _searchId = 0;
        }

        if (_searchId == int.MaxValue)
        {
            Array.Clear(_stamp);
            _searchId = 0;
        }

        _searchId++;
        _heapCount = 0;
    }

    /// <summary>Searches from <paramref name="startNode"/>; returns <paramref name="target"/> when reached, else -1.</summary>
    private int Run(GridGraph graph, int startNode, int target, int tagMask)
    {
        int w = graph.Width;
        int d = graph.Depth;
        Prepare(w * d);
        bool[] walkable = graph.WalkableNodes;
        byte[] tags = graph.TagNodes;
        int[] penalties = graph.PenaltyNodes;
        long straight = graph.StraightCost;
        long diagonal = graph.DiagonalCost;
        int tx = target % w;
        int tz = target / w;
        int id = _searchId;

        _stamp[startNode] = id;
        _g[startNode] = 0;
        _parent[startNode] = -1;
        _f[startNode] = Heuristic(startNode % w, startNode / w, tx, tz, straight, diagonal);
        Push(startNode);

        int expanded = 0;
        while (_heapCount > 0)
        {
            int cur = Pop();
            _heapIndex[cur] = CLOSED;
            expanded++;
            if (cur == target)
            {
                LastExpanded = expanded;
                return cur;
            }

            int cx = cur % w;
            int cz = cur / w;
            long g = _g[cur];

            int left = cur - 1;
            int right = cur + 1;
            int down = cur - w;
            int up = cur + w;
            bool l = cx > 0 && Enterable(left, walkable, tags, tagMask);
            bool r = cx < w - 1 && Enterable(right, walkable, tags, tagMask);
            bool dn = cz > 0 && Enterable(down, walkable, tags, tagMask);
            bool u = cz < d - 1 && Enterable(up, walkable, tags, tagMask);

            if (l)
            {
                Relax(cur, left, cx - 1, cz, g + straight, tx, tz, straight, diagonal, penalties, tags);
            }

            if (r)
            {
                Relax(cur, right, cx + 1, cz, g + straight, tx, tz, straight, diagonal, penalties, tags);
            }

            if (dn)
            {
                Relax(cur, down, cx, cz - 1, g + straight, tx, tz, straight, diagonal, penalties, tags);
            }

            if (u)
            {
                Relax(cur, up, cx, cz + 1, g + straight, tx, tz, straight, diagonal, penalties, tags);
            }

            // A diagonal step needs both orthogonal neighbours open, so it never clips a corner.
            if (l && dn && Enterable(down - 1, walkable, tags, tagMask))
            {
                Relax(cur, down - 1, cx - 1, cz - 1, g + diagonal, tx, tz, straight, diagonal, penalties, tags);
            }

            if (r && dn && Enterable(down + 1, walkable, tags, tagMask))
            {
                Relax(cur, down + 1, cx + 1, cz - 1, g + diagonal, tx, tz, straight, diagonal, penalties, tags);
            }

            if (l && u && Enterable(up - 1, walkable, tags, tagMask))
            {
                Relax(cur, up - 1, cx - 1, cz + 1, g + diagonal, tx, tz, straight, diagonal, penalties, tags);
            }

            if (r && u && Enterable(up + 1, walkable, tags, tagMask))
            {
                Relax(cur, up + 1, cx + 1, cz + 1, g + diagonal, tx, tz, straight, diagonal, penalties, tags);
            }
        }

        LastExpanded = expanded;
        return -1;
    }

    private static bool Enterable(int node, bool[] walkable, byte[] tags, int tagMask)
        => walkable[node] && ((tagMask >> tags[node]) & 1) != 0;

    private static long Heuristic(int x, int z, int tx, int tz, long straight, long diagonal)
    {
        int dx = Math.Abs(x - tx);
        int dz = Math.Abs(z - tz);
        int min = Math.Min(dx, dz);
        int max = Math.Max(dx, dz);
        return straight * (max - min) + diagonal * min;
    }

    private void Relax(int from, int node, int x, int z, long stepped, int tx, int tz, long straight, long diagonal, int[] penalties, byte[] tags)
    {
        long g = stepped + penalties[node] + _tagPenalties[tags[node]];
        if (_stamp[node] != _searchId)
        {
            _stamp[node] = _searchId;
            _g[node] = g;
            _parent[node] = from;
            _f[node] = g + Heuristic(x, z, tx, tz, straight, diagonal);
            Push(node);
            return;
        }

        int at = _heapIndex[node];
        // The heuristic is consistent (penalties only add), so a closed node is final.
        if (at == CLOSED || g >= _g[node])
        {
            return;
        }

        _f[node] += g - _g[node];
        _g[node] = g;
        _parent[node] = from;
        SiftUp(at);
    }

    /// <summary>After a failed search every visited node is closed: the one nearest <paramref name="end"/> wins, the cheaper on a tie.</summary>
    private int NearestClosed(GridGraph graph, Vector3 end)
    {
        int n = graph.NodeCount;
        int best = -1;
        float bestD2 = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            if (_stamp[i] != _searchId)
            {
                continue;
            }

            Vector3 p = graph.NodePosition(i);
            float dx = p.X - end.X;
            float dz = p.Z - end.Z;
            float d2 = dx * dx + dz * dz;
            if (d2 < bestD2 || (d2 == bestD2 && _g[i] < _g[best]))
            {
                bestD2 = d2;
                best = i;
            }
        }

        return best;
    }

    private int Emit(GridGraph graph, int startNode, int endNode, Vector3 startPoint, Vector3 endPoint, List<Vector3> output)
    {
        _nodes.Clear();
        for (int i = endNode; i >= 0; i = _parent[i])
        {
            _nodes.Add(i);
        }

        // _nodes runs from the end back to the start node; the end nodes are replaced by the given points.
        output.Add(startPoint);
        for (int k = _nodes.Count - 2; k >= 1; k--)
        {
            int prev = _nodes[k + 1];
            int node = _nodes[k];
            int next = _nodes[k - 1];
            // Skip points in the middle of a straight run; they change nothing of the route.
            bool straight = SameStep(graph.Width, prev, node, next)
                && (prev != startNode || AtNodeCentre(graph, startNode, startPoint))
                && (next != endNode || AtNodeCentre(graph, endNode, endPoint));
            if (straight)
            {
                continue;
            }

            AddPoint(output, graph.NodePosition(node));
        }

        AddPoint(output, endPoint);
        return output.Count;
    }

    private static bool SameStep(int w, int a, int b, int c)
        => (b % w) - (a % w) == (c % w) - (b % w) && (b / w) - (a / w) == (c / w) - (b / w);

    private static bool AtNodeCentre(GridGraph graph, int node, Vector3 p)
    {
        Vector3 c = graph.NodePosition(node);
        return MathF.Abs(c.X - p.X) < 1e-4f && MathF.Abs(c.Z - p.Z) < 1e-4f;
    }

    private static void AddPoint(List<Vector3> output, Vector3 p)
    {
        Vector3 last = output[^1];
        if (MathF.Abs(last.X - p.X) > 1e-5f || MathF.Abs(last.Z - p.Z) > 1e-5f)
        {
            output.Add(p);
        }
    }

    private void Push(int node)
    {
        int i = _heapCount++;
        _heap[i] = node;
        _heapIndex[node] = i;
        SiftUp(i);
    }

    private int Pop()
    {
        int top = _heap[0];
        int last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            _heap[0] = last;
            _heapIndex[last] = 0;
            SiftDown(0);
        }

        return top;
    }

    /// <summary>Lower f first; on equal f the deeper node (larger g), which heads straight for the goal.</summary>
    private bool Before(int a, int b) => _f[a] < _f[b] || (_f[a] == _f[b] && _g[a] > _g[b]);

    private void SiftUp(int i)
    {
        int node = _heap[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            int p = _heap[parent];
            if (!Before(node, p))
            {
                break;
            }

            _heap[i] = p;
            _heapIndex[p] = i;
            i = parent;
        }

        _heap[i] = node;
        _heapIndex[node] = i;
    }

    private void SiftDown(int i)
    {
        int node = _heap[i];
        int half = _heapCount >> 1;
        while (i < half)
        {
            int child = 2 * i + 1;
            int c = _heap[child];
            int right = child + 1;
            if (right < _heapCount && Before(_heap[right], c))
            {
                child = right;
                c = _heap[right];
            }

            if (!Before(c, node))
            {
                break;
            }

            _heap[i] = c;
            _heapIndex[c] = i;
            i = child;
        }

        _heap[i] = node;
        _heapIndex[node] = i;
    }
}
