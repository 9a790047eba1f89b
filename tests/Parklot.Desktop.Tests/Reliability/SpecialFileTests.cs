using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Runtime.Versioning;
using Parklot.Desktop.Hosting;
using Xunit.Abstractions;

namespace Parklot.Desktop.Tests.Reliability;

/// <summary>
/// Every file the game reads replaced by something that is no regular file (a FIFO, a link to /dev/zero
/// or /dev/urandom, a directory, a socket) or by a 1 GB sparse file: the real game starts, names the file
/// and what it is in one line, and plays on as for an unreadable file instead of hanging on the open or
/// reading forever. Window settings are read in-process (no window needed), everything else by the exe.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class SpecialFileTests(ITestOutputHelper output)
{
    public enum Thing { Fifo, DevZeroLink, DevUrandomLink, Directory, Socket, SparseGigabyte }

    /// <summary>The words the one line must hold for each thing.</summary>
    private static string Said(Thing thing) => thing switch
    {
        Thing.Fifo => "FIFO",
        Thing.DevZeroLink => "character device (a link to /dev/zero)",
        Thing.DevUrandomLink => "character device (a link to /dev/urandom)",
        Thing.Directory => "directory",
        Thing.Socket => "socket",
        _ => "1073741824 bytes",
    };

    /// <summary>The game's files: where each lives (data directory, its replays folder, or the levels folder) and its name.</summary>
    public enum FileKind { Prefs, PrefsBackup, Controls, Ads, RemoteSettings, Level, Ghost }

    private static string NameOf(FileKind kind) => kind switch
    {
        FileKind.Prefs => "prefs.json",
        FileKind.PrefsBackup => "prefs.json.bak",
        FileKind.Controls => "controls.json",
        FileKind.Ads => "ads.json",
        FileKind.RemoteSettings => "remote-settings.json",
        FileKind.Level => "level-002.json",
        _ => "level-001-best.plr",
    };

    [LinuxFact]
    public void No_file_the_game_reads_can_hang_it_or_fill_its_memory()
    {
        var cases = (from kind in Enum.GetValues<FileKind>() from thing in Enum.GetValues<Thing>() select (kind, thing)).ToList();
        var problems = new ConcurrentBag<string>();
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, c =>
        {
            string? problem = RunGame(c.kind, c.thing, out string line);
            if (problem is not null) problems.Add($"{c.kind} as {c.thing}: {problem}");
            else output.WriteLine($"{c.kind,-15} {c.thing,-15} {line}");
        });
        Assert.True(problems.IsEmpty, string.Join("\n", problems.Order()));
    }

    [LinuxFact]
    public void The_replay_command_names_a_replay_that_is_no_file()
    {
        foreach (var thing in Enum.GetValues<Thing>())
        {
            using var dir = new TempDir();
            string path = Path.Combine(dir.Path, "run.plr");
            using var made = Make(path, thing);
            var run = ExecutableRunner.Run(["replay", path, "--headless", "--data-dir", Path.Combine(dir.Path, "data")], timeoutSeconds: 60);
            Assert.True(run.ExitCode == 1, $"{thing}: exit {run.ExitCode}: {run.Stderr}");
            var line = Assert.Single(run.Stderr.Split('\n'), l => l.Contains(path, StringComparison.Ordinal));
            Assert.Contains(Said(thing), line);
            Assert.DoesNotContain("   at ", run.Stderr);
        }
    }

    [LinuxFact]
    public async Task Window_settings_that_are_no_file_open_the_default_window_with_one_line()
    {
        foreach (var thing in Enum.GetValues<Thing>())
        {
            using var dir = new TempDir();
            using var log = new LogCapture();
            using var made = Make(WindowSettings.PathIn(dir.Path), thing);
            var reading = Task.Run(() => WindowSettings.Load(dir.Path));
            // A guard against a hang, not a time goal: a FIFO that blocks would otherwise stop the whole run.
            Assert.Null(await reading.WaitAsync(TimeSpan.FromSeconds(60)));
            var line = Assert.Single(log.Warnings);
            Assert.Contains(WindowSettings.FileName, line);
            Assert.Contains(Said(thing), line);
        }
    }

    private static string? RunGame(FileKind kind, Thing thing, out string line)
    {
        line = "";
        using var dir = new TempDir();
        string data = Path.Combine(dir.Path, "data"), levels = Path.Combine(dir.Path, "levels");
        Directory.CreateDirectory(Path.Combine(data, "replays"));
        Directory.CreateDirectory(levels);
        foreach (var n in new[] { "level-001.json", "level-002.json", "level-003.json" })
            File.Copy(Path.Combine(AppContext.BaseDirectory, "levels", n), Path.Combine(levels, n));
        const string progress = """{"version": 1, "ints": {"LevelsUnlocked": 3, "Current_Level": 1}}""";
        string name = NameOf(kind);
        string target = kind switch
        {
            FileKind.Level => Path.Combine(levels, name),
            FileKind.Ghost => Path.Combine(data, "replays", name),
            _ => Path.Combine(data, name),
        };
        if (kind == FileKind.Level) File.Delete(target);
        // The backup is only read when prefs.json cannot be.
        if (kind == FileKind.PrefsBackup) File.WriteAllText(Path.Combine(data, "prefs.json"), "{ torn");
        else if (kind != FileKind.Prefs) File.WriteAllText(Path.Combine(data, "prefs.json"), progress);
        using var made = Make(target, thing);

        var env = new Dictionary<string, string> { ["PARKLOT_NO_AUDIO"] = "1", ["PARKLOT_LEVELS_DIR"] = levels };
        var run = ExecutableRunner.Run(["--headless", "--level", "1", "--frames", "120", "--data-dir", data], env: env, timeoutSeconds: 60);
        if (run.ExitCode != 0) return $"the game did not play on (exit {run.ExitCode}): {run.Stderr}";
        var named = run.Stderr.Split('\n').Where(l => l.Contains(name, StringComparison.Ordinal) && l.Contains(Said(thing), StringComparison.Ordinal)).ToList();
        if (named.Count != 1) return $"wanted one line naming {name} as {Said(thing)}, got {named.Count}: {run.Stderr}";
        if (run.Stderr.Contains("   at ", StringComparison.Ordinal)) return "a stack trace: " + run.Stderr;
        line = named[0];
        // The player's progress beside a broken neighbour is untouched.
        if (kind is not (FileKind.Prefs or FileKind.PrefsBackup) && !File.ReadAllText(Path.Combine(data, "prefs.json")).Contains("\"LevelsUnlocked\": 3", StringComparison.Ordinal))
            return "the progress beside it was lost: " + File.ReadAllText(Path.Combine(data, "prefs.json"));
        return null;
    }

    /// <summary>Puts <paramref name="thing"/> at <paramref name="path"/>; dispose when done (a socket exists only while its listener does).</summary>
    private static IDisposable? Make(string path, Thing thing)
    {
        switch (thing)
        {
            case Thing.Fifo:
                Assert.Equal(0, Mkfifo(path, 0x1A4));
                break;
            case Thing.DevZeroLink:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Thing.DevUrandomLink:
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case Thing.Directory:
                Directory.CreateDirectory(path);
                break;
            case Thing.Socket:
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                return socket;
            default:
                using (var sparse = File.Create(path)) sparse.SetLength(1L << 30);
                break;
        }
        return null;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int Mkfifo(string path, int mode);

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("parklot-special").FullName;

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
        }
    }
}
