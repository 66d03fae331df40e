using Vendrake.Engine.Rendering;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The "juice" section of content/game.json: the small effects that answer the player's actions
/// (tap rings, the knock-out squash and puff, the win confetti, the slow moment of a loss) and how
/// strongly the figures walk. Each value has a range in <see cref="Ranges"/>.
/// </summary>
public sealed class JuiceSettings
{
    /// <summary>The range of each number of this section, checked as game.json is read.</summary>
    internal static readonly SettingRange[] Ranges =
    [
        new("juice.tapRingSeconds", 0.05f, 2, s => [s.Juice.TapRingSeconds]),
        new("juice.tapRingRadius", 0.1f, 3, s => [s.Juice.TapRingRadius]),
        new("juice.guardRingRadius", 0.1f, 3, s => [s.Juice.GuardRingRadius]),
        new("juice.knockOutSquashSeconds", 0.02f, 1, s => [s.Juice.KnockOutSquashSeconds]),
        new("juice.knockOutSquash", 0.05f, 1, s => [s.Juice.KnockOutSquash]),
        new("juice.knockOutPuffCount", 0, 64, s => [s.Juice.KnockOutPuffCount], whole: true),
        new("juice.knockOutPuffSpeed", 0, 20, s => [s.Juice.KnockOutPuffSpeed]),
        new("juice.confettiCount", 0, 200, s => [s.Juice.ConfettiCount], whole: true),
        new("juice.confettiSpeed", 0, 30, s => [s.Juice.ConfettiSpeed]),
        new("juice.confettiSeconds", 0.1f, 5, s => [s.Juice.ConfettiSeconds]),
        new("juice.slowMotionScale", 0.05f, 1, s => [s.Juice.SlowMotionScale]),
        new("juice.slowMotionSeconds", 0, 2, s => [s.Juice.SlowMotionSeconds]),
        new("juice.walkLegSwing", 0, 80, s => [s.Juice.WalkLegSwing]),
        new("juice.walkArmSwing", 0, 90, s => [s.Juice.WalkArmSwing]),
        new("juice.walkBob", 0, 0.2f, s => [s.Juice.WalkBob]),
        new("juice.walkSway", 0, 20, s => [s.Juice.WalkSway]),
    ];

    /// <summary>"tapRingSeconds": how long a tap's ring grows and fades.</summary>
    public required float TapRingSeconds { get; init; }

    /// <summary>"tapRingRadius": the ring's final radius where a tap lands on the floor, in world units.</summary>
    public required float TapRingRadius { get; init; }

    /// <summary>"guardRingRadius": the final radius of the ring under a tapped guard.</summary>
    public required float GuardRingRadius { get; init; }

    /// <summary>"tapRingColor": the floor ring's colour (alpha is its opacity at the start).</summary>
    public required Color TapRingColor { get; init; }

    /// <summary>"guardRingColor": the guard ring's colour.</summary>
    public required Color GuardRingColor { get; init; }

    /// <summary>"knockOutSquashSeconds": how long a knocked-out guard takes to squash flat and vanish.</summary>
    public required float KnockOutSquashSeconds { get; init; }

    /// <summary>"knockOutSquash": the guard's height at the end of the squash, as a fraction of its own.</summary>
    public required float KnockOutSquash { get; init; }

    /// <summary>"knockOutPuffCount": bits of the puff thrown from a knocked-out guard.</summary>
    public required int KnockOutPuffCount { get; init; }

    /// <summary>"knockOutPuffSpeed": their top speed, in world units per second.</summary>
    public required float KnockOutPuffSpeed { get; init; }

    /// <summary>"confettiCount": pieces of confetti thrown over the toilet on a win.</summary>
    public required int ConfettiCount { get; init; }

    /// <summary>"confettiSpeed": their top speed, in world units per second.</summary>
    public required float ConfettiSpeed { get; init; }

    /// <summary>"confettiSeconds": how long a piece of confetti lives.</summary>
    public required float ConfettiSeconds { get; init; }

    /// <summary>"slowMotionScale": how fast game time runs in the moment a guard strikes the hero.</summary>
    public required float SlowMotionScale { get; init; }

    /// <summary>"slowMotionSeconds": how long that moment lasts, in real seconds.</summary>
    public required float SlowMotionSeconds { get; init; }

    /// <summary>"walkLegSwing": how far the legs swing forward and back in a stride, in degrees.</summary>
    public required float WalkLegSwing { get; init; }

    /// <summary>"walkArmSwing": how far the arms swing, in degrees.</summary>
    public required float WalkArmSwing { get; init; }

    /// <summary>"walkBob": how high the hips bob at each step, as a fraction of the figure's height.</summary>
    public required float WalkBob { get; init; }

    /// <summary>"walkSway": how far the body rolls side to side with each step, in degrees.</summary>
    public required float WalkSway { get; init; }
}
