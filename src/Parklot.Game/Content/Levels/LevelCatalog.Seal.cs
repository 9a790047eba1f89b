using System.Security.Cryptography;
using System.Text.Json;
using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Engine.Storage.Files;
using Parklot.Engine.Storage.Json;

namespace Parklot.Game.Content.Levels;

public sealed partial class LevelCatalog
{
    /// <summary>
    /// The file a release writes beside the level set it ships (<see cref="WriteSeal"/>): what this build's
    /// checks said of each file, with a hash of its bytes. On a player's first start the files whose bytes
    /// still hash the same are trusted without being checked, as the check cache trusts them on later
    /// starts; any other file, or a seal from another build, is checked as usual.
    /// </summary>
    public const string SealFileName = "checked.json";

    private readonly record struct Seal(string Hash, string? Title, string? Problem);

    private static string HashOf(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>The seal of <paramref name="dir"/> made by this build; empty when there is none or it cannot be read.</summary>
    private static Dictionary<string, Seal> ReadSeal(string dir)
    {
        var found = new Dictionary<string, Seal>(StringComparer.Ordinal);
        var file = System.IO.Path.Combine(dir, SealFileName);
        if (!File.Exists(file)) return found;
        try
        {
            using var doc = JsonFile.Read(file, CacheRules);
            var root = doc.RootElement;
            if (root.GetProperty("build").GetString() != BuildId) return found;
            foreach (var f in root.GetProperty("files").EnumerateArray())
            {
                string? Text(string name) => f.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
                var title = Text("title");
                var problem = Text("problem");
                if ((title is null) == (problem is null) || Text("sha256") is not { Length: 64 } hash) return new();
                found[f.GetProperty("name").GetString()!] = new Seal(hash, title, problem);
            }
        }
        catch (Exception e) when (e is JsonFileException or KeyNotFoundException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Info($"level seal {file} not used: {e.Message}");
            return new();
        }
        return found;
    }

    /// <summary>The sealed outcome for <paramref name="path"/> when its bytes are those sealed; null otherwise.</summary>
    private static Seal? Unchanged(Dictionary<string, Seal> seal, string path)
    {
        if (!seal.TryGetValue(System.IO.Path.GetFileName(path), out var s)) return null;
        try
        {
            return HashOf(BoundedFile.Read(path, LevelFile.MaximumFileBytes)) == s.Hash ? s : null;
        }
        catch (UnreadableFileException)
        {
            return null;
        }
    }

    /// <summary>Checks every level file of <paramref name="dir"/> afresh and writes the seal beside them; returns the files sealed.</summary>
    public static int WriteSeal(string dir)
    {
        dir = System.IO.Path.GetFullPath(dir);
        var seal = System.IO.Path.Combine(dir, SealFileName);
        if (File.Exists(seal)) File.Delete(seal);
        var savedCache = CheckCacheDirectory;
        CheckCacheDirectory = null;
        LevelCatalog catalog;
        try { catalog = Read(dir); }
        finally { CheckCacheDirectory = savedCache; }
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("build", BuildId);
            w.WriteStartArray("files");
            foreach (var e in catalog.Entries)
            {
                if (!File.Exists(e.Path)) continue;
                w.WriteStartObject();
                w.WriteString("name", System.IO.Path.GetFileName(e.Path));
                w.WriteString("sha256", HashOf(File.ReadAllBytes(e.Path)));
                if (e.Problem is { } problem) w.WriteString("problem", problem);
                else w.WriteString("title", e.Title ?? "");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        DataFiles.WriteAtomic(seal, buffer.ToArray());
        Cache.TryRemove(dir, out _);
        return catalog.Count;
    }
}
