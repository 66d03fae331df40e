using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Devices;
using Vendrake.Quillhaven.UI;
using Vendrake.Tessary.Core.UI;
using Vendrake.UI;
using EnemyFactory = Vendrake.Quillhaven.Core.Enemy.Factory;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The menus around play, built after the rest of the interface, whose parts they use: the watcher
/// of the level being played, then the pause overlay, the LEVELS screen and the finish panels'
/// records, each by its screen's builder.
/// </summary>
public static class MenusBuilder
{
    /// <summary>What the builder made.</summary>
    /// <param name="Pause">The pause menu.</param>
    /// <param name="Levels">The LEVELS screen.</param>
    /// <param name="Attempt">The watcher of the level being played.</param>
    public sealed record Parts(PauseMenu Pause, LevelSelect Levels, LevelAttempt Attempt);

    /// <summary>Builds the menus into the game scene around the interface <paramref name="ui"/>; <paramref name="ownLevels"/> are the player's own maps for the LEVELS screen.</summary>
    public static Parts Build(Scene scene, UIController ui, float fadeSeconds, SettingsMenu? settings, FinishGameMenu? finish, LocationActivator activator, EnemyFactory? guards, int levelCount, IReadOnlyList<Vendrake.Quillhaven.Level.OwnLevel>? ownLevels = null, LevelDevices? devices = null)
    {
        SceneObject watcher = scene.CreateObject("LevelAttempt");
        watcher.SetActive(false);
        LevelAttempt attempt = watcher.AddComponent<LevelAttempt>();
        attempt.enemyFactory = guards;
        attempt.activator = activator;
        attempt.devices = devices;
        watcher.SetActive(true);

        PauseMenu pause = PauseMenuBuilder.Build(scene, ui, fadeSeconds, settings);
        pause.finishMenu = finish;
        LevelSelect levels = LevelSelectBuilder.Build(scene, ui, fadeSeconds, activator, levelCount, ownLevels);
        EscapeToQuit? escape = ui.SceneObject.GetComponent<EscapeToQuit>();
        if (escape != null)
        {
            escape.levelSelect = levels;
            escape.settings = settings;
        }

        if (finish != null)
        {
            FinishMenuBuilder.BuildRecords(scene, ui, finish, attempt);
        }

        return new Parts(pause, levels, attempt);
    }
}
