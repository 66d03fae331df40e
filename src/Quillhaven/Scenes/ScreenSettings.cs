namespace Vendrake.Quillhaven.Scenes;

/// <summary>The screens' settings in content/game.json.</summary>
public sealed class ScreenSettings
{
    /// <summary>"fadeSeconds": how long a screen takes to fade in or out.</summary>
    public required float FadeSeconds { get; init; }
}
