namespace Vendrake.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another. It fires when all its conditions hold and,
/// if it has an exit time, the source state has played at least that far; firing consumes the
/// triggers its conditions test and blends from the current pose to the destination over
/// <see cref="BlendDuration"/>. Configure it with the fluent methods right after adding it, before an
/// animator takes the controller.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? source, AnimatorState destination)
    {
        Controller = controller;
        Source = source;
        Destination = destination;
    }

    /// <summary>The controller that declares the transition.</summary>
    public AnimatorController Controller { get; }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    /// <summary>The state it enters.</summary>
    public AnimatorState Destination { get; }

    /// <summary>The tests that must all hold.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>The normalized time (1 = one play-through) the source must have reached, or null for none.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>Seconds over which the pose blends into the destination.</summary>
    public float BlendDuration { get; private set; }

    /// <summary>
    /// For a transition from any state: whether it may fire while its destination is already current
    /// (restarting it). False by default, so a held condition does not restart the state every frame.
    /// </summary>
    public bool CanTransitionToSelf { get; private set; }

    /// <summary>Adds the condition that trigger <paramref name="parameter"/> is set; returns this transition.</summary>
    public AnimatorTransition WhenTrigger(string parameter)
    {
        int index = Controller.RequireParameter(parameter, AnimatorParameterType.Trigger);
        Add(new AnimatorCondition(AnimatorConditionMode.Trigger, index, 0f));
        return this;
    }

    /// <summary>Adds the condition that float <paramref name="parameter"/> is above <paramref name="threshold"/>; returns this transition.</summary>
    public AnimatorTransition WhenGreater(string parameter, float threshold)
    {
        int index = Controller.RequireParameter(parameter, AnimatorParameterType.Float);
        Add(new AnimatorCondition(AnimatorConditionMode.Greater, index, threshold));
        return this;
    }

    /// <summary>Adds the condition that float <paramref name="parameter"/> is below <paramref name="threshold"/>; returns this transition.</summary>
    public AnimatorTransition WhenLess(string parameter, float threshold)
    {
        int index = Controller.RequireParameter(parameter, AnimatorParameterType.Float);
        Add(new AnimatorCondition(AnimatorConditionMode.Less, index, threshold));
        return this;
    }

    /// <summary>Lets the transition fire only once the source has reached normalized time <paramref name="normalizedTime"/>; returns this transition.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        Controller.EnsureEditable();
        if (float.IsNaN(normalizedTime) || normalizedTime < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An exit time is zero or more.");
        }

        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Sets the blend time in seconds; returns this transition.</summary>
    public AnimatorTransition WithBlend(float seconds)
    {
        Controller.EnsureEditable();
        if (float.IsNaN(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A blend lasts zero or more seconds.");
        }

        BlendDuration = seconds;
        return this;
    }

    private void Add(AnimatorCondition condition)
    {
        Controller.EnsureEditable();
        _conditions.Add(condition);
    }
}
