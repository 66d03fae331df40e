using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>
/// The grid search's two open sets on the same search: the penalised maze corner to corner, with
/// node penalties spread from a little under the widest ring the search uses to far past it. The
/// search normally takes the ring up to a span of 32k and the radix queue above; here each open set
/// is forced at every spread, so the row pairs show where the switch should lie.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class NavigationOpenSetBenchmarks
{
    /// <summary>The two ways the search can hold its open nodes.</summary>
    public enum OpenSet
    {
        Ring,
        Radix,
    }

    private readonly List<Vector3> _path = new();
    private EngineRuntime _runtime = null!;
    private GridGraph _graph = null!;
    private GridPathFinder _finder = null!;
    private Vector3 _start;
    private Vector3 _end;

    // Ring sizes (span plus a scan block, rounded up): 16k, 32k, 64k, 128k, 1M.
    [Params(12_000, 28_000, 60_000, 100_000, 900_000)]
    public int MaxPenalty { get; set; }

    [Params(OpenSet.Ring, OpenSet.Radix)]
    public OpenSet Queue { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new EngineRuntime(new EngineOptions { Seed = 7 });
        NavigationSystem nav = _runtime.Navigation;
        GridGraph maze = nav.AddGridGraph();
        NavigationMazes.Blocked(nav, maze);
        _graph = nav.AddGridGraph();
        NavigationMazes.Penalised(maze, _graph, MaxPenalty);
        _start = _graph.NodePosition(0, 0);
        _end = _graph.NodePosition(99, 99);
        _finder = Finder(Queue);

        // Both must run the same search, or the comparison means nothing.
        GridPathFinder other = Finder(Queue == OpenSet.Ring ? OpenSet.Radix : OpenSet.Ring);
        _finder.FindPath(_graph, _start, _end, null, _path);
        other.FindPath(_graph, _start, _end, null, _path);
        if (_finder.LastCost != other.LastCost || _path.Count == 0)
        {
            throw new InvalidOperationException($"The open sets disagree: cost {_finder.LastCost} against {other.LastCost}.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "A* 100x100, 30% blocked, node penalties")]
    public int Search() => _finder.FindPath(_graph, _start, _end, null, _path);

    // A limit of 0 sends every search to the radix queue; 2^24 keeps every spread here on the ring.
    private static GridPathFinder Finder(OpenSet queue) => new() { RingLimit = queue == OpenSet.Ring ? 1 << 24 : 0 };
}
