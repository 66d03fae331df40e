using Vendrake.Engine.Replay;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;

namespace Vendrake.Quillhaven.Replays;

/// <summary>
/// Records every attempt at a level as it is played: from the frame a level starts (START, TRY
/// AGAIN, NEXT LEVEL, a card of the level list) to the frame it is won or lost. It listens to the
/// interface's input point each frame (<see cref="UISystem.Recorder"/>), so it hears exactly what
/// the simulation hears. A finished attempt is raised through <see cref="Recorded"/> and kept in
/// the <see cref="library"/>, when there is one.
/// </summary>
public sealed class AttemptRecorder : Component, IInputRecorder
{
    /// <summary>Designer setting: the content folder the game was read from, for the records' fingerprint.</summary>
    public string contentDirectory = string.Empty;

    /// <summary>Designer setting: the game's version, written into every record.</summary>
    public string gameVersion = "0.0.0";

    /// <summary>Designer setting: the run's forced seed, or null.</summary>
    public int? seedOverride;

    /// <summary>Designer setting: where finished records are kept; null keeps only the last one in memory.</summary>
    public ReplayLibrary? library;

    private readonly InputTape _tape = new();
    private readonly Action _onLevelLoaded;
    private readonly Action<GameState> _onStateChanged;
    private bool _recording;
    private int _levelPosition;
    private int _levelNumber;
    private uint _coinsAtStart;
    private float _step;
    private int _width;
    private int _height;
    private bool _overviewHeld;
    private IReadOnlyDictionary<string, string> _settings = RecordedSettings.None;

    /// <summary>Made by the boot; the handlers are made once.</summary>
    public AttemptRecorder()
    {
        _onLevelLoaded = OnLevelLoaded;
        _onStateChanged = OnStateChanged;
    }

    /// <summary>Raised once per finished attempt, after it is kept.</summary>
    public event Action<AttemptRecord>? Recorded;

    /// <summary>The last finished attempt, or null.</summary>
    public AttemptRecord? Last { get; private set; }

    /// <summary>Whether an attempt is being recorded now.</summary>
    public bool IsRecording => _recording;

    /// <summary>The coin balance when the attempt under way (or the last) started.</summary>
    public uint CoinsAtStart => _coinsAtStart;

    /// <summary>Frames of the attempt under way recorded so far; 0 when none is under way.</summary>
    public int FramesRecorded => _recording ? _tape.FrameCount : 0;

    /// <summary>The attempt so far as a record (unfinished), or null when none is under way.</summary>
    public AttemptRecord? Snapshot() => _recording && _tape.FrameCount > 0 ? Build(AttemptOutcome.Unfinished, _tape.FrameCount - 1) : null;

    /// <inheritdoc />
    void IInputRecorder.Frame(float elapsedSeconds, int screenWidth, int screenHeight, bool overviewHeld, float zoom)
    {
        _step = elapsedSeconds;
        _width = screenWidth;
        _height = screenHeight;
        _overviewHeld = overviewHeld;
        if (_recording)
        {
            _tape.Frame(elapsedSeconds, screenWidth, screenHeight, overviewHeld, zoom);
        }
    }

    /// <inheritdoc />
    void IInputRecorder.Input(in UIInput input)
    {
        if (_recording)
        {
            _tape.Input(input);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Runtime.UI.Recorder = this;
        LevelManager.LevelLoaded += _onLevelLoaded;
        GameManager.OnAfterStateChanged += _onStateChanged;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (Runtime.UI.Recorder == this)
        {
            Runtime.UI.Recorder = null;
        }

        LevelManager.LevelLoaded -= _onLevelLoaded;
        GameManager.OnAfterStateChanged -= _onStateChanged;
    }

    // A level starts inside a frame whose input has been heard already: the tape opens with the
    // rest of that frame, its step and no events, which is what a replay runs after starting the level.
    private void OnLevelLoaded()
    {
        LevelManager? levels = LevelManager.Instance;
        if (levels == null)
        {
            return;
        }

        // An own level's map is not in the content a record names, and its number is not the
        // same from one start to the next: such a record could neither be played back nor kept
        // apart from a game level's. Nor may a bug report made in one carry the attempt before it.
        if (levels.IsOwnLevel)
        {
            _recording = false;
            Last = null;
            return;
        }

        _tape.Clear();
        _recording = true;
        _levelPosition = levels.PlayingPosition;
        _levelNumber = levels.CurrentLevel;
        _coinsAtStart = CurrencyManager.Instance?.Money ?? 0;
        _settings = RecordedSettings.Capture(Runtime.Preferences);
        _tape.Frame(_step, _width, _height, _overviewHeld, 0f);
    }

    private void OnStateChanged(GameState state)
    {
        if (!_recording || (state != GameState.Victory && state != GameState.Defeat))
        {
            return;
        }

        _recording = false;
        AttemptRecord record = Build(state == GameState.Victory ? AttemptOutcome.Won : AttemptOutcome.Lost, _tape.FrameCount - 1);
        Last = record;
        library?.Keep(record);
        Recorded?.Invoke(record);
    }

    private AttemptRecord Build(AttemptOutcome outcome, int frame)
    {
        uint coins = CurrencyManager.Instance?.Money ?? 0;
        return new AttemptRecord
        {
            LevelPosition = _levelPosition,
            LevelNumber = _levelNumber,
            SeedOverride = seedOverride,
            ContentHash = ContentFingerprint.Of(contentDirectory, _levelNumber),
            GameVersion = gameVersion,
            Outcome = outcome,
            OutcomeFrame = Math.Max(0, frame),
            Coins = coins >= _coinsAtStart ? coins - _coinsAtStart : 0,
            Settings = _settings,
            Tape = InputTape.FromBytes(_tape.Bytes, _tape.FrameCount),
        };
    }
}
