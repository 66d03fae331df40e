using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.UI;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// Esc on the main menu asks whether to quit (and on the question, stays), or first closes the
/// level list when it is up; Esc on the main menu's settings panel goes one step back, as its BACK
/// button does (from KEYS to the panel, from the panel to the menu). Elsewhere Esc does nothing here.
/// </summary>
public sealed class EscapeToQuit : Component
{
    /// <summary>Designer reference: the level list over the main menu, or null.</summary>
    public LevelSelect? levelSelect;

    /// <summary>Designer reference: the settings panel opened from the main menu, or null.</summary>
    public SettingsMenu? settings;

    /// <summary>Designer reference: the question before quitting; without one Esc quits at once.</summary>
    public QuitPrompt? quitPrompt;

    private readonly Action<UIKey> _onKey;

    /// <summary>Creates the component; the engine runs its hooks.</summary>
    public EscapeToQuit()
    {
        _onKey = OnKey;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Runtime.UI.KeyPressed += _onKey;

    /// <inheritdoc />
    protected override void OnDisable() => Runtime.UI.KeyPressed -= _onKey;

    private void OnKey(UIKey key)
    {
        GameState? state = GameManager.Instance?.State;
        if (key != UIKey.Escape)
        {
            return;
        }

        if (state == GameState.SettingsMenu)
        {
            settings?.Back();
            return;
        }

        if (state != GameState.MainMenu)
        {
            return;
        }

        if (quitPrompt != null && quitPrompt.IsOpen)
        {
            quitPrompt.Close();
        }
        else if (levelSelect != null && levelSelect.IsOpen)
        {
            levelSelect.Back();
        }
        else if (quitPrompt != null)
        {
            quitPrompt.Open();
        }
        else
        {
            Runtime.RequestQuit();
        }
    }
}
