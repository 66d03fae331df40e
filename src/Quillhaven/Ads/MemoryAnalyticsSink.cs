namespace Ads;

/// <summary>Keeps the reports and their JSON lines in memory (tests, runs without an analytics file).</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<AnalyticsReport> _reports = new();
    private readonly List<string> _lines = new();

    /// <summary>The reports, oldest first.</summary>
    public IReadOnlyList<AnalyticsReport> Reports => _reports;

    /// <summary>The reports as the JSON lines a file would hold.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <inheritdoc />
    public void Send(AnalyticsReport report)
    {
        _reports.Add(report);
        _lines.Add(report.ToJsonLine());
    }
}
