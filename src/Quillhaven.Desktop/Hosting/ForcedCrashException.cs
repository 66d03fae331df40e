/*
 * Gives a forced crash its own exception type, so it can be told from a real fault.
 */
namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>The fault <see cref="CrashTrigger"/> throws.</summary>
public sealed class ForcedCrashException : Exception
{
    public ForcedCrashException()
    {
    }

    public ForcedCrashException(string message)
        : base(message)
    {
    }

    public ForcedCrashException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>
    /// Frame 120 reads "a crash forced in frame 120", then the variable's name.
    /// </summary>
    internal ForcedCrashException(long frame)
        : base($"a crash forced in frame {frame} ({CrashTrigger.VARIABLE})")
    {
    }
}
