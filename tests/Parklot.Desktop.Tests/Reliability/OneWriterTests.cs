using System.Runtime.Versioning;
using Parklot.Engine.Storage;
using Parklot.Engine.Storage.Files;

namespace Parklot.Desktop.Tests.Reliability;

/// <summary>
/// Two real games on one data directory: the second is refused (exit 2) naming the process that holds it,
/// a tool started meanwhile reads an in-memory copy and writes nothing, and once the first game ends the
/// directory is free again, its progress whole.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class OneWriterTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("parklot-one-writer").FullName;

    public void Dispose()
    {
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    // Read as the game reads it: .NET's own file reading takes a shared lock of its own and would be refused.
    private static string Note(string lockFile)
    {
        try
        {
            return System.Text.Encoding.UTF8.GetString(BoundedFile.Read(lockFile, 4096));
        }
        catch (UnreadableFileException)
        {
            return "";
        }
    }

    [LinuxFact]
    public void A_second_game_on_a_held_data_directory_is_refused_and_names_the_holder()
    {
        File.WriteAllText(Path.Combine(data, PreferenceStore.FileName), """{"version": 1, "ints": {"LevelsUnlocked": 25, "Current_Level": 7}}""");
        using var first = GameProcess.Start(["--headless", "--seconds", "100000", "--data-dir", data]);
        string lockFile = Path.Combine(data, DataDirectoryLock.FileName);
        // The first game notes itself in the lock file as soon as it holds it.
        for (int i = 0; i < 600 && !Note(lockFile).StartsWith($"{first.Id} ", StringComparison.Ordinal); i++) Pause.For(100);
        Assert.StartsWith($"{first.Id} parklot play", Note(lockFile));

        // The first game's menu stores its sound switch once it is up: only then does the file hold still.
        string prefs = Path.Combine(data, PreferenceStore.FileName);
        for (int i = 0; i < 600 && !File.ReadAllText(prefs).Contains("Sound_onoff", StringComparison.Ordinal); i++) Pause.For(100);
        Assert.Contains("Sound_onoff", File.ReadAllText(prefs));
        byte[] before = File.ReadAllBytes(prefs);
        var second = ExecutableRunner.Run(["--headless", "--frames", "30", "--data-dir", data], timeoutSeconds: 60);
        Assert.Equal(2, second.ExitCode);
        string refusal = Assert.Single(second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"in use by process {first.Id} (parklot play)", refusal);
        Assert.Contains(data, refusal);

        var tool = ExecutableRunner.Run(["stats", "--data-dir", data], timeoutSeconds: 60);
        Assert.True(tool.ExitCode == 0, tool.Stderr);
        Assert.Contains($"in use by process {first.Id}", tool.Stderr);
        Assert.Contains("in-memory copy", tool.Stderr);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, PreferenceStore.FileName)));

        first.Signal(15);
        first.WaitAndDrain(TimeSpan.FromSeconds(60));
        var after = ExecutableRunner.Run(["--headless", "--frames", "30", "--data-dir", data], timeoutSeconds: 60);
        Assert.True(after.ExitCode == 0, after.Stderr);
        Assert.DoesNotContain("in use", after.Stderr);
        Assert.Equal(25, PreferenceStore.CopyOf(data).GetInt("LevelsUnlocked", 0));
    }
}
