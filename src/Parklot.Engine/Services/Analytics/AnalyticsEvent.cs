namespace Parklot.Engine.Services.Analytics;

/// <summary>An event as read back from the analytics log. <see cref="Session"/> identifies one run of the game.</summary>
public sealed record AnalyticsEvent(DateTimeOffset? Time, string Session, string Name, IReadOnlyDictionary<string, int> Parameters)
{
    /// <summary>The parameter's value, or null when the event has none of that name.</summary>
    public int? Get(string parameter) => Parameters.TryGetValue(parameter, out int v) ? v : null;
}
