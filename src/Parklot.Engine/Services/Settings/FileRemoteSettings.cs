using System.Text.Json;
using Parklot.Engine.Core;
using Parklot.Engine.Storage.Json;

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
        try
        {
            using var doc = SettingsFile.Read(path);
            foreach (var p in JsonFile.Root(doc, path, SettingsFile.Rules, skipped).Members())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) read[p.Name] = v;
                else skipped.Add($"{JsonFields.Member("", p.Name)}: expected a 32-bit whole number, got {JsonFields.Describe(p.Value)}");
            }
        }
        catch (JsonFileException e)
        {
            Log.Error($"remote settings: {e.Message}; it is ignored");
            return;
        }
        if (skipped.Count > 0)
            Log.Warn($"remote settings: {JsonFileException.Describe(path, skipped)}; {(skipped.Count == 1 ? "it is" : "those are")} ignored");
        foreach (var (k, v) in read) values[k] = v;
    }
}
