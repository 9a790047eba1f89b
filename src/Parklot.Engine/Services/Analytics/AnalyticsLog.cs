using System.Text;
using System.Text.Json;

namespace Parklot.Engine.Services.Analytics;

/// <summary>
/// Reads back the analytics files written by <see cref="JsonLinesAnalytics"/>, oldest first, one line at a
/// time and within bounds, so a huge or hostile file costs neither the memory of its size nor a hang.
/// </summary>
public static class AnalyticsLog
{
    /// <summary>Longer lines are no event this game writes; they are skipped unread.</summary>
    public const int MaximumLineBytes = 4096;

    /// <summary>Bytes read per file at most (the game rotates its files long before).</summary>
    public const long MaximumBytesPerFile = 64L << 20;

    /// <summary>What a read found beyond the events: lines skipped and files cut short.</summary>
    public sealed class ReadReport
    {
        public int SkippedLines { get; internal set; }
        public List<string> Notes { get; } = new();
    }

    /// <summary>Every readable event in <paramref name="directory"/>; lines that cannot be read (a torn last
    /// line after a crash, hand edits) are counted in <paramref name="skippedLines"/>.</summary>
    public static List<AnalyticsEvent> ReadEvents(string directory, out int skippedLines)
    {
        var report = new ReadReport();
        var events = Events(directory, report).ToList();
        skippedLines = report.SkippedLines;
        return events;
    }

    /// <summary>The events of <paramref name="directory"/>'s files, oldest first, read lazily; <paramref name="report"/> fills as they are read.</summary>
    public static IEnumerable<AnalyticsEvent> Events(string directory, ReadReport report)
    {
        var files = new List<string>();
        for (int age = 0; age < 100; age++)
        {
            string path = JsonLinesAnalytics.PathOf(directory, age);
            if (File.Exists(path)) files.Add(path);
            else if (Directory.Exists(path)) report.Notes.Add($"{path} is a directory, not an analytics file; skipped");
        }
        files.Reverse();
        foreach (var path in files)
        {
            FileStream stream;
            try { stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 16); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                report.Notes.Add($"{path} could not be read ({e.Message}); skipped");
                continue;
            }
            using (stream)
            {
                if (stream.Length > MaximumBytesPerFile)
                    report.Notes.Add($"{path} is {stream.Length >> 20} MB; only its first {MaximumBytesPerFile >> 20} MB were read");
                foreach (var line in Lines(stream, report))
                {
                    if (Parse(line) is { } ev) yield return ev;
                    else report.SkippedLines++;
                }
            }
        }
    }

    // Lines of at most MaximumLineBytes; a longer one is counted as skipped and passed over without being held.
    private static IEnumerable<string> Lines(Stream stream, ReadReport report)
    {
        var buffer = new byte[1 << 16];
        var line = new byte[MaximumLineBytes];
        int length = 0;
        bool overlong = false;
        long total = 0;
        int read;
        while (total < MaximumBytesPerFile && (read = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, MaximumBytesPerFile - total))) > 0)
        {
            total += read;
            for (int i = 0; i < read; i++)
            {
                byte b = buffer[i];
                if (b == (byte)'\n')
                {
                    if (overlong) report.SkippedLines++;
                    else if (!IsBlank(line, length)) yield return Encoding.UTF8.GetString(line, 0, length);
                    length = 0;
                    overlong = false;
                }
                else if (length < line.Length) line[length++] = b;
                else overlong = true;
            }
        }
        if (overlong) report.SkippedLines++;
        else if (!IsBlank(line, length)) yield return Encoding.UTF8.GetString(line, 0, length);
    }

    private static bool IsBlank(byte[] line, int length)
    {
        for (int i = 0; i < length; i++) if (line[i] is not ((byte)' ' or (byte)'\t' or (byte)'\r')) return false;
        return true;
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
