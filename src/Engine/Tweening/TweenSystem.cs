using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tweening;

/// <summary>The running tweens of a runtime, advanced once per frame in game time.</summary>
public sealed class TweenSystem
{
    private readonly EngineRuntime _runtime;

    internal TweenSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Called by the runtime at the tween point of the frame with the game seconds of the frame.</summary>
    internal void Update(float deltaTime)
    {
        _ = _runtime;
        _ = deltaTime;
    }
}
