using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.HCVendrakeCore;
using Vendrake.Managers;
using Vendrake.Quillhaven.UI;

namespace Vendrake.UI;

/// <summary>
/// The settings panel of the main menu (sound, music and haptics switches). The menu's settings
/// button enters <see cref="GameState.SettingsMenu"/>, which shows the panel (the screen switcher
/// hides the main menu); its back button returns to <see cref="GameState.MainMenu"/>, and any other
/// state hides the panel at once. Opened from the pause overlay it leaves the state alone, and its
/// back button returns to the overlay.
/// </summary>
public sealed class SettingsMenu : Component
{
    /// <summary>Designer setting: the panel's screen.</summary>
    public UIElement screen = null!;

    /// <summary>Designer setting: the main menu's button that opens the panel.</summary>
    public Button openButton = null!;

    /// <summary>Designer setting: the panel's button back to the main menu.</summary>
    public Button backButton = null!;

    /// <summary>Designer reference: the KEYS screen opened from the panel, or null; going back closes it first.</summary>
    public KeysScreen? keys;

    private readonly Action<GameState> _onStateChanged;
    private readonly Action _open;
    private readonly Action _back;
    private bool _inPlay;

    /// <summary>Made by the scene builder; the handlers are made once.</summary>
    public SettingsMenu()
    {
        _onStateChanged = OnStateChanged;
        _open = Open;
        _back = Back;
    }

    /// <summary>Raised when the panel opened over a paused level is closed by its back button.</summary>
    public event Action? ClosedInPlay;

    /// <summary>Whether the panel is open over a paused level.</summary>
    public bool IsOpenInPlay => _inPlay;

    /// <summary>Opens the panel over a paused level; the game state stays as it is.</summary>
    public void OpenInPlay()
    {
        _inPlay = true;
        screen.SceneObject.SetActive(true);
        screen.Show();
    }

    /// <summary>Closes the panel opened over a paused level, without raising <see cref="ClosedInPlay"/>.</summary>
    public void CloseInPlay()
    {
        _inPlay = false;
        screen.HideInstantly();
        screen.SceneObject.SetActive(false);
    }

    /// <summary>Opens the panel (enters the settings state).</summary>
    public void Open() => GameManager.Instance?.ChangeState(GameState.SettingsMenu);

    /// <summary>
    /// One step back: the KEYS screen when it is open (whichever of the menu and the pause overlay
    /// opened the panel), else the panel itself, back to the pause overlay when opened over it, else
    /// back to the main menu.
    /// </summary>
    public void Back()
    {
        if (keys != null && keys.IsOpen)
        {
            keys.Close();
            return;
        }

        if (_inPlay)
        {
            CloseInPlay();
            ClosedInPlay?.Invoke();
            return;
        }

        GameManager.Instance?.ChangeState(GameState.MainMenu);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        GameManager.OnAfterStateChanged += _onStateChanged;
        openButton.OnClick.AddListener(_open);
        backButton.OnClick.AddListener(_back);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        GameManager.OnAfterStateChanged -= _onStateChanged;
        openButton.OnClick.RemoveListener(_open);
        backButton.OnClick.RemoveListener(_back);
    }

    private void OnStateChanged(GameState state)
    {
        if (state == GameState.SettingsMenu)
        {
            screen.SceneObject.SetActive(true);
            screen.Show();
        }
        else
        {
            _inPlay = false;
            screen.HideInstantly();
            screen.SceneObject.SetActive(false);
        }
    }
}
