namespace Vendrake.Engine.Animation;

/// <summary>One test of a transition, on a parameter of the transition's controller.</summary>
/// <param name="Mode">What is tested.</param>
/// <param name="ParameterIndex">The parameter's index in <see cref="AnimatorController.Parameters"/>.</param>
/// <param name="Threshold">The threshold of a float test.</param>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, int ParameterIndex, float Threshold);
