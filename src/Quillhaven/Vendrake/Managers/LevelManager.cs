using Ads;
using Vendrake.Engine.Scene;
using Vendrake.HCVendrakeCore;
using PrefKeys = Vendrake.Constants.Constants;

namespace Vendrake.Managers;

/// <summary>
/// The player's progress: which level is played, how many have been completed, and whether the
/// whole list has been completed once. Announces each level start through two static events, held
/// by the current runtime like <see cref="GameManager"/>'s.
/// </summary>
public sealed class LevelManager : PersistentSingleton<LevelManager>
{
    /// <summary>Designer setting: the ordered level list; <see cref="CurrentLevel"/> is its entry at the saved position.</summary>
    public List<int> playableLevel = new();

    /// <summary>Designer setting: a level position forced at start-up; -1 means none.</summary>
    public int _currentLevel = -1;

    /// <summary>Designer setting: the level numbers of the player's own levels, after the game's, in the LEVELS screen's order.</summary>
    public List<int> ownLevels = new();

    /// <summary>Designer setting: the own level (an index of <see cref="ownLevels"/>) the run plays instead of the saved position, or -1.</summary>
    public int startOwnLevel = -1;

    /// <summary>Designer setting: entry i is the file name of <see cref="ownLevels"/>' entry i, the key of its records.</summary>
    public List<string> ownLevelFiles = new();

    private SavableValue<int> _level = null!;
    private SavableValue<int> _totalLevelsCompleted = null!;
    private SavableValue<bool> _areAllLevelCompleted = null!;
    private int _playing;
    private int _own = -1;

    /// <summary>Raised first by <see cref="LoadLevel"/>: every per-level component resets.</summary>
    public static event Action? LevelLoaded
    {
        add => RuntimeLocal<Events>.Current.Loaded += value;
        remove
        {
            if (RuntimeLocal<Events>.CurrentOrNull is { } events)
            {
                events.Loaded -= value;
            }
        }
    }

    /// <summary>Raised second by <see cref="LoadLevel"/>: the level world shows the current level.</summary>
    public static event Action? LevelLoading
    {
        add => RuntimeLocal<Events>.Current.Loading += value;
        remove
        {
            if (RuntimeLocal<Events>.CurrentOrNull is { } events)
            {
                events.Loading -= value;
            }
        }
    }

    /// <summary>
    /// The level number being played (or offered by the main menu): the saved position's, unless
    /// an earlier level was chosen from the level list.
    /// </summary>
    public int CurrentLevel => _own >= 0 ? ownLevels[_own] : playableLevel[_playing];

    /// <summary>Whether the level being played is one of the player's own: its wins move no progress of the list.</summary>
    public bool IsOwnLevel => _own >= 0;

    /// <summary>The position in <see cref="playableLevel"/> of the level being played (a replay starts there).</summary>
    public int PlayingPosition => _playing;

    /// <summary>Each level's stars and best time.</summary>
    public LevelRecords Records { get; private set; } = null!;

    /// <summary>How many levels have been passed (shown to the player plus one).</summary>
    public int TotalLevels => _totalLevelsCompleted.Value;

    /// <summary>The saved position in <see cref="playableLevel"/>.</summary>
    public int LevelPosition => _level.Value;

    /// <summary>Whether the end of the list has been reached once.</summary>
    public bool AreAllLevelCompleted => _areAllLevelCompleted.Value;

    /// <summary>
    /// Whether the list has grown since it was completed: every level up to some position has been
    /// won, and the one there never. Such a player goes on through the new levels in order
    /// before the completed list's free draw takes over again.
    /// </summary>
    public bool HasNewLevels => _areAllLevelCompleted.Value && NewLevelsStart() is > 0;

    /// <summary>
    /// Whether the level at list position <paramref name="position"/> may be chosen: every one up to
    /// the furthest reached, and the one after any level won. The saved position only moves on with
    /// NEXT LEVEL, so a player who wins and quits on the win panel still finds the next level open.
    /// </summary>
    public bool IsOpen(int position) => position >= 0 && position < playableLevel.Count
        && (position <= _level.Value || _areAllLevelCompleted.Value
            || (position > 0 && (Records.StarsOf(playableLevel[position - 1]) & LevelStars.Won) != 0));

    /// <summary>
    /// Makes the open level at <paramref name="position"/> the one to play; the saved progress stays
    /// where it is. Returns false (and changes nothing) for a locked or unknown position.
    /// </summary>
    public bool SelectLevel(int position)
    {
        if (!IsOpen(position))
        {
            return false;
        }

        _own = -1;
        _playing = position;
        return true;
    }

    /// <summary>
    /// Makes the own level at <paramref name="index"/> of <see cref="ownLevels"/> the one to play (own
    /// levels are always open); the saved progress stays where it is. Returns false for an unknown index.
    /// </summary>
    public bool SelectOwnLevel(int index)
    {
        if (index < 0 || index >= ownLevels.Count)
        {
            return false;
        }

        _own = index;
        return true;
    }

    /// <summary>Starts the level at <see cref="CurrentLevel"/>; <paramref name="index"/> is not used.</summary>
    public void LoadLevel(int index)
    {
        _ = index;
        Events events = RuntimeLocal<Events>.Of(Runtime);
        events.Loaded?.Invoke();
        events.Loading?.Invoke();

        // Analytics only reports: a run without a reporter still plays.
        CustomAnalytics? analytics = CustomAnalytics.Analytics;
        if (analytics != null && !analytics.SceneObject.IsDestroyed)
        {
            // An own level has no level_NN.tmj of the game's: the log names no map for it.
            if (IsOwnLevel)
            {
                analytics.LevelStart(TotalLevels);
            }
            else
            {
                analytics.LevelStart(TotalLevels, CurrentLevel);
            }
        }

        GameManager manager = GameManager.Instance
            ?? throw new InvalidOperationException("LoadLevel needs a GameManager in the scene.");
        manager.ChangeState(GameState.Game);
    }

    /// <summary>
    /// Makes the saved position the one to play again (the main menu's START offers the furthest
    /// level reached, whatever was replayed from the level list before).
    /// </summary>
    public void PlaySavedLevel()
    {
        _own = startOwnLevel >= 0 && startOwnLevel < ownLevels.Count ? startOwnLevel : -1;
        _playing = _level.Value;
    }

    /// <summary>Advances progress (in order, then at random once the list is exhausted) and starts that level.</summary>
    public void LoadNextLevel()
    {
        MoveOn();
        LoadLevel(CurrentLevel);
    }

    /// <summary>
    /// Moves the saved position past the level just won, as <see cref="LoadNextLevel"/> does, without
    /// starting the next one (a win panel's MENU): the main menu's START then offers it. A level
    /// replayed from the list leaves the saved position where it is.
    /// </summary>
    public void MovePastWin()
    {
        MoveOn();
        PlaySavedLevel();
    }

    private void MoveOn()
    {
        // Own levels lead on to the next own level, and from the last back to the saved position;
        // nothing saved moves.
        if (_own >= 0)
        {
            _own = _own + 1 < ownLevels.Count ? _own + 1 : startOwnLevel;
            _playing = _level.Value;
            return;
        }

        // A level replayed from the list moves on through the list, and from its last entry back
        // to the saved position; the saved progress never moves for a replay. A level past the
        // saved position (open because the one before it was won) is not a replay: its win
        // carries the progress on.
        bool grown = HasNewLevels;
        bool ahead = _playing > _level.Value && (!_areAllLevelCompleted.Value || grown);
        if (_playing != _level.Value && !ahead)
        {
            _playing = _playing + 1 < playableLevel.Count ? _playing + 1 : _level.Value;
            _totalLevelsCompleted.Value = _totalLevelsCompleted.Value == int.MaxValue ? int.MaxValue : _totalLevelsCompleted.Value + 1;
            return;
        }

        if (ahead)
        {
            _level.Value = _playing;
        }

        // A grown list leads to the first new level not won yet (the one after the level just
        // won, when played in order).
        _level.Value = grown && NewLevelsStart() is int next ? next : _level.Value + 1;
        // Saturate, as coins do: wrapping would turn a long career into a negative count.
        _totalLevelsCompleted.Value = _totalLevelsCompleted.Value == int.MaxValue ? int.MaxValue : _totalLevelsCompleted.Value + 1;
        if (_level.Value >= playableLevel.Count || (_areAllLevelCompleted.Value && !HasNewLevels))
        {
            var copy = new List<int>(playableLevel);
            copy.Remove(_level.Value);

            // Position 0 is never drawn. With fewer than two candidates the draw has no range:
            // take the one candidate, or position 0 when nothing is left.
            if (copy.Count >= 2)
            {
                _level.Value = copy[Runtime.Random.Range(1, copy.Count)];
            }
            else
            {
                _level.Value = copy.Count == 1 ? copy[0] : 0;
            }

            _areAllLevelCompleted.Value = true;
        }

        _playing = _level.Value;
    }

    /// <summary>Starts the same level again; progress is unchanged.</summary>
    public void RestartLevel()
    {
        Runtime.Log.Info("Restart");
        LoadLevel(CurrentLevel);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        _level = new SavableValue<int>(PrefKeys.LEVEL, 0, Runtime.Preferences, Runtime.Log);
        _totalLevelsCompleted = new SavableValue<int>(PrefKeys.TOTAL_LEVEL, 0, Runtime.Preferences, Runtime.Log);
        _areAllLevelCompleted = new SavableValue<bool>(PrefKeys.ALL_LEVEL_COMPLETED, false, Runtime.Preferences, Runtime.Log);
        if (_currentLevel != -1)
        {
            _level.Value = _currentLevel;
        }

        // A save from a longer list (or a forced position past its end) has no level to play:
        // start over at position 0 and keep that.
        if (_level.Value < 0 || _level.Value >= playableLevel.Count)
        {
            Runtime.Log.Warning($"Level position {_level.Value} lies outside the {playableLevel.Count} playable levels; starting at position 0.");
            _level.Value = 0;
        }

        _own = startOwnLevel >= 0 && startOwnLevel < ownLevels.Count ? startOwnLevel : -1;
        Records = new LevelRecords(Runtime.Preferences, Runtime.Log, playableLevel);
        for (int i = 0; i < ownLevels.Count && i < ownLevelFiles.Count; i++)
        {
            Records.AddOwn(ownLevels[i], ownLevelFiles[i]);
        }

        // A save that completed a shorter list starts on the first level added since.
        if (_currentLevel == -1 && HasNewLevels && NewLevelsStart() is int first)
        {
            _level.Value = first;
        }

        _playing = _level.Value;
    }

    // The first list position after the run of won levels from position 0, when that run stops
    // short of the end; otherwise null.
    private int? NewLevelsStart()
    {
        int count = playableLevel.Count;
        int first = 0;
        while (first < count && (Records.StarsOf(playableLevel[first]) & LevelStars.Won) != 0)
        {
            first++;
        }

        return first < count ? first : null;
    }

    /// <summary>The runtime's listeners of the two events.</summary>
    private sealed class Events
    {
        public Action? Loaded;
        public Action? Loading;
    }
}
