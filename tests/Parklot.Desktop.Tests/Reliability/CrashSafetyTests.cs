using System.Diagnostics;
using Xunit.Abstractions;

namespace Parklot.Desktop.Tests.Reliability;

/// <summary>
/// Kills the real game with SIGKILL at random moments while it saves (the save drill, tests/Parklot.SaveDrill,
/// plays a scenario that keeps storing progress) and restarts it: every restart must find exactly the
/// progress that was saved before the kill or the one being saved, never less and never unreadable.
/// PARKLOT_CRASH_KILLS sets the kills per scenario (2 here; 100 for the long run).
/// </summary>
public sealed class CrashSafetyTests(ITestOutputHelper output)
{
    private static readonly string[] Scenarios = ["win", "replay-win", "painting", "sound", "controls", "wheel-side", "vibration", "camera", "camera-menu", "mixed"];

    private static int KillsPerScenario =>
        int.TryParse(Environment.GetEnvironmentVariable("PARKLOT_CRASH_KILLS"), out int n) && n > 0 ? n : 2;

    [Fact]
    public void Killing_the_game_while_it_saves_never_loses_or_breaks_progress()
    {
        int seed = TestSeed.Get(18_001);
        int kills = KillsPerScenario;
        var results = new System.Collections.Concurrent.ConcurrentBag<KillRun.Summary>();
        var clock = Stopwatch.StartNew();
        Parallel.ForEach(Scenarios, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 3) },
            (scenario, _) => results.Add(new KillRun(scenario, seed, kills).Run()));

        foreach (var r in results.OrderBy(r => r.Scenario))
            output.WriteLine($"{r.Scenario,-12} {r.Kills} kills, {r.MidWrite} inside a write, {r.Saves} saves confirmed");
        int total = results.Sum(r => r.Kills), midWrite = results.Sum(r => r.MidWrite);
        output.WriteLine($"{total} kills in {clock.Elapsed.TotalSeconds:F1} s, {midWrite} inside a write {TestSeed.Describe(seed)}");
        Assert.All(results, r => Assert.True(r.Saves > 0, $"{r.Scenario}: the game never saved, so the kills proved nothing {TestSeed.Describe(seed)}"));
    }

    /// <summary>One scenario's chain of kills and restarts in one data directory.</summary>
    private sealed class KillRun(string scenario, int seed, int kills)
    {
        public sealed record Summary(string Scenario, int Kills, int MidWrite, int Saves);

        private readonly string directory = Path.Combine(Path.GetTempPath(), "parklot-kill-" + Guid.NewGuid().ToString("N"));

        public Summary Run()
        {
            var random = new Random(seed * 31 + Array.IndexOf(Scenarios, scenario));
            byte[]? saved = null, pending = null;
            int midWrite = 0, saves = 0;
            try
            {
                for (int kill = 1; kill <= kills; kill++)
                {
                    string context = $"{scenario}, kill {kill} {TestSeed.Describe(seed)}";
                    using var game = GameProcess.StartDrill(["--scenario", scenario, "--seed", (seed + kill).ToString(), "--data-dir", directory]);
                    string? first = game.NextLine(TimeSpan.FromSeconds(60));
                    Assert.True(first is not null && first.StartsWith("drill loaded "), $"{context}: the game did not start: {first} {game.Stderr}");
                    byte[] loaded = Convert.FromBase64String(first["drill loaded ".Length..]);
                    if (saved is not null || pending is not null)
                        Assert.True(Same(loaded, saved) || Same(loaded, pending), $"{context}: the restart found progress that was neither saved nor being saved");
                    Assert.DoesNotContain("could not be read", game.Stderr);
                    saved = loaded;
                    pending = null;

                    // Mostly after some saves, sometimes while the game is still starting.
                    int waitSaves = kill > 1 && random.Next(0, 4) == 0 ? 0 : random.Next(1, 40);
                    var lines = new List<string>();
                    for (int seen = 0; seen < waitSaves;)
                    {
                        string? line = game.NextLine(TimeSpan.FromSeconds(30));
                        Assert.True(line is not null, $"{context}: the game stopped saving: {game.Stderr}");
                        lines.Add(line);
                        if (line == "drill saved") seen++;
                    }
                    Spin(TimeSpan.FromMicroseconds(random.Next(0, 20_000)));
                    game.Kill();
                    lines.AddRange(game.WaitAndDrain(TimeSpan.FromSeconds(10)));

                    foreach (var line in lines)
                    {
                        // The kill can tear the last line; the save it announced had not started then.
                        if (line.StartsWith("drill pending ") && line.EndsWith(" .")) pending = Convert.FromBase64String(line["drill pending ".Length..^2]);
                        else if (line == "drill saved") { saved = pending; pending = null; saves++; }
                    }
                    if (pending is not null) midWrite++;
                    CheckDisk(saved, pending, saves, context);
                }
                return new Summary(scenario, kills, midWrite, saves);
            }
            finally
            {
                try { Directory.Delete(directory, recursive: true); } catch (IOException) { }
            }
        }

        /// <summary>Right after the kill, the file holds one whole save, the last confirmed or the one in flight, and nothing was moved aside.</summary>
        private void CheckDisk(byte[]? saved, byte[]? pending, int saves, string context)
        {
            string file = Path.Combine(directory, "prefs.json");
            Assert.Empty(Directory.Exists(directory) ? Directory.GetFiles(directory, "*.corrupt-*") : []);
            if (!File.Exists(file))
            {
                Assert.True(saves == 0, $"{context}: prefs.json is gone after a confirmed save");
                return;
            }
            byte[] onDisk = File.ReadAllBytes(file);
            Assert.True(Same(onDisk, saved) || Same(onDisk, pending), $"{context}: prefs.json holds neither the last save nor the one being written ({onDisk.Length} bytes)");
        }

        private static bool Same(byte[] a, byte[]? b) => b is not null && a.AsSpan().SequenceEqual(b);

        private static void Spin(TimeSpan time)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < time) Thread.SpinWait(20);
        }
    }
}
