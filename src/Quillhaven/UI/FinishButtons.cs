using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Replays;
using Vendrake.Tessary.Core.UI;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// The result panels' other buttons: REPLAY on the win panel plays the same level again (for the
/// stars), MENU on either panel (and Esc, or a gamepad's B, while a panel is up) leaves for the main
/// menu, and WATCH plays the attempt just ended again: a win whole, a catch its last seconds. MENU
/// after a win moves the saved position on as NEXT LEVEL would, so START offers the next level.
/// </summary>
public sealed class FinishButtons : Component
{
    /// <summary>Designer setting: the finish menu whose panels these buttons are on.</summary>
    public FinishGameMenu finish = null!;

    /// <summary>Designer setting: the win panel's REPLAY.</summary>
    public Button replayButton = null!;

    /// <summary>Designer setting: the win panel's MENU.</summary>
    public Button winMenuButton = null!;

    /// <summary>Designer setting: the loss panel's MENU.</summary>
    public Button loseMenuButton = null!;

    /// <summary>Designer setting: the win panel's WATCH.</summary>
    public Button winWatchButton = null!;

    /// <summary>Designer setting: the loss panel's WATCH.</summary>
    public Button loseWatchButton = null!;

    /// <summary>Designer setting: the watch the WATCH buttons start.</summary>
    public ReplayWatch? watch;

    private readonly Action _replay;
    private readonly Action _menu;
    private readonly Action _watch;
    private readonly Action<UIKey> _onKey;
    private readonly Action<GameState> _onStateChanged;
    private bool _leaving;

    /// <summary>Made by the scene builder; the handlers are made once.</summary>
    public FinishButtons()
    {
        _replay = Replay;
        _menu = LeaveToMainMenu;
        _watch = Watch;
        _onKey = OnKey;
        _onStateChanged = OnStateChanged;
    }

    /// <summary>Raised when a panel's MENU (or Esc) leaves for the main menu.</summary>
    public event Action? LeftToMenu;

    /// <summary>Whether a panel is up and takes these buttons: the finish screen, no watch under way, not leaving.</summary>
    public bool PanelUp => !_leaving && GameManager.Instance?.State == GameState.FinishScreen && (watch == null || !watch.IsWatching);

    /// <summary>Plays the level just won again from its start; the saved position stays.</summary>
    public void Replay()
    {
        if (!PanelUp || finish.LastState != GameState.Victory)
        {
            return;
        }

        LevelManager.Instance?.RestartLevel();
    }

    /// <summary>
    /// Leaves the panel for the main menu: the game scene is loaded afresh, as the pause menu's MAIN
    /// MENU does. After a win the saved position first moves past the level won, as NEXT LEVEL does.
    /// </summary>
    public void LeaveToMainMenu()
    {
        if (!PanelUp)
        {
            return;
        }

        _leaving = true;
        int index = SceneObject.Scene.BuildIndex;
        LevelManager? levels = LevelManager.Instance;
        if (levels != null)
        {
            if (finish.LastState == GameState.Victory)
            {
                levels.MovePastWin();
            }

            levels.PlaySavedLevel();
            if (index < 0)
            {
                index = levels.CurrentLevel;
            }
        }

        LeftToMenu?.Invoke();
        Runtime.Scenes.LoadAsync(Math.Max(index, 0));
    }

    /// <summary>Watches the attempt just ended: a win whole, a catch its last seconds with the guard that struck in view.</summary>
    public void Watch()
    {
        if (!PanelUp || watch == null)
        {
            return;
        }

        AttemptRecord? record = Watchable;
        if (record == null)
        {
            return;
        }

        bool lost = record.Outcome == AttemptOutcome.Lost;
        watch.Begin(record, lost ? WatchKind.Catch : WatchKind.Run, lost ? watch.FindStriker() : -1);
    }

    /// <summary>The attempt the panel's WATCH plays: the one just ended, when it was recorded (an own level's is not).</summary>
    public AttemptRecord? Watchable
    {
        get
        {
            AttemptRecord? record = Runtime.Scenes.Persistent.FindObjectOfType<AttemptRecorder>()?.Last;
            LevelManager? levels = LevelManager.Instance;
            bool same = record != null && levels != null && !levels.IsOwnLevel && record.LevelNumber == levels.CurrentLevel
                && record.Outcome == (finish.LastState == GameState.Victory ? AttemptOutcome.Won : AttemptOutcome.Lost);
            return same ? record : null;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Runtime.UI.KeyPressed += _onKey;
        GameManager.OnAfterStateChanged += _onStateChanged;
        replayButton.OnClick.AddListener(_replay);
        winMenuButton.OnClick.AddListener(_menu);
        loseMenuButton.OnClick.AddListener(_menu);
        winWatchButton.OnClick.AddListener(_watch);
        loseWatchButton.OnClick.AddListener(_watch);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Runtime.UI.KeyPressed -= _onKey;
        GameManager.OnAfterStateChanged -= _onStateChanged;
        replayButton.OnClick.RemoveListener(_replay);
        winMenuButton.OnClick.RemoveListener(_menu);
        loseMenuButton.OnClick.RemoveListener(_menu);
        winWatchButton.OnClick.RemoveListener(_watch);
        loseWatchButton.OnClick.RemoveListener(_watch);
    }

    // WATCH can be pressed only when there is the attempt to watch.
    private void OnStateChanged(GameState state)
    {
        if (state == GameState.FinishScreen)
        {
            bool watchable = watch != null && Watchable != null;
            winWatchButton.Interactable = watchable;
            loseWatchButton.Interactable = watchable;
        }
    }

    private void OnKey(UIKey key)
    {
        if (key == UIKey.Escape)
        {
            LeaveToMainMenu();
        }
    }
}
