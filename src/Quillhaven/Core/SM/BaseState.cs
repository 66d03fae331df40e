namespace Vendrake.Quillhaven.Core.SM;

/// <summary>
/// One state of a character's machine. The six hooks do nothing unless a state overrides them; a
/// state asks for the next state by raising <see cref="StateCompleted"/> through <see cref="GoToState{T}"/>.
/// </summary>
public abstract class BaseState
{
    protected BaseState()
    {
    }

    /// <summary>Raised with the concrete class of the state that should follow.</summary>
    public event Action<Type>? StateCompleted;

    /// <summary>The state becomes current.</summary>
    public virtual void Enter()
    {
    }

    /// <summary>Once per frame while current and the machine works.</summary>
    public virtual void Update()
    {
    }

    /// <summary>The machine was stopped.</summary>
    public virtual void Pause()
    {
    }

    /// <summary>The machine was started again.</summary>
    public virtual void UnPause()
    {
    }

    /// <summary>Physics-step hook; nothing drives it in this game.</summary>
    public virtual void FixedUpdate()
    {
    }

    /// <summary>The state stops being current.</summary>
    public virtual void Exit()
    {
    }

    /// <summary>Asks the machine to switch to the state of class <typeparamref name="T"/>; the switch has happened when this returns.</summary>
    protected void GoToState<T>()
        where T : BaseState
    {
        StateCompleted?.Invoke(typeof(T));
    }
}
