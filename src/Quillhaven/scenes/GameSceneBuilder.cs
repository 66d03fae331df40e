using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.UI;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The game scene: its managers, the stage, the interface. Each subsystem has its own builder;
/// the level world adds its call here.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>The scene's name.</summary>
    public const string SCENE_NAME = "Game";

    /// <summary>The scene definition that the build list holds at every level index.</summary>
    public static SceneDefinition Definition(GameContent content) => new(SCENE_NAME, scene => Build(scene, content));

    /// <summary>Fills <paramref name="scene"/> with the game scene.</summary>
    public static void Build(Scene scene, GameContent content)
    {
        ManagersBuilder.BuildSceneManagers(scene);
        Camera camera = StageBuilder.Build(scene);
        LocationActivator activator = LevelWorldBuilder.Build(scene, content.Levels);
        UIController ui = UiBuilder.Build(scene, content.Settings);
        RewardsBuilder.Build(scene, content.Settings, camera, activator, ui);
    }
}
