namespace Parklot.Desktop.Tests.Reliability;

/// <summary>
/// A short soak of the real executable: level after level in one process. Advert handler registrations
/// and the managed heap must stay flat after the warm-up; the long run (1,000 transitions) is on demand.
/// </summary>
public sealed class SoakTests
{
    [Fact]
    public void Level_after_level_in_one_process_keeps_handlers_and_the_heap_flat()
    {
        int seed = TestSeed.Get(18_006);
        var run = ExecutableRunner.Run(["soak", "--transitions", "150", "--seed", seed.ToString()],
            timeoutSeconds: 240, env: new Dictionary<string, string> { ["PARKLOT_NO_AUDIO"] = "1" });
        string report = run.Stdout + (run.Stderr.Length > 2000 ? run.Stderr[^2000..] : run.Stderr);
        Assert.True(run.Stdout.Contains("150 transitions"), $"the soak did not finish {TestSeed.Describe(seed)}:\n{report}");
        // Frame cost and RSS are left to the long run: on a busy machine a short one cannot tell drift from noise.
        Assert.True(Line(run.Stdout, "advert handlers   peak").EndsWith("ok"), $"advert handlers pile up {TestSeed.Describe(seed)}:\n{report}");
        Assert.True(Line(run.Stdout, "managed heap").EndsWith("ok"), $"the managed heap grows {TestSeed.Describe(seed)}:\n{report}");
    }

    private static string Line(string text, string start) =>
        text.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith(start, StringComparison.Ordinal)) ?? "(missing)";
}
