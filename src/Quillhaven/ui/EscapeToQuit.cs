using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;

namespace Vendrake.Quillhaven.UI;

/// <summary>Esc on the main menu asks the host to quit; elsewhere Esc does nothing here.</summary>
public sealed class EscapeToQuit : Component
{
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
        if (key == UIKey.Escape && GameManager.Instance?.State == GameState.MainMenu)
        {
            Runtime.RequestQuit();
        }
    }
}
