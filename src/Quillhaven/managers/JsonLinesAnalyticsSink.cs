using Vendrake.Engine.Diagnostics;

namespace Ads;

/// <summary>
/// Appends each report as one JSON line to a local file. The file is opened, appended and closed
/// per report, so every line is on disk before the call returns and a crash loses nothing.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    private readonly Log? _log;

    /// <summary>Reports go to <paramref name="path"/> (its folder is made when missing); failures go to <paramref name="log"/>.</summary>
    public JsonLinesAnalyticsSink(string path, Log? log = null)
    {
        FilePath = path;
        _log = log;
    }

    /// <summary>The file the lines go to.</summary>
    public string FilePath { get; }

    /// <inheritdoc />
    public void Send(AnalyticsReport report)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            File.AppendAllText(FilePath, report.ToJsonLine() + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A report is not worth a crash: the level goes on without it.
            _log?.Warning($"Could not write analytics to {FilePath}: {e.Message}");
        }
    }
}
