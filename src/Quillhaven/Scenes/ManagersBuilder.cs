using Ads;
using Vendrake.Engine.Scene;
using Vendrake.Loopwright.Effects;
using Vendrake.Managers;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>Makes the managers: the run-long ones of the loading scene and the game scene's own.</summary>
public static class ManagersBuilder
{
    /// <summary>
    /// The managers that live for the whole run (each on its own object, since a duplicate destroys
    /// its whole object): analytics, level progress, coins, haptics. <paramref name="forcedLevel"/>
    /// is -1 or a level position to start at.
    /// </summary>
    public static void BuildPersistent(Scene scene, GameContent content, IAnalyticsSink? sink, int forcedLevel)
    {
        CustomAnalytics analytics = scene.CreateObject("CustomAnalytics").AddComponent<CustomAnalytics>();
        analytics.sink = sink;

        LevelManager levels = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        levels.playableLevel = new List<int>(content.Settings.LevelManager.PlayableLevel);
        levels._currentLevel = forcedLevel;
        levels.startOwnLevel = content.StartsOnOwnLevel ? 0 : -1;
        for (int i = 0; i < content.OwnLevels.Count; i++)
        {
            if (content.OwnLevels[i].Number >= 0)
            {
                levels.ownLevels.Add(content.OwnLevels[i].Number);
                levels.ownLevelFiles.Add(content.OwnLevels[i].FileName);
            }
        }

        scene.CreateObject("CurrencyManager").AddComponent<CurrencyManager>();
        scene.CreateObject("Vibro").AddComponent<Vibro>();
    }

    /// <summary>The managers that belong to the game scene: the game state.</summary>
    public static GameManager BuildSceneManagers(Scene scene)
    {
        return scene.CreateObject("GameManager").AddComponent<GameManager>();
    }
}
