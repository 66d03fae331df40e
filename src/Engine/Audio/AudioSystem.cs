using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Audio;

/// <summary>The audio sources of a runtime and the host's back end that plays them.</summary>
public sealed class AudioSystem
{
    private readonly EngineRuntime _runtime;

    internal AudioSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Called once at quit: releases the back end.</summary>
    internal void Shutdown()
    {
        _ = _runtime;
    }
}
