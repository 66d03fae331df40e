using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using Vendrake.Engine.Diagnostics;

namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>
/// The file an unexpected fault leaves in the data folder: what was thrown and where, the last
/// lines of the log, the game's version and the system, and the attempt so far when the game
/// records one. Plain text, so a player can read it before sending it on.
/// </summary>
internal static class CrashReport
{
    /// <summary>How many of the most recent log lines go in.</summary>
    public const int LOG_LINES = 200;

    public const string FILE_PREFIX = "crash-";

    /// <summary>Where a crash in the middle of a frame happened, for the one line: the method that threw.</summary>
    public static string Where(Exception e)
    {
        Exception inner = e;
        while (inner is AggregateException { InnerException: { } next })
        {
            inner = next;
        }

        MethodBase? site = inner.TargetSite;
        return site == null ? "an unknown place" : $"{site.DeclaringType?.Name ?? "?"}.{site.Name}";
    }

    /// <summary>The report's text.</summary>
    /// <param name="attempt">The attempt so far as text (seed, level, inputs), or null while none is recorded.</param>
    public static string Text(Exception e, IReadOnlyList<LogEntry> log, DateTimeOffset now, string? attempt)
    {
        var s = new StringBuilder();
        s.AppendLine("Quillhaven crash report");
        s.AppendLine(CultureInfo.InvariantCulture, $"version: {ReleaseVersion.Text}");
        s.AppendLine(CultureInfo.InvariantCulture, $"time: {now.UtcDateTime:yyyy-MM-dd HH:mm:ss} UTC");
        s.AppendLine(CultureInfo.InvariantCulture, $"system: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}, {Environment.ProcessorCount} cores");
        s.AppendLine(CultureInfo.InvariantCulture, $"where: {Where(e)}");
        s.AppendLine();
        s.AppendLine("exception:");
        s.AppendLine(e.ToString());
        s.AppendLine();
        s.AppendLine("attempt:");
        s.AppendLine(attempt ?? "(not recorded)");
        s.AppendLine();
        int first = Math.Max(0, log.Count - LOG_LINES);
        s.AppendLine(CultureInfo.InvariantCulture, $"log (last {log.Count - first} lines):");
        for (int i = first; i < log.Count; i++)
        {
            s.AppendLine(CultureInfo.InvariantCulture, $"[{log[i].Level.ToString().ToLowerInvariant()}] {log[i].Message}");
        }

        return s.ToString();
    }

    /// <summary>Writes the report into <paramref name="folder"/>; returns its path, or null with <paramref name="failure"/> when it could not be written.</summary>
    public static string? Write(string folder, string text, DateTimeOffset now, out string? failure)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string stamp = now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, $"{FILE_PREFIX}{stamp}-{Environment.ProcessId}.txt");
            File.WriteAllText(path, text);
            failure = null;
            return path;
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failure = Quote.Message(x);
            return null;
        }
    }
}
