using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;

namespace Vendrake;

/// <summary>The lobby's start button: shows the in-game interface, starts the current level, hides the lobby.</summary>
public sealed class StartGameButton : Component
{
    /// <summary>Designer setting: the in-game interface's canvas.</summary>
    public Canvas main = null!;

    /// <summary>Designer setting: the start screen's canvas.</summary>
    public Canvas lobby = null!;

    /// <summary>Designer setting: the button.</summary>
    public Button button = null!;

    private readonly Action _startGame;

    /// <summary>Creates the component; the engine runs its hooks.</summary>
    public StartGameButton()
    {
        _startGame = StartGame;
    }

    /// <summary>Starts the level: the click of <see cref="button"/>.</summary>
    public void StartGame()
    {
        // The in-game interface comes on first so its displays hear the level announcement.
        main.SceneObject.SetActive(true);
        LevelManager manager = LevelManager.Instance
            ?? throw new InvalidOperationException("The start button needs a LevelManager.");
        manager.LoadLevel(manager.CurrentLevel);
        lobby.SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnEnable() => button.OnClick.AddListener(_startGame);

    /// <inheritdoc />
    protected override void OnDisable() => button.OnClick.RemoveListener(_startGame);
}
