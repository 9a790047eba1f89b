/*
 * Tests the analytics trail from both ends: events written as JSON lines into a test host's data
 * directory, and the statistics read back from them. Some tests log through the static Analytics
 * class into the configured sink; others write with their own JsonLinesAnalytics so that they can
 * choose the session, the file size and the number of files. AnalyticsLog parses lines back into
 * events, and AnalyticsSummary turns those into starts, completions and drop-offs per level.
 */
using System.Text.Json;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Analytics;
using Parklot.Tools.Stats;

namespace Parklot.Engine.Tests.Services.Behaviour;

public class AnalyticsTests
{
    /// <summary>
    /// Writes straight to the given log, bypassing PlatformServices, so one test can append several
    /// sessions to the same directory. Keep the events in playing order: the summary derives from
    /// it where a session ended.
    /// </summary>
    private static void Play(JsonLinesAnalytics log, params (string Event, int Level)[] events)
    {
        foreach (var (name, level) in events) log.LogEvent(name, [new AnalyticsParameter("level_index", level)]);
    }

    [Fact]
    public void Events_are_appended_as_json_lines_in_the_data_directory()
    {
        using var t = new ServiceTestHost();
        Analytics.LogEvent("level_start", "level_index", 5);
        Analytics.LogEvent("level_complete", "level_index", 6);
        var lines = File.ReadAllLines(Path.Combine(t.DataDirectory, JsonLinesAnalytics.FileName));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("level_start", first.RootElement.GetProperty("event").GetString());
        Assert.Equal(5, first.RootElement.GetProperty("params").GetProperty("level_index").GetInt32());
        Assert.True(first.RootElement.TryGetProperty("time", out _));
        var session = first.RootElement.GetProperty("session").GetString();
        Assert.False(string.IsNullOrEmpty(session));
        // Both lines carry the same session, which is what ties the events of one run together.
        Assert.Equal(session, AnalyticsLog.Parse(lines[1])!.Session);
    }

    [Fact]
    public void Headless_runs_record_nothing_unless_asked()
    {
        using var t = new ServiceTestHost();
        // Null leaves the choice open, and a headless host then gets the NullAnalytics sink.
        PlatformServices.Configure(PlatformServices.Options with { RecordAnalytics = null });
        Analytics.LogEvent("level_start", "level_index", 1);
        Assert.IsType<NullAnalytics>(PlatformServices.Analytics);
        Assert.False(File.Exists(Path.Combine(t.DataDirectory, JsonLinesAnalytics.FileName)));
    }

    /// <summary>
    /// Refused in turn: capitals, a space, an empty name, a space in the parameter name, and a name
    /// of 43 characters.
    /// </summary>
    [Theory]
    [InlineData("Level_Start", "level_index")]
    [InlineData("level start", "level_index")]
    [InlineData("", "level_index")]
    [InlineData("level_start", "level index")]
    [InlineData("a_name_that_is_much_longer_than_forty_chars", "level_index")]
    public void An_invalid_name_drops_the_event_with_a_warning(string name, string parameter)
    {
        using var t = new ServiceTestHost();
        Analytics.LogEvent(name, parameter, 1);
        Assert.False(File.Exists(Path.Combine(t.DataDirectory, JsonLinesAnalytics.FileName)));
        Assert.Contains("analytics event dropped", Assert.Single(t.Warnings));
    }

    [Fact]
    public void The_file_is_bounded_and_rotated_and_the_summary_reads_every_kept_file()
    {
        using var t = new ServiceTestHost();
        var log = new JsonLinesAnalytics(t.DataDirectory, maximumFileBytes: 1000, keptFiles: 3, session: "s1");
        // Sixty lines are more than three files of 1000 bytes can hold, so rotation has to delete
        // some.
        for (int i = 1; i <= 60; i++) Play(log, ("level_start", i));
        var files = Directory.GetFiles(t.DataDirectory, "analytics*.jsonl");
        Assert.Equal(3, files.Length);
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 1000));
        var events = AnalyticsLog.ReadEvents(t.DataDirectory, out int skipped);
        Assert.Equal(0, skipped);
        // Oldest lines went with the deleted file; what is kept is in order and ends with the newest.
        var levels = events.Select(e => e.Get("level_index")!.Value).ToList();
        Assert.Equal(60, levels[^1]);
        // A gap or a swapped line would break this run: if the oldest kept level were 33, the list
        // must be exactly 33 to 60.
        Assert.Equal(Enumerable.Range(levels[0], levels.Count), levels);
    }

    [Fact]
    public void The_summary_counts_starts_completions_and_where_sessions_end()
    {
        using var t = new ServiceTestHost();
        // "level_complete" carries the number of the level that follows the one won.
        Play(new JsonLinesAnalytics(t.DataDirectory, session: "a"),
            ("level_start", 1), ("level_complete", 2), ("level_complete", 3), ("level_start", 3));
        Play(new JsonLinesAnalytics(t.DataDirectory, session: "b"),
            ("level_start", 1), ("level_start", 1), ("level_complete", 2));
        Play(new JsonLinesAnalytics(t.DataDirectory, session: "c"),
            ("level_start", 2), ("level_complete", 4)); // level 2 skipped by an advert, level 3 won
        File.AppendAllText(Path.Combine(t.DataDirectory, JsonLinesAnalytics.FileName), "{\"event\":\"level_sta"); // torn by a crash

        var summary = AnalyticsSummary.Read(t.DataDirectory);
        Assert.Equal(3, summary.Sessions);
        Assert.Equal(1, summary.SkippedLines);
        var byLevel = summary.Levels.ToDictionary(l => l.Level);
        // The figures are level, started, completed, dropped off. Level 1 has one start in session
        // a and two in b, and its two wins are logged as level_complete 2.
        Assert.Equal(new LevelStats(1, 3, 2, 0), byLevel[1]);
        // A completion also starts the level it names, so level 2 gets starts from the completions
        // in a and b besides the explicit one in c. Only a goes on to win it, and b ends there.
        Assert.Equal(new LevelStats(2, 3, 1, 1), byLevel[2]);
        // Session a starts level 3 by completing level 2 and again explicitly, then ends there. In
        // c, level_complete 4 counts as both a start and a win of level 3, although no event
        // started it.
        Assert.Equal(new LevelStats(3, 3, 1, 1), byLevel[3]);
        Assert.Equal(new LevelStats(4, 1, 0, 1), byLevel[4]);
        Assert.Equal(1 / 3.0, byLevel[3].CompletionRate, 6);

        var table = summary.ToTable();
        Assert.Contains("Level  Started  Completed  Completion  Dropped off", table);
        Assert.Contains("    1        3          2        67 %            0", table);
        Assert.Contains("1 unreadable line skipped", table);
        // Levels 2, 3 and 4 each end one session; the tie goes to the lowest.
        Assert.Contains("Most sessions end at level 2 (1 of 3)", table);
    }

    [Fact]
    public void Winning_the_last_level_starts_no_further_level()
    {
        var events = new[]
        {
            new AnalyticsEvent(null, "a", "level_start", new Dictionary<string, int> { ["level_index"] = 256 }),
            new AnalyticsEvent(null, "a", "level_complete", new Dictionary<string, int> { ["level_index"] = 257 }),
        };
        // Completion 257 would otherwise open a level 257 with a start and a drop-off. The level
        // count of 256 prevents that and leaves just the win.
        var summary = AnalyticsSummary.Build(events, levelCount: 256);
        Assert.Equal(new[] { new LevelStats(256, 1, 1, 0) }, summary.Levels);
    }

    [Fact]
    public void An_empty_log_says_so()
    {
        using var t = new ServiceTestHost();
        Assert.Contains("No level play recorded yet.", AnalyticsSummary.Read(t.DataDirectory).ToTable());
    }
}
