namespace Parklot.Engine.Services.Analytics;

/// <summary>The analytics service: named events with integer parameters. Never blocks a frame for long; script thread.</summary>
public interface IAnalytics
{
    /// <summary>Records one event; an invalid name or parameter is reported and the event dropped.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}
