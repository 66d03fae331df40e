using Ads;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Level;
using Vendrake.Quillhaven.Replays;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.Options;
using Vendrake.Quillhaven.Scenes;

namespace Vendrake.Quillhaven;

/// <summary>
/// The game's entry point for hosts: makes a runtime, reads and validates the content, sets the
/// build list and loads the start-up (loading) scene. The host then calls
/// <see cref="EngineRuntime.Tick"/> once per frame, draws, and disposes the runtime at quit.
/// </summary>
public static class QuillhavenGame
{
    /// <summary>
    /// Boots the game; throws <see cref="ContentException"/> on broken content and
    /// <see cref="LevelOutOfRangeException"/> on a forced level the list does not hold, before anything starts.
    /// </summary>
    public static EngineRuntime Boot(GameOptions options)
    {
        // Content first: broken content must fail before a runtime (or a save) is touched.
        GameContent content = GameContent.Load(options.ContentDirectory);
        content = options.MapPath != null
            ? content.WithMap(OwnLevelFolder.Read(options.MapPath, options.MapPath))
            : content.WithOwnLevels(OwnLevelFolder.Load(options.OwnLevelsDirectory, options.Log));
        int levelCount = content.Settings.LevelManager.PlayableLevel.Count;
        if (options.Level is int forced && (forced < 0 || forced >= levelCount))
        {
            throw new LevelOutOfRangeException(forced, levelCount);
        }

        var runtime = new EngineRuntime(new EngineOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            PreferencesPath = options.PreferencesPath,
            ExclusivePreferences = options.ExclusiveSave,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            Log = options.Log,
        });
        LevelRandom.Of(runtime).SeedOverride = options.Seed;
        runtime.Preferences.Merge = ProgressMerge.Apply;
        runtime.Rendering.MultisampleMaxPixels = content.Settings.Rendering.MultisampleMaxPixels;
        content.Settings.Rendering.ApplyTo(runtime.Rendering.Look);
        foreach (string warning in content.Strings.Warnings.Concat(content.Sounds.Warnings))
        {
            runtime.Log.Warning(warning);
        }

        foreach (OwnLevel broken in content.OwnLevels.Where(o => o.Problem != null))
        {
            runtime.Log.Warning(broken.Problem!);
        }

        Localization.Of(runtime).Install(content.Strings, runtime.Preferences, options.SystemLanguage);
        PlayerOptions.Of(runtime).Install(runtime, content.Settings.Options);
        KeyBindings.Of(runtime).Install(runtime.Preferences);

        IAnalyticsSink sink = options.AnalyticsPath == null
            ? new MemoryAnalyticsSink()
            : new JsonLinesAnalyticsSink(options.AnalyticsPath, runtime.Log);

        // The loading scene loads the scene at build index CurrentLevel, and all levels live side
        // by side in the one game scene: every level number maps to it.
        // The game scene is built in one frame at the end of the loading wait; its sounds and the
        // levels' meshes are made during the wait on worker threads so that frame does not stall.
        var preload = new GameScenePreload(content);
        SceneDefinition game = GameSceneBuilder.Definition(content, options.Autoplay, options.AutoplayMode, preload);
        var buildList = new SceneDefinition[Math.Max(content.HighestLevel + 1, content.AllMaps.Count)];
        Array.Fill(buildList, game);
        runtime.Scenes.SetBuildList(buildList);

        // Made before any scene so it hears the first level start; it lives for the whole run.
        AttemptRecorder recorder = runtime.Scenes.Persistent.CreateObject("AttemptRecorder").AddComponent<AttemptRecorder>();
        recorder.contentDirectory = options.ContentDirectory;
        recorder.gameVersion = options.GameVersion;
        recorder.seedOverride = options.Seed;
        recorder.library = options.ReplayDirectory == null || options.Replaying ? null : new ReplayLibrary(options.ReplayDirectory, runtime.Log);

        runtime.Scenes.LoadNow(LoadingSceneBuilder.Definition(content, sink, options.Level ?? -1, preload.Start));
        return runtime;
    }
}
