using System.Globalization;

namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>
/// A crash on purpose, for checking what a crash leaves behind: with QUILLHAVEN_CRASH_AT_FRAME=N
/// in the environment the host throws inside frame N, as a fault in the game would. Only the host
/// reads it; the game knows nothing of it.
/// </summary>
internal sealed class CrashTrigger
{
    public const string VARIABLE = "QUILLHAVEN_CRASH_AT_FRAME";

    private readonly long _frame;

    private CrashTrigger(long frame) => _frame = frame;

    /// <summary>The trigger the environment asks for, or null.</summary>
    public static CrashTrigger? From(Func<string, string?> env)
    {
        string? text = env(VARIABLE);
        return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long frame) ? new CrashTrigger(frame) : null;
    }

    /// <summary>Throws when <paramref name="frame"/> (counted from 1) is the one asked for.</summary>
    public void Check(long frame)
    {
        if (frame == _frame)
        {
            throw new ForcedCrashException(frame);
        }
    }
}
