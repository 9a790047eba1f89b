namespace Parklot.Engine.Services.Analytics;

/// <summary>The game's entry to analytics (<see cref="PlatformServices.Analytics"/>). Script thread.</summary>
public static class Analytics
{
    /// <summary>Records <paramref name="name"/> with one integer parameter.</summary>
    public static void LogEvent(string name, string parameterName, int value)
        => PlatformServices.Analytics.LogEvent(name, [new AnalyticsParameter(parameterName, value)]);

    /// <summary>Records <paramref name="name"/> with any number of integer parameters.</summary>
    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
        => PlatformServices.Analytics.LogEvent(name, parameters);
}
