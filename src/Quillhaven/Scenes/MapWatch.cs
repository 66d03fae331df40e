using System.Numerics;
using Vendrake;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Quillhaven.Level;
using Vendrake.Quillhaven.UI;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// Reloads one level when its map file changes on disk (--watch), keeping the window: the designer
/// saves in Tiled and sees. The host polls it on the main thread between two frames, and it does
/// nothing unless asked, so normal play never depends on it. A save that does not read shows its
/// one line on screen and the last good level stays.
/// </summary>
public sealed class MapWatch
{
    /// <summary>Polls between two looks at the file: about four a second at 60 frames a second.</summary>
    public const int POLL_FRAMES = 15;

    /// <summary>The error banner's sort order: over every screen.</summary>
    public const int BANNER_ORDER = 100;

    private readonly EngineRuntime _runtime;
    private readonly string _shownAs;
    private (DateTime Written, long Length) _stamp;
    private int _frames;
    private LevelMap? _latest;
    private LocationActivator? _appliedTo;
    private Text? _banner;

    /// <summary>Watches <paramref name="path"/>, the map of level number <paramref name="level"/> in <paramref name="runtime"/>.</summary>
    public MapWatch(EngineRuntime runtime, string path, int level, string? shownAs = null)
    {
        _runtime = runtime;
        Path = path;
        Level = level;
        _shownAs = shownAs ?? path;
        _stamp = Stamp(path);
    }

    /// <summary>The watched file.</summary>
    public string Path { get; }

    /// <summary>The level number whose container the file is.</summary>
    public int Level { get; }

    /// <summary>How many times a changed file was put in play.</summary>
    public int Reloads { get; private set; }

    /// <summary>The on-screen line of <see cref="Problem"/>, once there has been one.</summary>
    public Text? ProblemLabel => _banner;

    /// <summary>What is wrong with the file as last saved, or null while it reads well.</summary>
    public string? Problem { get; private set; }

    /// <summary>
    /// The watch for a run: the map given on the command line (played as the first own level), else
    /// the map of level position <paramref name="position"/> in <paramref name="contentDirectory"/>.
    /// </summary>
    public static MapWatch For(EngineRuntime runtime, string contentDirectory, string? mapPath, int? position)
    {
        LevelManager levels = runtime.Scenes.Persistent.FindObjectOfType<LevelManager>() ?? throw new InvalidOperationException("Watching a map needs the LevelManager.");
        if (mapPath != null)
        {
            return new MapWatch(runtime, mapPath, levels.ownLevels[0]);
        }

        int number = levels.playableLevel[Math.Clamp(position ?? levels.LevelPosition, 0, levels.playableLevel.Count - 1)];
        string path = LevelFile.PathFor(contentDirectory, number);
        return new MapWatch(runtime, path, number, "content/" + LevelFile.LEVELS_FOLDER + "/" + LevelFile.FileName(number));
    }

    /// <summary>Called once a frame, before the frame: every <see cref="POLL_FRAMES"/> calls looks at the file and puts a changed map in play.</summary>
    public void Poll()
    {
        if (++_frames < POLL_FRAMES)
        {
            return;
        }

        _frames = 0;
        Check();
    }

    /// <summary>Looks at the file now: a changed one is read and, when good, put in play.</summary>
    public void Check()
    {
        // A scene built again (MAIN MENU from the pause menu) is built from the map read at start:
        // the latest save goes in again.
        LocationActivator? activator = _runtime.Scenes.Active.FindObjectOfType<LocationActivator>();
        if (activator != null && activator != _appliedTo && _latest != null)
        {
            Apply(activator, _latest, restart: false);
        }

        (DateTime Written, long Length) stamp = Stamp(Path);
        if (stamp == _stamp)
        {
            return;
        }

        _stamp = stamp;
        OwnLevel read = OwnLevelFolder.Read(Path, _shownAs);
        if (read.Map == null)
        {
            // Tiled writes a temporary file and renames it: a half-written file is seen only by
            // editors that write in place, and reads again once the stamp moves on.
            Problem = read.Problem;
            _runtime.Log.Warning(Problem ?? string.Empty);
            ShowProblem(activator);
            return;
        }

        Problem = null;
        ShowProblem(activator);
        _latest = read.Map;
        if (activator != null)
        {
            Apply(activator, read.Map, restart: true);
        }

        Reloads++;
        _runtime.Log.Info($"{_shownAs}: reloaded");
    }

    private void Apply(LocationActivator activator, LevelMap map, bool restart)
    {
        if (Level < 0 || Level >= activator.levels.Count)
        {
            return;
        }

        Container old = activator.levels[Level];
        Container fresh = LevelBuilder.Build(map, activator.SceneObject.Scene, old.Transform.Parent);
        activator.Replace(Level, fresh);
        _appliedTo = activator;

        // The names shown follow the map (the main menu's, before any level starts).
        var displays = new List<LevelDisplayer>();
        activator.SceneObject.Scene.FindObjectsOfType(displays);
        for (int i = 0; i < displays.Count; i++)
        {
            displays[i].Refresh();
        }

        // A level in play starts again on the new map; elsewhere the next start takes it.
        LevelManager? levels = LevelManager.Instance;
        if (restart && levels != null && levels.CurrentLevel == Level && GameManager.Instance?.State == GameState.Game)
        {
            levels.RestartLevel();
        }
    }

    private void ShowProblem(LocationActivator? activator)
    {
        if (_banner == null || _banner.SceneObject.IsDestroyed)
        {
            if (Problem == null || activator == null)
            {
                return;
            }

            _banner = Banner(activator.SceneObject.Scene);
        }

        _banner.Content = Problem ?? string.Empty;
        _banner.SceneObject.Transform.Parent!.SceneObject.SetActive(Problem != null);
    }

    private static Text Banner(Scene scene)
    {
        SceneObject obj = scene.CreateObject("Map problem");
        obj.AddComponent<RectTransform>().Stretch();
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = MenuLayout.ReferenceResolution;
        canvas.Expand = true;
        canvas.SortOrder = BANNER_ORDER;
        canvas.Navigable = false;
        // Below the level's name and buttons, clear of the hero, whom the camera keeps low.
        Image strip = UiKit.Panel(scene, "Strip", obj.Transform, UiKit.TopCentre, new Vector2(520f, 96f), new Vector2(0f, 164f), Palette.BrokenCard, 16f);
        Text text = UiKit.Label(scene, "Problem", strip.Transform, UiKit.Centre, new Vector2(500f, 88f), Vector2.Zero, string.Empty, 16f, Palette.Ink);
        return text;
    }

    private static (DateTime, long) Stamp(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1L);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (DateTime.MinValue, -1L);
        }
    }
}
