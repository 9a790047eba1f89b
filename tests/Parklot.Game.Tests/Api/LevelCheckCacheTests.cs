/*
 * Proves that LevelCatalog remembers its level checks on disk from one start to the next. The
 * constructor copies three shipped levels into a temp folder and points the static
 * CheckCacheDirectory at a folder beside it; Dispose restores the setting and deletes both. The
 * tests call NextRun repeatedly, and since that drops only what is held in memory, whatever a
 * later run knows without reading must come from the cache folder. IsRead is the evidence, so it
 * has to be asserted before anything touches Data, which reads the file.
 */
using Parklot.Game.Content.Levels;

namespace Parklot.Game.Tests.Api;

/// <summary>
/// The level check kept between runs: a second start trusts the files it checked before and reads none
/// of them until one is played; a file whose size or time changed, a new build, or a cache that cannot
/// be read means checking afresh. Real level files in a temp directory.
/// </summary>
public sealed class LevelCheckCacheTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "parklot-check-cache-" + Guid.NewGuid().ToString("N")[..10]);
    private readonly string levels, cache;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting as it was
    /// before the test replaced it.
    /// </summary>
    private readonly string? savedCache = LevelCatalog.CheckCacheDirectory;

    public LevelCheckCacheTests()
    {
        levels = Path.Combine(root, "levels");
        // Only named here, not created: the catalog makes the folder when it has checks to keep,
        // which the test without a cache relies on.
        cache = Path.Combine(root, "cache");
        Directory.CreateDirectory(levels);
        for (int n = 1; n <= 3; n++)
            File.Copy(Path.Combine(LevelCatalog.DefaultDirectory, LevelFile.FileName(n)), Path.Combine(levels, LevelFile.FileName(n)));
        LevelCatalog.CheckCacheDirectory = cache;
        LevelCatalog.ClearCache();
    }

    public void Dispose()
    {
        LevelCatalog.CheckCacheDirectory = savedCache;
        LevelCatalog.ClearCache();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    /// <summary>The catalog a new run would make.</summary>
    private LevelCatalog NextRun()
    {
        // Stands for ending the process; without it For could hand back the catalog already built,
        // its entries still read.
        LevelCatalog.ClearCache();
        return LevelCatalog.For(levels);
    }

    private string PathOf(int n) => Path.Combine(levels, LevelFile.FileName(n));

    [Fact]
    public void A_second_run_reads_no_level_until_it_is_played_and_then_gets_the_same_level()
    {
        var first = NextRun();
        Assert.All(first.Entries, e => Assert.True(e.IsRead));
        Assert.Single(Directory.GetFiles(cache));

        var second = NextRun();
        Assert.All(second.Entries, e => Assert.False(e.IsRead, $"level {e.Level} was read at start"));
        for (int n = 1; n <= 3; n++)
        {
            Assert.True(second[n].IsPlayable);
            Assert.Equal(first[n].Title, second[n].Title);
        }
        Assert.False(second[2].IsRead, "asking for the title read the file");
        var played = second[2].Data!;
        Assert.True(second[2].IsRead);
        Assert.Equal(first[2].Data!.Objects.Count, played.Objects.Count);
        Assert.Equal(first[2].Data!.Route.Count, played.Route.Count);
    }

    /// <summary>
    /// "rout" is a letter shorter than "route", so the size differs; "tilte" keeps the length, so
    /// only the write time gives it away; the last change leaves the contents valid.
    /// </summary>
    public static TheoryData<string, Action<string>> Changes => new()
    {
        { "broken in place", p => File.WriteAllText(p, File.ReadAllText(p).Replace("\"route\"", "\"rout\"")) },
        { "same size, new time", p => { File.WriteAllText(p, File.ReadAllText(p).Replace("\"title\"", "\"tilte\"")); } },
        { "only the time moved on", p => File.SetLastWriteTimeUtc(p, File.GetLastWriteTimeUtc(p).AddSeconds(5)) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_file_changed_since_its_check_is_checked_again_at_start(string change, Action<string> apply)
    {
        NextRun();
        var before = File.GetLastWriteTimeUtc(PathOf(2));
        apply(PathOf(2));
        // A rewrite can land on the same timestamp where the clock is coarse. The "tilte" case
        // would then differ in neither size nor time, so the time is pushed on by 2 s.
        if (File.GetLastWriteTimeUtc(PathOf(2)) == before) File.SetLastWriteTimeUtc(PathOf(2), before.AddSeconds(2));
        var again = NextRun();
        Assert.True(again[2].IsRead, $"{change}: the changed file was trusted");
        Assert.False(again[1].IsRead);
        // A moved time forces a fresh check, not a bad verdict: the untouched contents pass again.
        bool broken = change != "only the time moved on";
        Assert.Equal(broken, !again[2].IsPlayable);
        // And what was found is kept: the next run knows it without reading.
        var third = NextRun();
        Assert.False(third[2].IsRead, $"{change}: the new check was not kept");
        Assert.Equal(again[2].Problem, third[2].Problem);
    }

    [Fact]
    public void A_broken_file_stays_unavailable_with_its_reason_from_the_cache()
    {
        File.WriteAllText(PathOf(3), "{ \"format\": 1,");
        var first = NextRun();
        Assert.Contains("not valid JSON", first[3].Problem);
        var second = NextRun();
        Assert.False(second[3].IsPlayable);
        Assert.Null(second[3].Data);
        Assert.Equal(first[3].Problem, second[3].Problem);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"build\": \"someone else\", \"directory\": \"x\", \"files\": []}")]
    [InlineData("{\"files\": 3}")]
    [InlineData("[]")]
    public void A_cache_that_cannot_be_used_means_checking_everything(string contents)
    {
        // Makes the cache file, so it can be overwritten below without knowing how the catalog
        // names it.
        NextRun();
        var file = Assert.Single(Directory.GetFiles(cache));
        File.WriteAllText(file, contents);
        var again = NextRun();
        Assert.All(again.Entries, e => Assert.True(e.IsRead));
        Assert.All(again.Entries, e => Assert.True(e.IsPlayable, e.Problem));
        // The checks just made must have replaced the unusable file, or this run would read the
        // levels again.
        Assert.All(NextRun().Entries, e => Assert.False(e.IsRead));
    }

    [Fact]
    public void Without_a_cache_folder_every_start_checks_every_file()
    {
        LevelCatalog.CheckCacheDirectory = null;
        NextRun();
        Assert.All(NextRun().Entries, e => Assert.True(e.IsRead));
        Assert.False(Directory.Exists(cache));
    }
}
