using Vendrake.Engine.Rendering;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The "guard.vision" section: one fan for both what a guard sees and the cone drawn on the floor,
/// so the two can never disagree. Only how finely each is stepped differs.
/// </summary>
public sealed class GuardVisionSettings
{
    /// <summary>The range of each number of this section, checked as game.json is read.</summary>
    internal static readonly SettingRange[] Ranges =
    [
        new("guard.vision.angle", 0, 360, s => [s.Guard.Vision.Angle], aboveMin: true),
        new("guard.vision.length", 0, SettingRange.DISTANCE, s => [s.Guard.Vision.Length], aboveMin: true),
        new("guard.vision.cornerVertices", 1, 256, s => [s.Guard.Vision.CornerVertices], whole: true),
        new("guard.vision.coneCornerVertices", 1, 256, s => [s.Guard.Vision.ConeCornerVertices], whole: true),
    ];

    /// <summary>"angle": full opening angle, degrees.</summary>
    public required float Angle { get; init; }

    /// <summary>"length": reach, world units.</summary>
    public required float Length { get; init; }

    /// <summary>"cornerVertices": angular steps of the tested fan (rays minus one).</summary>
    public required int CornerVertices { get; init; }

    /// <summary>"coneCornerVertices": angular steps of the drawn cone (triangles).</summary>
    public required int ConeCornerVertices { get; init; }

    /// <summary>"near": the cone's normal colour at the guard.</summary>
    public required Color Near { get; init; }

    /// <summary>"far": the cone's normal colour at full reach.</summary>
    public required Color Far { get; init; }

    /// <summary>"alarmNear": the cone's alarm colour at the guard.</summary>
    public required Color AlarmNear { get; init; }

    /// <summary>"alarmFar": the cone's alarm colour at full reach.</summary>
    public required Color AlarmFar { get; init; }
}
