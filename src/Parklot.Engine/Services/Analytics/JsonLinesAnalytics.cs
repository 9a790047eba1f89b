using System.Text.Json;
using Parklot.Engine.Core;

namespace Parklot.Engine.Services.Analytics;

/// <summary>
/// Analytics written as one JSON object a line to analytics.jsonl in a directory. The file is bounded:
/// when the next line would pass <see cref="MaximumFileBytes"/> it is rotated to analytics.1.jsonl (older
/// ones shift up, the oldest beyond <see cref="KeptFiles"/> is deleted). Each line is handed to the OS as
/// soon as it is logged, so a crash loses nothing already reported.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";
    public const int MaximumNameLength = 40;
    public const int MaximumParameters = 25;

    private readonly Func<DateTimeOffset> clock;

    /// <param name="directory">Where the files live (the data directory).</param>
    /// <param name="maximumFileBytes">Size at which the current file is rotated.</param>
    /// <param name="keptFiles">Files kept, the current one included.</param>
    /// <param name="session">Identifies this run in every line; a random one when null.</param>
    public JsonLinesAnalytics(string directory, long maximumFileBytes = 1 << 20, int keptFiles = 3, string? session = null,
        Func<DateTimeOffset>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        if (maximumFileBytes < 256) throw new ArgumentOutOfRangeException(nameof(maximumFileBytes), "an analytics file must hold at least 256 bytes");
        if (keptFiles < 1) throw new ArgumentOutOfRangeException(nameof(keptFiles), "at least one analytics file is kept");
        Directory = directory;
        MaximumFileBytes = maximumFileBytes;
        KeptFiles = keptFiles;
        Session = session ?? Guid.NewGuid().ToString("N")[..12];
        this.clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public string Directory { get; }
    public long MaximumFileBytes { get; }
    public int KeptFiles { get; }
    public string Session { get; }

    public string CurrentPath => Path.Combine(Directory, FileName);

    /// <summary>Path of the file <paramref name="age"/> rotations old (0 is the current one).</summary>
    public static string PathOf(string directory, int age)
        => Path.Combine(directory, age == 0 ? FileName : $"analytics.{age}.jsonl");

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (Problem(name, parameters ?? []) is { } problem)
        {
            Log.Once("analytics:" + problem, LogLevel.Warning, $"analytics event dropped: {problem}");
            return;
        }
        byte[] line = Encode(name, parameters ?? []);
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            RotateIfNeeded(line.Length);
            using var file = new FileStream(CurrentPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            file.Write(line);
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Once("analytics:io", LogLevel.Error, $"analytics could not be written to {CurrentPath}: {e.Message}");
        }
    }

    private static string? Problem(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!IsName(name)) return $"'{name}' is not an event name (1 to {MaximumNameLength} of a-z, 0-9 and _, starting with a letter)";
        if (parameters.Count > MaximumParameters) return $"'{name}' has more than {MaximumParameters} parameters";
        var seen = new HashSet<string>();
        foreach (var p in parameters)
        {
            if (!IsName(p.Name)) return $"'{name}' has a parameter named '{p.Name}', which is not a valid name";
            if (!seen.Add(p.Name)) return $"'{name}' names the parameter '{p.Name}' twice";
        }
        return null;
    }

    private static bool IsName(string? s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > MaximumNameLength || !char.IsAsciiLetterLower(s[0])) return false;
        foreach (char c in s)
            if (!(char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '_')) return false;
        return true;
    }

    private byte[] Encode(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", clock().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'"));
            json.WriteString("session", Session);
            json.WriteString("event", name);
            json.WriteStartObject("params");
            foreach (var p in parameters) json.WriteNumber(p.Name, p.Value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void RotateIfNeeded(int incoming)
    {
        var current = new FileInfo(CurrentPath);
        if (!current.Exists || current.Length + incoming <= MaximumFileBytes) return;
        if (KeptFiles == 1)
        {
            File.Delete(CurrentPath);
            return;
        }
        string oldest = PathOf(Directory, KeptFiles - 1);
        if (File.Exists(oldest)) File.Delete(oldest);
        for (int age = KeptFiles - 2; age >= 0; age--)
        {
            string from = PathOf(Directory, age);
            if (File.Exists(from)) File.Move(from, PathOf(Directory, age + 1));
        }
    }
}
