/*
 * Covers the switches for the advert network and the tablet, and the stats command. The switches
 * are checked by parsing alone. The stats test writes an analytics log by hand, runs the real
 * executable on its directory and compares the printed table with the figures that follow from the
 * log.
 */
using Parklot.Desktop.Cli;
using Parklot.Engine.Services.Ads;

namespace Parklot.Desktop.Tests.Api;

public class ServicesCommandLineTests
{
    [Theory]
    [InlineData("ok", AdNetworkMode.Ok)]
    [InlineData("fail", AdNetworkMode.Fail)]
    [InlineData("SLOW", AdNetworkMode.Slow)]
    [InlineData("off", AdNetworkMode.Off)]
    public void The_ads_switch_takes_the_four_network_modes(string value, AdNetworkMode mode)
    {
        // Both spellings, a separate value and one joined by "=", must give the same mode, and the
        // SLOW case shows that letter case does not matter.
        Assert.Equal(mode, CommandLine.Parse(new[] { "--ads", value }).AdsMode);
        Assert.Equal(mode, CommandLine.Parse(new[] { "--ads=" + value, "--tablet" }).AdsMode);
        // Null means the switch was not given, which differs from an explicit Off.
        Assert.Null(CommandLine.Parse(Array.Empty<string>()).AdsMode);
    }

    [Theory]
    [InlineData("--ads", "sometimes")]
    [InlineData("--ads")]
    [InlineData("--tablet=yes")]
    public void Bad_service_switches_are_refused(params string[] args)
        => Assert.Throws<UsageException>(() => CommandLine.Parse(args));

    [Fact]
    public void Stats_prints_the_analytics_table_of_the_data_directory()
    {
        var dir = Directory.CreateTempSubdirectory("parklot-stats");
        try
        {
            // The level_complete event carries index 2, yet the table counts it as level 1
            // completed and level 2 started. Level 1 therefore has 2 starts and 1 completion, 50 %
            // with 1 dropped off; level 2 has 1 start and no completion.
            File.WriteAllLines(Path.Combine(dir.FullName, "analytics.jsonl"), new[]
            {
                "{\"time\":\"2026-12-23T10:00:00.000Z\",\"session\":\"a\",\"event\":\"level_start\",\"params\":{\"level_index\":1}}",
                "{\"time\":\"2026-12-23T10:01:00.000Z\",\"session\":\"a\",\"event\":\"level_complete\",\"params\":{\"level_index\":2}}",
                "{\"time\":\"2026-12-23T11:00:00.000Z\",\"session\":\"b\",\"event\":\"level_start\",\"params\":{\"level_index\":1}}",
            });
            var r = ExecutableRunner.Run(new[] { "stats", "--data-dir", dir.FullName });
            Assert.True(r.ExitCode == 0, r.Stderr);
            Assert.Contains("2 sessions, 3 events", r.Stdout);
            Assert.Contains("Level  Started  Completed  Completion  Dropped off", r.Stdout);
            Assert.Contains("    1        2          1        50 %            1", r.Stdout);
            Assert.Contains("    2        1          0         0 %            1", r.Stdout);

            // A data directory that does not exist is an empty result, not an error.
            var empty = ExecutableRunner.Run(new[] { "stats", "--data-dir", Path.Combine(dir.FullName, "none") });
            Assert.Equal(0, empty.ExitCode);
            Assert.Contains("No level play recorded yet.", empty.Stdout);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
