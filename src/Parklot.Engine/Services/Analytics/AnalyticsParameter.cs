namespace Parklot.Engine.Services.Analytics;

/// <summary>One named integer parameter of an analytics event.</summary>
public readonly record struct AnalyticsParameter(string Name, int Value);
