/*
 * Guards the text that passes between the game and its bench. StartupProbe.Read turns the lines a
 * probed launch prints into figures keyed by name; one test feeds it made-up lines and another a
 * real launch, checking there that the figures exist and stand in a sensible order, not how fast
 * they are. The last test fixes the JSON that BenchReport produces.
 */
using Parklot.Desktop.Commands.Bench;

namespace Parklot.Desktop.Tests.Api;

/// <summary>The start-up probe the bench reads: what a probed launch of the real game prints, how its lines are read, and the bench's JSON line.</summary>
public class StartupProbeTests
{
    [Theory]
    [InlineData("startup-probe: first frame 412.5 ms", "first frame", 412.5)]
    [InlineData("startup-probe: first gameplay frame 98 ms\r", "first gameplay frame", 98)]
    [InlineData("  startup-probe: peak rss 201488 KB", "peak rss", 201488)]
    [InlineData("startup-probe: play frames 29 frames", "play frames", 29)]
    public void A_probe_line_is_read_by_its_name(string line, string name, double value)
    {
        // The line is set between unrelated output and a probe line without a number; the single
        // figure at the end shows that both are passed over. The rows add a trailing carriage
        // return, leading spaces and a unit that repeats a word of the name.
        var figures = StartupProbe.Read("parklot: something else\n" + line + "\nstartup-probe: broken\n");
        Assert.Equal(value, figures[name]);
        Assert.Single(figures);
    }

    [WindowFact]
    public void A_probed_launch_into_level_1_prints_every_start_up_figure()
    {
        var data = Directory.CreateTempSubdirectory("parklot-probe").FullName;
        try
        {
            // The probe is switched on by its environment variable, and 20 frames are enough for
            // play figures to be printed.
            var r = ExecutableRunner.Run(["--level", "1", "--frames", "20", "--hidden", "--data-dir", data], window: true,
                env: new Dictionary<string, string> { [StartupProbe.Variable] = "1", ["PARKLOT_NO_AUDIO"] = "1" });
            Assert.True(r.ExitCode == 0, r.Stderr);
            var figures = StartupProbe.Read(r.Stdout);
            foreach (var name in new[] { StartupProbe.FirstFrame, StartupProbe.FirstGameplayFrame, StartupProbe.GameplayBuild, StartupProbe.PlayLargest, StartupProbe.PlayMedian, StartupProbe.PeakMemory })
                Assert.True(figures.ContainsKey(name), $"no '{name}' in:\n{r.Stdout}");
            // Equal times are allowed, as the comparisons check order and not a minimum gap.
            Assert.True(figures[StartupProbe.FirstGameplayFrame] >= figures[StartupProbe.FirstFrame]);
            Assert.True(figures[StartupProbe.PlayLargest] >= figures[StartupProbe.PlayMedian]);
            Assert.True(figures[StartupProbe.PeakMemory] > 0);
            // The profile's steps, each reached no later than the next: the scene opens once both it and the window's renderers are ready.
            double At(string step) => figures.TryGetValue(StartupProbe.StepPrefix + step, out var ms) ? ms : throw new Xunit.Sdk.XunitException($"no step '{step}' in:\n{r.Stdout}");
            Assert.True(At("main") <= At("window open") && At("window open") <= At("renderers ready"), r.Stdout);
            // Nothing is asserted between renderers ready and scene built, since either may finish
            // first; opening the scene waits for both.
            Assert.True(At("renderers ready") <= At("scene opened") && At("scene built") <= At("scene opened"), r.Stdout);
            Assert.True(At("scene opened") <= figures[StartupProbe.FirstFrame], r.Stdout);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void The_bench_json_line_keeps_its_shape()
    {
        var report = new BenchReport();
        // The value has more digits than the report keeps: 412.123456 comes out as 412.1235,
        // rounded to four decimals.
        report.Add("startup", "first menu frame", 412.123456, "ms", "< 1500", true);
        report.Skip("startup", "bare loop", "no bare loop");
        // A skipped entry has null for value and met, an empty goal, and its reason in the unit
        // field. The goal's less-than sign appears as an escape, so the comparison must use the
        // escaped form.
        Assert.Equal("""{"bench":[{"section":"startup","name":"first menu frame","value":412.1235,"unit":"ms","goal":"\u003C 1500","met":true},{"section":"startup","name":"bare loop","value":null,"unit":"no bare loop","goal":"","met":null}]}""", report.Json());
    }
}
