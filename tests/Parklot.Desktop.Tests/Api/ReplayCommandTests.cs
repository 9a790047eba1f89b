/*
 * Records a winning attempt at level 1 in this process, then hands the saved file to the real
 * executable's replay command, headless or in a hidden window. The two processes share only the
 * data directory, so the attempt must be recorded and on disk before the executable starts. Exit
 * code 0 means the replay reached its recorded end, 1 a file that cannot be played, and 2 bad
 * arguments.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Game;

namespace Parklot.Desktop.Tests.Api;

/// <summary>`parklot replay FILE` through the real executable, on a replay the game saved in its data directory.</summary>
public class ReplayCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this directory.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("parklot-replay-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { } // a leftover temp folder fails no test
    }

    /// <summary>Level 1 driven to its win in this process with the preferences in <paramref name="dir"/>; the saved replay's path.</summary>
    private static string RecordLevel1(string dir)
    {
        using var f = RecordedAttempt.Fixture();
        // The store must point at the directory before the attempt is recorded, since the level's
        // results are saved during Record.
        Prefs.Store = PreferenceStore.Open(dir);
        RecordedAttempt.Record(f, 1, 1);
        var path = ReplayLibrary.PathOf(1, best: false)!;
        // File.Exists is false for null, so a missing path also fails here with this message.
        Assert.True(File.Exists(path), "the attempt's replay was not saved");
        Assert.True(File.Exists(ReplayLibrary.PathOf(1, best: true)), "the first win was not kept as the best");
        return path;
    }

    [Fact]
    public void A_saved_replay_plays_headless_to_the_recorded_end_and_a_cut_one_is_refused_by_name()
    {
        var path = RecordLevel1(dir);
        var r = ExecutableRunner.Run(new[] { "replay", path, "--headless", "--data-dir", dir });
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        Assert.Contains("replay: level 1", r.Stdout);
        Assert.Contains("where it ended when recorded", r.Stdout);

        var cut = Path.Combine(dir, "cut.plr");
        var bytes = File.ReadAllBytes(path);
        // Keeps the first half of the bytes, rounded down: 1001 bytes would leave 500.
        File.WriteAllBytes(cut, bytes[..(bytes.Length / 2)]);
        r = ExecutableRunner.Run(new[] { "replay", cut, "--headless", "--data-dir", dir });
        Assert.Equal(1, r.ExitCode);
        Assert.Contains($"{cut} is cut short", r.Stdout + r.Stderr);
    }

    [WindowFact]
    public void A_saved_replay_plays_in_the_window_and_closes_by_itself_where_it_ended_when_recorded()
    {
        var path = RecordLevel1(dir);
        // No --frames or --seconds limit is passed, so the run has to end on its own.
        var r = ExecutableRunner.Run(new[] { "replay", path, "--hidden", "--data-dir", dir }, window: true);
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        Assert.Contains("where it ended when recorded", r.Stdout);
    }

    [Theory]
    [InlineData(new string[0], "replay needs one replay file")]
    [InlineData(new[] { "/nonexistent/attempt.plr" }, "no such file")]
    public void Bad_arguments_exit_2(string[] files, string message)
    {
        // The first case adds nothing here, which leaves the command without a file.
        var r = ExecutableRunner.Run(new[] { "replay", "--headless" }.Concat(files));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
    }
}
