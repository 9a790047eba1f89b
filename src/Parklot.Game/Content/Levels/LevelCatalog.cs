using System.Collections.Concurrent;
using Parklot.Engine.Core;

namespace Parklot.Game.Content.Levels;

/// <summary>
/// The level files found in a directory, validated once per process, and once per level set when a
/// check cache is kept (<see cref="CheckCacheDirectory"/>). Entry n − 1 is level n; a missing or broken
/// file keeps its slot as unavailable with the reason, so the rest still play.
/// </summary>
public sealed partial class LevelCatalog
{
    /// <summary>The level grid's size: files numbered above it are refused, whatever their name says.</summary>
    public const int MaxLevels = 256;

    // Lazy: two threads asking at once (the title's check and the menu built behind it) share one reading.
    private static readonly ConcurrentDictionary<string, Lazy<LevelCatalog>> Cache = new(StringComparer.Ordinal);
    private readonly Entry[] entries;

    private LevelCatalog(string directory, Entry[] entries)
    {
        Directory = directory;
        this.entries = entries;
    }

    public string Directory { get; }

    /// <summary>Number of levels: the highest level number found.</summary>
    public int Count => entries.Length;

    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>Level <paramref name="level"/> (1-based).</summary>
    public Entry this[int level] => entries[level - 1];

    /// <summary>The shipped levels beside the executable, or the directory named by PARKLOT_LEVELS_DIR; while
    /// <see cref="PlayFrom"/> is set, that folder (a level of the player's own being proved or test-driven).</summary>
    public static string DefaultDirectory
        => PlayFrom ?? (Environment.GetEnvironmentVariable("PARKLOT_LEVELS_DIR") is { Length: > 0 } dir ? dir : System.IO.Path.Combine(AppContext.BaseDirectory, "levels"));

    /// <summary>A folder of levels played instead of the shipped ones for a while; null for the shipped ones.</summary>
    public static string? PlayFrom { get; set; }

    /// <summary>The catalog of <paramref name="directory"/>, read and validated on first use; later calls share it.</summary>
    public static LevelCatalog For(string? directory = null)
    {
        var dir = System.IO.Path.GetFullPath(directory ?? DefaultDirectory);
        return Cache.GetOrAdd(dir, d => new Lazy<LevelCatalog>(() => Read(d))).Value;
    }

    /// <summary>Forgets cached catalogs (tests that write level files).</summary>
    public static void ClearCache() => Cache.Clear();

    private static LevelCatalog Read(string dir)
    {
        if (!System.IO.Directory.Exists(dir))
        {
            Log.Error($"no level directory at {dir}: the game has no levels");
            return new LevelCatalog(dir, System.Array.Empty<Entry>());
        }
        var files = new Dictionary<int, string>();
        foreach (var path in System.IO.Directory.EnumerateFileSystemEntries(dir, LevelFile.Pattern))
        {
            var n = LevelFile.NumberOf(path);
            if (n is null) { Log.Warn($"{path}: ignored (level files are named like level-001.json)"); continue; }
            if (n > MaxLevels) { Log.Warn($"{path}: ignored (level numbers go up to {MaxLevels})"); continue; }
            if (files.TryGetValue(n.Value, out var other)) { Log.Error($"{path}: level {n} is also in {other}; using the first"); continue; }
            files[n.Value] = path;
        }
        int count = files.Count == 0 ? 0 : files.Keys.Max();
        var entries = new Entry[count];
        var cacheFile = CacheFileFor(dir);
        var known = ReadChecks(dir, cacheFile);
        var checks = new Dictionary<string, Checked>(StringComparer.Ordinal);
        var fresh = new List<(int Level, string Path, (long Size, long Time)? Stamp)>();
        for (int n = 1; n <= count; n++)
        {
            if (!files.TryGetValue(n, out var path))
            {
                var expected = System.IO.Path.Combine(dir, LevelFile.FileName(n));
                entries[n - 1] = new Entry(n, expected, null, $"{expected}: missing (levels are numbered without gaps)");
                continue;
            }
            (long Size, long Time)? stamp = null;
            try { stamp = Stamp(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            string name = System.IO.Path.GetFileName(path);
            if (stamp is { } s && known.TryGetValue(name, out var c) && c.Size == s.Size && c.Time == s.Time)
            {
                entries[n - 1] = Entry.Checked(n, path, c.Title, c.Problem);
                checks[name] = c;
            }
            else fresh.Add((n, path, stamp));
        }
        var freshChecks = new Checked?[fresh.Count];
        var seal = fresh.Count > 0 ? ReadSeal(dir) : new();
        Parallel.For(0, fresh.Count, i =>
        {
            var (n, path, stamp) = fresh[i];
            try
            {
                // A shipped file whose bytes are those the release checked is trusted as the cache would trust it.
                if (Unchanged(seal, path) is { } trusted) entries[n - 1] = Entry.Checked(n, path, trusted.Title, trusted.Problem);
                else entries[n - 1] = new Entry(n, path, LevelFile.Load(path), null);
            }
            catch (LevelFileException e)
            {
                entries[n - 1] = new Entry(n, path, null, e.Message);
            }
            // The stamp was taken before the read: a file changed meanwhile is checked again next run.
            if (stamp is { } s) freshChecks[i] = new Checked(s.Size, s.Time, entries[n - 1].Title, entries[n - 1].Problem);
        });
        for (int i = 0; i < fresh.Count; i++)
            if (freshChecks[i] is { } c) checks[System.IO.Path.GetFileName(fresh[i].Path)] = c;
        if (cacheFile is not null && (fresh.Count > 0 || checks.Count != known.Count)) WriteChecks(dir, cacheFile, checks);
        foreach (var e in entries)
            if (e.Problem is not null) Log.Error($"level {e.Level} is unavailable: {e.Problem}");
        return new LevelCatalog(dir, entries);
    }
}
