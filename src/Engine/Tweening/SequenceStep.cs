namespace Vendrake.Engine.Tweening;

/// <summary>One step of a sequence: a wait, a callback or a tween, played in order.</summary>
internal readonly struct SequenceStep
{
    public SequenceStep(float seconds, Action? callback, Tween? tween)
    {
        Seconds = seconds;
        Callback = callback;
        Tween = tween;
    }

    /// <summary>The seconds of a wait step.</summary>
    public float Seconds { get; }

    /// <summary>The callback of a callback step.</summary>
    public Action? Callback { get; }

    /// <summary>The tween of a tween step.</summary>
    public Tween? Tween { get; }

    /// <summary>The time the step takes in the sequence.</summary>
    public float Length => Tween != null ? Tween.Delay + Tween.Duration : Seconds;
}
