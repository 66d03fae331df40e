namespace Vendrake.Engine.Animation;

/// <summary>A parameter declared by an <see cref="AnimatorController"/>.</summary>
/// <param name="Name">The name animators are told values by.</param>
/// <param name="Type">Trigger or float.</param>
/// <param name="DefaultValue">The value of a float parameter when an animator takes the controller.</param>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);
