using Parklot.Engine.Core;
using Parklot.Engine.Services.Analytics;
using Parklot.Engine.Services.Settings;
using Parklot.Tools.Stats;

namespace Parklot.Engine.Tests.Services.Robustness;

/// <summary>Analytics and settings files of any size or shape: read within bounds, hostile values skipped, odd files reported.</summary>
public sealed class BoundedReadTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("parklot-bounded").FullName;
    private readonly List<string> log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was in force
    /// before the test replaced it.
    /// </summary>
    private readonly Action<LogLevel, string> sink = Log.Sink;

    public BoundedReadTests() => Log.Sink = (_, m) => { lock (log) log.Add(m); };

    public void Dispose()
    {
        Log.Sink = sink;
        Directory.Delete(dir, recursive: true);
    }

    private static string Line(string name, long level) => $"{{\"event\":\"{name}\",\"session\":\"s\",\"params\":{{\"level_index\":{level}}}}}\n";

    [Fact]
    public void Analytics_of_any_size_are_read_in_bounded_memory_and_hostile_levels_are_skipped()
    {
        File.WriteAllText(JsonLinesAnalytics.PathOf(dir, 0),
            Line("level_start", 1) + Line("level_complete", int.MinValue) + Line("level_start", 2_000_000_000) + Line("level_complete", 2)
            + "{\"event\":\"" + new string('x', 100_000) + "\"}\n");
        // A directory stands where the second analytics file would be, and it has to show up in
        // the notes without ending the read.
        Directory.CreateDirectory(JsonLinesAnalytics.PathOf(dir, 1));
        // A huge older file with no line end at all (a sparse file: no disk cost).
        using (var huge = File.Create(JsonLinesAnalytics.PathOf(dir, 2))) huge.SetLength(AnalyticsLog.MaximumBytesPerFile + (8 << 20));

        // This counter covers the current thread only, so tests running in parallel do not add to
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var summary = AnalyticsSummary.Read(dir);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The shift binds tighter than the comparison, so the limit is 4 × 1,048,576 = 4,194,304
        // bytes. It counts everything allocated, garbage included, so reading a whole file into
        // one buffer would show up here.
        Assert.True(allocated < 4 << 20, $"{allocated} bytes allocated to read {AnalyticsLog.MaximumBytesPerFile >> 20} MB");
        Assert.Equal(new LevelStats(1, 1, 1, 0), Assert.Single(summary.Levels, l => l.Level == 1));
        Assert.All(summary.Levels, l => Assert.InRange(l.Level, 1, 3));
        Assert.Equal(4, summary.SkippedLines); // two hostile levels, the overlong line, the endless one
        Assert.Contains(summary.Notes, n => n.Contains("is a directory"));
        Assert.Contains(summary.Notes, n => n.Contains("only its first"));
        Assert.Contains("is a directory", summary.ToTable());
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("huge")]
    public void A_settings_override_that_is_a_directory_or_huge_is_reported_not_ignored(string kind)
    {
        var bundled = Path.Combine(AppContext.BaseDirectory, "config");
        string ads = Path.Combine(dir, "ads.json"), remote = Path.Combine(dir, FileRemoteSettings.FileName);
        foreach (var p in new[] { ads, remote })
        {
            if (kind == "directory") Directory.CreateDirectory(p);
            else using (var f = File.Create(p)) f.SetLength(SettingsFile.MaximumBytes + 1);
        }
        string expected = kind == "directory" ? "is a directory, not a file" : "more than the";

        var settings = AdvertisingSettings.Load(Path.Combine(bundled, "ads.json"), ads);
        Assert.Contains(expected, settings.AdvertsDisabledReason);
        Assert.Contains(ads, settings.AdvertsDisabledReason);

        var values = new FileRemoteSettings(Path.Combine(bundled, FileRemoteSettings.FileName), remote);
        Assert.Contains(log, l => l.Contains(remote) && l.Contains(expected));
        Assert.Equal(3, values.GetInt("Max_AdsCounter")); // the bundled values still stand
    }
}
