using System.Globalization;

namespace Vendrake.Quillhaven.Desktop.Diagnostics;

/// <summary>
/// The line --startup-time prints when the first frame is shown. The Unix time in milliseconds is
/// for scripts that noted when they started the process (the system's own process start time is
/// kept in 10 ms steps); the milliseconds since that start are for people.
/// </summary>
internal static class StartupReport
{
    public static string Line(DateTimeOffset shown, DateTime processStart) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"Quillhaven: first frame shown at {shown.ToUnixTimeMilliseconds()} ms (Unix time), {(shown - new DateTimeOffset(processStart.ToUniversalTime())).TotalMilliseconds:0} ms after the process started.");
}
