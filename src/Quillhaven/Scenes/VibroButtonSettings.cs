using Vendrake.Engine.Rendering;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>The haptics button's settings in content/game.json (colours as "#RRGGBB" or "#RRGGBBAA").</summary>
public sealed class VibroButtonSettings
{
    /// <summary>"turnOn": the button colour while haptics are on.</summary>
    public required Color TurnOn { get; init; }

    /// <summary>"turnOff": the button colour while haptics are off.</summary>
    public required Color TurnOff { get; init; }
}
