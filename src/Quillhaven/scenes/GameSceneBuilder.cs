using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Autoplay;
using Vendrake.Quillhaven.Core;
using Vendrake.UI;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;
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

    /// <summary>The scene definition that the build list holds at every level index; <paramref name="autoplay"/> adds the built-in player.</summary>
    public static SceneDefinition Definition(GameContent content, bool autoplay = false) => new(SCENE_NAME, scene => Build(scene, content, autoplay));

    /// <summary>Fills <paramref name="scene"/> with the game scene.</summary>
    public static void Build(Scene scene, GameContent content, bool autoplay = false)
    {
        ManagersBuilder.BuildSceneManagers(scene);
        StageBuilder.Build(scene);
        LocationActivator activator = LevelWorldBuilder.Build(scene, content.Levels);
        UIController ui = UiBuilder.Build(scene, content.Settings);
        HeroFactory heroFactory = HeroBuilder.Build(scene, content.Settings.Hero, ui.mainGame.Transform, activator);
        InputHandler input = scene.FindObjectOfType<InputHandler>(includeInactive: true)
            ?? throw new InvalidOperationException("The hero's input surface is missing from the game scene.");
        GuardBuilder.Build(scene, content.Settings.Guard, activator, heroFactory, input);
        if (autoplay)
        {
            scene.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        }
    }
}
