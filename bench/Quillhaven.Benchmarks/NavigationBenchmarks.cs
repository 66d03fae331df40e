using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>
/// Path search, grid scan and a frame of walking agents on a 100 x 100 grid; and searches that take
/// the other ways through the search code: ties on an open grid, penalties too spread for the bucket
/// ring, a refold after a tag area moved, a short search on a large grid.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class NavigationBenchmarks
{
    private readonly List<Vector3> _path = new();
    private EngineRuntime _runtime = null!;
    private GridGraph _graph = null!;
    private Vector3 _start;
    private Vector3 _end;
    private int _frame;
    private readonly List<GraphUpdate> _areaUpdates = new();
    private EngineRuntime _open = null!;
    private EngineRuntime _penalised = null!;
    private EngineRuntime _large = null!;
    private Seeker _heavySeeker = null!;
    private GraphUpdate _tagOn;
    private GraphUpdate _tagOff;
    private bool _tagged;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new EngineRuntime(new EngineOptions { Seed = 7 });
        NavigationSystem nav = _runtime.Navigation;
        _graph = nav.AddGridGraph();
        NavigationMazes.Blocked(nav, _graph);
        _start = _graph.NodePosition(0, 0);
        _end = _graph.NodePosition(99, 99);

        nav.ObstacleSource = new BoxListObstacles();

        // Eight agents crossing the grid, re-searching four times a second.
        for (int i = 0; i < 8; i++)
        {
            SceneObject o = _runtime.Scenes.Active.CreateObject("agent" + i);
            o.AddComponent<Seeker>();
            var agent = o.AddComponent<PathAgent>();
            agent.Teleport(_graph.NodePosition(i * 12, 0));
            agent.Destination = _graph.NodePosition(99 - i * 12, 99);
            agent.RepathRate = 0.25f;
            agent.MaxSpeed = 3f;
        }

        for (int i = 0; i < 8; i++)
        {
            _areaUpdates.Add(new GraphUpdate(new Bounds(_graph.NodePosition(i * 10, 50), new Vector3(3f, 1f, 1f))) { ModifyTag = true, SetTag = 0 });
        }

        // A tag area of 3 x 1 nodes in the middle of the maze, painted and cleared in turn.
        var area = new Bounds(_graph.NodePosition(50, 50), new Vector3(3f, 1f, 1f));
        _tagOn = new GraphUpdate(area) { ModifyTag = true, SetTag = 2 };
        _tagOff = new GraphUpdate(area) { ModifyTag = true, SetTag = 0 };

        _open = new EngineRuntime(new EngineOptions { Seed = 7 });
        _open.Navigation.AddGridGraph().SetDimensions(100, 100, 1f);

        // The same maze, every free node with a penalty of its own, up to 100 units of travel.
        _penalised = new EngineRuntime(new EngineOptions { Seed = 7 });
        NavigationMazes.Penalised(_graph, _penalised.Navigation.AddGridGraph(), 100_000);

        _heavySeeker = _penalised.Scenes.Active.CreateObject("seeker").AddComponent<Seeker>();

        _large = new EngineRuntime(new EngineOptions { Seed = 7 });
        _large.Navigation.AddGridGraph().SetDimensions(1000, 1000, 1f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _open.Dispose();
        _penalised.Dispose();
        _large.Dispose();
    }

    [Benchmark(Description = "A* 100x100, 30% blocked, corner to corner")]
    public int AStarFarCorners() => _runtime.Navigation.Search(_start, _end, null, _path);

    [Benchmark(Description = "A* 100x100 open, corner to corner (ties)")]
    public int AStarOpenGrid() => _open.Navigation.Search(_start, _end, null, _path);

    [Benchmark(Description = "A* 100x100, 30% blocked, node penalties (radix queue)")]
    public int AStarPenalised() => _penalised.Navigation.Search(_start, _end, _heavySeeker, _path);

    [Benchmark(Description = "A* 100x100, 30% blocked, after a tag area moved")]
    public int AStarAfterTagChange()
    {
        _tagged = !_tagged;
        if (_tagged)
        {
            _runtime.Navigation.QueueGraphUpdate(in _tagOn);
        }
        else
        {
            _runtime.Navigation.QueueGraphUpdate(in _tagOff);
        }

        return _runtime.Navigation.Search(_start, _end, null, _path);
    }

    [Benchmark(Description = "A* 1000x1000 open, 10 nodes apart")]
    public int AStarShortOnLargeGrid() => _large.Navigation.Search(_start, new Vector3(_start.X + 10f, 0f, _start.Z), null, _path);

    [Benchmark(Description = "Scan 100x100 against 40 boxes")]
    public int Scan100()
    {
        _runtime.Navigation.Scan(_graph);
        return _graph.ScanCount;
    }

    [Benchmark(Description = "Frame: 8 agents, 16 graph updates")]
    public long FrameWithAgents()
    {
        // Two updates per tagged object per frame, as a moving tag area queues them.
        for (int i = 0; i < _areaUpdates.Count; i++)
        {
            GraphUpdate u = _areaUpdates[i];
            _runtime.Navigation.QueueGraphUpdate(in u);
            _runtime.Navigation.QueueGraphUpdate(in u);
        }

        _runtime.Tick(1f / 60f);
        return ++_frame;
    }

    private sealed class BoxListObstacles : IObstacleSource
    {
        private readonly Bounds[] _boxes = new Bounds[40];

        public BoxListObstacles()
        {
            var random = new Random(3);
            for (int i = 0; i < _boxes.Length; i++)
            {
                var c = new Vector3(random.Next(-50, 50), 0.5f, random.Next(-50, 50));
                _boxes[i] = random.Next(2) == 0
                    ? new Bounds(c, new Vector3(8f, 1f, 0.5f))
                    : new Bounds(c, new Vector3(0.5f, 1f, 8f));
            }
        }

        public bool CheckBox(Vector3 center, Vector3 halfExtents, int layerMask)
        {
            var probe = new Bounds(center, halfExtents * 2f);
            for (int i = 0; i < _boxes.Length; i++)
            {
                if (_boxes[i].Intersects(probe))
                {
                    return true;
                }
            }

            return false;
        }
    }
}
