using Vendrake.Engine.Rendering;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>The "guard.cone" section: the fan drawn on the floor and its colours.</summary>
public sealed class GuardConeSettings
{
    /// <summary>"fov": full opening angle, degrees.</summary>
    public required float Fov { get; init; }

    /// <summary>"viewDistance": reach, world units.</summary>
    public required float ViewDistance { get; init; }

    /// <summary>"cornerVericies": angular steps (triangles).</summary>
    public required int CornerVericies { get; init; }

    /// <summary>"near": the normal colour at the guard.</summary>
    public required Color Near { get; init; }

    /// <summary>"far": the normal colour at full reach.</summary>
    public required Color Far { get; init; }

    /// <summary>"alarmNear": the alarm colour at the guard.</summary>
    public required Color AlarmNear { get; init; }

    /// <summary>"alarmFar": the alarm colour at full reach.</summary>
    public required Color AlarmFar { get; init; }
}
