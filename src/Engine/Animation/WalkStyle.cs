namespace Vendrake.Engine.Animation;

/// <summary>
/// How strongly a humanoid walks: the swing of legs and arms, the bob of the hips and the roll of
/// the body from side to side, per stride of <see cref="HumanoidAnimation"/>'s walk clip.
/// </summary>
/// <param name="LegSwing">Degrees each leg swings forward and back.</param>
/// <param name="ArmSwing">Degrees each arm swings, opposite to its leg.</param>
/// <param name="Bob">Height of the hips' bob at each step, as a fraction of the figure's height.</param>
/// <param name="Sway">Degrees the body rolls towards the leg that carries it.</param>
public readonly record struct WalkStyle(float LegSwing, float ArmSwing, float Bob, float Sway)
{
    /// <summary>A calm walk: the clip's values before any style was asked for.</summary>
    public static WalkStyle Default => new(30f, 25f, 0.015f, 0f);
}
