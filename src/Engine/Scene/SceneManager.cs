namespace Vendrake.Engine.Scene;

/// <summary>
/// The scenes of a runtime: the build list, the active scene, the persistent scene that holds
/// objects kept across loads, and asynchronous loading with activation held back.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineRuntime _runtime;
    private readonly List<SceneLoadOperation> _operations = new();
    private IReadOnlyList<SceneDefinition> _buildList = Array.Empty<SceneDefinition>();

    internal SceneManager(EngineRuntime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene(runtime, "DontDestroyOnLoad", -1);
        Active = new Scene(runtime, "Empty", -1);
    }

    /// <summary>The scene whose objects survive every load.</summary>
    public Scene Persistent { get; }

    /// <summary>The loaded scene.</summary>
    public Scene Active { get; private set; }

    /// <summary>Raised after a scene has been built and its creation hooks have run.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Replaces the build list; called once by the game at start-up.</summary>
    public void SetBuildList(IReadOnlyList<SceneDefinition> scenes)
    {
        _buildList = scenes;
    }

    /// <summary>
    /// Replaces the active scene by <paramref name="definition"/> now: the old scene's objects are
    /// destroyed, then the new one is built. Meant for start-up and tests, outside a frame.
    /// </summary>
    public Scene LoadNow(SceneDefinition definition, int buildIndex = -1)
    {
        return Activate(definition, buildIndex);
    }

    /// <summary>Starts loading the scene at <paramref name="buildIndex"/> of the build list.</summary>
    public SceneLoadOperation LoadAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {_buildList.Count} scenes.");
        }

        var op = new SceneLoadOperation(_buildList[buildIndex], buildIndex, _runtime.Time.FrameCount);
        _operations.Add(op);
        return op;
    }

    /// <summary>Keeps <paramref name="obj"/> alive across loads, moving it to the root of the persistent scene.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        if (obj.Transform.Parent != null)
        {
            obj.Transform.SetParent(null);
        }

        if (obj.Scene == Persistent)
        {
            return;
        }

        obj.Scene.RemoveRoot(obj);
        obj.MoveToScene(Persistent);
        Persistent.AddRoot(obj);
    }

    /// <summary>Called by the runtime at the scene-switching point of the frame.</summary>
    internal void Update()
    {
        for (int i = 0; i < _operations.Count; i++)
        {
            SceneLoadOperation op = _operations[i];
            if (op.RequestedFrame < _runtime.Time.FrameCount && op.Progress < 0.9f)
            {
                op.Progress = 0.9f;
            }

            if (op.Progress >= 0.9f && op.AllowSceneActivation)
            {
                _operations.RemoveAt(i);
                op.Scene = Activate(op.Definition, op.BuildIndex);
                op.Progress = 1f;
                op.IsDone = true;

                // One switch per frame; the others wait for the next switching point.
                return;
            }
        }
    }

    /// <summary>Destroys every object of every scene (at quit).</summary>
    internal void UnloadAll()
    {
        Unload(Active);
        Unload(Persistent);
    }

    private Scene Activate(SceneDefinition definition, int buildIndex)
    {
        Unload(Active);
        var scene = new Scene(_runtime, definition.Name, buildIndex);
        Active = scene;
        _runtime.Lifecycle.BeginBuild();
        try
        {
            definition.Build(scene);
        }
        finally
        {
            _runtime.Lifecycle.EndBuild();
        }

        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private void Unload(Scene scene)
    {
        var roots = new List<SceneObject>(scene.RootObjects);
        for (int i = 0; i < roots.Count; i++)
        {
            _runtime.Lifecycle.DestroyNow(roots[i]);
        }
    }
}
