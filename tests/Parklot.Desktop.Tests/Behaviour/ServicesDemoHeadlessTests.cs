/*
 * Runs the services demo in the real executable and judges it by the messages on stderr. RunDemo
 * passes the demo's script in an environment variable and gives every run a fresh data directory.
 * The tests then cut the advert messages out of the log and compare their order and wording with
 * the network working, failing and switched off.
 */
namespace Parklot.Desktop.Tests.Behaviour;

/// <summary>The services demo run headless through the real executable: adverts load, show and close by themselves.</summary>
public class ServicesDemoHeadlessTests
{
    private static ExecutableRunner.Result RunDemo(string script, string seconds, params string[] extra)
    {
        var dir = Directory.CreateTempSubdirectory("parklot-demo");
        try
        {
            var args = new List<string> { "--scene", "services-demo", "--headless", "--seconds", seconds, "--data-dir", dir.FullName };
            args.AddRange(extra);
            // Run returns only after the process has ended, so the directory can be deleted in the
            // finally block while the result keeps the captured output.
            return ExecutableRunner.Run(args, env: new Dictionary<string, string> { ["PARKLOT_SERVICES_DEMO"] = script });
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_rewarded_advert_is_watched_to_the_end_then_closed_and_reloaded()
    {
        var r = RunDemo("2@3", "16");
        Assert.True(r.ExitCode == 0, r.Stderr);
        // The filter matches both "rewarded advert" and "reward received" lines. Adding 6 skips
        // "demo: ", which leaves just the message.
        var events = r.Stderr.Split('\n').Where(l => l.Contains("services demo: reward")).Select(l => l[(l.IndexOf("demo: ") + 6)..].Trim()).ToList();
        Assert.Equal(new[] { "rewarded advert loaded", "rewarded advert displayed", "reward received: level skip ×1", "rewarded advert hidden" }, events.Take(4));
        // Closing asks for the next one, whatever the network answers.
        Assert.StartsWith("rewarded advert", events[4]);
    }

    [Fact]
    public void With_the_network_failing_the_games_loader_retries_with_growing_waits()
    {
        var r = RunDemo("", "16", "--ads", "fail");
        Assert.True(r.ExitCode == 0, r.Stderr);
        foreach (var format in new[] { "interstitial", "rewarded" })
        {
            // The eight characters of "; retry " are skipped, leaving text such as "1 in 2 s". The
            // waits double, and the third line comes after 2 + 4 = 6 s plus loading time, well
            // within the 16 s run.
            var waits = r.Stderr.Split('\n').Where(l => l.Contains($"Game_Main: {format} load failed"))
                .Select(l => l[(l.IndexOf("; retry ") + 8)..].Trim()).ToList();
            Assert.Equal(new[] { "1 in 2 s", "2 in 4 s", "3 in 8 s" }, waits.Take(3));
        }
    }

    [Fact]
    public void With_adverts_off_the_demo_says_why_and_plays_on()
    {
        var r = RunDemo("1@2", "4", "--ads", "off");
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("adverts off: the advert network is off (--ads off)", r.Stderr);
        Assert.Contains("no interstitial ready yet", r.Stderr);
        Assert.Contains("headless run ended", r.Stderr);
    }
}
