using System.Text.Json;
using Parklot.Engine.Core;

namespace Parklot.Engine.Services.Settings;

/// <summary>
/// Remote settings as this machine has them: the bundled remote-settings.json, with the data directory's
/// copy of the same name laid over it key by key. A file that cannot be read is reported once and counts
/// as empty; a value that is not a 32-bit integer is reported and skipped.
/// </summary>
public sealed class FileRemoteSettings : IRemoteSettings
{
    public const string FileName = "remote-settings.json";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    /// <summary>Reads the files at once; either path may be null or missing.</summary>
    public FileRemoteSettings(string? bundledPath, string? overridePath)
    {
        if (bundledPath is not null)
        {
            if (SettingsFile.IsPresent(bundledPath)) ReadInto(bundledPath);
            else Log.Warn($"remote settings: {bundledPath} was not found; every setting reads 0");
        }
        if (overridePath is not null && SettingsFile.IsPresent(overridePath)) ReadInto(overridePath);
    }

    /// <summary>Settings from memory (tests, tools).</summary>
    public FileRemoteSettings(IReadOnlyDictionary<string, int> initial)
    {
        foreach (var (k, v) in initial) values[k] = v;
    }

    public int GetInt(string key) => key is not null && values.TryGetValue(key, out int v) ? v : 0;

    public bool HasKey(string key) => key is not null && values.ContainsKey(key);

    private void ReadInto(string path)
    {
        var read = new Dictionary<string, int>(StringComparer.Ordinal);
        var skipped = new List<string>();
        if (SettingsFile.Read(path, out var problem) is not { } text)
        {
            Log.Error($"remote settings: {problem}; it is ignored");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, AdvertisingSettingsReader.JsonOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"remote settings: {path} must hold one JSON object of integers; it is ignored");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) read[p.Name] = v;
                else skipped.Add(p.Name);
            }
        }
        catch (JsonException e)
        {
            Log.Error($"remote settings: {path} is not valid JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}); it is ignored");
            return;
        }
        if (skipped.Count > 0)
            Log.Warn($"remote settings: {path}: not 32-bit integers, ignored: {string.Join(", ", skipped)}");
        foreach (var (k, v) in read) values[k] = v;
    }
}
