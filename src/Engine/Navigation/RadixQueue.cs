using System.Numerics;

namespace Vendrake.Engine.Navigation;

/// <summary>
/// A monotone priority queue of integers (the grid search files its entry numbers) keyed by
/// non-negative integers: every key pushed is at least the last one popped, as A* with a consistent
/// heuristic guarantees. Bucket i holds keys whose highest bit differing from <see cref="Last"/> is
/// bit i - 1 (bucket 0: keys equal to it); popping only ever moves entries to lower buckets, so each
/// entry moves at most 64 times and mostly a few, which makes it much cheaper than a binary heap's
/// sifting. Equal keys come out last in, first out, so a search runs deep along ties.
/// <para>The grid search uses it only where f values spread too thinly for its bucket ring: its cost
/// follows the entries, where the ring's follows the range of f walked through
/// (NavigationOpenSetBenchmarks compares the two).</para>
/// </summary>
internal sealed class RadixQueue
{
    private const int BUCKETS = 65;

    private readonly Entry[][] _buckets = new Entry[BUCKETS][];
    private readonly int[] _counts = new int[BUCKETS];

    public RadixQueue()
    {
        for (int i = 0; i < BUCKETS; i++)
        {
            _buckets[i] = new Entry[16];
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

    /// <summary>Adds <paramref name="node"/> under <paramref name="key"/>, which must not be below <see cref="Last"/>.</summary>
    public void Push(long key, int node)
    {
        // A key below the floor would break the order; treat it as the floor (never expected).
        if (key < Last)
        {
            key = Last;
        }

        Add(Bucket(key), new Entry(key, node));
        Count++;
    }

    /// <summary>Removes and returns a node of the smallest key; the queue must not be empty.</summary>
    public int Pop()
    {
        if (_counts[0] == 0)
        {
            // Bucket 0 is spent: the smallest key lies in the lowest filled bucket. It becomes Last, and
            // every key of that bucket then differs from it only below the bucket's bit, so each moves down.
            int b = 1;
            while (_counts[b] == 0)
            {
                b++;
            }

            Entry[] entries = _buckets[b];
            int n = _counts[b];
            long min = entries[0].Key;
            for (int i = 1; i < n; i++)
            {
                if (entries[i].Key < min)
                {
                    min = entries[i].Key;
                }
            }

            Last = min;
            _counts[b] = 0;
            for (int i = 0; i < n; i++)
            {
                Add(Bucket(entries[i].Key), entries[i]);
            }
        }

        Count--;
        return _buckets[0][--_counts[0]].Node;
    }

    private int Bucket(long key) => 64 - BitOperations.LeadingZeroCount((ulong)(key ^ Last));

    private void Add(int bucket, Entry entry)
    {
        Entry[] entries = _buckets[bucket];
        int n = _counts[bucket];
        if (n == entries.Length)
        {
            Array.Resize(ref _buckets[bucket], n * 2);
            entries = _buckets[bucket];
        }

        entries[n] = entry;
        _counts[bucket] = n + 1;
    }

    private readonly struct Entry
    {
        public readonly long Key;
        public readonly int Node;

        public Entry(long key, int node)
        {
            Key = key;
            Node = node;
        }
    }
}
