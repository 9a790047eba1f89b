/*
 * Starts the real executable with unusable arguments, level files or displays and checks how it
 * gives up. Bad arguments must exit 2, while an unplayable level or a display that is missing or
 * lost must exit 1. AssertOneClearMessage holds the shared check on code and stderr, and each test
 * adds what is special to its case. The temporary directory is shared by the tests except where
 * one needs levels or saved progress of its own.
 */
using System.Diagnostics;
using Parklot.Desktop.Tests.Window;

namespace Parklot.Desktop.Tests.Api;

/// <summary>Arguments, files and displays that are wrong: each gets one clear message and a failing exit code, never a stack trace or a crash.</summary>
public class BadInputTests
{
    private static readonly string Temp = Directory.CreateTempSubdirectory("parklot-bad").FullName;

    /// <summary>
    /// Looks for the expected text and for the marks of an unhandled .NET error: "   at " starts a
    /// stack frame line, and "Exception" appears in the type names. It does not count lines;
    /// callers that need exactly one check that themselves.
    /// </summary>
    private static void AssertOneClearMessage(ExecutableRunner.Result r, int exitCode, string expected)
    {
        Assert.True(r.ExitCode == exitCode, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains(expected, r.Stderr);
        Assert.DoesNotContain("   at ", r.Stderr);
        Assert.DoesNotContain("Exception", r.Stderr);
    }

    public static TheoryData<string, string[], string> Arguments
    {
        get
        {
            // The file must exist before the rows are used, because one of them passes its path
            // where a directory is needed.
            var file = Path.Combine(Temp, "a-file");
            File.WriteAllText(file, "x");
            return new()
            {
                { "empty data directory", new[] { "--data-dir", "" }, "--data-dir needs a directory" },
                { "data directory that is a file", new[] { "--data-dir", file }, "this is a file, not a directory" },
                { "screenshot into a missing directory", new[] { "--screenshot", Path.Combine(Temp, "no", "such", "x.png") }, "does not exist" },
                { "screenshot onto a directory", new[] { "--screenshot", Temp }, "this is a directory" },
                { "level above the last", new[] { "--level", "999" }, "--level 999: there are 256 levels (1 to 256)" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Arguments))]
    public void Bad_arguments_give_one_message_and_exit_2(string what, string[] args, string expected)
    {
        // If a bad argument were accepted, these options would keep the run windowless and short,
        // and the exit code check would then fail.
        var r = ExecutableRunner.Run(args.Concat(new[] { "--headless", "--frames", "1" }));
        AssertOneClearMessage(r, 2, expected);
        // Dropping empty entries keeps the final newline from counting as a second line.
        Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.False(Directory.Exists(Path.Combine(Temp, "no")), what + ": created directories");
    }

    [Fact]
    public void Levels_directory_with_an_unplayable_level_and_a_stray_huge_number()
    {
        var levels = Directory.CreateTempSubdirectory("parklot-levels").FullName;
        // The copy gives the run a full set of levels to spoil, leaving the ones beside the tests
        // untouched.
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "levels"), "level-*.json"))
            File.Copy(f, Path.Combine(levels, Path.GetFileName(f)));
        // This replaces the good level 3 with one that has a format and a number but no content,
        // so only playing level 3 should fail.
        File.WriteAllText(Path.Combine(levels, "level-003.json"), "{ \"format\": 1, \"level\": 3 }");
        File.WriteAllText(Path.Combine(levels, "level-20000000.json"), "{}");
        var env = new Dictionary<string, string> { ["PARKLOT_LEVELS_DIR"] = levels };

        var stray = ExecutableRunner.Run(new[] { "--level", "2", "--headless", "--frames", "3", "--data-dir", Temp }, env: env, timeoutSeconds: 60);
        Assert.True(stray.ExitCode == 0, stray.Stderr);
        Assert.Contains("level-20000000.json: ignored (level numbers go up to 256)", stray.Stderr);
        // Filling the gap from 256 to 20000000 with a message per number would print millions of
        // lines; the bound of 40 leaves room for a few others.
        Assert.True(stray.Stderr.Split('\n').Length < 40, "one line per problem, not one per number");

        var broken = ExecutableRunner.Run(new[] { "--level", "3", "--headless", "--frames", "3", "--data-dir", Temp }, env: env);
        AssertOneClearMessage(broken, 1, "level 3 cannot be played: " + Path.Combine(levels, "level-003.json"));
        Assert.Contains("missing", broken.Stderr);
    }

    [Fact]
    public void No_display_ends_with_one_message_and_exit_1()
    {
        var r = ExecutableRunner.Run(new[] { "--frames", "5", "--data-dir", Temp }, env: new Dictionary<string, string> { ["DISPLAY"] = "" });
        AssertOneClearMessage(r, 1, "DISPLAY is not set");
        // This case needs a machine with no X server on display 247.
        var gone = ExecutableRunner.Run(new[] { "--frames", "5", "--data-dir", Temp }, env: new Dictionary<string, string> { ["DISPLAY"] = ":247" });
        AssertOneClearMessage(gone, 1, "cannot open the display ':247'");
    }

    [XEventsFact]
    public void An_X_server_that_goes_away_ends_the_run_with_one_message_and_the_progress_saved()
    {
        using var display = VirtualDisplay.OpenPrivate();
        var dir = Directory.CreateTempSubdirectory("parklot-gone").FullName;
        // Redirected streams and a changed environment both require UseShellExecute to be false.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { ExecutableRunner.Dll, "--level", "2", "--seconds", "60", "--data-dir", dir }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment["PARKLOT_NO_AUDIO"] = "1";
        using var game = Process.Start(psi)!;
        // Both pipes are drained from the start, since a full one would block the game and it
        // would never exit.
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        // Stopping the server before the window exists could test a failed connection instead of a
        // lost one.
        display.WaitForWindow("^Parklot$", TimeSpan.FromSeconds(30));
        display.Stop();
        Assert.True(game.WaitForExit(30_000), "the game kept running without its display");
        // Reading Result waits for stderr to close, which follows the exit; stdout stays empty
        // because the check never reads it.
        var r = new ExecutableRunner.Result(game.ExitCode, "", stderr.Result);
        AssertOneClearMessage(r, 1, "went away");
        Assert.Contains("\"Current_Level\": 2", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }
}
