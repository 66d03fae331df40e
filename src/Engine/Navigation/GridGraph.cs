using System.Numerics;
using Vendrake.Engine.Mathematics;

namespace Vendrake.Engine.Navigation;

/// <summary>
/// A flat, axis-aligned grid of square nodes around <see cref="Center"/>, at the centre's height.
/// Node (x, z) lies at column x (along +X) and row z (along +Z); each has a walkable flag, a tag
/// (0-31) and a penalty. Made by <see cref="NavigationSystem.AddGridGraph"/>; filled by a scan.
/// <para>The nodes are three flat arrays indexed z * <see cref="Width"/> + x, the form a scan writes
/// and the search's fold copies row by row. Every change bumps <see cref="Version"/>, which is how the
/// fold knows to look for changed rows. Step costs are integers (<see cref="COST_PER_UNIT"/> per world
/// unit, diagonals rounded once here) so that equal routes cost exactly the same and path costs can
/// be compared exactly; the search's bucket ring also needs whole-number f values.</para>
/// </summary>
public sealed class GridGraph
{
    /// <summary>The most nodes a graph may hold (keeps a mistyped size from eating the memory).</summary>
    public const int MAX_NODES = 1 << 22;

    /// <summary>Cost units per world unit of travel; costs are integers.</summary>
    public const int COST_PER_UNIT = 1000;

    private bool[] _walkable = [];
    private byte[] _tags = [];
    private int[] _penalties = [];

    internal GridGraph()
    {
        SetDimensions(10, 10, 1f);
    }

    /// <summary>The middle of the grid; the grid lies in the plane of its height. Read by scans, searches and node queries.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Nodes along x; changed only by <see cref="SetDimensions"/>.</summary>
    public int Width { get; private set; }

    /// <summary>Nodes along z; changed only by <see cref="SetDimensions"/>.</summary>
    public int Depth { get; private set; }

    /// <summary>The side of one node in world units; changed only by <see cref="SetDimensions"/>.</summary>
    public float NodeSize { get; private set; }

    /// <summary>Width times depth.</summary>
    public int NodeCount => Width * Depth;

    /// <summary>Layers whose colliders make a node unwalkable when a scan finds them over it.</summary>
    public int ObstacleMask { get; set; } = ~0;

    /// <summary>Height above the grid of the top of the box a scan probes over each node.</summary>
    public float ObstacleProbeHeight { get; set; } = 1.5f;

    /// <summary>
    /// Height above the grid of the bottom of the probe box, so that the floor the grid lies on does
    /// not block its own nodes.
    /// </summary>
    public float ObstacleProbeClearance { get; set; } = 0.1f;

    /// <summary>Side of the probe box as a fraction of <see cref="NodeSize"/>; below 1 so that a wall touching a node's edge leaves it free.</summary>
    public float ObstacleProbeScale { get; set; } = 0.9f;

    /// <summary>How many scans have run on this graph.</summary>
    public int ScanCount { get; private set; }

    /// <summary>Grows by one on every change of nodes (scan, resize, update, direct edit).</summary>
    public int Version { get; private set; }

    /// <summary>The area covered by the nodes, with no height.</summary>
    public Bounds Bounds => new(Center, new Vector3(Width * NodeSize, 0f, Depth * NodeSize));

    internal bool[] WalkableNodes => _walkable;

    internal byte[] TagNodes => _tags;

    internal int[] PenaltyNodes => _penalties;

    /// <summary>Cost of one orthogonal step.</summary>
    internal int StraightCost { get; private set; }

    /// <summary>Cost of one diagonal step.</summary>
    internal int DiagonalCost { get; private set; }

    /// <summary>
    /// Resizes the grid to <paramref name="width"/> × <paramref name="depth"/> nodes of side
    /// <paramref name="nodeSize"/>, keeping <see cref="Center"/>. Every node becomes walkable with
    /// tag 0 and no penalty until the next scan.
    /// </summary>
    public void SetDimensions(int width, int depth, float nodeSize)
    {
        if (width < 1 || depth < 1 || (long)width * depth > MAX_NODES)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A grid graph needs 1 to {MAX_NODES} nodes; got {width} x {depth}.");
        }

        if (!(nodeSize > 0f) || !float.IsFinite(nodeSize))
        {
            throw new ArgumentOutOfRangeException(nameof(nodeSize), nodeSize, "A node size must be a positive number.");
        }

        Width = width;
        Depth = depth;
        NodeSize = nodeSize;
        StraightCost = Math.Max(1, (int)MathF.Round(nodeSize * COST_PER_UNIT));
        DiagonalCost = Math.Max(1, (int)MathF.Round(nodeSize * MathF.Sqrt(2f) * COST_PER_UNIT));
        int n = width * depth;
        if (_walkable.Length != n)
        {
            _walkable = new bool[n];
            _tags = new byte[n];
            _penalties = new int[n];
        }

        ResetNodes();
    }

    /// <summary>Whether node (x, z) is walkable; false for a node off the grid.</summary>
    public bool IsWalkable(int x, int z) => InGrid(x, z) && _walkable[z * Width + x];

    /// <summary>The tag (0-31) of node (x, z), which must lie on the grid.</summary>
    public int GetTag(int x, int z) => _tags[CheckedIndex(x, z)];

    /// <summary>The penalty of node (x, z), which must lie on the grid.</summary>
    public int GetPenalty(int x, int z) => _penalties[CheckedIndex(x, z)];

    /// <summary>Sets the walkability of node (x, z) at once; for tools and tests (the game queues graph updates).</summary>
    public void SetWalkable(int x, int z, bool walkable)
    {
        _walkable[CheckedIndex(x, z)] = walkable;
        Version++;
    }

    /// <summary>Sets the tag (0-31) of node (x, z) at once; for tools and tests.</summary>
    public void SetTag(int x, int z, int tag)
    {
        int i = CheckedIndex(x, z);
        if ((uint)tag > 31u)
        {
            throw new ArgumentOutOfRangeException(nameof(tag), tag, "A node tag lies in 0..31.");
        }

        _tags[i] = (byte)tag;
        Version++;
    }

    /// <summary>Sets the penalty of node (x, z) at once (negative values count as 0); for tools and tests.</summary>
    public void SetPenalty(int x, int z, int penalty)
    {
        _penalties[CheckedIndex(x, z)] = Math.Max(0, penalty);
        Version++;
    }

    /// <summary>The world centre of node (x, z) at the grid's height; indices off the grid extend the grid.</summary>
    public Vector3 NodePosition(int x, int z)
    {
        float s = NodeSize;
        return new Vector3(
            Center.X + ((x + 0.5f) - Width * 0.5f) * s,
            Center.Y,
            Center.Z + ((z + 0.5f) - Depth * 0.5f) * s);
    }

    /// <summary>The node whose square holds <paramref name="world"/> on x/z; false when the point is off the grid.</summary>
    public bool TryGetNode(Vector3 world, out int x, out int z)
    {
        float fx = (world.X - Center.X) / NodeSize + Width * 0.5f;
        float fz = (world.Z - Center.Z) / NodeSize + Depth * 0.5f;
        if (fx >= 0f && fz >= 0f && fx < Width && fz < Depth)
        {
            x = (int)fx;
            z = (int)fz;
            return true;
        }

        x = -1;
        z = -1;
        return false;
    }

    /// <summary>The walkable node whose centre is nearest <paramref name="world"/> on x/z (the point may be off the grid); false when no node is walkable.</summary>
    public bool TryGetNearestWalkable(Vector3 world, out int x, out int z)
    {
        int i = FindNearest(world, ~0);
        if (i < 0)
        {
            x = -1;
            z = -1;
            return false;
        }

        x = i % Width;
        z = i / Width;
        return true;
    }

    /// <summary>The walkable node nearest <paramref name="world"/> (see <see cref="TryGetNearestWalkable"/>), or (-1, -1) when none is walkable.</summary>
    public (int X, int Z) NearestWalkable(Vector3 world)
    {
        TryGetNearestWalkable(world, out int x, out int z);
        return (x, z);
    }

    internal bool InGrid(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    internal Vector3 NodePosition(int index) => NodePosition(index % Width, index / Width);

    /// <summary>The point of node <paramref name="index"/>'s square closest to <paramref name="world"/>, at the grid's height.</summary>
    internal Vector3 ClosestPointOnNode(int index, Vector3 world)
    {
        Vector3 c = NodePosition(index);
        float h = NodeSize * 0.5f;
        return new Vector3(Math.Clamp(world.X, c.X - h, c.X + h), c.Y, Math.Clamp(world.Z, c.Z - h, c.Z + h));
    }

    /// <summary>
    /// The walkable node, with a tag in <paramref name="tagMask"/>, whose centre is nearest the point;
    /// -1 when there is none. Searches rings outwards from the cell under (or nearest) the point.
    /// </summary>
    internal int FindNearest(Vector3 world, int tagMask)
    {
        // In node units, with the grid's corner at the origin.
        float fx = (world.X - Center.X) / NodeSize + Width * 0.5f;
        float fz = (world.Z - Center.Z) / NodeSize + Depth * 0.5f;
        if (!float.IsFinite(fx) || !float.IsFinite(fz))
        {
            return -1;
        }

        int cx = (int)MathF.Floor(Math.Clamp(fx, 0f, Width - 1));
        int cz = (int)MathF.Floor(Math.Clamp(fz, 0f, Depth - 1));
        float ox = fx - Math.Clamp(fx, cx, cx + 1f);
        float oz = fz - Math.Clamp(fz, cz, cz + 1f);
        float outside = MathF.Sqrt(ox * ox + oz * oz);

        int best = -1;
        float bestD2 = float.PositiveInfinity;
        int maxR = Math.Max(Width, Depth);
        for (int r = 0; r <= maxR; r++)
        {
            if (best >= 0)
            {
                // Every centre of ring r is at least this far from the point.
                float lower = r - 0.5f - outside;
                if (lower > 0f && lower * lower > bestD2)
                {
                    break;
                }
            }

            int x0 = cx - r;
            int x1 = cx + r;
            int z0 = cz - r;
            int z1 = cz + r;
            int xa = Math.Max(x0, 0);
            int xb = Math.Min(x1, Width - 1);
            if (z0 >= 0)
            {
                ScanRow(z0, xa, xb, fx, fz, tagMask, ref best, ref bestD2);
            }

            if (r > 0 && z1 < Depth)
            {
                ScanRow(z1, xa, xb, fx, fz, tagMask, ref best, ref bestD2);
            }

            int za = Math.Max(z0 + 1, 0);
            int zb = Math.Min(z1 - 1, Depth - 1);
            if (r > 0 && x0 >= 0)
            {
                ScanColumn(x0, za, zb, fx, fz, tagMask, ref best, ref bestD2);
            }

            if (r > 0 && x1 < Width)
            {
                ScanColumn(x1, za, zb, fx, fz, tagMask, ref best, ref bestD2);
            }
        }

        return best;
    }

    /// <summary>Rebuilds the nodes from <paramref name="source"/> (null: all walkable); tags and penalties go back to 0.</summary>
    internal void Scan(IObstacleSource? source)
    {
        ScanCount++;
        ResetNodes();
        if (source == null)
        {
            return;
        }

        float bottom = ObstacleProbeClearance;
        float top = Math.Max(ObstacleProbeHeight, bottom);
        float half = NodeSize * 0.5f * Math.Clamp(ObstacleProbeScale, 0.01f, 1f);
        var halfExtents = new Vector3(half, (top - bottom) * 0.5f, half);
        float midY = (top + bottom) * 0.5f;
        int mask = ObstacleMask;
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                Vector3 p = NodePosition(x, z);
                p.Y += midY;
                _walkable[z * Width + x] = !source.CheckBox(p, halfExtents, mask);
            }
        }
    }

    /// <summary>Applies one update to the nodes whose centre lies inside its bounds on x/z.</summary>
    internal void Apply(in GraphUpdate update)
    {
        Vector3 min = update.Bounds.Min;
        Vector3 max = update.Bounds.Max;
        // Node x holds its centre at (x + 0.5) node units from the grid's corner.
        float cornerX = Center.X - Width * 0.5f * NodeSize;
        float cornerZ = Center.Z - Depth * 0.5f * NodeSize;
        int x0 = CeilIndex((min.X - cornerX) / NodeSize - 0.5f, Width);
        int x1 = FloorIndex((max.X - cornerX) / NodeSize - 0.5f, Width);
        int z0 = CeilIndex((min.Z - cornerZ) / NodeSize - 0.5f, Depth);
        int z1 = FloorIndex((max.Z - cornerZ) / NodeSize - 0.5f, Depth);
        if (x0 > x1 || z0 > z1)
        {
            return;
        }

        for (int z = z0; z <= z1; z++)
        {
            int row = z * Width;
            for (int x = x0; x <= x1; x++)
            {
                int i = row + x;
                if (update.ModifyTag)
                {
                    _tags[i] = (byte)update.SetTag;
                }

                if (update.ModifyWalkability)
                {
                    _walkable[i] = update.SetWalkable;
                }

                if (update.AddPenalty != 0)
                {
                    _penalties[i] = (int)Math.Clamp((long)_penalties[i] + update.AddPenalty, 0L, int.MaxValue);
                }
            }
        }

        Version++;
    }

    private static int CeilIndex(float f, int count)
    {
        if (!(f > 0f))
        {
            return float.IsNaN(f) ? count : 0;
        }

        return f >= count ? count : (int)MathF.Ceiling(f);
    }

    private static int FloorIndex(float f, int count)
    {
        if (!(f < count - 1))
        {
            return float.IsNaN(f) ? -1 : count - 1;
        }

        return f < 0f ? -1 : (int)MathF.Floor(f);
    }

    private void ResetNodes()
    {
        Array.Fill(_walkable, true);
        Array.Clear(_tags);
        Array.Clear(_penalties);
        Version++;
    }

    private int CheckedIndex(int x, int z)
    {
        if (!InGrid(x, z))
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Node ({x}, {z}) lies off the {Width} x {Depth} grid.");
        }

        return z * Width + x;
    }

    private void ScanRow(int z, int xa, int xb, float fx, float fz, int tagMask, ref int best, ref float bestD2)
    {
        int row = z * Width;
        float dz = z + 0.5f - fz;
        for (int x = xa; x <= xb; x++)
        {
            int i = row + x;
            if (_walkable[i] && ((tagMask >> _tags[i]) & 1) != 0)
            {
                float dx = x + 0.5f - fx;
                float d2 = dx * dx + dz * dz;
                if (d2 < bestD2)
                {
                    bestD2 = d2;
                    best = i;
                }
            }
        }
    }

    private void ScanColumn(int x, int za, int zb, float fx, float fz, int tagMask, ref int best, ref float bestD2)
    {
        float dx = x + 0.5f - fx;
        for (int z = za; z <= zb; z++)
        {
            int i = z * Width + x;
            if (_walkable[i] && ((tagMask >> _tags[i]) & 1) != 0)
            {
                float dz = z + 0.5f - fz;
                float d2 = dx * dx + dz * dz;
                if (d2 < bestD2)
                {
                    bestD2 = d2;
                    best = i;
                }
            }
        }
    }
}
