namespace Vendrake.Engine.Animation;

/// <summary>
/// A state of an <see cref="AnimatorController"/>: a clip played at a speed, looping or held on its
/// last pose. Made by <see cref="AnimatorController.AddState"/>; the transitions leaving it are added
/// with <see cref="AnimatorController.AddTransition"/>.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, float speed, bool loop, int speedParameterIndex)
    {
        Controller = controller;
        Name = name;
        Clip = clip;
        Speed = speed;
        Loop = loop;
        SpeedParameterIndex = speedParameterIndex;
    }

    /// <summary>The controller that declares the state.</summary>
    public AnimatorController Controller { get; }

    /// <summary>The state's name, unique in its controller.</summary>
    public string Name { get; }

    /// <summary>The clip played, or null for a state that only holds the rest pose (and lasts one second for exit times).</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Playback speed multiplier of the clip.</summary>
    public float Speed { get; }

    /// <summary>True: the clip starts over at its end. False: the last pose is held.</summary>
    public bool Loop { get; }

    /// <summary>The float parameter that also scales playback (index into the controller's parameters), or -1.</summary>
    public int SpeedParameterIndex { get; }

    /// <summary>Seconds of one play-through at speed 1.</summary>
    public float Length => Clip?.Length ?? 1f;

    internal List<AnimatorTransition> TransitionList => _transitions;

    /// <inheritdoc />
    public override string ToString() => Name;
}
