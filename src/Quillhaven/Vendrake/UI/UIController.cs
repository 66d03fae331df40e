using Vendrake.Engine.Scene;
using Vendrake.HCVendrakeCore;
using Vendrake.Managers;

namespace Vendrake.UI;

/// <summary>Shows and hides the four screens by game state.</summary>
public sealed class UIController : Component
{
    /// <summary>Designer setting: the start menu.</summary>
    public UIElement mainMenu = null!;

    /// <summary>Designer setting: the in-game interface.</summary>
    public UIElement mainGame = null!;

    /// <summary>Designer setting: the screen after a win.</summary>
    public UIElement victoryScreen = null!;

    /// <summary>Designer setting: the screen after a loss.</summary>
    public UIElement defeatScreen = null!;

    private readonly Action<GameState> _onGameStateChange;

    /// <summary>Creates the controller; the engine runs its hooks.</summary>
    public UIController()
    {
        _onGameStateChange = OnGameStateChange;
    }

    /// <summary>Switches screens for <paramref name="gameState"/>; called on every state change while enabled.</summary>
    public void OnGameStateChange(GameState gameState)
    {
        switch (gameState)
        {
            case GameState.MainMenu:
                mainMenu.SceneObject.SetActive(true);
                mainMenu.Show();
                break;
            case GameState.SettingsMenu:
                mainMenu.HideInstantly();
                break;
            case GameState.Game:
                mainMenu.HideInstantly();
                mainGame.SceneObject.SetActive(true);
                mainGame.ShowInstantly();
                break;
            case GameState.Victory:
                mainGame.HideInstantly();
                victoryScreen.SceneObject.SetActive(true);
                victoryScreen.Show();
                break;
            case GameState.Defeat:
                mainGame.HideInstantly();
                defeatScreen.SceneObject.SetActive(true);
                defeatScreen.Show();
                break;
            default:
                // None, LoadingMainMenu and FinishScreen leave every screen as it is.
                break;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => GameManager.OnAfterStateChanged += _onGameStateChange;

    /// <inheritdoc />
    protected override void OnDisable() => GameManager.OnAfterStateChanged -= _onGameStateChange;
}
