namespace Vendrake.Engine.Routines;

/// <summary>
/// Yielded by a routine to pause for a number of game seconds. Keep one instance and yield it again
/// to avoid an allocation per wait.
/// </summary>
public sealed class WaitForSeconds
{
    /// <summary>Creates a wait of <paramref name="seconds"/> game seconds.</summary>
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    /// <summary>How long the routine pauses, in game seconds.</summary>
    public float Seconds { get; set; }
}
