using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Vendrake.Engine.Navigation;

/// <summary>
/// A* over a grid graph: 8 neighbours without corner cutting, octile heuristic. All buffers are
/// kept and grown, never made per search.
/// <para>The search runs on a <see cref="GridFold"/> of the graph: cells on a grid with a closed
/// border, so no step needs an edge test.</para>
/// <para>The open set is a ring of buckets, one per f value: f never drops (the heuristic is
/// consistent) and never runs more than two diagonal steps plus the dearest entry cost above the
/// smallest f held, so a ring that wide keeps every f apart. Each bucket is a last in, first out
/// chain, so among equal f the newest, deepest node comes first, which cuts the expansions on
/// ties. Settings that spread f wider than the ring (huge penalties or nodes) use a radix
/// queue.</para>
/// <para>Per-node state is not cleared per search: every node a search reaches is logged and put
/// back when it ends, so a short search on a large grid stays cheap.</para>
/// </summary>
internal sealed class GridPathFinder
{
    private const long UNREACHED = GridFold.UNREACHED;
    private const long SHUT = GridFold.SHUT;

    // Past this the f values held lie so thinly over the ring that the scans for the next filled
    // bucket cost more than the radix queue saves (measured on a 100 x 100 maze with node penalties).
    private const int MAX_RING = 1 << 15;
    private const int MIN_RING = 64;

    private readonly int[] _tagPenalties = new int[32];
    private readonly List<int> _nodes = new();
    private readonly RadixQueue _radix = new();

    private readonly GridFold _fold = new();

    // Every node the running search reached, in order (duplicates allowed): the open entries and the log
    // that puts the cells back.
    private Entry[] _entries = new Entry[256];
    private int _entryCount;

    // Per bucket of the ring: its newest entry or -1.
    private int[] _head = [];
    private int _mask;

    private int _stride;

    // The steps to the neighbours, in StepX order, for the stride and costs of the current graph.
    private readonly Step[] _steps = new Step[8];
    private long _straight;
    private long _diagonal;
    private long _bend;
    private int _tx;
    private int _tz;

    // Neighbour steps: left, right, down, up, then the diagonals down-left, down-right, up-left, up-right.
    private static ReadOnlySpan<int> StepX => [-1, 1, 0, 0, -1, 1, -1, 1];

    private static ReadOnlySpan<int> StepZ => [0, 0, -1, 1, -1, -1, 1, 1];

    /// <summary>Cost of the last path found (0 for none).</summary>
    public long LastCost { get; private set; }

    /// <summary>Nodes expanded by the last search.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// The largest ring a search uses; f spread wider goes to the radix queue. Moved only by the
    /// benchmark that weighs the two open sets against each other.
    /// </summary>
    internal int RingLimit { get; set; } = MAX_RING;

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

        _fold.Update(graph, tagMask, _tagPenalties);
        _stride = _fold.Stride;
        try
        {
            int endNode = Search(graph, startNode, target);
            if (endNode < 0)
            {
                endNode = NearestReached(graph, end);
            }

            int w = graph.Width;
            LastCost = ~_fold.Cells[Padded(endNode, w)].Arrive;
            Vector3 endPoint = seeker != null && seeker.EndSnapping == EndSnapping.ClosestOnNode
                ? graph.ClosestPointOnNode(endNode, end)
                : graph.NodePosition(endNode);
            return Emit(graph, Padded(startNode, w), Padded(endNode, w), startPoint, endPoint, output);
        }
        finally
        {
            Restore();
        }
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Abs(int v) => (v ^ (v >> 31)) - (v >> 31);

    private int Padded(int node, int w) => (node / w + 1) * _stride + node % w + 1;

    private Vector3 PaddedPosition(GridGraph graph, int p) => graph.NodePosition(p % _stride - 1, p / _stride - 1);

    private void LoadTagPenalties(Seeker? seeker)
    {
        int[]? source = seeker?.TagPenalties;
        for (int i = 0; i < _tagPenalties.Length; i++)
        {
            // Negative penalties would make the heuristic overestimate; they count as none.
            _tagPenalties[i] = source != null && i < source.Length ? Math.Max(0, source[i]) : 0;
        }
    }

    /// <summary>Puts back the g of every node the last search reached.</summary>
    private void Restore()
    {
        if (_entryCount == 0)
        {
            return;
        }

        GridFold.Cell[] cells = _fold.Cells;
        Entry[] entries = _entries;
        for (int i = 1; i < _entryCount; i++)
        {
            // Steps only reach enterable nodes.
            cells[entries[i].Node].Arrive = UNREACHED;
        }

        // The start (entry 0) may be a node the seeker may not enter.
        ref GridFold.Cell start = ref cells[entries[0].Node];
        start.Arrive = start.Enter >= 0 ? UNREACHED : SHUT;
        _entryCount = 0;
    }

    /// <summary>Searches from <paramref name="startNode"/>; returns <paramref name="target"/> when reached, else -1 (graph indices).</summary>
    private int Search(GridGraph graph, int startNode, int target)
    {
        int w = graph.Width;
        _straight = graph.StraightCost;
        _diagonal = graph.DiagonalCost;
        _bend = _diagonal - 2 * _straight;
        _tx = target % w;
        _tz = target / w;
        for (int k = 0; k < 8; k++)
        {
            _steps[k] = new Step(StepZ[k] * _stride + StepX[k], StepX[k], StepZ[k], k < 4 ? graph.StraightCost : graph.DiagonalCost);
        }

        int start = Padded(startNode, w);
        int goal = Padded(target, w);
        int hx = startNode % w - _tx;
        int hz = startNode / w - _tz;
        GridFold.Cell[] cells = _fold.Cells;
        // The start costs nothing, whatever its own entry cost.
        cells[start].Arrive = -cells[start].Enter;
        cells[start].Parent = -1;
        _entries[0] = new Entry(start, -1);
        _entryCount = 1;
        long floor = Heuristic(hx, hz, _straight, _bend);
        // A step raises f by its cost (at most a diagonal plus the dearest entry cost) plus the
        // heuristic's rise (at most a diagonal).
        long span = 2 * _diagonal + _fold.MaxEnter;
        // The ring keeps every f held apart, with room for the scan's first block of eight (see NextFilled).
        bool reached = span + 8 <= RingLimit
            ? RunRing(goal, floor, (int)Math.Max(MIN_RING, BitOperations.RoundUpToPowerOf2((ulong)span + 8)))
            : RunRadix(goal, floor);
        return reached ? target : -1;
    }

    /// <summary>Octile distance over the offset (<paramref name="hx"/>, <paramref name="hz"/>), without branches.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Heuristic(int hx, int hz, long straight, long bend)
    {
        int ax = Abs(hx);
        int az = Abs(hz);
        int d = ax - az;
        int min = az + (d & (d >> 31));
        return straight * (ax + az) + bend * min;
    }

    /// <summary>Readies a ring of <paramref name="size"/> empty buckets.</summary>
    private void PrepareRing(int size)
    {
        _mask = size - 1;
        if (_head.Length < size)
        {
            _head = new int[size];
        }

        // A search that reached its goal leaves entries behind.
        Array.Fill(_head, -1, 0, size);
    }

    /// <summary>
    /// The first bucket after <paramref name="from"/>, round the ring, that holds entries; -1 when none
    /// does. Called only when the search moves on to a larger f, a few hundred times a search, so a
    /// vector scan beats keeping a bit per bucket up to date on every push and pop.
    /// </summary>
    /// <remarks>
    /// The scan starts at the block of eight holding <paramref name="from"/>. The buckets before it in
    /// that block are empty: they stand for f values already passed, or for values at least the ring
    /// size minus 7 ahead, more than any f held (the ring is at least the span plus 8).
    /// </remarks>
    private static int NextFilled(ref int head0, int from, int size)
    {
        int i = from & ~7;
        if (Vector256.IsHardwareAccelerated)
        {
            for (int scanned = 0; scanned < size; scanned += 8)
            {
                uint found = Vector256.GreaterThanOrEqual(Vector256.LoadUnsafe(ref head0, (nuint)i), Vector256<int>.Zero).ExtractMostSignificantBits();
                if (found != 0)
                {
                    return i + BitOperations.TrailingZeroCount(found);
                }

                i = (i + 8) & (size - 1);
            }

            return -1;
        }

        if (Vector128.IsHardwareAccelerated)
        {
            for (int scanned = 0; scanned < size; scanned += 4)
            {
                uint found = Vector128.GreaterThanOrEqual(Vector128.LoadUnsafe(ref head0, (nuint)i), Vector128<int>.Zero).ExtractMostSignificantBits();
                if (found != 0)
                {
                    return i + BitOperations.TrailingZeroCount(found);
                }

                i = (i + 4) & (size - 1);
            }

            return -1;
        }

        for (int scanned = 0; scanned < size; scanned++)
        {
            if (Unsafe.Add(ref head0, i) >= 0)
            {
                return i;
            }

            i = (i + 1) & (size - 1);
        }

        return -1;
    }

    private Entry[] GrowEntries()
    {
        Array.Resize(ref _entries, _entries.Length * 2);
        return _entries;
    }

    /// <summary>The search on the ring, from the entry logged first.</summary>
    /// <remarks>
    /// Array accesses go through unchecked references, as the indices are safe by construction:
    /// nodes come from entries and lie inside the closed border, so their neighbours lie in the
    /// padded grid; buckets are masked to the ring; an expansion starts with room for eight entries.
    /// </remarks>
    private bool RunRing(int goal, long floor, int ringSize)
    {
        PrepareRing(ringSize);
        GridFold.Cell[] cells = _fold.Cells;
        ref GridFold.Cell cell0 = ref MemoryMarshal.GetArrayDataReference(cells);
        ref byte moves0 = ref MemoryMarshal.GetArrayDataReference(_fold.Moves);
        ref Entry entry0 = ref MemoryMarshal.GetArrayDataReference(_entries);
        int capacity = _entries.Length;
        ref int head0 = ref MemoryMarshal.GetArrayDataReference(_head);
        ref Step step0 = ref MemoryMarshal.GetArrayDataReference(_steps);
        int stride = _stride;
        long straight = _straight;
        long diagonal = _diagonal;
        long bend = _bend;
        int mask = _mask;
        // floor(2^64 / stride) + 1: the high half of index * rowMagic is index / stride while index * stride < 2^64.
        ulong rowMagic = ulong.MaxValue / (ulong)stride + 1;
        int targetColumn = _tx + 1;
        int targetRow = _tz + 1;

        // The chain of the bucket being popped is held in `top` rather than in the ring, so a node
        // filed at the same f is popped next without a round trip through memory.
        int cursor = (int)floor & mask;
        int top = 0;
        int count = 1;
        int expanded = 0;
        while (true)
        {
            int e = top;
            if (e < 0)
            {
                cursor = NextFilled(ref head0, cursor, ringSize);
                if (cursor < 0)
                {
                    break;
                }

                ref int slot = ref Unsafe.Add(ref head0, cursor);
                e = slot;
                slot = -1;
            }

            ref Entry entry = ref Unsafe.Add(ref entry0, e);
            top = entry.Next;

            int cur = entry.Node;
            ref GridFold.Cell cell = ref Unsafe.Add(ref cell0, cur);
            long arrive = cell.Arrive;
            // Expanded already (a stale duplicate); only the start may arrive below 0 while open.
            if (arrive < 0 && e != 0)
            {
                continue;
            }

            long g = arrive + cell.Enter;
            cell.Arrive = ~g;
            expanded++;
            if (cur == goal)
            {
                _entryCount = count;
                LastExpanded = expanded;
                return true;
            }

            // The node's offset from the target, for its neighbours' heuristic.
            int row = (int)Math.BigMul((ulong)cur, rowMagic, out _);
            int ex = cur - row * stride - targetColumn;
            int ez = row - targetRow;
            if (count + 8 > capacity)
            {
                // Counted first, so that the cells are put back even should the growth fail.
                _entryCount = count;
                Entry[] grown = GrowEntries();
                entry0 = ref MemoryMarshal.GetArrayDataReference(grown);
                capacity = grown.Length;
            }

            int opened = Improvable(ref cell, Unsafe.Add(ref moves0, cur), stride, g + straight, g + diagonal);
            while (opened != 0)
            {
                int k = BitOperations.TrailingZeroCount(opened);
                opened &= opened - 1;
                ref Step step = ref Unsafe.Add(ref step0, k);
                int n = cur + step.Offset;
                ref GridFold.Cell next = ref Unsafe.Add(ref cell0, n);
                long arriveNext = g + step.Cost;
                next.Arrive = arriveNext;
                next.Parent = cur;
                int hx = ex + step.X;
                int hz = ez + step.Z;
                int b = (int)(arriveNext + next.Enter + Heuristic(hx, hz, straight, bend)) & mask;
                if (b == cursor)
                {
                    Unsafe.Add(ref entry0, count) = new Entry(n, top);
                    top = count;
                }
                else
                {
                    ref int bucket = ref Unsafe.Add(ref head0, b);
                    Unsafe.Add(ref entry0, count) = new Entry(n, bucket);
                    bucket = count;
                }

                count++;
            }
        }

        _entryCount = count;
        LastExpanded = expanded;
        return false;
    }

    /// <summary>
    /// A bit per neighbour of <paramref name="c"/> (in <see cref="StepX"/> order) that a step makes
    /// cheaper, given the step costs so far (<paramref name="gs"/> straight, <paramref name="gd"/>
    /// diagonal). Built without branches: which neighbours improve is close to random.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Improvable(ref GridFold.Cell c, int moves, int stride, long gs, long gd)
    {
        ref GridFold.Cell d = ref Unsafe.Add(ref c, -stride);
        ref GridFold.Cell u = ref Unsafe.Add(ref c, stride);
        ref GridFold.Cell l = ref Unsafe.Add(ref c, -1);
        ref GridFold.Cell r = ref Unsafe.Add(ref c, 1);
        ref GridFold.Cell dl = ref Unsafe.Add(ref d, -1);
        ref GridFold.Cell dr = ref Unsafe.Add(ref d, 1);
        ref GridFold.Cell ul = ref Unsafe.Add(ref u, -1);
        ref GridFold.Cell ur = ref Unsafe.Add(ref u, 1);
        // Sign bit of (new arrival - old arrival): set where the step is cheaper. The node's moves leave
        // out blocked neighbours and diagonals past a blocked corner.
        long bits = ((gs - l.Arrive) >>> 63)
            | (((gs - r.Arrive) >>> 63) << 1)
            | (((gs - d.Arrive) >>> 63) << 2)
            | (((gs - u.Arrive) >>> 63) << 3)
            | (((gd - dl.Arrive) >>> 63) << 4)
            | (((gd - dr.Arrive) >>> 63) << 5)
            | (((gd - ul.Arrive) >>> 63) << 6)
            | (((gd - ur.Arrive) >>> 63) << 7);
        return (int)bits & moves;
    }

    /// <summary>The same search on the radix queue (keyed by entry), for f spread wider than the ring.</summary>
    private bool RunRadix(int goal, long floor)
    {
        GridFold.Cell[] cells = _fold.Cells;
        RadixQueue open = _radix;
        open.Reset(floor);
        open.Push(floor, 0);
        int expanded = 0;
        while (open.Count > 0)
        {
            int e = open.Pop();
            Entry entry = _entries[e];
            int cur = entry.Node;
            ref GridFold.Cell cell = ref cells[cur];
            if (cell.Arrive < 0 && e != 0)
            {
                continue;
            }

            long g = cell.Arrive + cell.Enter;
            cell.Arrive = ~g;
            expanded++;
            if (cur == goal)
            {
                LastExpanded = expanded;
                return true;
            }

            if (_entryCount + 8 > _entries.Length)
            {
                GrowEntries();
            }

            int moves = _fold.Moves[cur];
            while (moves != 0)
            {
                int k = BitOperations.TrailingZeroCount(moves);
                moves &= moves - 1;
                Step step = _steps[k];
                int n = cur + step.Offset;
                ref GridFold.Cell next = ref cells[n];
                long arrive = g + step.Cost;
                if (arrive < next.Arrive)
                {
                    next.Arrive = arrive;
                    next.Parent = cur;
                    int hx = n % _stride - 1 - _tx;
                    int hz = n / _stride - 1 - _tz;
                    int added = _entryCount++;
                    _entries[added] = new Entry(n, -1);
                    open.Push(arrive + next.Enter + Heuristic(hx, hz, _straight, _bend), added);
                }
            }
        }

        LastExpanded = expanded;
        return false;
    }

    /// <summary>After a failed search every node reached was expanded: the one nearest <paramref name="end"/> wins, the cheaper on a tie.</summary>
    private int NearestReached(GridGraph graph, Vector3 end)
    {
        int w = graph.Width;
        int best = -1;
        long bestG = 0;
        float bestD2 = float.PositiveInfinity;
        for (int i = 0; i < _entryCount; i++)
        {
            Entry entry = _entries[i];
            int x = entry.Node % _stride - 1;
            int z = entry.Node / _stride - 1;
            Vector3 c = graph.NodePosition(x, z);
            float dx = c.X - end.X;
            float dz = c.Z - end.Z;
            float d2 = dx * dx + dz * dz;
            long g = ~_fold.Cells[entry.Node].Arrive;
            int node = z * w + x;
            // Full ties go to the lower index, as a scan in grid order would pick.
            if (d2 < bestD2 || (d2 == bestD2 && (g < bestG || (g == bestG && node < best))))
            {
                bestD2 = d2;
                bestG = g;
                best = node;
            }
        }

        return best;
    }

    /// <summary>Writes the points of the path ending at padded node <paramref name="endNode"/>.</summary>
    private int Emit(GridGraph graph, int startNode, int endNode, Vector3 startPoint, Vector3 endPoint, List<Vector3> output)
    {
        _nodes.Clear();
        for (int i = endNode; i >= 0; i = _fold.Cells[i].Parent)
        {
            _nodes.Add(i);
        }

        // _nodes runs from the end back to the start node; the end nodes are replaced by the given points.
        output.Add(startPoint);
        bool startAtCentre = AtSamePoint(startPoint, PaddedPosition(graph, startNode));
        bool endAtCentre = AtSamePoint(endPoint, PaddedPosition(graph, endNode));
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
                AddPoint(output, PaddedPosition(graph, node));
            }
        }

        AddPoint(output, endPoint);
        return output.Count;
    }

    /// <summary>One of the eight steps to a neighbour.</summary>
    private readonly struct Step
    {
        public readonly int Offset;
        public readonly int X;
        public readonly int Z;
        public readonly int Cost;

        public Step(int offset, int x, int z, int cost)
        {
            Offset = offset;
            X = x;
            Z = z;
            Cost = cost;
        }
    }

    /// <summary>One node reached by a search: open-set entry and log line at once.</summary>
    private readonly struct Entry
    {
        public readonly int Node;

        // The entry filed before it in the same bucket, or -1.
        public readonly int Next;

        public Entry(int node, int next)
        {
            Node = node;
            Next = next;
        }
    }
}
