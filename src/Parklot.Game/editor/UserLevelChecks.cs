using System.Text.Json;
using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Engine.Storage.Json;
using Parklot.Game.Content.Levels;

namespace Parklot.Game;

/// <summary>
/// The proof a level of the player's own folder is let in by: the same checks and drives as saving from
/// the editor (the host's <see cref="LevelEditor.Prover"/>), never just the proof record the file carries.
/// One file is proved at a time, in the background; what came of it is kept, keyed by the file's size,
/// time and the build that proved it, in memory and in the data directory's cache, so a file is proved once.
/// </summary>
public static class UserLevelChecks
{
    /// <summary>What proving a file came to: its proof, or the one line that refuses it.</summary>
    public readonly record struct Verdict(long Size, long Time, string Build, LevelProof? Proof, string? Refused);

    private static readonly Dictionary<string, Verdict> Known = new(StringComparer.Ordinal);
    private static readonly List<(string Path, string Json, int Car, long Size, long Time)> Waiting = new();
    private static (string Path, long Size, long Time, Task<(LevelProof? Proof, IReadOnlyList<string> Problems)> Proof)? running;
    private static string? loadedFrom;

    private static readonly JsonFileRules CacheRules = new() { MaxDepth = 8, MaxBytes = 4 << 20 };

    /// <summary>The build whose checks a verdict stands for: the game and the prover the host handed it.</summary>
    public static string Build
    {
        get
        {
            if (build is { } b && ReferenceEquals(b.For, LevelEditor.Prover)) return b.Id;
            var id = BuildOf(LevelEditor.Prover);
            build = (LevelEditor.Prover, id);
            return id;
        }
    }

    private static (Delegate? For, string Id)? build;

    // The game's own build and the program's parts as they lie on disk: a rebuilt prover (in any of them) proves afresh.
    private static string BuildOf(Delegate? p)
    {
        var ids = new List<string> { typeof(UserLevelChecks).Assembly.ManifestModule.ModuleVersionId.ToString("N") };
        if (p is null) return ids[0];
        ids.Add(p.Method.Module.ModuleVersionId.ToString("N"));
        try
        {
            foreach (var dll in Directory.GetFiles(AppContext.BaseDirectory, "Parklot.*.dll").Order(StringComparer.Ordinal))
            {
                var (size, time) = Stamp(dll);
                ids.Add($"{Path.GetFileName(dll)}:{size}:{time}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return UserLevels.IdOf(System.Text.Encoding.UTF8.GetBytes(string.Join("+", ids)));
    }

    private static string? CacheFile => GameFiles.Directory is { } dir ? Path.Combine(dir, "cache", "my-levels.json") : null;

    public static (long Size, long Time) Stamp(string path)
    {
        var info = new FileInfo(path);
        return (info.Length, info.LastWriteTimeUtc.Ticks);
    }

    /// <summary>What this build found for the file as it is now; null when it was never proved so, or has changed since.</summary>
    public static Verdict? Lookup(string path)
    {
        LoadCache();
        var (size, time) = Stamp(path);
        return Known.TryGetValue(Path.GetFullPath(path), out var v) && v.Size == size && v.Time == time && v.Build == Build ? v : null;
    }

    /// <summary>True while the file waits for its proof or is being proved.</summary>
    public static bool Pending(string path)
    {
        var full = Path.GetFullPath(path);
        return running?.Path == full || Waiting.Exists(w => w.Path == full);
    }

    /// <summary>Asks for the file to be proved with <paramref name="car"/>; false when this build has no prover.</summary>
    public static bool Want(string path, string json, int car)
    {
        if (LevelEditor.Prover is null) return false;
        var full = Path.GetFullPath(path);
        // Stamped now, with the text it was read with: a file changed meanwhile is another file, proved in its turn.
        var (size, time) = Stamp(full);
        if (!Pending(full)) Waiting.Add((full, json, car, size, time));
        Pump();
        return true;
    }

    /// <summary>Keeps a verdict for the file as it is now (a save from the editor has just proved it).</summary>
    public static void Record(string path, LevelProof? proof, string? refused)
    {
        LoadCache();
        var (size, time) = Stamp(path);
        Known[Path.GetFullPath(path)] = new Verdict(size, time, Build, proof, refused);
        SaveCache();
    }

    /// <summary>Takes in a finished proof and starts the next; true when a verdict came in since the last call.</summary>
    public static bool Pump()
    {
        bool changed = false;
        if (running is { } r && r.Proof.IsCompleted)
        {
            running = null;
            var (proof, problems) = r.Proof.IsCompletedSuccessfully ? r.Proof.Result : (null, new[] { "the proof could not run" });
            string name = Path.GetFileName(r.Path);
            string? refused = proof is not null && problems.Count == 0 ? null : $"{name}: {(problems.Count > 0 ? problems[0] : "the proof failed")}";
            LoadCache();
            Known[r.Path] = new Verdict(r.Size, r.Time, Build, refused is null ? proof : null, refused);
            SaveCache();
            Log.Info($"my levels: {name} " + (refused is null ? "proved" : "refused: " + refused));
            changed = true;
        }
        if (running is null && Waiting.Count > 0 && LevelEditor.Prover is { } prove)
        {
            var (path, json, car, size, time) = Waiting[0];
            Waiting.RemoveAt(0);
            running = (path, size, time, prove(json, car));
        }
        return changed;
    }

    /// <summary>Forgets what was proved and waits for nothing (a fresh game, a test's own data directory).</summary>
    public static void Reset()
    {
        Known.Clear();
        Waiting.Clear();
        running = null;
        loadedFrom = null;
    }

    private static void LoadCache()
    {
        var file = CacheFile;
        if (file == loadedFrom) return;
        Known.Clear();
        loadedFrom = file;
        if (file is null || !File.Exists(file)) return;
        try
        {
            using var doc = JsonFile.Read(file, CacheRules);
            foreach (var f in doc.RootElement.GetProperty("files").EnumerateArray())
            {
                string? Text(string name) => f.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
                LevelProof? proof = null;
                if (f.TryGetProperty("proof", out var p))
                    proof = new LevelProof
                    {
                        Build = p.GetProperty("build").GetString() ?? "",
                        Car = p.GetProperty("car").GetInt32(),
                        AutopilotSeconds = p.GetProperty("autopilot_seconds").GetSingle(),
                        HumanWins = p.GetProperty("human_wins").GetInt32(),
                        HumanSeeds = p.GetProperty("human_seeds").GetInt32(),
                        HumanMedianSeconds = p.GetProperty("human_median_seconds").GetSingle(),
                    };
                var refused = Text("refused");
                if ((proof is null) == (refused is null)) continue;
                Known[Text("path")!] = new Verdict(f.GetProperty("size").GetInt64(), f.GetProperty("time").GetInt64(), Text("build") ?? "", proof, refused);
            }
        }
        catch (Exception e) when (e is JsonFileException or KeyNotFoundException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException or ArgumentNullException)
        {
            // A cache that cannot be read only costs a proof again.
            Log.Info($"my levels cache {file} not used: {e.Message}");
            Known.Clear();
        }
    }

    private static void SaveCache()
    {
        if (CacheFile is not { } file) return;
        try
        {
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteNumber("version", 1);
                w.WriteStartArray("files");
                foreach (var (path, v) in Known.OrderBy(k => k.Key, StringComparer.Ordinal))
                {
                    w.WriteStartObject();
                    w.WriteString("path", path);
                    w.WriteNumber("size", v.Size);
                    w.WriteNumber("time", v.Time);
                    w.WriteString("build", v.Build);
                    if (v.Refused is { } r) w.WriteString("refused", r);
                    if (v.Proof is { } p)
                    {
                        w.WriteStartObject("proof");
                        w.WriteString("build", p.Build);
                        w.WriteNumber("car", p.Car);
                        w.WriteNumber("autopilot_seconds", p.AutopilotSeconds);
                        w.WriteNumber("human_wins", p.HumanWins);
                        w.WriteNumber("human_seeds", p.HumanSeeds);
                        w.WriteNumber("human_median_seconds", p.HumanMedianSeconds);
                        w.WriteEndObject();
                    }
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            DataFiles.WriteAtomic(file, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"my levels cache {file} not written: {e.Message}");
        }
    }
}
