using Vendrake.Managers;
using Vendrake.Quillhaven.Level;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The game scene's heavy, self-contained parts made ahead on worker threads: the synthesised
/// sounds and the levels' merged meshes. The scene is built in one frame at the end of the loading
/// wait, and making these there stalled that frame. They start once the loading screen has shown
/// its first frame, so they do not compete with start-up; a build that comes before they started
/// makes its own.
/// </summary>
public sealed class GameScenePreload
{
    private readonly GameContent _content;

    /// <summary>A preload of <paramref name="content"/>'s sounds and level meshes, not yet started.</summary>
    public GameScenePreload(GameContent content)
    {
        _content = content;
    }

    /// <summary>The sounds being made, or null before <see cref="Start"/>.</summary>
    public Task<GameClips>? Clips { get; private set; }

    /// <summary>The level meshes being made (entry i for level i), or null before <see cref="Start"/>.</summary>
    public Task<LevelMeshSet[]>? LevelMeshes { get; private set; }

    /// <summary>Starts making both; later calls do nothing.</summary>
    public void Start()
    {
        Clips ??= GameClips.CreateInBackground(_content.Sounds.Clips);
        LevelMeshes ??= LevelMeshSet.BuildInBackground(_content.AllMaps);
    }
}
