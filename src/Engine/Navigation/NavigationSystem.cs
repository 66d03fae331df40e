using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Navigation;

/// <summary>
/// The navigation graphs of a runtime, the queue of graph updates and the path searches. Agents
/// ask for searches during the frame; the runtime runs them at the path-search point of the frame
/// (<see cref="CompleteSearches"/>), so a path is used from then on.
/// </summary>
public sealed class NavigationSystem
{
    private readonly List<GridGraph> _graphs = new();
    private readonly List<GraphUpdate> _updates = new();
    private readonly List<PathAgent> _requests = new();
    private readonly GridPathFinder _finder = new();

    internal NavigationSystem(EngineRuntime runtime)
    {
        _ = runtime;
    }

    /// <summary>The graphs in the order they were added; index 0 is the one the game fits to each level.</summary>
    public IReadOnlyList<GridGraph> Graphs => _graphs;

    /// <summary>What scans ask for obstacles; null makes every node walkable. Read at each scan.</summary>
    public IObstacleSource? ObstacleSource { get; set; }

    /// <summary>Graph updates queued and not yet applied.</summary>
    public int PendingGraphUpdates => _updates.Count;

    /// <summary>Cost of the last path found (distance × 1000 plus penalties), for tests and tools.</summary>
    internal long LastSearchCost => _finder.LastCost;

    /// <summary>Nodes the last search expanded, for tests and tools.</summary>
    internal int LastSearchExpanded => _finder.LastExpanded;

    /// <summary>Adds a 10 × 10 grid of 1-unit nodes at the origin; set it up with <see cref="GridGraph.SetDimensions"/> and scan it.</summary>
    public GridGraph AddGridGraph()
    {
        var graph = new GridGraph();
        _graphs.Add(graph);
        return graph;
    }

    /// <summary>Scans every graph, in order, against <see cref="ObstacleSource"/>.</summary>
    public void ScanAll()
    {
        for (int i = 0; i < _graphs.Count; i++)
        {
            _graphs[i].Scan(ObstacleSource);
        }
    }

    /// <summary>
    /// Rebuilds <paramref name="graph"/> from <see cref="ObstacleSource"/>: walkability from the probes,
    /// tags and penalties back to 0. Queued graph updates stay queued and are applied after it.
    /// </summary>
    public void Scan(GridGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        if (!_graphs.Contains(graph))
        {
            throw new ArgumentException("The graph belongs to another navigation system.", nameof(graph));
        }

        graph.Scan(ObstacleSource);
    }

    /// <summary>
    /// Queues <paramref name="update"/>; queued updates are applied in order before the next search
    /// and at the path-search point of the frame. The queue reuses its storage.
    /// </summary>
    public void QueueGraphUpdate(in GraphUpdate update)
    {
        if (update.ModifyTag && (uint)update.SetTag > 31u)
        {
            throw new ArgumentOutOfRangeException(nameof(update), update.SetTag, "A graph update's tag lies in 0..31.");
        }

        _updates.Add(update);
    }

    /// <summary>Applies every queued graph update now, in queue order, to every graph.</summary>
    public void ApplyGraphUpdates()
    {
        for (int u = 0; u < _updates.Count; u++)
        {
            GraphUpdate update = _updates[u];
            for (int g = 0; g < _graphs.Count; g++)
            {
                _graphs[g].Apply(in update);
            }
        }

        _updates.Clear();
    }

    /// <summary>
    /// Searches at once (for tools and tests): fills <paramref name="pathBuffer"/> with the path from
    /// <paramref name="start"/> towards <paramref name="end"/> under <paramref name="seeker"/>'s settings
    /// (null: every tag, no penalties, snap to node) and returns the point count. Queued graph updates
    /// are applied first. An unreachable or off-graph end gives the path to the reachable node nearest
    /// it; a start off the graph begins at the nearest walkable node; no graph, no walkable node or a
    /// non-finite point gives 0 points. Never throws.
    /// </summary>
    public int Search(Vector3 start, Vector3 end, Seeker? seeker, List<Vector3> pathBuffer)
    {
        ArgumentNullException.ThrowIfNull(pathBuffer);
        ApplyGraphUpdates();
        return SearchFor(start, end, seeker, pathBuffer);
    }

    /// <summary>Called by an agent's search request; the search runs at the next path-search point.</summary>
    internal void RequestSearch(PathAgent agent) => _requests.Add(agent);

    /// <summary>
    /// Called by the runtime at the path-search point of the frame: applies queued graph updates,
    /// runs the searches agents asked for and hands each path to its agent.
    /// </summary>
    internal void CompleteSearches()
    {
        ApplyGraphUpdates();
        // Index loop: a count read each pass also covers requests made while completing.
        for (int i = 0; i < _requests.Count; i++)
        {
            PathAgent agent = _requests[i];
            if (agent.IsAlive)
            {
                agent.CompleteSearch(this);
            }
        }

        _requests.Clear();
    }

    /// <summary>Runs one agent's search into its own path list.</summary>
    internal int SearchFor(Vector3 start, Vector3 end, Seeker? seeker, List<Vector3> path)
    {
        GridGraph? graph = PickGraph(start);
        if (graph == null)
        {
            path.Clear();
            return 0;
        }

        return _finder.FindPath(graph, start, end, seeker, path);
    }

    /// <summary>The first graph under the start point, else the first graph; the game keeps one.</summary>
    private GridGraph? PickGraph(Vector3 start)
    {
        for (int i = 0; i < _graphs.Count; i++)
        {
            if (_graphs[i].TryGetNode(start, out _, out _))
            {
                return _graphs[i];
            }
        }

        return _graphs.Count > 0 ? _graphs[0] : null;
    }
}
