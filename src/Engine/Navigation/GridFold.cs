namespace Vendrake.Engine.Navigation;

/// <summary>
/// A grid graph folded, for one seeker's traversable tags and tag penalties, into the cells
/// <see cref="GridPathFinder"/> runs on. Why a fold rather than reading the graph: a search would
/// otherwise test, per neighbour, the grid's edge, walkability, the tag against the mask, and add a
/// node penalty and a tag penalty; folded, it reads one number.
/// <para><b>Layout.</b> The cells form the graph's grid with one closed cell added all round (the
/// padded grid): graph node (x, z) is cell (z + 1) * <see cref="Stride"/> + x + 1. Every neighbour
/// of a graph node is thus a cell, and the border cells, never enterable, stop the search at the
/// edge with no test of their own.</para>
/// <para><b>Per cell</b> (<see cref="Cell"/>, 16 bytes): the entry cost the seeker pays to step on
/// (or <see cref="BLOCKED"/>), and the search's own state, the arrival cost and the parent. State
/// and cost sit side by side so that looking at a neighbour touches one cache line. Between searches
/// every cell rests at <see cref="UNREACHED"/> (enterable) or <see cref="SHUT"/> (not); the finder
/// puts back what it touched, so the fold never needs clearing.</para>
/// <para><b>Per node, the moves</b> (<see cref="Moves"/>): a bit per step, in the finder's step
/// order, to an enterable neighbour, diagonals only where both corners beside them are open too.
/// The corner rule is decided here once instead of in every expansion.</para>
/// <para><b>Kept up to date cheaply.</b> The fold is kept while graph and seeker settings stay the
/// same. When only some nodes changed (a tag area moving, a door) only their rows are folded again,
/// found by comparing the graph with a copy of what was folded last; other settings or another
/// graph fold it all again.</para>
/// </summary>
internal sealed class GridFold
{
    /// <summary>Entry cost of a node that may not be entered (blocked, a closed tag, or the border).</summary>
    public const int BLOCKED = -1;

    /// <summary>Arrival cost of an enterable node no search has reached.</summary>
    public const long UNREACHED = long.MaxValue;

    /// <summary>
    /// Arrival cost of a node that may not be entered: "reached at the lowest cost", so no step ever
    /// improves on it. Far enough from the end of the range that differences with it cannot overflow.
    /// </summary>
    public const long SHUT = long.MinValue / 2;

    private readonly int[] _tagPenalties = new int[32];
    private GridGraph? _graph;
    private int _version;
    private int _tagMask;

    // What was folded last, node by node (graph indices), to find the rows an update changed.
    private bool[] _walkable = [];
    private byte[] _tags = [];
    private int[] _penalties = [];
    private bool[] _dirtyRows = [];

    /// <summary>
    /// Cells of the padded grid (row length <see cref="Stride"/>). The array may run past the grid (it
    /// is kept when a smaller grid is folded); cells past it are never reached.
    /// </summary>
    public Cell[] Cells { get; private set; } = [];

    /// <summary>
    /// Per padded node: a bit per step (in the finder's step order) to an enterable neighbour that
    /// clips no corner. Only the grid's own nodes are set; a search never expands a border cell.
    /// </summary>
    public byte[] Moves { get; private set; } = [];

    /// <summary>Width of the graph folded plus the border on both sides.</summary>
    public int Stride { get; private set; }

    /// <summary>The dearest entry cost of any enterable node; it sets how widely a search's f values spread.</summary>
    public int MaxEnter { get; private set; }

    /// <summary>How many times the whole grid was folded.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>How many rows were folded again by refreshes.</summary>
    public int RowsRefreshed { get; private set; }

    /// <summary>
    /// Makes the cells match <paramref name="graph"/> under the seeker settings given (penalties
    /// already made non-negative). Called before each search, with every cell back at its resting
    /// arrival cost.
    /// </summary>
    public void Update(GridGraph graph, int tagMask, int[] tagPenalties)
    {
        bool sameSettings = _graph == graph && _tagMask == tagMask && Stride == graph.Width + 2
            && _walkable.Length == graph.NodeCount && tagPenalties.AsSpan().SequenceEqual(_tagPenalties);
        if (sameSettings && _version == graph.Version)
        {
            return;
        }

        if (sameSettings)
        {
            Refresh(graph);
        }
        else
        {
            Rebuild(graph, tagMask, tagPenalties);
        }

        _version = graph.Version;
    }

    private void Rebuild(GridGraph graph, int tagMask, int[] tagPenalties)
    {
        Rebuilds++;
        _graph = graph;
        _tagMask = tagMask;
        Array.Copy(tagPenalties, _tagPenalties, _tagPenalties.Length);
        int w = graph.Width;
        int d = graph.Depth;
        int n = w * d;
        Stride = w + 2;
        int size = Stride * (d + 2);
        if (Cells.Length < size)
        {
            Cells = new Cell[size];
            Moves = new byte[size];
        }

        if (_walkable.Length != n)
        {
            _walkable = new bool[n];
            _tags = new byte[n];
            _penalties = new int[n];
        }

        if (_dirtyRows.Length < d)
        {
            _dirtyRows = new bool[d];
        }

        Array.Copy(graph.WalkableNodes, _walkable, n);
        Array.Copy(graph.TagNodes, _tags, n);
        Array.Copy(graph.PenaltyNodes, _penalties, n);
        Array.Fill(Cells, new Cell { Arrive = SHUT, Enter = BLOCKED }, 0, size);
        int maxEnter = 0;
        for (int z = 0; z < d; z++)
        {
            maxEnter = Math.Max(maxEnter, FoldRow(z, w));
        }

        MaxEnter = maxEnter;
        for (int z = 0; z < d; z++)
        {
            FoldMoves(z, w);
        }
    }

    private void Refresh(GridGraph graph)
    {
        int w = graph.Width;
        int d = graph.Depth;
        int n = w * d;
        ReadOnlySpan<bool> walkable = graph.WalkableNodes.AsSpan(0, n);
        ReadOnlySpan<byte> tags = graph.TagNodes.AsSpan(0, n);
        ReadOnlySpan<int> penalties = graph.PenaltyNodes.AsSpan(0, n);
        // Most updates put back what was there (an area cleared and painted again in one frame).
        if (walkable.SequenceEqual(_walkable) && tags.SequenceEqual(_tags) && penalties.SequenceEqual(_penalties))
        {
            return;
        }

        Cell[] cells = Cells;
        int oldMax = MaxEnter;
        int maxEnter = oldMax;
        bool maxMayDrop = false;
        Array.Clear(_dirtyRows, 0, d);
        for (int z = 0; z < d; z++)
        {
            int row = z * w;
            if (walkable.Slice(row, w).SequenceEqual(_walkable.AsSpan(row, w))
                && tags.Slice(row, w).SequenceEqual(_tags.AsSpan(row, w))
                && penalties.Slice(row, w).SequenceEqual(_penalties.AsSpan(row, w)))
            {
                continue;
            }

            RowsRefreshed++;
            walkable.Slice(row, w).CopyTo(_walkable.AsSpan(row, w));
            tags.Slice(row, w).CopyTo(_tags.AsSpan(row, w));
            penalties.Slice(row, w).CopyTo(_penalties.AsSpan(row, w));
            int paddedRow = (z + 1) * Stride + 1;
            for (int x = 0; x < w && oldMax > 0 && !maxMayDrop; x++)
            {
                maxMayDrop = cells[paddedRow + x].Enter == oldMax;
            }

            maxEnter = Math.Max(maxEnter, FoldRow(z, w));
            // A row's moves look one row up and down.
            _dirtyRows[Math.Max(z - 1, 0)] = true;
            _dirtyRows[z] = true;
            _dirtyRows[Math.Min(z + 1, d - 1)] = true;
        }

        if (maxMayDrop)
        {
            // The dearest node may have changed; look again (the ring size depends on it).
            maxEnter = 0;
            int size = Stride * (d + 2);
            for (int i = 0; i < size; i++)
            {
                maxEnter = Math.Max(maxEnter, cells[i].Enter);
            }
        }

        MaxEnter = maxEnter;
        for (int z = 0; z < d; z++)
        {
            if (_dirtyRows[z])
            {
                FoldMoves(z, w);
            }
        }
    }

    /// <summary>Folds the cells of row <paramref name="z"/> from the copy; returns the row's dearest entry cost.</summary>
    private int FoldRow(int z, int w)
    {
        Cell[] cells = Cells;
        int row = z * w;
        int paddedRow = (z + 1) * Stride + 1;
        int maxEnter = 0;
        for (int x = 0; x < w; x++)
        {
            int i = row + x;
            int tag = _tags[i];
            ref Cell c = ref cells[paddedRow + x];
            if (_walkable[i] && ((_tagMask >> tag) & 1) != 0)
            {
                // Capped so that a sum of entry costs cannot overflow.
                int enter = (int)Math.Min((long)_penalties[i] + _tagPenalties[tag], int.MaxValue / 2);
                c.Enter = enter;
                c.Arrive = UNREACHED;
                maxEnter = Math.Max(maxEnter, enter);
            }
            else
            {
                c.Enter = BLOCKED;
                c.Arrive = SHUT;
            }
        }

        return maxEnter;
    }

    /// <summary>Works out the step masks of row <paramref name="z"/> from the cells around it.</summary>
    private void FoldMoves(int z, int w)
    {
        Cell[] cells = Cells;
        int stride = Stride;
        int paddedRow = (z + 1) * stride + 1;
        for (int x = 0; x < w; x++)
        {
            int p = paddedRow + x;
            int l = cells[p - 1].Enter >= 0 ? 1 : 0;
            int r = cells[p + 1].Enter >= 0 ? 1 : 0;
            int dn = cells[p - stride].Enter >= 0 ? 1 : 0;
            int up = cells[p + stride].Enter >= 0 ? 1 : 0;
            // A diagonal step needs both orthogonal neighbours open, so it never clips a corner.
            int dl = cells[p - stride - 1].Enter >= 0 ? l & dn : 0;
            int dr = cells[p - stride + 1].Enter >= 0 ? r & dn : 0;
            int ul = cells[p + stride - 1].Enter >= 0 ? l & up : 0;
            int ur = cells[p + stride + 1].Enter >= 0 ? r & up : 0;
            Moves[p] = (byte)(l | r << 1 | dn << 2 | up << 3 | dl << 4 | dr << 5 | ul << 6 | ur << 7);
        }
    }

    /// <summary>Search state of one node of the padded grid.</summary>
    internal struct Cell
    {
        /// <summary>
        /// Cost from the start up to the node, before its own entry cost. The entry cost is the same
        /// whichever way the node is reached, so comparing arrivals compares full costs and saves a
        /// load per neighbour. At rest <see cref="UNREACHED"/> or <see cref="SHUT"/>; during a search
        /// the best arrival found, and ~(full cost), a negative number, once the node is expanded.
        /// </summary>
        public long Arrive;

        /// <summary>Cost of stepping onto the node on top of the step's length, or <see cref="BLOCKED"/>.</summary>
        public int Enter;

        /// <summary>
        /// The node the search reached it from (padded index), -1 at the start. Not put back: where
        /// the running search has not reached, it is left over from an earlier one.
        /// </summary>
        public int Parent;
    }
}
