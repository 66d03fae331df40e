using System.Numerics;
using Ads;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.UI;
using Vendrake.System;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>The start-up scene: the run-long managers, the title and a progress bar, and the <see cref="LoadingScene"/> that hands over to the game scene.</summary>
public static class LoadingSceneBuilder
{
    /// <summary>The scene's name.</summary>
    public const string SCENE_NAME = "Loading";

    private const float BAR_WIDTH = 360f;

    /// <summary>
    /// The scene definition for <see cref="SceneManager.LoadNow"/>; <paramref name="afterFirstFrame"/>
    /// runs once the loading screen has been shown (see <see cref="LoadingScene.afterFirstFrame"/>).
    /// </summary>
    public static SceneDefinition Definition(GameContent content, IAnalyticsSink? sink, int forcedLevel, Action? afterFirstFrame = null)
        => new(SCENE_NAME, scene => Build(scene, content, sink, forcedLevel, afterFirstFrame));

    /// <summary>Fills <paramref name="scene"/> with the loading scene.</summary>
    public static void Build(Scene scene, GameContent content, IAnalyticsSink? sink, int forcedLevel, Action? afterFirstFrame = null)
    {
        ManagersBuilder.BuildPersistent(scene, content, sink, forcedLevel);

        Camera camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.ClearColor = Palette.Sky;

        LoadingScene loader = scene.CreateObject("LoadingScene").AddComponent<LoadingScene>();
        loader.secondsToLoad = content.Settings.LoadingScene.SecondsToLoad;
        loader.afterFirstFrame = afterFirstFrame;

        SceneObject canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<RectTransform>().Stretch();
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = MenuLayout.ReferenceResolution;
        canvas.Expand = true;
        Transform t = canvasObject.Transform;
        var centre = new Vector2(0.5f, 0.5f);
        UiKit.Words(scene, "Title", t, centre, new Vector2(520f, 120f), new Vector2(0f, -90f), TextKeys.TITLE, 84f, Palette.Title, outline: true);
        UiKit.Words(scene, "Studio", t, new Vector2(0.5f, 1f), new Vector2(520f, 40f), new Vector2(0f, -40f), TextKeys.STUDIO, 24f, Palette.Title);

        var track = UiKit.Panel(scene, "ProgressTrack", t, centre, new Vector2(BAR_WIDTH, 24f), new Vector2(0f, 40f), Palette.Track, 12f);
        RectTransform fill = UiKit.Panel(scene, "ProgressFill", track.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 24f), Vector2.Zero, Palette.Fill, 12f).Rect;
        ProgressBar bar = canvasObject.AddComponent<ProgressBar>();
        bar.source = loader;
        bar.fill = fill;
        bar.fullWidth = BAR_WIDTH;
    }
}
