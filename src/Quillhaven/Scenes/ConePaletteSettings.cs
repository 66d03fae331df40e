using Vendrake.Engine.Rendering;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>One choice of the cones' colours: calm and alarm, each from the guard out to full reach.</summary>
public sealed class ConePaletteSettings
{
    /// <summary>"near": the calm colour at the guard.</summary>
    public required Color Near { get; init; }

    /// <summary>"far": the calm colour at full reach.</summary>
    public required Color Far { get; init; }

    /// <summary>"alarmNear": the alarm colour at the guard.</summary>
    public required Color AlarmNear { get; init; }

    /// <summary>"alarmFar": the alarm colour at full reach.</summary>
    public required Color AlarmFar { get; init; }
}
