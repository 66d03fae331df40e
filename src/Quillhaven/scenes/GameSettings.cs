namespace Vendrake.Quillhaven.Scenes;

/// <summary>The designer settings of content/game.json, one section per component.</summary>
public sealed class GameSettings
{
    /// <summary>The "levelManager" section.</summary>
    public required LevelManagerSettings LevelManager { get; init; }

    /// <summary>The "loadingScene" section.</summary>
    public required LoadingSceneSettings LoadingScene { get; init; }

    /// <summary>The "screens" section.</summary>
    public required ScreenSettings Screens { get; init; }

    /// <summary>The "juice" section.</summary>
    public required JuiceSettings Juice { get; init; }

    /// <summary>The "vibroButton" section.</summary>
    public required VibroButtonSettings VibroButton { get; init; }

    /// <summary>The "guard" section.</summary>
    public required GuardSettings Guard { get; init; }
    /// <summary>The "hero" section.</summary>
    public required HeroSettings Hero { get; init; }

    /// <summary>The "rewards" section.</summary>
    public required RewardsSettings Rewards { get; init; }

    /// <summary>The "rendering" section.</summary>
    public required RenderingSettings Rendering { get; init; }
}
