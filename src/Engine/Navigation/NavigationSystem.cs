using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Navigation;

/// <summary>The navigation graphs of a runtime, the queue of graph updates and the path searches.</summary>
public sealed class NavigationSystem
{
    private readonly EngineRuntime _runtime;

    internal NavigationSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Called by the runtime at the path-search point of the frame: hands finished searches to their agents.</summary>
    internal void CompleteSearches()
    {
        _ = _runtime;
    }
}
