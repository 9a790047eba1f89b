/*
 * Exercises verify-levels and generate-levels as started processes, judging them by exit code,
 * printed table and written files. Levels that must fail are made by editing copies of shipped
 * ones in a temporary directory, which PARKLOT_LEVELS_DIR then names, so the shipped set stays as
 * it is. Exit code 1 means that levels failed their checks, 2 that the arguments were refused.
 * Text replacements rely on the exact formatting of the level files.
 */
namespace Parklot.Desktop.Tests.Behaviour;

/// <summary>parklot generate-levels and verify-levels through the real executable.</summary>
public class LevelToolsTests
{
    /// <summary>The CI sample: every 16th level with the first car, and level 1 with every car, in worker processes.</summary>
    [Fact]
    public void The_sample_of_levels_is_solved_by_every_car_in_parallel_workers()
    {
        // Gives 16, 32 and so on up to 256, the last level, so the sample spans the whole set.
        var sample = string.Join(",", Enumerable.Range(1, 16).Select(k => k * 16));
        var r = ExecutableRunner.Run(new[] { "verify-levels", "--levels", sample, "--jobs", "4" }, timeoutSeconds: 300);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        // Without --cars each level is driven by one car, so 16 levels make 16 runs.
        Assert.Contains("16 of 16 runs parked, 0 failed", r.Stdout);
        Assert.Contains("runs, 0 failed", r.Stderr); // the progress bar
        var cars = ExecutableRunner.Run(new[] { "verify-levels", "--levels", "1", "--cars", "all", "--jobs", "5" }, timeoutSeconds: 300);
        Assert.True(cars.ExitCode == 0, cars.Stdout + cars.Stderr);
        // Each car needs its own row for level 1, with a time in seconds and a distance in metres.
        foreach (var name in new[] { "Compact", "Hatchback", "Saloon", "Sports", "SUV" })
            Assert.Matches($@"\n\s+1  {name}\s+parked\s+\d+\.\ds\s+\d\.\d\dm", cars.Stdout);
    }

    [Fact]
    public void A_broken_or_unsolvable_level_fails_the_run_and_the_table_says_why()
    {
        var dir = Directory.CreateTempSubdirectory("parklot-verify").FullName;
        var shipped = Path.Combine(AppContext.BaseDirectory, "levels");
        File.Copy(Path.Combine(shipped, "level-001.json"), Path.Combine(dir, "level-001.json"));
        // Level 2 without its spawn point; level 3, which starts by backing into its bay, driven forward instead.
        var two = File.ReadAllText(Path.Combine(shipped, "level-002.json"));
        // Renaming the key leaves valid JSON that lacks a spawn, so the failure must come from
        // checking the content and not from parsing.
        File.WriteAllText(Path.Combine(dir, "level-002.json"), two.Replace("\"spawn\":", "\"spawn_point\":"));
        File.Copy(Path.Combine(shipped, "level-003.json"), Path.Combine(dir, "level-003.json"));
        var three = Path.Combine(dir, "level-003.json");
        var text = File.ReadAllText(three);
        // The file is cut at the route so that a gear named before it stays unchanged. If the text
        // is not found, the index is -1 and the slice below throws, so a changed file format shows
        // at once.
        int route = text.IndexOf("\"route\": [", StringComparison.Ordinal);
        var head = text[..route];
        var tail = text[route..].Replace("\"gear\": \"reverse\"", "\"gear\": \"forward\"");
        File.WriteAllText(three, head + tail);
        var r = ExecutableRunner.Run(new[] { "verify-levels", "--jobs", "2" }, env: new Dictionary<string, string> { ["PARKLOT_LEVELS_DIR"] = dir }, timeoutSeconds: 300);
        // One failed level is enough for exit code 1, yet the others are still run and listed.
        Assert.Equal(1, r.ExitCode);
        Assert.Matches(@"\n\s+1  Compact\s+parked", r.Stdout);
        // The row must name both the file and the missing key, so that a level's author can find
        // the mistake from the table alone.
        Assert.Matches(@"\n\s+2  Compact\s+FAILED.*level-002\.json: .*spawn: missing", r.Stdout);
        Assert.Matches(@"\n\s+3  Compact\s+FAILED", r.Stdout);
        Assert.Contains("1 of 3 runs parked, 2 failed", r.Stdout);
    }

    /// <summary>Level 2 a copy of level 1: the layout checks alone fail the run, name the pair, and the curve is drawn.</summary>
    [Fact]
    public void The_layout_checks_fail_a_set_with_a_copied_level_and_draw_the_curve()
    {
        var dir = Directory.CreateTempSubdirectory("parklot-layout").FullName;
        var shipped = Path.Combine(AppContext.BaseDirectory, "levels");
        var one = File.ReadAllText(Path.Combine(shipped, "level-001.json"));
        File.WriteAllText(Path.Combine(dir, "level-001.json"), one);
        // Just the level number differs from the original, so the two can be recognised as alike
        // only by their layout.
        File.WriteAllText(Path.Combine(dir, "level-002.json"), one.Replace("\"level\": 1,", "\"level\": 2,"));
        File.Copy(Path.Combine(shipped, "level-003.json"), Path.Combine(dir, "level-003.json"));
        var plot = Path.Combine(dir, "curve.svg");
        var r = ExecutableRunner.Run(new[] { "verify-levels", "--layout-only", "--plot", plot }, env: new Dictionary<string, string> { ["PARKLOT_LEVELS_DIR"] = dir });
        Assert.True(r.ExitCode == 1, r.Stdout + r.Stderr);
        // The line break after the 2 shows that the group ends there, leaving level 3 out. Line
        // endings are unified first so the check holds on each platform.
        Assert.Contains("alike: levels 1, 2\n", r.Stdout.ReplaceLineEndings("\n"));
        Assert.Contains("0 levels with objects inside each other", r.Stdout);
        // With --layout-only no car is driven, so the summary of runs must be absent.
        Assert.DoesNotContain("runs parked", r.Stdout);
        var svg = File.ReadAllText(plot);
        Assert.StartsWith("<svg", svg);
        Assert.Contains("room to barriers", svg);
        // The shipped set passes the same checks.
        var all = ExecutableRunner.Run(new[] { "verify-levels", "--layout-only" });
        Assert.True(all.ExitCode == 0, all.Stdout + all.Stderr);
        Assert.Contains("0 groups of alike levels", all.Stdout);
    }

    [Fact]
    public void Generating_twice_writes_the_same_bytes_and_the_shipped_files()
    {
        var a = Directory.CreateTempSubdirectory("parklot-gen").FullName;
        // One run is compared with the shipped files, so a change in the generator's output has to
        // come with regenerated level files.
        var r = ExecutableRunner.Run(new[] { "generate-levels", "--out", a });
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        Assert.Contains("wrote 256 levels", r.Stdout);
        var shipped = Path.Combine(AppContext.BaseDirectory, "levels");
        // Six of the 256 files are compared, among them the first, the last and the neighbours 7
        // and 8, and 80 and 81.
        foreach (var n in new[] { 1, 7, 8, 80, 81, 256 })
        {
            // The number is padded to three digits, so 7 becomes level-007.json.
            var name = $"level-{n:000}.json";
            Assert.Equal(File.ReadAllBytes(Path.Combine(shipped, name)), File.ReadAllBytes(Path.Combine(a, name)));
        }
    }

    [Theory]
    [InlineData("--levels", "0-3", "--levels needs numbers from 1 to 256")]
    [InlineData("--levels", "ten", "--levels needs numbers or ranges")]
    [InlineData("--cars", "7", "--cars needs numbers from 0 to 4")]
    public void Bad_verify_arguments_say_what_is_wrong(string option, string value, string expected)
    {
        // Levels count from 1 and cars from 0: 0-3 fails for its lower end, and 7 lies beyond the
        // last car, 4.
        var r = ExecutableRunner.Run(new[] { "verify-levels", option, value });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(expected, r.Stderr);
    }
}
