using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.HCVendrakeCore;
using Vendrake.Managers;
using Vendrake.Tessary.Core.UI;
using Vendrake.UI;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// Pauses a level in play: Esc, P, a gamepad's Start, the in-game pause button or the window losing
/// the focus stop game time (so guards, the hero, tweens, routines, loot and cone colours hold
/// still) and show the overlay, whose dim takes every tap meant for the level. Esc, P or Start
/// again resume. The overlay offers RESUME, RESTART, SETTINGS (the settings panel, back to the
/// overlay) and MAIN MENU, which leaves the level without a result: the game scene is loaded
/// afresh, as at start-up, and the progress, coins and level position stay as they are.
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>Designer setting: the overlay.</summary>
    public UIElement overlay = null!;

    /// <summary>Designer setting: the in-game pause button.</summary>
    public Button pauseButton = null!;

    /// <summary>Designer setting: the overlay's buttons.</summary>
    public Button resumeButton = null!;

    /// <summary>Designer setting: restarts the level.</summary>
    public Button restartButton = null!;

    /// <summary>Designer setting: opens the settings panel.</summary>
    public Button settingsButton = null!;

    /// <summary>Designer setting: back to the main menu.</summary>
    public Button mainMenuButton = null!;

    /// <summary>Designer setting: the settings panel, or null for none.</summary>
    public SettingsMenu? settings;

    /// <summary>Designer setting: the finish menu, whose fade a pause ends first; null for none.</summary>
    public FinishGameMenu? finishMenu;

    private readonly Action _pause;
    private readonly Action _resume;
    private readonly Action _restart;
    private readonly Action _openSettings;
    private readonly Action _toMainMenu;
    private readonly Action _settingsClosed;
    private readonly Action<UIKey> _onKey;
    private readonly Action<GameState> _onStateChanged;
    private float _scaleBefore = 1f;
    private bool _settingsOpen;
    private bool _leaving;

    /// <summary>Made by the scene builder; the handlers are made once.</summary>
    public PauseMenu()
    {
        _pause = Pause;
        _resume = Resume;
        _restart = Restart;
        _openSettings = OpenSettings;
        _toMainMenu = LeaveToMainMenu;
        _settingsClosed = OnSettingsClosed;
        _onKey = OnKey;
        _onStateChanged = OnStateChanged;
    }

    /// <summary>Raised when the game pauses.</summary>
    public event Action? Paused;

    /// <summary>Raised when the game resumes (not when it leaves for the main menu).</summary>
    public event Action? Resumed;

    /// <summary>Whether the game is paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Pauses a level in play; does nothing in the menus, on a result or when already paused.</summary>
    public void Pause()
    {
        if (IsPaused || _leaving || GameManager.Instance?.State != GameState.Game)
        {
            return;
        }

        // A fade frozen half-way would stay behind the overlay until the game resumes.
        finishMenu?.FinishFade();
        IsPaused = true;
        _scaleBefore = Runtime.Time.TimeScale;
        Runtime.Time.TimeScale = 0f;
        overlay.SceneObject.SetActive(true);
        overlay.Show();
        Paused?.Invoke();
    }

    /// <summary>Lets the level run on where it stood.</summary>
    public void Resume()
    {
        if (!IsPaused || _leaving)
        {
            return;
        }

        Unfreeze();
        Resumed?.Invoke();
    }

    /// <summary>Starts the level again from its beginning.</summary>
    public void Restart()
    {
        if (!IsPaused || _leaving)
        {
            return;
        }

        Unfreeze();
        LevelManager.Instance?.RestartLevel();
    }

    /// <summary>
    /// Leaves the level for the main menu without a result: no loss is reported and nothing saved
    /// changes. The game scene is loaded again (at the next scene switch) and starts at its main
    /// menu with the level in its frame, as at start-up. The level stays frozen until then, so no
    /// guard can strike in between; the time scale comes back when this scene is torn down.
    /// </summary>
    public void LeaveToMainMenu()
    {
        if (!IsPaused || _leaving)
        {
            return;
        }

        _leaving = true;
        int index = SceneObject.Scene.BuildIndex;
        LevelManager? levels = LevelManager.Instance;

        // The main menu offers the furthest level reached, not the one replayed from the list.
        levels?.PlaySavedLevel();
        if (index < 0 && levels != null)
        {
            index = levels.CurrentLevel;
        }

        Runtime.Scenes.LoadAsync(Math.Max(index, 0));
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Runtime.UI.KeyPressed += _onKey;
        Runtime.UI.FocusLost += _pause;
        GameManager.OnAfterStateChanged += _onStateChanged;
        pauseButton.OnClick.AddListener(_pause);
        resumeButton.OnClick.AddListener(_resume);
        restartButton.OnClick.AddListener(_restart);
        settingsButton.OnClick.AddListener(_openSettings);
        mainMenuButton.OnClick.AddListener(_toMainMenu);
        if (settings != null)
        {
            settings.ClosedInPlay += _settingsClosed;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Runtime.UI.KeyPressed -= _onKey;
        Runtime.UI.FocusLost -= _pause;
        GameManager.OnAfterStateChanged -= _onStateChanged;
        pauseButton.OnClick.RemoveListener(_pause);
        resumeButton.OnClick.RemoveListener(_resume);
        restartButton.OnClick.RemoveListener(_restart);
        settingsButton.OnClick.RemoveListener(_openSettings);
        mainMenuButton.OnClick.RemoveListener(_toMainMenu);
        if (settings != null)
        {
            settings.ClosedInPlay -= _settingsClosed;
        }

        // A torn-down scene must not leave the next one frozen.
        if (IsPaused)
        {
            Unfreeze();
        }
    }

    private void OnKey(UIKey key)
    {
        if ((key != UIKey.Escape && key != UIKey.Pause) || _leaving)
        {
            return;
        }

        if (_settingsOpen)
        {
            settings?.Back();
        }
        else if (IsPaused)
        {
            Resume();
        }
        else
        {
            Pause();
        }
    }

    private void OpenSettings()
    {
        if (!IsPaused || settings == null || _leaving)
        {
            return;
        }

        _settingsOpen = true;
        overlay.HideInstantly();
        settings.OpenInPlay();
    }

    private void OnSettingsClosed()
    {
        _settingsOpen = false;
        if (IsPaused)
        {
            overlay.Show();
        }
    }

    // Whatever moves the game on (a restart, a level announced elsewhere) ends the pause.
    private void OnStateChanged(GameState state)
    {
        if (IsPaused)
        {
            Unfreeze();
        }
    }

    private void Unfreeze()
    {
        IsPaused = false;
        Runtime.Time.TimeScale = _scaleBefore > 0f ? _scaleBefore : 1f;
        if (_settingsOpen)
        {
            _settingsOpen = false;
            settings?.CloseInPlay();
        }

        overlay.HideInstantly();
    }
}
