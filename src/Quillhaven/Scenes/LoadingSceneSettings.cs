namespace Vendrake.Quillhaven.Scenes;

/// <summary>The loading scene's settings in content/game.json.</summary>
public sealed class LoadingSceneSettings
{
    /// <summary>The range of each number of this section, checked as game.json is read.</summary>
    internal static readonly SettingRange[] Ranges =
    [
        new("loadingScene.secondsToLoad", 0, 60, s => [s.LoadingScene.SecondsToLoad]),
    ];

    /// <summary>"secondsToLoad": the least time the loading scene stays up, in seconds.</summary>
    public required float SecondsToLoad { get; init; }
}
