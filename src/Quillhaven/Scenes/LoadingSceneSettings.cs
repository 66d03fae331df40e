namespace Vendrake.Quillhaven.Scenes;

/// <summary>The loading scene's settings in content/game.json.</summary>
public sealed class LoadingSceneSettings
{
    /// <summary>"secondsToLoad": the least time the loading scene stays up, in seconds.</summary>
    public required float SecondsToLoad { get; init; }
}
