using Vendrake.Engine.Animation;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Autoplay;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Devices;
using Vendrake.Quillhaven.Level;
using Vendrake.Quillhaven.UI;
using Vendrake.Tessary.Core.UI;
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
        LocationActivator activator = LevelWorldBuilder.Build(scene, content.AllMaps, levelMeshes);
        UIController ui = UiBuilder.Build(scene, content.Settings, activator);
        WalkStyle walk = JuiceBuilder.Walk(content.Settings.Juice);
        (HeroFactory heroFactory, InputHandler input) = HeroBuilder.Build(scene, content.Settings.Hero, ui.mainGame.Transform, activator, walk);
        LootFactory loot = LootBuilder.Build(scene, content.Settings.Loot, heroFactory);
        (EnemyFactory guards, Storage registry) = GuardBuilder.Build(scene, content.Settings.Guard, activator, heroFactory, input, loot, walk);
        LevelDevices devices = DevicesBuilder.Build(scene, content.Settings.Devices, content.Settings.Guard, activator, registry, guards.conePalette, heroFactory);

        // After the hero's and the guards' builders: the camera's handler of the activated level must run after theirs.
        (_, GameAudio audio) = AudioBuilder.Build(scene, content.Settings.Audio, heroFactory, guards, registry, clips, devices);
        CameraRigBuilder.Build(scene, camera, content.Settings.Camera, activator, heroFactory, guards, registry, ui.mainMenu as FadingScreen, ui.mainGame.Transform, content.Settings.Hero.Height);
        PointerBuilder.Build(scene, ui.mainGame.Transform, activator, content.Settings.Pointer, heroFactory);
        FinishGameMenu finish = FinishMenuBuilder.Build(scene, ui, content.Settings.FinishMenu);
        ClaimBuilder.Build(scene, ui, finish, content.Settings.Claim);
        SettingsMenu settings = SettingsPanelBuilder.Build(scene, ui, content.Settings.VibroButton, content.Settings.Screens.FadeSeconds);
        JuiceBuilder.Build(scene, content.Settings.Juice, activator, guards, finish, audio);
        MenusBuilder.Build(scene, ui, content.Settings.Screens.FadeSeconds, settings, finish, activator, guards, content.Settings.LevelManager.PlayableLevel.Count, content.OwnLevels, devices);
        KeysBuilder.Build(scene, ui, input, activator, content.Settings.Screens.FadeSeconds);
        if (autoplay)
        {
            scene.CreateObject("AutoPlayer").AddComponent<AutoPlayer>().mode = mode;
        }
    }
}
