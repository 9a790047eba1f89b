using System.Text.Json;

namespace Parklot.Engine.Services.Analytics;

/// <summary>Reads back the analytics files written by <see cref="JsonLinesAnalytics"/>, oldest first.</summary>
public static class AnalyticsLog
{
    /// <summary>Every readable event in <paramref name="directory"/>; lines that cannot be read (a torn last
    /// line after a crash, hand edits) are counted in <paramref name="skippedLines"/>.</summary>
    public static List<AnalyticsEvent> ReadEvents(string directory, out int skippedLines)
    {
        skippedLines = 0;
        var events = new List<AnalyticsEvent>();
        var files = new List<string>();
        for (int age = 0; age < 100; age++)
        {
            string path = JsonLinesAnalytics.PathOf(directory, age);
            if (File.Exists(path)) files.Add(path);
        }
        files.Reverse();
        foreach (var path in files)
        {
            IEnumerable<string> lines;
            try { lines = File.ReadAllLines(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { skippedLines++; continue; }
            foreach (var line in lines)
            {
                if (string.IsNullOrWhiteSpace(line)) continue;
                if (Parse(line) is { } ev) events.Add(ev);
                else skippedLines++;
            }
        }
        return events;
    }

    /// <summary>One line as an event, or null when it is not one.</summary>
    public static AnalyticsEvent? Parse(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!root.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String) return null;
            string session = root.TryGetProperty("session", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString()! : "";
            DateTimeOffset? time = root.TryGetProperty("time", out var t) && t.ValueKind == JsonValueKind.String
                && DateTimeOffset.TryParse(t.GetString(), System.Globalization.CultureInfo.InvariantCulture,
                    System.Globalization.DateTimeStyles.AssumeUniversal, out var parsed) ? parsed : null;
            var parameters = new Dictionary<string, int>();
            if (root.TryGetProperty("params", out var ps))
            {
                if (ps.ValueKind != JsonValueKind.Object) return null;
                foreach (var p in ps.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v)) return null;
                    parameters[p.Name] = v;
                }
            }
            return new AnalyticsEvent(time, session, name.GetString()!, parameters);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
