using Parklot.Game.Content.Levels;

namespace Parklot.Game.Tests.Api;

/// <summary>
/// The seal a release writes beside its levels: a first start (no check cache yet) trusts the files whose
/// bytes are those sealed and reads none of them, and checks afresh any file changed since, every file
/// when the seal is another build's or unreadable. Real level files in a temp directory.
/// </summary>
public sealed class LevelSealTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "parklot-seal-" + Guid.NewGuid().ToString("N")[..10]);
    private readonly string levels;
    private readonly string? savedCache = LevelCatalog.CheckCacheDirectory;

    public LevelSealTests()
    {
        levels = Path.Combine(root, "levels");
        Directory.CreateDirectory(levels);
        for (int n = 1; n <= 3; n++)
            File.Copy(Path.Combine(LevelCatalog.DefaultDirectory, LevelFile.FileName(n)), Path.Combine(levels, LevelFile.FileName(n)));
        LevelCatalog.ClearCache();
    }

    public void Dispose()
    {
        LevelCatalog.CheckCacheDirectory = savedCache;
        LevelCatalog.ClearCache();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    private string PathOf(int n) => Path.Combine(levels, LevelFile.FileName(n));
    private string SealPath => Path.Combine(levels, LevelCatalog.SealFileName);

    /// <summary>A player's first start: a check cache of its own, still empty.</summary>
    private LevelCatalog FirstStart()
    {
        LevelCatalog.CheckCacheDirectory = Path.Combine(root, "cache-" + Guid.NewGuid().ToString("N")[..6]);
        LevelCatalog.ClearCache();
        return LevelCatalog.For(levels);
    }

    public static TheoryData<string, Action<LevelSealTests>, int[]> Cases => new()
    {
        { "untouched", _ => { }, [] },
        { "one file changed after sealing", t => File.WriteAllText(t.PathOf(2), File.ReadAllText(t.PathOf(2)).Replace("\"title\"", "\"tilte\"")), [2] },
        { "one file broken after sealing", t => File.WriteAllText(t.PathOf(3), "{"), [3] },
        { "a seal of another build", t => File.WriteAllText(t.SealPath, File.ReadAllText(t.SealPath).Replace("\"build\": \"", "\"build\": \"0")), [1, 2, 3] },
        { "an unreadable seal", t => File.WriteAllText(t.SealPath, "{ \"build\": "), [1, 2, 3] },
        { "a seal naming a hash of the wrong length", t => File.WriteAllText(t.SealPath, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(t.SealPath), "\"sha256\": \"[0-9a-f]{4}", "\"sha256\": \"")), [1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_first_start_reads_only_the_files_the_seal_does_not_vouch_for(string change, Action<LevelSealTests> apply, int[] expectRead)
    {
        var truth = FirstStart();
        var titles = truth.Entries.Select(e => e.Title).ToArray();
        Assert.Equal(3, LevelCatalog.WriteSeal(levels));
        Assert.True(File.Exists(SealPath));
        apply(this);

        var start = FirstStart();
        for (int n = 1; n <= 3; n++)
            Assert.True(start[n].IsRead == expectRead.Contains(n), $"{change}: level {n} {(start[n].IsRead ? "was" : "was not")} read at start");
        foreach (var n in Enumerable.Range(1, 3).Except(expectRead))
        {
            Assert.True(start[n].IsPlayable, $"{change}: level {n}");
            Assert.Equal(titles[n - 1], start[n].Title);
            // Trusted is not unchecked: playing it reads and checks the file then.
            Assert.Equal(truth[n].Data!.Objects.Count, start[n].Data!.Objects.Count);
        }
        if (change.Contains("broken")) Assert.False(start[3].IsPlayable, "the broken file was trusted");
    }

    [Fact]
    public void Sealing_a_folder_with_a_broken_file_keeps_its_problem_and_the_next_start_trusts_that_too()
    {
        File.WriteAllText(PathOf(2), "{ \"format\": 1 }");
        LevelCatalog.WriteSeal(levels);
        var start = FirstStart();
        Assert.All(start.Entries, e => Assert.False(e.IsRead, $"level {e.Level} was read at start"));
        Assert.False(start[2].IsPlayable);
        Assert.Contains("level", start[2].Problem);
        Assert.True(start[1].IsPlayable && start[3].IsPlayable);
    }
}
