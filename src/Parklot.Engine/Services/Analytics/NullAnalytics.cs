namespace Parklot.Engine.Services.Analytics;

/// <summary>Analytics that record nothing (tools running scenes headless must not count as a player).</summary>
public sealed class NullAnalytics : IAnalytics
{
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) { }
}
