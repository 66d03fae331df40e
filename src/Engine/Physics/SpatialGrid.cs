using System.Numerics;

namespace Vendrake.Engine.Physics;

/// <summary>
/// The broadphase: a uniform grid of square columns over the ground plane (X-Z), hashed into a
/// fixed table of buckets so that the world may be of any extent without allocating. A bucket may
/// hold colliders of several far-apart cells; the exact tests sort them out. Colliders that would
/// cover too many cells (floors) go to a short list that every query tests.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CELL_SIZE = 2f;
    public const int MAX_CELLS_PER_COLLIDER = 64;
    private const int BUCKET_COUNT = 4096;
    private const int CELL_LIMIT = 1 << 20;

    private readonly Bucket[] _buckets = new Bucket[BUCKET_COUNT];
    private readonly List<Collider> _large = new();
    private bool _hasRange;
    private bool _hasY;
    private int _minX;
    private int _maxX;
    private int _minZ;
    private int _maxZ;
    private float _minY;
    private float _maxY;

    public List<Collider> Large => _large;

    public static int Cell(float coordinate)
    {
        float c = MathF.Floor(coordinate * (1f / CELL_SIZE));
        if (!(c > -CELL_LIMIT))
        {
            return -CELL_LIMIT;
        }

        return c < CELL_LIMIT ? (int)c : CELL_LIMIT;
    }

    /// <summary>
    /// The box that holds every collider filed in cells (not the large ones). It only grows, which
    /// keeps it cheap and still bounds every ray walk.
    /// </summary>
    public bool TryGetRange(out Vector3 min, out Vector3 max, out int minX, out int maxX, out int minZ, out int maxZ)
    {
        minX = _minX;
        maxX = _maxX;
        minZ = _minZ;
        maxZ = _maxZ;
        min = new Vector3(_minX * CELL_SIZE, _minY, _minZ * CELL_SIZE);
        max = new Vector3((_maxX + 1) * CELL_SIZE, _maxY, (_maxZ + 1) * CELL_SIZE);
        return _hasRange;
    }

    public ReadOnlySpan<Collider> CellItems(int x, int z)
    {
        ref Bucket b = ref _buckets[Hash(x, z)];
        return b.Items == null ? ReadOnlySpan<Collider>.Empty : new ReadOnlySpan<Collider>(b.Items, 0, b.Count);
    }

    /// <summary>Files the collider under the cells its current bounds cover, moving it if they changed.</summary>
    public void Update(Collider c, in WorldShape shape)
    {
        int minX = Cell(shape.Min.X);
        int maxX = Cell(shape.Max.X);
        int minZ = Cell(shape.Min.Z);
        int maxZ = Cell(shape.Max.Z);
        bool large = (long)(maxX - minX + 1) * (maxZ - minZ + 1) > MAX_CELLS_PER_COLLIDER;
        if (c.InGrid && c.InLargeList == large
            && (large || (c.GridMinX == minX && c.GridMaxX == maxX && c.GridMinZ == minZ && c.GridMaxZ == maxZ)))
        {
            if (!large)
            {
                GrowY(shape.Min.Y, shape.Max.Y);
            }

            return;
        }

        Remove(c);
        c.InGrid = true;
        c.InLargeList = large;
        if (large)
        {
            _large.Add(c);
            return;
        }

        c.GridMinX = minX;
        c.GridMaxX = maxX;
        c.GridMinZ = minZ;
        c.GridMaxZ = maxZ;
        for (int x = minX; x <= maxX; x++)
        {
            for (int z = minZ; z <= maxZ; z++)
            {
                _buckets[Hash(x, z)].Add(c);
            }
        }

        GrowRange(minX, maxX, minZ, maxZ);
        GrowY(shape.Min.Y, shape.Max.Y);
    }

    public void Remove(Collider c)
    {
        if (!c.InGrid)
        {
            return;
        }

        c.InGrid = false;
        if (c.InLargeList)
        {
            _large.Remove(c);
            return;
        }

        for (int x = c.GridMinX; x <= c.GridMaxX; x++)
        {
            for (int z = c.GridMinZ; z <= c.GridMaxZ; z++)
            {
                _buckets[Hash(x, z)].Remove(c);
            }
        }
    }

    private static int Hash(int x, int z) => (int)(((uint)(x * 73856093) ^ (uint)(z * 19349663)) & (BUCKET_COUNT - 1));

    private void GrowRange(int minX, int maxX, int minZ, int maxZ)
    {
        if (!_hasRange)
        {
            _hasRange = true;
            _minX = minX;
            _maxX = maxX;
            _minZ = minZ;
            _maxZ = maxZ;
            return;
        }

        _minX = Math.Min(_minX, minX);
        _maxX = Math.Max(_maxX, maxX);
        _minZ = Math.Min(_minZ, minZ);
        _maxZ = Math.Max(_maxZ, maxZ);
    }

    private void GrowY(float minY, float maxY)
    {
        if (!_hasY)
        {
            _hasY = true;
            _minY = minY;
            _maxY = maxY;
            return;
        }

        _minY = MathF.Min(_minY, minY);
        _maxY = MathF.Max(_maxY, maxY);
    }

    private struct Bucket
    {
        public Collider[]? Items;
        public int Count;

        public void Add(Collider c)
        {
            if (Items == null)
            {
                Items = new Collider[4];
            }
            else if (Count == Items.Length)
            {
                Array.Resize(ref Items, Count * 2);
            }

            Items[Count++] = c;
        }

        public void Remove(Collider c)
        {
            // Two cells of one collider may share a bucket: each call removes one entry.
            for (int i = 0; i < Count; i++)
            {
                if (Items![i] == c)
                {
                    Items[i] = Items[--Count];
                    Items[Count] = null!;
                    return;
                }
            }
        }
    }
}
