using Vendrake.Engine.Scene;
using Vendrake.HCVendrakeCore;

namespace Vendrake.Managers;

/// <summary>
/// Holds the global <see cref="GameState"/> and announces every change through two static events.
/// The events belong to the current runtime (<see cref="EngineRuntime.Current"/>): listeners of one
/// runtime never hear another's.
/// </summary>
public sealed class GameManager : StaticInstance<GameManager>
{
    /// <summary>Raised first by every <see cref="ChangeState"/>, while <see cref="State"/> still holds the old value.</summary>
    public static event Action<GameState>? OnBeforeStateChanged
    {
        add => RuntimeLocal<Events>.Current.Before += value;
        remove
        {
            if (RuntimeLocal<Events>.CurrentOrNull is { } events)
            {
                events.Before -= value;
            }
        }
    }

    /// <summary>Raised last by every <see cref="ChangeState"/>, once <see cref="State"/> holds the new value.</summary>
    public static event Action<GameState>? OnAfterStateChanged
    {
        add => RuntimeLocal<Events>.Current.After += value;
        remove
        {
            if (RuntimeLocal<Events>.CurrentOrNull is { } events)
            {
                events.After -= value;
            }
        }
    }

    /// <summary>The current state; <see cref="GameState.None"/> until the first frame.</summary>
    public GameState State { get; private set; }

    /// <summary>
    /// The only way to change the state. There is no test against the current state: the same
    /// state again raises both events again.
    /// </summary>
    public void ChangeState(GameState newState)
    {
        // Rejected before anything is raised or stored, so no listener ever sees a state outside the enum.
        if ((uint)newState > (uint)GameState.FinishScreen)
        {
            throw new ArgumentOutOfRangeException(nameof(newState), newState, "Not a GameState.");
        }

        Events events = RuntimeLocal<Events>.Of(Runtime);
        events.Before?.Invoke(newState);
        State = newState;
        events.After?.Invoke(newState);
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        Runtime.Time.TargetFrameRate = 60;
        ChangeState(GameState.MainMenu);
    }

    /// <summary>The runtime's listeners of the two events.</summary>
    private sealed class Events
    {
        public Action<GameState>? Before;
        public Action<GameState>? After;
    }
}
