using Vendrake.Engine.Diagnostics;
using Vendrake.Engine.Storage;

namespace Ads;

/// <summary>
/// Appends each report as one JSON line to a local file. The file is opened, appended and closed
/// per report, so every line is on disk before the call returns and a crash loses nothing. Only a
/// regular file is written (a FIFO would block the game); a failure warns once until it changes or
/// writing works again.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    private readonly Log? _log;
    private readonly FailureNotice _failure = new();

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
        string? kind = FileKind.NotRegular(FilePath);
        if (kind != null)
        {
            Failed($"it is {kind}");
            return;
        }

        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            File.AppendAllText(FilePath, report.ToJsonLine() + "\n");
            if (_failure.Succeeded())
            {
                _log?.Warning($"Analytics are written to {FilePath} again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A report is not worth a crash: the level goes on without it.
            Failed(Quote.Message(e));
        }
    }

    private void Failed(string why)
    {
        if (_failure.Failed(why))
        {
            _log?.Warning($"Could not write analytics to {FilePath}: {why}; reports are dropped until it works.");
        }
    }
}
