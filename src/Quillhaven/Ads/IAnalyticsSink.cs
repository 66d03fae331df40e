namespace Ads;

/// <summary>Where the level reports go: a local JSON-lines file, or memory in tests.</summary>
public interface IAnalyticsSink
{
    /// <summary>Records one report; never throws for an unwritable destination.</summary>
    void Send(AnalyticsReport report);
}
