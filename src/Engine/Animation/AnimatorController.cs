namespace Vendrake.Engine.Animation;

/// <summary>
/// The definition of an animation state machine: parameters, states and transitions. Build it fully,
/// then hand it to animators (any number may share it); once an animator has taken it, it can no
/// longer be changed, since animators size their parameter storage from it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, AnimatorState> _stateByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _anyState = new();
    private int _speedMultiplierIndex = -1;

    /// <summary>Creates an empty controller named <paramref name="name"/>.</summary>
    public AnimatorController(string name = "controller")
    {
        Name = name;
    }

    /// <summary>The controller's name, used in error messages.</summary>
    public string Name { get; }

    /// <summary>The declared parameters, in declaration order.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>The states, in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The transitions from any state, tested before the current state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; private set; }

    /// <summary>True once an animator has taken the controller; from then on it cannot be changed.</summary>
    public bool IsLocked { get; private set; }

    internal int SpeedMultiplierIndex => _speedMultiplierIndex;

    /// <summary>Declares a trigger parameter.</summary>
    public AnimatorController AddTrigger(string name)
    {
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger, 0f));
        return this;
    }

    /// <summary>Declares a float parameter starting at <paramref name="defaultValue"/>.</summary>
    public AnimatorController AddFloat(string name, float defaultValue = 0f)
    {
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float, defaultValue));
        return this;
    }

    /// <summary>Makes the declared float <paramref name="parameter"/> the speed multiplier of every state.</summary>
    public AnimatorController SetSpeedMultiplierParameter(string parameter)
    {
        _speedMultiplierIndex = RequireParameter(parameter, AnimatorParameterType.Float);
        return this;
    }

    /// <summary>
    /// Adds a state named <paramref name="name"/> playing <paramref name="clip"/> at <paramref name="speed"/>,
    /// also scaled by the declared float <paramref name="speedParameter"/> when given.
    /// </summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, bool loop = true, string? speedParameter = null)
    {
        EnsureEditable();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_stateByName.ContainsKey(name))
        {
            throw new ArgumentException($"Controller '{Name}' already has a state named '{name}'.", nameof(name));
        }

        if (!float.IsFinite(speed))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "A state's speed is a finite number.");
        }

        int speedIndex = speedParameter == null ? -1 : RequireParameter(speedParameter, AnimatorParameterType.Float);
        var state = new AnimatorState(this, name, clip, speed, loop, speedIndex);
        _states.Add(state);
        _stateByName.Add(name, state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Adds a transition from state <paramref name="from"/> to state <paramref name="to"/>, tested after those added before it.</summary>
    public AnimatorTransition AddTransition(string from, string to)
    {
        EnsureEditable();
        AnimatorState source = RequireState(from);
        var t = new AnimatorTransition(this, source, RequireState(to));
        source.TransitionList.Add(t);
        return t;
    }

    /// <summary>Adds a transition from any state to state <paramref name="to"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        EnsureEditable();
        var t = new AnimatorTransition(this, null, RequireState(to));
        _anyState.Add(t);
        return t;
    }

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name) => _stateByName.TryGetValue(name, out AnimatorState? s) ? s : null;

    /// <summary>The index of parameter <paramref name="name"/>, or -1.</summary>
    public int FindParameter(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    internal AnimatorState RequireState(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return FindState(name) ?? throw new ArgumentException($"Controller '{Name}' has no state named '{name}'.", nameof(name));
    }

    internal int RequireParameter(string name, AnimatorParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        int i = FindParameter(name);
        if (i < 0)
        {
            throw new ArgumentException($"Controller '{Name}' has no parameter named '{name}'.", nameof(name));
        }

        if (_parameters[i].Type != type)
        {
            throw new ArgumentException($"Parameter '{name}' of controller '{Name}' is a {_parameters[i].Type}, not a {type}.", nameof(name));
        }

        return i;
    }

    internal void Lock() => IsLocked = true;

    internal void EnsureEditable()
    {
        if (IsLocked)
        {
            throw new InvalidOperationException($"Controller '{Name}' is in use by an animator and can no longer be changed.");
        }
    }

    private void AddParameter(AnimatorParameter p)
    {
        EnsureEditable();
        ArgumentException.ThrowIfNullOrEmpty(p.Name);
        if (_parameterIndex.ContainsKey(p.Name))
        {
            throw new ArgumentException($"Controller '{Name}' already has a parameter named '{p.Name}'.", nameof(p));
        }

        _parameterIndex.Add(p.Name, _parameters.Count);
        _parameters.Add(p);
    }
}
