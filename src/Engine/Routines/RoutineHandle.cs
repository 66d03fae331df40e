namespace Vendrake.Engine.Routines;

/// <summary>
/// Names one started routine. A default handle names none; a handle of a routine that has ended
/// stays harmless (stopping it does nothing).
/// </summary>
public readonly record struct RoutineHandle(int Slot, int Generation)
{
    /// <summary>Whether the handle was ever given out by a scheduler.</summary>
    public bool IsValid => Generation > 0;
}
