/*
 * Sets a finished report beside the JSON of an earlier run and returns the comparison as text. The
 * earlier rows go into a dictionary keyed by section and measure name, and the current rows are
 * then looked up in it in report order. Input of the wrong shape yields a one-line message instead
 * of an exception.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>`bench --compare FILE`: each measure beside its value in an earlier run's JSON, with the change.</summary>
internal static class BenchCompare
{
    public static string Table(BenchReport now, string earlierJson, string earlierName)
    {
        var before = new Dictionary<string, double>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(earlierJson);
            // Skipped measures are stored as null, so only numeric rows are kept.
            foreach (var row in doc.RootElement.GetProperty("bench").EnumerateArray())
                if (row.GetProperty("value").ValueKind == JsonValueKind.Number)
                    before[Key(row.GetProperty("section").GetString()!, row.GetProperty("name").GetString()!)] = row.GetProperty("value").GetDouble();
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return $"bench: {earlierName} is not a bench JSON file ({e.Message}); nothing to compare";
        }
        var sb = new StringBuilder();
        sb.AppendLine($"change against {earlierName}:");
        sb.AppendLine($"{"section",-10} {"measure",-56} {"before",10} {"now",10} {"change",9}");
        foreach (var r in now.Rows)
        {
            // Measures skipped now or missing from the earlier run get no line.
            if (double.IsNaN(r.Value) || !before.TryGetValue(Key(r.Section, r.Name), out var old)) continue;
            // Dividing by the absolute old value keeps the sign meaning up or down: 4 to 5 gives
            // +25.0 %, and -4 to -3 does too. An old value of zero leaves the change blank.
            string change = old == 0 ? "" : ((r.Value - old) / Math.Abs(old) * 100).ToString("+0.0;-0.0", CultureInfo.InvariantCulture) + " %";
            sb.AppendLine($"{r.Section,-10} {r.Name,-56} {F(old),10} {F(r.Value),10} {change,9}");
        }
        return sb.ToString();
    }

    /// <summary>
    /// The separator keeps pairs such as "ab" + "c" and "a" + "bc" from sharing a key.
    /// </summary>
    private static string Key(string section, string name) => section + "\u001f" + name;

    private static string F(double v) => v.ToString(Math.Abs(v) >= 100 ? "F0" : "F3", CultureInfo.InvariantCulture);
}
