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
        new("guard.vision.edgeWidth", 0, 1, s => [s.Guard.Vision.EdgeWidth]),
        new("guard.vision.dashLength", 0.02f, SettingRange.SIZE, s => [s.Guard.Vision.DashLength]),
        new("guard.vision.dashSpeed", 0, SettingRange.SPEED, s => [s.Guard.Vision.DashSpeed]),
        new("guard.vision.pulseHz", 0, 20, s => [s.Guard.Vision.PulseHz]),
        new("guard.vision.noseLength", 0, SettingRange.SIZE, s => [s.Guard.Vision.NoseLength]),
        new("guard.vision.noseWidth", 0, SettingRange.SIZE, s => [s.Guard.Vision.NoseWidth]),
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

    /// <summary>"edge": the cone's outline while calm.</summary>
    public required Color Edge { get; init; }

    /// <summary>"alarmEdge": the cone's outline in alarm; a searching cone's edge lies between.</summary>
    public required Color AlarmEdge { get; init; }

    /// <summary>"nextLeg": the arrow on the floor that shows a patrolling guard's next leg.</summary>
    public required Color NextLeg { get; init; }

    /// <summary>"edgeWidth": full width of the cone's outline, world units.</summary>
    public required float EdgeWidth { get; init; }

    /// <summary>"dashLength": length of a dash (and of the gap after it) of a searching cone's outline.</summary>
    public required float DashLength { get; init; }

    /// <summary>"dashSpeed": how fast those dashes march along the edge, units per second.</summary>
    public required float DashSpeed { get; init; }

    /// <summary>"pulseHz": beats per second of a chasing guard's outline.</summary>
    public required float PulseHz { get; init; }

    /// <summary>"noseLength": how far the cone's nose reaches out along the guard's facing, world units (0: none).</summary>
    public required float NoseLength { get; init; }

    /// <summary>"noseWidth": the nose's width at the guard's feet, world units.</summary>
    public required float NoseWidth { get; init; }
}
