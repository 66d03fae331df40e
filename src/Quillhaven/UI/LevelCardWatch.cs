using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Replays;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// A LEVELS card's watch button: plays the level's fastest win (its kept "best" record) again over
/// the list, which comes back when the watch ends. A record that cannot be read or played here is
/// one warning and nothing else.
/// </summary>
public sealed class LevelCardWatch : Component
{
    /// <summary>Designer setting: the card; null finds the card the button sits on.</summary>
    public LevelCard? card;

    /// <summary>Designer setting: the button.</summary>
    public Button button = null!;

    private readonly Action _watch;

    /// <summary>Made by the scene builder; the handler is made once.</summary>
    public LevelCardWatch()
    {
        _watch = Watch;
    }

    /// <summary>The file of level <paramref name="level"/>'s fastest win in <paramref name="runtime"/>'s replays folder, or null when there is none.</summary>
    public static string? BestOf(EngineRuntime runtime, int level)
    {
        ReplayLibrary? library = runtime.Scenes.Persistent.FindObjectOfType<AttemptRecorder>()?.library;
        string? path = library?.BestOf(level);
        return path != null && File.Exists(path) ? path : null;
    }

    /// <summary>Watches the card's level's fastest win, when there is one.</summary>
    public void Watch()
    {
        card ??= Transform.Parent?.SceneObject.GetComponent<LevelCard>();
        string? path = card == null ? null : BestOf(Runtime, card.Level);
        ReplayWatch? watch = SceneObject.Scene.FindObjectOfType<ReplayWatch>();
        if (path == null || watch == null || watch.IsWatching)
        {
            return;
        }

        try
        {
            watch.Begin(AttemptRecordFile.Read(path), WatchKind.Best);
        }
        catch (ReplayFormatException e)
        {
            Runtime.Log.Warning($"WATCH: {e.Message}");
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => button.OnClick.AddListener(_watch);

    /// <inheritdoc />
    protected override void OnDisable() => button.OnClick.RemoveListener(_watch);
}
