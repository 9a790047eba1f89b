/*
 * Checks how the executable explains itself, by starting it through ExecutableRunner and reading
 * its exit code and output. Help goes to standard output with exit code 0, a refusal to standard
 * error with exit code 2. The help cases come from CommandLine.Commands and the options expected
 * in them from CommandLine.Specs, so a newly registered command is covered without editing the
 * test, while the refusals are a hand-written table.
 */
using Parklot.Desktop.Cli;

namespace Parklot.Desktop.Tests.Api;

/// <summary>Every command explains itself with --help; a command line that cannot run says why, points at the usage and exits 2.</summary>
public class CommandHelpTests
{
    public static TheoryData<string> AllCommands()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in CommandLine.Commands) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCommands))]
    public void Every_command_has_its_own_help(string command)
    {
        var r = ExecutableRunner.Run([command, "--help"]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        // The play command answers with the general usage page, as it is also the command assumed
        // when none is named.
        Assert.StartsWith(command == "play" ? "usage: parklot [COMMAND]" : $"usage: parklot {command} [OPTIONS]", r.Stdout);
        // An option with a null Only is skipped here; one that lists this command must appear in
        // its help.
        foreach (var spec in CommandLine.Specs.Where(s => s.Only is { } only && only.Contains(command)))
            Assert.Contains(spec.Name, r.Stdout);
    }

    [Theory]
    [InlineData(new[] { "frobnicate" }, "unknown command 'frobnicate'", true)]
    [InlineData(new[] { "monkey", "--frobnicate" }, "unknown option '--frobnicate'", true)]
    [InlineData(new[] { "bench", "--events", "5" }, "--events belongs to 'monkey', not to 'bench'", true)]
    [InlineData(new[] { "monkey", "--events" }, "--events needs a value", true)]
    [InlineData(new[] { "monkey", "--events", "lots" }, "--events needs a whole number above 0, got 'lots'", false)]
    [InlineData(new[] { "soak", "--transitions", "0" }, "--transitions needs a whole number above 0", false)]
    [InlineData(new[] { "monkey", "--seed", "1.5" }, "--seed needs a whole number, got '1.5'", false)]
    [InlineData(new[] { "bench", "--json", "/no/such/dir/b.json" }, "the directory /no/such/dir does not exist", false)]
    [InlineData(new[] { "bench", "--compare", "/no/such/b.json" }, "--compare /no/such/b.json: no such file", false)]
    // The save drill is a test-side executable; the shipped one does not know it.
    [InlineData(new[] { "save-drill" }, "unknown command 'save-drill'", true)]
    [InlineData(new[] { "autopilot" }, "autopilot needs --level N", false)]
    public void A_command_line_that_cannot_run_says_why_and_exits_2(string[] args, string expected, bool fullUsage)
    {
        var r = ExecutableRunner.Run(args, env: new Dictionary<string, string> { ["PARKLOT_NO_AUDIO"] = "1" });
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Stderr}");
        // The reason has to stand on the first line, ahead of the usage text. Split returns at
        // least one element, so empty output fails the next assertion instead of the index.
        string first = r.Stderr.Split('\n')[0];
        Assert.Contains(expected, first);
        if (fullUsage) Assert.Contains("usage: parklot", r.Stderr);
        else Assert.Contains("--help shows the usage", first);
        // Stack trace lines in .NET begin this way, so an exception that escaped to the console
        // fails the case.
        Assert.DoesNotContain("   at ", r.Stderr);
    }
}
