/*
 * Runs the save drill as a separate process on a small tmpfs that has stopped taking writes. The
 * test first stores two good saves and remembers the file's bytes, and only then fills the disk or
 * remounts it read-only. It follows the drill's output until three save attempts have been
 * announced, ends the process, and checks its exit code, its messages and the untouched file. The
 * theory attribute tries a mount beforehand and skips the cases where mounting is impossible.
 */
using System.Diagnostics;
using Parklot.Engine.Storage;
using Parklot.Game;

namespace Parklot.Desktop.Tests.Reliability;

/// <summary>
/// Saves that the disk refuses, on a real file system: a full one and a read-only one (small tmpfs mounts,
/// so they bind for root too). The game keeps the old save, keeps playing, and says so once.
/// </summary>
public sealed class FailedWriteTests
{
    [MountTheory]
    [InlineData("full")]
    [InlineData("read-only")]
    public void A_refused_save_keeps_the_old_file_and_the_game_playing_with_one_message(string refusal)
    {
        // Declared before the game, so it is disposed after it: a mount that a process still uses
        // cannot be unmounted.
        using var disk = new SmallDisk();
        var store = PreferenceStore.Open(disk.Path);
        store.SetInt(GameKeys.LevelsUnlocked, 5);
        Assert.True(store.Flush());
        store.SetInt(GameKeys.Current_Level, 2);
        Assert.True(store.Flush()); // the backup of the previous save exists too
        byte[] before = File.ReadAllBytes(System.IO.Path.Combine(disk.Path, PreferenceStore.FileName));
        if (refusal == "full") disk.Fill();
        else disk.ReadOnly();

        using var game = GameProcess.StartDrill(["--scenario", "controls", "--seed", "7", "--data-dir", disk.Path]);
        // Failed saves are retried once a second: three attempts show the game keeps trying and keeps playing.
        int pending = 0;
        var clock = Stopwatch.StartNew();
        // Ends at the third announced attempt or after about a minute; the count is asserted
        // later, so a timeout fails there with the game's error output.
        while (pending < 3 && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            string? line = game.NextLine(TimeSpan.FromSeconds(30));
            Assert.True(line is not null, $"the game stopped: {game.Stderr}");
            // A confirmed save would mean the disk was not refusing writes, and the rest of the
            // test would prove nothing.
            Assert.NotEqual("drill saved", line);
            if (line.StartsWith("drill pending ")) pending++;
        }
        // Signal 15 is SIGTERM, which the game can handle; exit code 0 below shows that it still
        // shuts down in order while its saves fail.
        game.Signal(15);
        game.WaitAndDrain(TimeSpan.FromSeconds(30));

        Assert.True(pending >= 3, $"the game made {pending} attempts to save: {game.Stderr}");
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {game.Stderr}");
        var messages = game.Stderr.Split('\n').Where(l => l.Contains("cannot save preferences")).ToList();
        Assert.True(messages.Count == 1, $"wanted one message about the failed saves, got {messages.Count}: {game.Stderr}");
        Assert.Contains(PreferenceStore.FileName, messages[0]);
        Assert.Equal(before, File.ReadAllBytes(System.IO.Path.Combine(disk.Path, PreferenceStore.FileName)));
        // A refused attempt must not leave its temporary file beside the old save.
        Assert.DoesNotContain(Directory.GetFiles(disk.Path), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    /// <summary>A 256 KB tmpfs mounted for the test.</summary>
    private sealed class SmallDisk : IDisposable
    {
        /// <summary>
        /// This property hides the Path class inside SmallDisk, hence the full System.IO.Path names
        /// here.
        /// </summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "parklot-disk-" + Guid.NewGuid().ToString("N"));

        public SmallDisk()
        {
            Directory.CreateDirectory(Path);
            Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", Path);
        }

        /// <summary>
        /// Writes 4 KB blocks until the disk refuses one; 256 KB has room for 64 at most, so the
        /// exception is the loop's normal way out. The filler file stays, which keeps the space
        /// taken for the game.
        /// </summary>
        public void Fill()
        {
            using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.CreateNew);
            var block = new byte[4096];
            try { while (true) filler.Write(block); }
            catch (IOException) { /* full */ }
        }

        /// <summary>
        /// A remount changes the mounted disk in place, so the saves already on it remain readable.
        /// </summary>
        public void ReadOnly() => Run("mount", "-o", "remount,ro", Path);

        public void Dispose()
        {
            // Unmounting comes first because a mount point cannot be removed; the files vanish
            // with the tmpfs, leaving an empty directory for the plain delete.
            Run("umount", Path);
            Directory.Delete(Path);
        }

        public static void Run(string file, params string[] args)
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true })!;
            // Read to the end before waiting, since a child blocked on a full error pipe would
            // never exit.
            string error = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)}: {error}");
        }
    }
}

/// <summary>Needs to mount a small file system (root, and a system that allows it): skipped with the reason otherwise.</summary>
public sealed class MountTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// Holds null when mounting works, else the skip reason. Being lazy and static, it probes once
    /// however many attributes are constructed.
    /// </summary>
    private static readonly Lazy<string?> Reason = new(Probe);

    public MountTheoryAttribute()
    {
        if (Reason.Value is { } reason) Skip = reason;
    }

    /// <summary>
    /// Performs a real mount, because even root may be refused one, for example in a restricted
    /// container.
    /// </summary>
    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return "mounting a small file system needs root on Linux";
        string probe = Path.Combine(Path.GetTempPath(), "parklot-mount-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            using var p = Process.Start(new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", "size=16k", "tmpfs", probe]) { RedirectStandardError = true })!;
            string error = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) return "this system refuses to mount a tmpfs: " + error.Trim();
            using var u = Process.Start("umount", probe)!;
            u.WaitForExit();
            return null;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return "no mount command: " + e.Message;
        }
        finally
        {
            // Runs after the unmount on the successful path; a directory that cannot be removed
            // does not change the probe's answer.
            try { Directory.Delete(probe); } catch (IOException) { }
        }
    }
}
