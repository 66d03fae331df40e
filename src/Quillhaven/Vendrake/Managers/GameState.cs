namespace Vendrake.Managers;

/// <summary>The one global state of the game.</summary>
public enum GameState
{
    /// <summary>Before the first frame of the game scene.</summary>
    None = 0,

    /// <summary>Declared; never set.</summary>
    LoadingMainMenu = 1,

    /// <summary>The start menu is shown.</summary>
    MainMenu = 2,

    /// <summary>Declared; never set.</summary>
    SettingsMenu = 3,

    /// <summary>A level is being played.</summary>
    Game = 4,

    /// <summary>The hero has reached the toilet.</summary>
    Victory = 5,

    /// <summary>The hero has been killed.</summary>
    Defeat = 6,

    /// <summary>The finish screen has taken over after a win or a loss.</summary>
    FinishScreen = 7,
}
