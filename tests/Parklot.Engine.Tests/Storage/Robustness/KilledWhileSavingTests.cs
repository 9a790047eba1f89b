using System.Diagnostics;
using System.Text.Json;
using Parklot.Engine.Storage;
using Parklot.StoreWriter;
using Xunit.Abstractions;

namespace Parklot.Engine.Tests.Storage.Robustness;

/// <summary>
/// Runs the writer (tests/Parklot.StoreWriter) as a child process that saves generation after generation,
/// kills it with SIGKILL at random moments, and checks the file each time: it parses, and every key holds
/// one whole generation, the last one the child confirmed or the one it was writing.
/// </summary>
public sealed class KilledWhileSavingTests : IDisposable
{
    private const int MinimumKills = 30, MaximumKills = 80, WantedMidWriteKills = 5;
    private readonly PrefsFixture fixture = new();
    private readonly ITestOutputHelper output;

    public KilledWhileSavingTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_kill_at_any_moment_leaves_the_old_or_the_new_values()
    {
        int seed = TestSeed.Get(Environment.TickCount);
        var random = new Random(seed);
        int onDisk = 0, midWriteKills = 0, kills = 0;
        Directory.CreateDirectory(fixture.DataDirectory);
        var elapsed = Stopwatch.StartNew();

        // Enough kills to be meaningful; more only while few of them have landed inside a write.
        while (kills < MinimumKills || (midWriteKills < WantedMidWriteKills && kills < MaximumKills))
        {
            kills++;
            string context = $"kill {kills} {TestSeed.Describe(seed)}";
            var run = WriterRun.Start(fixture.DataDirectory);
            if (kills % 4 == 1)
            {
                // Timed from launch: lands in start-up, in opening the store and deleting leftovers, or in the first saves.
                Pause.For(random.Next(0, 150));
            }
            else
            {
                run.WaitForFirstSave(context);
                SpinFor(TimeSpan.FromMicroseconds(random.Next(0, 25_000)));
            }
            int confirmed = run.Kill(context);

            if (fixture.FileNames().Any(n => AtomicFile.IsTempFileOf(n, PreferenceStore.FileName))) midWriteKills++;
            int found = CheckFile(context);
            int floor = Math.Max(onDisk, confirmed);
            Assert.True(found == floor || found == floor + 1,
                $"{context}: the file holds generation {found}; the child had confirmed {confirmed} and the file held {onDisk} before");
            onDisk = found;
        }

        output.WriteLine($"{kills} kills in {elapsed.ElapsedMilliseconds} ms, {midWriteKills} inside a write, {onDisk} generations saved {TestSeed.Describe(seed)}");
        Assert.True(onDisk > kills, $"the writer saved only {onDisk} generations in {kills} runs: it is not getting to work");
        Assert.True(midWriteKills > 0, $"none of {kills} kills landed inside a write, so the test proved nothing {TestSeed.Describe(seed)}");
    }

    /// <summary>Checks the file left by a kill and returns its generation (0 when nothing was saved yet).</summary>
    private int CheckFile(string context)
    {
        if (!File.Exists(fixture.FilePath)) return 0;
        byte[] bytes = File.ReadAllBytes(fixture.FilePath);
        try
        {
            using var _ = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            Assert.Fail($"{context}: prefs.json does not parse: {e.Message}");
        }

        // Open a copy, so the next child meets the leftovers of this kill and must clean them up itself.
        string copyDirectory = Path.Combine(fixture.Root, "check");
        Directory.CreateDirectory(copyDirectory);
        File.WriteAllBytes(Path.Combine(copyDirectory, PreferenceStore.FileName), bytes);
        fixture.ClearLog();
        var store = PreferenceStore.Open(copyDirectory);
        Assert.True(fixture.Warnings.Count == 0, $"{context}: {string.Join(" / ", fixture.Warnings)}");
        int generation = store.GetInt(Generation.IterationKey, -1);
        Assert.True(generation >= 1, $"{context}: the file has no generation");
        string? mismatch = Generation.Mismatch(store, generation);
        Assert.True(mismatch is null, $"{context}: the file mixes generations: iteration is {generation} but {mismatch} is not");
        return generation;
    }

    private static void SpinFor(TimeSpan time)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < time) Thread.SpinWait(20);
    }

    /// <summary>One run of the writer process, reading the generations it confirms.</summary>
    private sealed class WriterRun
    {
        private readonly Process process;
        private readonly ManualResetEventSlim firstSave = new();
        private readonly System.Text.StringBuilder errors = new();
        private int confirmed;

        private WriterRun(Process process) => this.process = process;

        public static WriterRun Start(string directory)
        {
            string dll = Path.Combine(AppContext.BaseDirectory, "Parklot.StoreWriter.dll");
            Assert.True(File.Exists(dll), $"{dll} is missing: the test project references Parklot.StoreWriter so the build puts it there");
            var start = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(dll);
            start.ArgumentList.Add(directory);
            var run = new WriterRun(new Process { StartInfo = start });
            run.process.OutputDataReceived += (_, e) =>
            {
                if (!int.TryParse(e.Data, out int generation)) return;
                Volatile.Write(ref run.confirmed, generation);
                run.firstSave.Set();
            };
            run.process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (run.errors) run.errors.AppendLine(e.Data);
            };
            run.process.Start();
            run.process.BeginOutputReadLine();
            run.process.BeginErrorReadLine();
            return run;
        }

        public void WaitForFirstSave(string context)
        {
            if (firstSave.Wait(TimeSpan.FromSeconds(20))) return;
            process.Kill();
            process.WaitForExit();
            Assert.Fail($"{context}: the writer saved nothing within 20 s. {Errors}");
        }

        /// <summary>Kills with SIGKILL and returns the last generation the child confirmed (0 when none).</summary>
        public int Kill(string context)
        {
            Assert.False(process.HasExited, $"{context}: the writer stopped by itself with code {(process.HasExited ? process.ExitCode : 0)}. {Errors}");
            process.Kill();
            process.WaitForExit(); // also drains the output already written
            int last = Volatile.Read(ref confirmed);
            process.Dispose();
            firstSave.Dispose();
            return last;
        }

        private string Errors
        {
            get { lock (errors) return errors.Length == 0 ? "" : "Its errors: " + errors; }
        }

        // The same dotnet that runs the tests, so no install needs to be on PATH.
        private static string DotnetHost()
        {
            string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
            string? self = Environment.ProcessPath;
            if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
            return "dotnet";
        }
    }
}
