using Vendrake.Engine.Replay;
using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Scenes;

namespace Vendrake.Quillhaven.Replays;

/// <summary>
/// Plays a record back through a runtime booted with <see cref="OptionsFor"/>: it steps the boot at
/// 1/60 s until the main menu has settled, starts the record's level as START does, then runs the
/// tape frame by frame, posting each frame's input before its tick. The runtime's own
/// <see cref="AttemptRecorder"/> records the replayed attempt, which is how the result is read back
/// (<see cref="Result"/>).
/// </summary>
public sealed class AttemptReplay
{
    /// <summary>Frames the main menu stands before the level starts, as a player's first look would.</summary>
    public const int MENU_FRAMES = 20;

    /// <summary>Boot frames allowed before the main menu must be up.</summary>
    public const int MAX_BOOT_FRAMES = 60 * 30;

    private const float BOOT_STEP = 1f / 60f;

    private readonly EngineRuntime _runtime;
    private readonly Action<AttemptRecord> _onRecorded;
    private InputTapePlayer _player;
    private int _bootFrames;
    private int _menuFrames;

    /// <summary>A replay of <paramref name="record"/> on <paramref name="runtime"/>, booted with <see cref="OptionsFor"/>.</summary>
    public AttemptReplay(EngineRuntime runtime, AttemptRecord record)
    {
        _runtime = runtime;
        Record = record;
        _player = record.Tape.Play();
        _onRecorded = r => Result ??= r;
    }

    /// <summary>The record played.</summary>
    public AttemptRecord Record { get; }

    /// <summary>Whether the level has started and the tape is playing.</summary>
    public bool Started { get; private set; }

    /// <summary>Tape frames played so far.</summary>
    public int Frame => _player.Frame;

    /// <summary>The step of the frame run last, seconds (0 before the first).</summary>
    public float LastStep { get; private set; }

    /// <summary>Whether every frame of the tape has been played.</summary>
    public bool Finished => Started && _player.AtEnd;

    /// <summary>The replayed attempt as the runtime recorded it once it ended; null before.</summary>
    public AttemptRecord? Result { get; private set; }

    /// <summary>
    /// The options that boot a game for <paramref name="record"/>: its level and seed, saves and
    /// analytics kept in memory (a replay never touches the player's progress), no built-in player.
    /// Refuses a record made with other content or for a level the list does not hold.
    /// </summary>
    public static GameOptions OptionsFor(AttemptRecord record, string contentDirectory, string name, Engine.Diagnostics.Log? log = null, IReadOnlyDictionary<string, string>? savedValues = null)
    {
        GameContent content;
        try
        {
            content = GameContent.Load(contentDirectory);
        }
        catch (ContentException e)
        {
            throw new ReplayFormatException($"replay {name}: the content cannot be read ({e.Message})");
        }

        IReadOnlyList<int> list = content.Settings.LevelManager.PlayableLevel;
        if (record.LevelPosition >= list.Count || list[record.LevelPosition] != record.LevelNumber)
        {
            throw new ReplayFormatException($"replay {name}: level {record.LevelNumber} is not at position {record.LevelPosition} of this game's level list");
        }

        if (ContentFingerprint.Of(contentDirectory, record.LevelNumber) != record.ContentHash)
        {
            throw new ReplayFormatException($"replay {name}: made with other content (game.json or level {record.LevelNumber}'s map differs)");
        }

        // The attempt's own options win over any given: it plays back only with those it was played with.
        var saved = savedValues != null ? new Dictionary<string, string>(savedValues) : new Dictionary<string, string>();
        foreach (string key in RecordedSettings.KEYS)
        {
            if (record.Settings.TryGetValue(key, out string? value))
            {
                saved[key] = value;
            }
            else
            {
                saved.Remove(key);
            }
        }

        // The menu is laid out at the recorded size from the start, so START is where it was.
        (int width, int height) = record.FirstScreenSize;
        return new GameOptions
        {
            Log = log,
            ScreenWidth = width,
            ScreenHeight = height,
            ContentDirectory = contentDirectory,
            Level = record.LevelPosition,
            Seed = record.SeedOverride,
            Mute = true,
            Replaying = true,
            SavedValues = saved,
        };
    }

    /// <summary>Runs one frame: a boot frame, or the next frame of the tape. False once the tape has ended.</summary>
    public bool Step()
    {
        if (!Started)
        {
            return StepBoot();
        }

        if (!_player.Next(_runtime, out float step))
        {
            return false;
        }

        LastStep = step;
        _runtime.Tick(step);
        return true;
    }

    /// <summary>Plays the whole record as fast as the machine runs; returns the replayed result (null when it never ended).</summary>
    public AttemptRecord? PlayToEnd()
    {
        while (Step())
        {
        }

        return Result;
    }

    // The level starts the way a player starts it, with a click on START routed at the input point
    // of the tape's first frame: the recorder opens its tape inside that frame, as it did live.
    private bool StepBoot()
    {
        // Ticked once before anything is asked of the game: the runtime may have been made on another thread.
        if (_bootFrames == 0 || GameManager.Instance?.State != GameState.MainMenu)
        {
            if (++_bootFrames > MAX_BOOT_FRAMES)
            {
                throw new InvalidOperationException("The game never reached its main menu.");
            }

            LastStep = BOOT_STEP;
            _runtime.Tick(BOOT_STEP);
            return true;
        }

        if (_menuFrames++ < MENU_FRAMES)
        {
            LastStep = BOOT_STEP;
            _runtime.Tick(BOOT_STEP);
            return true;
        }

        AttemptRecorder recorder = _runtime.Scenes.Persistent.FindObjectOfType<AttemptRecorder>()
            ?? throw new InvalidOperationException("A replay needs the attempt recorder.");
        recorder.Recorded += _onRecorded;
        StartGameButton start = _runtime.Scenes.Active.FindObjectOfType<StartGameButton>()
            ?? throw new InvalidOperationException("A replay needs the main menu's START.");
        Vector2 at = start.button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        _runtime.UI.PostPointerDown(at);
        _runtime.UI.PostPointerUp(at);
        Started = true;
        if (!_player.Next(_runtime, out float step))
        {
            return false;
        }

        LastStep = step;
        _runtime.Tick(step);
        if (!recorder.IsRecording && Result == null)
        {
            throw new InvalidOperationException("START did not start the level.");
        }

        return true;
    }
}
