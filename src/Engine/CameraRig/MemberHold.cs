namespace Vendrake.Engine.CameraRig;

/// <summary>How a <see cref="GroupFramingCamera"/> holds a member of its group in view, beyond its weight's pull.</summary>
public enum MemberHold
{
    /// <summary>Only the weight counts: a member of weight 0 may leave the view.</summary>
    None,

    /// <summary>Kept whole in the framed band whatever its weight, without pulling the framing's centre.</summary>
    Always,

    /// <summary>Kept whole in the framed band whenever the framing would show it at all, so it is never half under the insets.</summary>
    WhenShown,
}
