using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;

namespace Vendrake.UI;

/// <summary>The main menu's play button: changes the state to Game only (no level is announced on that path).</summary>
public sealed class MainMenuUI : Component
{
    /// <summary>Designer setting: the play button, or null for none.</summary>
    public Button? playButton;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (playButton != null)
        {
            playButton.OnClick.AddListener(Play);
        }
    }

    private static void Play()
    {
        GameManager.Instance?.ChangeState(GameState.Game);
    }
}
