using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// Esc on the main menu asks the host to quit, or first closes the level list when it is up;
/// elsewhere Esc does nothing here.
/// </summary>
public sealed class EscapeToQuit : Component
{
    /// <summary>Designer reference: the level list over the main menu, or null.</summary>
    public LevelSelect? levelSelect;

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
        if (key != UIKey.Escape || GameManager.Instance?.State != GameState.MainMenu)
        {
            return;
        }

        if (levelSelect != null && levelSelect.IsOpen)
        {
            levelSelect.Back();
        }
        else
        {
            Runtime.RequestQuit();
        }
    }
}
