using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Vendrake.Engine.Navigation;

/// <summary>
/// A* over a <see cref="GridGraph"/>: 8 neighbours, no diagonal past a closed corner, integer costs
/// (1000 per world unit plus node and tag penalties), octile heuristic. It finds the same costs as a
/// plain Dijkstra (the tests compare the two); everything else here is about doing so fast, since
/// every agent re-searches several times a second. No search allocates: buffers are kept and grown.
/// <para><b>The grid it runs on.</b> The search reads a <see cref="GridFold"/> of the graph for the
/// seeker's tags and penalties: one <see cref="GridFold.Cell"/> per node, laid out with a row of
/// closed cells all round (the "padded" grid, <see cref="_stride"/> cells a row), so that the eight
/// neighbours of any node are cells of the array and no step needs an edge test. Padded indices are
/// used throughout the search; only <see cref="FindPath"/> and the output speak graph indices.</para>
/// <para><b>Node state.</b> A cell's <see cref="GridFold.Cell.Arrive"/> is the best cost found up to
/// the node, before its own entry cost; it is <see cref="UNREACHED"/> before that, ~(full cost), so
/// negative, once the node is expanded, and <see cref="SHUT"/> for a node that may not be entered.
/// With that coding a single compare "is the new arrival cheaper?" also rules out expanded and shut
/// neighbours. A node whose arrival improves is simply filed again; the stale entry is skipped when
/// it comes up (its cell is expanded by then), which is cheaper than a decrease-key.</para>
/// <para><b>The open set</b> is a ring of buckets, one per f value, f taken modulo the ring size. The
/// heuristic is consistent, so f never drops as the search goes, and a step raises f by at most two
/// diagonals plus the dearest entry cost (the "span"): a ring wider than the span holds every f
/// waiting in a bucket of its own, and popping is a walk round the ring. Each bucket is a last in,
/// first out chain, so among equal f the newest, deepest node comes first; on open ground that
/// expands one route instead of the whole lozenge of ties. Finding the next filled bucket is a
/// vector scan (<see cref="NextFilled"/>).</para>
/// <para><b>Wide spreads.</b> The scan's cost grows with the f range a search walks through, so
/// when penalties or huge nodes spread f wider than <see cref="MAX_RING"/> the same search runs on a
/// <see cref="RadixQueue"/> instead, whose cost follows the entries filed, not the f range. NavigationOpenSetBenchmarks
/// weighs the two on one search: the ring wins up to a 32k ring, the radix queue from 64k on.</para>
/// <para><b>No clearing.</b> Every node a search reaches is logged (<see cref="_entries"/>, which is
/// also the ring's storage) and put back when it ends, so a short search on a large grid costs what it
/// touches, not the grid's size.</para>
/// </summary>
internal sealed class GridPathFinder
{
    private const long UNREACHED = GridFold.UNREACHED;
    private const long SHUT = GridFold.SHUT;

    // Past this the f values held lie so thinly over the ring that the scans for the next filled
    // bucket cost more than the radix queue saves (NavigationOpenSetBenchmarks).
    private const int MAX_RING = 1 << 15;

    // A power of two and a multiple of the scan's block of eight (see NextFilled).
    private const int MIN_RING = 64;

    // The seeker's tag penalties, negatives made 0, as the fold takes them.
    private readonly int[] _tagPenalties = new int[32];

    // The path's nodes from end to start while the points are written.
    private readonly List<int> _nodes = new();

    private readonly RadixQueue _radix = new();
    private readonly GridFold _fold = new();

    // Every node the running search reached, in order, a node again each time its arrival improved:
    // the storage of the open set's chains and the log that puts the cells back. Entry 0 is the start.
    private Entry[] _entries = new Entry[256];
    private int _entryCount;

    // Per bucket of the ring (f modulo the ring size): the index in _entries of its newest entry, or -1.
    private int[] _head = [];
    private int _mask;

    // Row length of the padded grid: the graph's width plus the border on both sides.
    private int _stride;

    // The eight steps (in StepX order) for the stride and costs of the current graph; and those costs.
    private readonly Step[] _steps = new Step[8];
    private long _straight;
    private long _diagonal;

    // A diagonal's cost minus two straight steps' (negative): what a diagonal saves in the heuristic.
    private long _bend;

    // The target node's column and row on the graph (not padded).
    private int _targetX;
    private int _targetZ;

    // Neighbour steps: left, right, down, up, then the diagonals down-left, down-right, up-left, up-right.
    // GridFold.Moves and ImprovedNeighbours number their bits in this order.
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
            // The end node was expanded, so its cell holds ~(its cost).
            LastCost = ~_fold.Cells[PaddedIndex(endNode, w)].Arrive;
            Vector3 endPoint = seeker != null && seeker.EndSnapping == EndSnapping.ClosestOnNode
                ? graph.ClosestPointOnNode(endNode, end)
                : graph.NodePosition(endNode);
            return Emit(graph, PaddedIndex(startNode, w), PaddedIndex(endNode, w), startPoint, endPoint, output);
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

    /// <summary>The padded index of graph node <paramref name="node"/> (on a graph <paramref name="w"/> nodes wide).</summary>
    private int PaddedIndex(int node, int w) => (node / w + 1) * _stride + node % w + 1;

    /// <summary>The world centre of padded node <paramref name="p"/>.</summary>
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
        _targetX = target % w;
        _targetZ = target / w;
        for (int k = 0; k < 8; k++)
        {
            _steps[k] = new Step(StepZ[k] * _stride + StepX[k], StepX[k], StepZ[k], k < 4 ? graph.StraightCost : graph.DiagonalCost);
        }

        int start = PaddedIndex(startNode, w);
        int goal = PaddedIndex(target, w);
        int hx = startNode % w - _targetX;
        int hz = startNode / w - _targetZ;
        GridFold.Cell[] cells = _fold.Cells;
        // The start costs nothing, whatever its own entry cost (g = Arrive + Enter = 0); it is the one
        // open node whose Arrive may be negative, which the loops tell apart by its entry number, 0.
        cells[start].Arrive = -cells[start].Enter;
        cells[start].Parent = -1;
        _entries[0] = new Entry(start, -1);
        _entryCount = 1;
        long startF = Heuristic(hx, hz, _straight, _bend);
        // The widest f range held at once: every f held lies between the f being expanded and that
        // plus a step's cost (at most a diagonal plus the dearest entry cost) plus the heuristic's
        // rise over the step (at most a diagonal).
        long span = 2 * _diagonal + _fold.MaxEnter;
        // The ring keeps every f held apart, with room for the scan's first block of eight (see NextFilled).
        bool reached = span + 8 <= RingLimit
            ? RunRing(goal, startF, (int)Math.Max(MIN_RING, BitOperations.RoundUpToPowerOf2((ulong)span + 8)))
            : RunRadix(goal, startF);
        return reached ? target : -1;
    }

    /// <summary>
    /// Octile distance over the offset (<paramref name="hx"/>, <paramref name="hz"/>), without branches:
    /// all straight steps, less what a diagonal saves (<paramref name="bend"/>) for each step both
    /// axes share. Never above the true cost (a diagonal costs at most two straight steps), so A*
    /// stays exact.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Heuristic(int hx, int hz, long straight, long bend)
    {
        int ax = Abs(hx);
        int az = Abs(hz);
        int d = ax - az;
        // min(ax, az): d >> 31 is all ones exactly when ax < az.
        int min = az + (d & (d >> 31));
        return straight * (ax + az) + bend * min;
    }

    /// <summary>Readies a ring of <paramref name="size"/> empty buckets (a power of two, at least <see cref="MIN_RING"/>).</summary>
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
    /// The first bucket from <paramref name="from"/> on, round the ring, that holds entries; -1 when
    /// none does. Called only when the search moves on to a larger f, once per f value met and so far
    /// less often than entries are filed and popped: a vector scan beats keeping a bit per bucket up
    /// to date on every push and pop.
    /// </summary>
    /// <remarks>
    /// The scan starts at the block of eight holding <paramref name="from"/>. The buckets before it in
    /// that block are empty: they stand for f values already passed, or for values at least the ring
    /// size minus 7 ahead, more than any f held (the ring is at least the span plus 8).
    /// <para>The unchecked loads are in bounds: <paramref name="size"/> is a power of two of at least
    /// 64 and no larger than the array behind <paramref name="head0"/>, and every block starts at a
    /// multiple of its width (8 or 4) masked into the ring, so a block never runs past the ring's end.
    /// A filled bucket holds an entry index (0 or more), an empty one -1, hence the sign test.</para>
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

    /// <summary>The search on the ring, from the start (entry 0, at f <paramref name="startF"/>); true when the goal was expanded.</summary>
    /// <remarks>
    /// The loop reads and writes through unchecked references; each index is in bounds because:
    /// <list type="bullet">
    /// <item>cells and moves (<c>node</c>, and <c>next</c> one step from it): every node filed is the
    /// start or a neighbour a move mask allowed, so an enterable node of the graph, which lies inside
    /// the closed border; its eight neighbours are therefore cells of the padded grid.</item>
    /// <item>entries (<c>popped</c>, and <c>count</c> when filing): <c>popped</c> came from a chain,
    /// so it is below <c>count</c>; each expansion begins with room for eight more entries and files
    /// at most eight.</item>
    /// <item>buckets (<c>cursor</c>, <c>bucket</c>): masked to the ring, or returned by
    /// <see cref="NextFilled"/> (0 or more, below the ring size).</item>
    /// <item>steps (<c>k</c>): the lowest set bit of an eight-bit move mask.</item>
    /// </list>
    /// </remarks>
    private bool RunRing(int goal, long startF, int ringSize)
    {
        PrepareRing(ringSize);
        GridFold.Cell[] cells = _fold.Cells;
        // First elements of the arrays, for the unchecked accesses.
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
        // floor(2^64 / stride) + 1: the high half of index * rowMagic is index / stride while
        // index * stride < 2^64, which holds for any padded grid (at most a few million cells). It
        // saves a division per expansion.
        ulong rowMagic = ulong.MaxValue / (ulong)stride + 1;
        int targetColumn = _targetX + 1;
        int targetRow = _targetZ + 1;

        // The chain of the bucket being popped (f = the cursor's) is held in `chain` rather than in the
        // ring, so a node filed at the same f is popped next without a round trip through memory.
        int cursor = (int)startF & mask;
        int chain = 0;
        int count = 1;
        int expanded = 0;
        while (true)
        {
            int popped = chain;
            if (popped < 0)
            {
                // This f is done: move on to the next f held.
                cursor = NextFilled(ref head0, cursor, ringSize);
                if (cursor < 0)
                {
                    break;
                }

                ref int slot = ref Unsafe.Add(ref head0, cursor);
                popped = slot;
                slot = -1;
            }

            ref Entry entry = ref Unsafe.Add(ref entry0, popped);
            chain = entry.Next;

            int node = entry.Node;
            ref GridFold.Cell cell = ref Unsafe.Add(ref cell0, node);
            long arrive = cell.Arrive;
            // Expanded already (a stale entry left by an improvement); only the start may arrive below 0 while open.
            if (arrive < 0 && popped != 0)
            {
                continue;
            }

            long g = arrive + cell.Enter;
            cell.Arrive = ~g;
            expanded++;
            if (node == goal)
            {
                _entryCount = count;
                LastExpanded = expanded;
                return true;
            }

            // The node's offset from the target, for its neighbours' heuristic.
            int row = (int)Math.BigMul((ulong)node, rowMagic, out _);
            int offsetX = node - row * stride - targetColumn;
            int offsetZ = row - targetRow;
            if (count + 8 > capacity)
            {
                // Counted first, so that the cells are put back even should the growth fail.
                _entryCount = count;
                Entry[] grown = GrowEntries();
                entry0 = ref MemoryMarshal.GetArrayDataReference(grown);
                capacity = grown.Length;
            }

            int improved = ImprovedNeighbours(ref cell, Unsafe.Add(ref moves0, node), stride, g + straight, g + diagonal);
            while (improved != 0)
            {
                int k = BitOperations.TrailingZeroCount(improved);
                improved &= improved - 1;
                ref Step step = ref Unsafe.Add(ref step0, k);
                int n = node + step.Offset;
                ref GridFold.Cell next = ref Unsafe.Add(ref cell0, n);
                long arriveNext = g + step.Cost;
                next.Arrive = arriveNext;
                next.Parent = node;
                long f = arriveNext + next.Enter + Heuristic(offsetX + step.X, offsetZ + step.Z, straight, bend);
                // f modulo the ring size; the int cast keeps the low bits the mask needs.
                int bucket = (int)f & mask;
                if (bucket == cursor)
                {
                    // The same f as the node expanded (the ring is wider than the span): next to pop.
                    Unsafe.Add(ref entry0, count) = new Entry(n, chain);
                    chain = count;
                }
                else
                {
                    ref int head = ref Unsafe.Add(ref head0, bucket);
                    Unsafe.Add(ref entry0, count) = new Entry(n, head);
                    head = count;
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
    /// cheaper, given the arrival costs by a straight step (<paramref name="gs"/>) and by a diagonal
    /// (<paramref name="gd"/>), limited to the node's <paramref name="moves"/>. Built without
    /// branches: which neighbours improve is close to random, so branches would mispredict.
    /// </summary>
    /// <remarks>
    /// <paramref name="c"/> lies inside the closed border, so the eight cells read round it exist.
    /// The differences cannot overflow: costs stay below 2^54 (at most 2^22 nodes on a path, each
    /// step below 2^32), and the arrivals compared with are such a cost, ~(such a cost),
    /// <see cref="UNREACHED"/> (long.MaxValue: always improved) or <see cref="SHUT"/> (long.MinValue
    /// / 2: never improved). An expanded neighbour holds a negative value and so is never improved.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int ImprovedNeighbours(ref GridFold.Cell c, int moves, int stride, long gs, long gd)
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

    /// <summary>
    /// The same search as <see cref="RunRing"/> on the radix queue, keyed by f and holding entry
    /// indices, for f spread wider than the ring. Written plainly, with checked arrays: it runs only
    /// for unusual settings, and the queue rather than the loop sets its speed.
    /// </summary>
    private bool RunRadix(int goal, long startF)
    {
        GridFold.Cell[] cells = _fold.Cells;
        RadixQueue open = _radix;
        open.Reset(startF);
        open.Push(startF, 0);
        int expanded = 0;
        while (open.Count > 0)
        {
            int popped = open.Pop();
            int node = _entries[popped].Node;
            ref GridFold.Cell cell = ref cells[node];
            // Expanded already (a stale entry left by an improvement); only the start may arrive below 0 while open.
            if (cell.Arrive < 0 && popped != 0)
            {
                continue;
            }

            long g = cell.Arrive + cell.Enter;
            cell.Arrive = ~g;
            expanded++;
            if (node == goal)
            {
                LastExpanded = expanded;
                return true;
            }

            if (_entryCount + 8 > _entries.Length)
            {
                GrowEntries();
            }

            int moves = _fold.Moves[node];
            while (moves != 0)
            {
                int k = BitOperations.TrailingZeroCount(moves);
                moves &= moves - 1;
                Step step = _steps[k];
                int n = node + step.Offset;
                ref GridFold.Cell next = ref cells[n];
                long arrive = g + step.Cost;
                if (arrive < next.Arrive)
                {
                    next.Arrive = arrive;
                    next.Parent = node;
                    int hx = n % _stride - 1 - _targetX;
                    int hz = n / _stride - 1 - _targetZ;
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

    /// <summary>One of the eight steps to a neighbour: its padded index offset, its move on x and z, its cost.</summary>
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
        // Padded index of the node.
        public readonly int Node;

        // The entry filed before it in the same ring bucket, or -1 (the radix queue keeps its own order).
        public readonly int Next;

        public Entry(int node, int next)
        {
            Node = node;
            Next = next;
        }
    }
}
