using Vendrake.Engine.Rendering;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The "juice" section of content/game.json: the small effects that answer the player's actions
/// (tap rings, the knock-out squash and puff, the win confetti, the slow moment of a loss) and how
/// strongly the figures walk. Each value has a range in <see cref="SettingRanges"/>.
/// </summary>
public sealed class JuiceSettings
{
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
