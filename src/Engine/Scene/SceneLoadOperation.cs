namespace Vendrake.Engine.Scene;

/// <summary>
/// A scene load in progress. Loading completes at the scene-switching point of a later frame
/// (progress 0.9); the scene then replaces the active one at the first switching point at which
/// <see cref="AllowSceneActivation"/> is true (progress 1, <see cref="IsDone"/>).
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition, int buildIndex, long requestedFrame)
    {
        Definition = definition;
        BuildIndex = buildIndex;
        RequestedFrame = requestedFrame;
    }

    /// <summary>The scene being loaded.</summary>
    public SceneDefinition Definition { get; }

    /// <summary>Its build-list index.</summary>
    public int BuildIndex { get; }

    /// <summary>0 when asked for, 0.9 when loaded and held back, 1 when active.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene is active.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>While false, a loaded scene waits; set it to let it replace the active scene.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The scene made from the definition, once active.</summary>
    public Scene? Scene { get; internal set; }

    internal long RequestedFrame { get; }
}
