using System.Globalization;

namespace Parklot.Desktop.Tests.Window;

/// <summary>
/// What the bench's start-up rows read from real launches: the bare window's first frame, each scene's
/// first drawn frame after a plain start (title, then menu, the run ending at the menu when asked), and
/// the level check kept in the data directory's cache folder for the next start.
/// </summary>
public class StartupProbeWindowTests
{
    private static readonly Dictionary<string, string> Probe = new() { ["PARKLOT_STARTUP_PROBE"] = "1", ["PARKLOT_NO_AUDIO"] = "1" };

    private static double Ms(string stdout, string prefix)
    {
        var line = stdout.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
        Assert.True(line is not null, $"no '{prefix}' line in:\n{stdout}");
        return double.Parse(line![prefix.Length..].Replace(" ms", "").Trim(), CultureInfo.InvariantCulture);
    }

    [WindowFact]
    public void The_bare_start_draws_one_frame_and_says_when()
    {
        var r = ExecutableRunner.Run(new[] { "--bare-start", "--hidden" }, window: true, env: Probe);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.InRange(Ms(r.Stdout, "startup-probe: first frame "), 1, 60_000);
    }

    [WindowFact]
    public void A_plain_start_reports_the_title_then_the_menu_and_ends_at_the_menu_when_asked()
    {
        var dir = Directory.CreateTempSubdirectory("parklot-probe");
        var env = new Dictionary<string, string>(Probe) { ["PARKLOT_STARTUP_PROBE_UNTIL"] = "Menu" };
        var r = ExecutableRunner.Run(new[] { "--seconds", "60", "--hidden", "--data-dir", dir.FullName }, window: true, env: env);
        Assert.True(r.ExitCode == 0, r.Stderr);
        double first = Ms(r.Stdout, "startup-probe: first frame "), boot = Ms(r.Stdout, "startup-probe: scene Boot "), menu = Ms(r.Stdout, "startup-probe: scene Menu ");
        // The same first frame, timed by two probes one after the other.
        Assert.InRange(boot - first, 0, 100);
        Assert.True(menu > boot, $"the menu ({menu} ms) came before the title ({boot} ms)");
        Assert.Contains("in 'Menu'", r.Stderr + r.Stdout);
        var cache = Path.Combine(dir.FullName, "cache");
        Assert.True(Directory.Exists(cache) && Directory.GetFiles(cache, "levels-*.json").Length == 1, "the level check was not kept for the next start");
    }
}
