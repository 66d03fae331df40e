using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Physics;

/// <summary>The colliders and rigid bodies of a runtime, their queries and the per-frame step.</summary>
public sealed class PhysicsWorld
{
    private readonly EngineRuntime _runtime;

    internal PhysicsWorld(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Called by the runtime at the physics point of the frame: moves bodies, then reports trigger contacts.</summary>
    internal void Step(float deltaTime)
    {
        _ = _runtime;
        _ = deltaTime;
    }
}
