using System.Text.Json;
using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Engine.Storage.Json;

namespace Parklot.Game.Content.Levels;

public sealed partial class LevelCatalog
{
    /// <summary>
    /// Where the outcome of checking a level directory is kept between runs (the game's cache folder), or
    /// null to check every file each run. A file is trusted again only while its size and time are those it
    /// was checked with, and only by the build that checked it, so a new checker checks everything afresh.
    /// </summary>
    public static string? CheckCacheDirectory { get; set; }

    private static readonly JsonFileRules CacheRules = new() { MaxDepth = 8, MaxBytes = 4 << 20 };

    /// <summary>What a file looked like when it was checked, and what the check said.</summary>
    private readonly record struct Checked(long Size, long Time, string? Title, string? Problem);

    private static string BuildId => typeof(LevelCatalog).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The cache file of <paramref name="dir"/>: one per level directory, named by a hash of its path.</summary>
    private static string? CacheFileFor(string dir)
    {
        if (CheckCacheDirectory is not { Length: > 0 } cache) return null;
        ulong h = 14695981039346656037;
        foreach (char c in dir) h = (h ^ c) * 1099511628211;
        return System.IO.Path.Combine(cache, $"levels-{h:x16}.json");
    }

    private static (long Size, long Time) Stamp(string path)
    {
        var info = new FileInfo(path);
        return (info.Length, info.LastWriteTimeUtc.Ticks);
    }

    /// <summary>The checks kept for <paramref name="dir"/> by this build; empty when there are none or they cannot be read.</summary>
    private static Dictionary<string, Checked> ReadChecks(string dir, string? cacheFile)
    {
        var found = new Dictionary<string, Checked>(StringComparer.Ordinal);
        if (cacheFile is null || !File.Exists(cacheFile)) return found;
        try
        {
            using var doc = JsonFile.Read(cacheFile, CacheRules);
            var root = doc.RootElement;
            if (root.GetProperty("build").GetString() != BuildId || root.GetProperty("directory").GetString() != dir) return found;
            foreach (var f in root.GetProperty("files").EnumerateArray())
            {
                string? Text(string name) => f.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
                var title = Text("title");
                var problem = Text("problem");
                if ((title is null) == (problem is null)) return new();
                found[f.GetProperty("name").GetString()!] = new Checked(f.GetProperty("size").GetInt64(), f.GetProperty("time").GetInt64(), title, problem);
            }
        }
        catch (Exception e) when (e is JsonFileException or KeyNotFoundException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            // A cache that cannot be read is only a slower start: everything is checked again.
            Log.Info($"level check cache {cacheFile} not used: {e.Message}");
            return new();
        }
        return found;
    }

    /// <summary>Keeps what was found for the next run; a cache that cannot be written is only a slower next start.</summary>
    private static void WriteChecks(string dir, string cacheFile, IReadOnlyDictionary<string, Checked> checks)
    {
        try
        {
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString("build", BuildId);
                w.WriteString("directory", dir);
                w.WriteStartArray("files");
                foreach (var (name, c) in checks.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    w.WriteStartObject();
                    w.WriteString("name", name);
                    w.WriteNumber("size", c.Size);
                    w.WriteNumber("time", c.Time);
                    if (c.Title is not null) w.WriteString("title", c.Title);
                    if (c.Problem is not null) w.WriteString("problem", c.Problem);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            DataFiles.WriteAtomic(cacheFile, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"level check cache {cacheFile} not written: {e.Message}");
        }
    }
}
