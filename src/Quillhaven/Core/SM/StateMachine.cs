namespace Vendrake.Quillhaven.Core.SM;

/// <summary>
/// A character's finite-state machine: states keyed by their concrete class. States switch it
/// through their <see cref="BaseState.StateCompleted"/> even while it is stopped; controllers switch
/// it through <see cref="SetState{T}"/>, which a stopped machine refuses.
/// </summary>
public sealed class StateMachine
{
    private readonly Dictionary<Type, BaseState> _states = new();
    private BaseState _currentState;
    private bool _isWork;

    /// <summary>Takes over <paramref name="states"/> (two of one class fail with the dictionary's duplicate-key error) and stands in a fresh empty state.</summary>
    public StateMachine(BaseState[] states)
    {
        _isWork = true;
        for (int i = 0; i < states.Length; i++)
        {
            BaseState state = states[i];
            _states.Add(state.GetType(), state);
            state.StateCompleted += SetState;
        }

        // The machine's own empty state wins over one passed in; its Enter is not called.
        var empty = new EmptyState();
        _states[typeof(EmptyState)] = empty;
        _currentState = empty;
    }

    /// <summary>True while the machine works (from construction, and after <see cref="StartWork"/>).</summary>
    public bool IsWork => _isWork;

    internal BaseState CurrentState => _currentState;

    /// <summary>True only when the current state is exactly of class <paramref name="type"/>.</summary>
    public bool CheckCurrentStateType(Type type) => _currentState.GetType() == type;

    /// <summary>Forwards the frame to the current state while working.</summary>
    public void Update()
    {
        if (_isWork)
        {
            _currentState.Update();
        }
    }

    /// <summary>Forwards the physics step to the current state while working.</summary>
    public void FixedUpdate()
    {
        if (_isWork)
        {
            _currentState.FixedUpdate();
        }
    }

    /// <summary>Stops the machine, then pauses the current state (again, if already stopped).</summary>
    public void StopWork()
    {
        _isWork = false;
        _currentState.Pause();
    }

    /// <summary>Starts the machine, then un-pauses the current state (again, if already working).</summary>
    public void StartWork()
    {
        _isWork = true;
        _currentState.UnPause();
    }

    /// <summary>Switches to the state of class <typeparamref name="T"/> (restarting it if current); dropped while stopped.</summary>
    public void SetState<T>()
        where T : BaseState
    {
        if (_isWork)
        {
            SetState(typeof(T));
        }
    }

    private void SetState(Type type)
    {
        _currentState.Exit();
        if (_states.TryGetValue(type, out BaseState? next))
        {
            _currentState = next;
            next.Enter();
        }
    }
}
