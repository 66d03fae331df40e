using System.Numerics;

namespace Vendrake.Engine.Navigation;

/// <summary>
/// A monotone priority queue of nodes keyed by non-negative integers: every key pushed is at least
/// the last one popped, as A* with a consistent heuristic guarantees. Bucket i holds keys whose
/// highest bit differing from <see cref="Last"/> is bit i - 1; popping only ever moves entries to
/// lower buckets, which makes it much cheaper than a binary heap's sifting. Equal keys come out
/// last in, first out, so a search runs deep along ties.
/// </summary>
internal sealed class RadixQueue
{
    private const int BUCKETS = 65;

    private readonly long[][] _keys = new long[BUCKETS][];
    private readonly int[][] _nodes = new int[BUCKETS][];
    private readonly int[] _counts = new int[BUCKETS];

    public RadixQueue()
    {
        for (int i = 0; i < BUCKETS; i++)
        {
            _keys[i] = new long[16];
            _nodes[i] = new int[16];
        }
    }

    /// <summary>Entries held.</summary>
    public int Count { get; private set; }

    /// <summary>The key of the last entry popped (or the floor given to <see cref="Reset"/>).</summary>
    public long Last { get; private set; }

    /// <summary>Empties the queue; keys pushed from now on must be at least <paramref name="floor"/>.</summary>
    public void Reset(long floor)
    {
        Array.Clear(_counts);
        Count = 0;
        Last = floor;
    }

    public void Push(long key, int node)
    {
        // A key below the floor would break the order; treat it as the floor (never expected).
        if (key < Last)
        {
            key = Last;
        }

        Add(Bucket(key), key, node);
        Count++;
    }

    /// <summary>Removes and returns a node of the smallest key; the queue must not be empty.</summary>
    public int Pop()
    {
        if (_counts[0] == 0)
        {
            int b = 1;
            while (_counts[b] == 0)
            {
                b++;
            }

            long[] keys = _keys[b];
            int[] nodes = _nodes[b];
            int n = _counts[b];
            long min = keys[0];
            for (int i = 1; i < n; i++)
            {
                if (keys[i] < min)
                {
                    min = keys[i];
                }
            }

            Last = min;
            _counts[b] = 0;
            for (int i = 0; i < n; i++)
            {
                Add(Bucket(keys[i]), keys[i], nodes[i]);
            }
        }

        Count--;
        return _nodes[0][--_counts[0]];
    }

    private int Bucket(long key) => key == Last ? 0 : 64 - BitOperations.LeadingZeroCount((ulong)(key ^ Last));

    private void Add(int bucket, long key, int node)
    {
        int n = _counts[bucket];
        if (n == _keys[bucket].Length)
        {
            Array.Resize(ref _keys[bucket], n * 2);
            Array.Resize(ref _nodes[bucket], n * 2);
        }

        _keys[bucket][n] = key;
        _nodes[bucket][n] = node;
        _counts[bucket] = n + 1;
    }
}
