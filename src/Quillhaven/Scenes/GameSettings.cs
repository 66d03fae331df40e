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

    /// <summary>The "devices" section: the levels' security cameras.</summary>
    public required DeviceSettings Devices { get; init; }

    /// <summary>The "hero" section.</summary>
    public required HeroSettings Hero { get; init; }

    /// <summary>The "loot" section: the paper-roll pickups.</summary>
    public required LootSettings Loot { get; init; }

    /// <summary>The "camera" section: the camera rig's weighting and the level overview.</summary>
    public required CameraWeightSettings Camera { get; init; }

    /// <summary>The "finishMenu" section: the finish menu's count and animations.</summary>
    public required FinishMenuSettings FinishMenu { get; init; }

    /// <summary>The "audio" section: the volumes of the game's sounds.</summary>
    public required AudioSettings Audio { get; init; }

    /// <summary>The "pointer" section: where the toilet pointer runs along the screen's edge.</summary>
    public required PointerSettings Pointer { get; init; }

    /// <summary>The "claim" section: the spray of coins from the win panel.</summary>
    public required ClaimSettings Claim { get; init; }

    /// <summary>The "options" section: the choices of the settings panel.</summary>
    public required OptionsSettings Options { get; init; }

    /// <summary>The "rendering" section.</summary>
    public required RenderingSettings Rendering { get; init; }
}
