using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Autoplay;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Level;
using Vendrake.UI;
using Vendrake.Quillhaven.Core.Enemy;
using EnemyFactory = Vendrake.Quillhaven.Core.Enemy.Factory;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;
using LootFactory = Vendrake.Quillhaven.Core.Loot.Factory;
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

    /// <summary>
    /// The scene definition that the build list holds at every level index; <paramref name="autoplay"/>
    /// adds the built-in player, playing in <paramref name="mode"/>. Once <paramref name="preload"/> has
    /// started, every build of the scene takes its sounds and the levels' meshes from there instead of
    /// making them while it builds.
    /// </summary>
    public static SceneDefinition Definition(GameContent content, bool autoplay = false, AutoplayMode mode = AutoplayMode.Fair, GameScenePreload? preload = null) =>
        new(SCENE_NAME, scene => Build(scene, content, autoplay, mode, preload?.Clips, preload?.LevelMeshes));

    /// <summary>Fills <paramref name="scene"/> with the game scene.</summary>
    public static void Build(Scene scene, GameContent content, bool autoplay = false, AutoplayMode mode = AutoplayMode.Fair, Task<GameClips>? clips = null, Task<LevelMeshSet[]>? levelMeshes = null)
    {
        ManagersBuilder.BuildSceneManagers(scene);
        Camera camera = StageBuilder.Build(scene);
        LocationActivator activator = LevelWorldBuilder.Build(scene, content.Levels, levelMeshes);
        UIController ui = UiBuilder.Build(scene, content.Settings, activator);
        HeroFactory heroFactory = HeroBuilder.Build(scene, content.Settings.Hero, ui.mainGame.Transform, activator);
        InputHandler input = scene.FindObjectOfType<InputHandler>(includeInactive: true)
            ?? throw new InvalidOperationException("The hero's input surface is missing from the game scene.");
        LootFactory loot = RewardsBuilder.BuildLoot(scene, content.Settings.Rewards.Loot, heroFactory);
        EnemyFactory guards = GuardBuilder.Build(scene, content.Settings.Guard, activator, heroFactory, input, loot);
        Storage registry = scene.FindObjectOfType<Storage>(includeInactive: true)
            ?? throw new InvalidOperationException("The guards' registry is missing from the game scene.");
        RewardsParts rewards = RewardsBuilder.Build(scene, content.Settings, camera, activator, ui, loot, heroFactory, guards, registry, clips);
        MenusBuilder.Build(scene, ui, content.Settings.Screens.FadeSeconds, rewards.Settings, rewards.FinishMenu.winRoot, activator, guards, content.Settings.LevelManager.PlayableLevel.Count);
        if (autoplay)
        {
            scene.CreateObject("AutoPlayer").AddComponent<AutoPlayer>().mode = mode;
        }
    }
}
