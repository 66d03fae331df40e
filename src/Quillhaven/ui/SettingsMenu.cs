using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.HCVendrakeCore;
using Vendrake.Managers;

namespace Vendrake.UI;

/// <summary>
/// The settings panel of the main menu (sound, music and haptics switches). The menu's settings
/// button enters <see cref="GameState.SettingsMenu"/>, which shows the panel (the screen switcher
/// hides the main menu); its back button returns to <see cref="GameState.MainMenu"/>, and any other
/// state hides the panel at once.
/// </summary>
public sealed class SettingsMenu : Component
{
    /// <summary>Designer setting: the panel's screen.</summary>
    public UIElement screen = null!;

    /// <summary>Designer setting: the main menu's button that opens the panel.</summary>
    public Button openButton = null!;

    /// <summary>Designer setting: the panel's button back to the main menu.</summary>
    public Button backButton = null!;

    private readonly Action<GameState> _onStateChanged;
    private readonly Action _open;
    private readonly Action _back;

    /// <summary>Made by the scene builder; the handlers are made once.</summary>
    public SettingsMenu()
    {
        _onStateChanged = OnStateChanged;
        _open = Open;
        _back = Back;
    }

    /// <summary>Opens the panel (enters the settings state).</summary>
    public void Open() => GameManager.Instance?.ChangeState(GameState.SettingsMenu);

    /// <summary>Closes the panel (back to the main menu).</summary>
    public void Back() => GameManager.Instance?.ChangeState(GameState.MainMenu);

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
            screen.HideInstantly();
            screen.SceneObject.SetActive(false);
        }
    }
}
