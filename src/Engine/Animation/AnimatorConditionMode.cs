namespace Vendrake.Engine.Animation;

/// <summary>What an <see cref="AnimatorCondition"/> tests.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The trigger parameter is set.</summary>
    Trigger,

    /// <summary>The float parameter is strictly greater than the threshold.</summary>
    Greater,

    /// <summary>The float parameter is strictly less than the threshold.</summary>
    Less,
}
