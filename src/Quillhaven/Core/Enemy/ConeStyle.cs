namespace Vendrake.Quillhaven.Core.Enemy;

/// <summary>
/// What a guard's cone says about the guard, told by its outline's pattern as well as its colour so
/// it reads without colour: calm is a solid edge, searching (the "!" filling) a dashed one that marches,
/// alarm (the chase) a pulsing one.
/// </summary>
public enum ConeStyle
{
    /// <summary>Patrolling or checking: nothing seen.</summary>
    Calm,

    /// <summary>The guard has seen the hero and is making up its mind.</summary>
    Searching,

    /// <summary>The guard is after the hero.</summary>
    Alarm,
}
