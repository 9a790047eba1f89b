using System.Diagnostics;
using Parklot.Engine.Storage;
using Xunit.Abstractions;

namespace Parklot.Desktop.Tests.Reliability;

/// <summary>
/// SIGKILL of the real game at a random moment 0–300 ms after it starts on a data directory that needs
/// recovering (a torn prefs.json, prefs.json missing, a file holding one bad value, each beside a good
/// backup): after every kill the directory still holds a readable save with the old progress, and the
/// next start plays on with it. PARKLOT_RECOVERY_KILLS sets the kills (20 here; 100 for the long run).
/// </summary>
public sealed class RecoveryKillTests(ITestOutputHelper output)
{
    private static int Kills =>
        int.TryParse(Environment.GetEnvironmentVariable("PARKLOT_RECOVERY_KILLS"), out int n) && n > 0 ? n : 20;

    private const int Unlocked = 25;
    private const string Good = """{"version": 1, "ints": {"LevelsUnlocked": 25, "Current_Level": 7, "Sound_onoff": 1}}""";

    private enum Damage { Torn, Missing, OneBadValue }

    [Fact]
    public void Killing_the_game_while_it_recovers_never_loses_the_progress()
    {
        int seed = TestSeed.Get(27_002);
        var random = new Random(seed);
        string data = Directory.CreateTempSubdirectory("parklot-recovery-kill").FullName;
        var outcomes = new Dictionary<string, int>();
        try
        {
            for (int kill = 1; kill <= Kills; kill++)
            {
                var damage = (Damage)random.Next(3);
                int delay = random.Next(0, 301);
                string context = $"kill {kill} ({damage}, {delay} ms) {TestSeed.Describe(seed)}";
                Prepare(data, damage);
                using (var game = GameProcess.Start(["--headless", "--seconds", "100000", "--data-dir", data]))
                {
                    var clock = Stopwatch.StartNew();
                    while (clock.ElapsedMilliseconds < delay) Pause.For(1);
                    game.Kill();
                    game.WaitAndDrain(TimeSpan.FromSeconds(30));
                }
                string state = Check(data, context);
                outcomes[state] = outcomes.GetValueOrDefault(state) + 1;
            }
            // And a start that is not killed finds the progress and saves it whole.
            var last = ExecutableRunner.Run(["--headless", "--frames", "30", "--data-dir", data], timeoutSeconds: 60);
            Assert.True(last.ExitCode == 0, last.Stderr);
            Assert.Equal(Unlocked, PreferenceStore.CopyOf(data).GetInt("LevelsUnlocked", 0));
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
        foreach (var (state, count) in outcomes.OrderBy(o => o.Key)) output.WriteLine($"{count,4} kills left {state}");
    }

    /// <summary>A good backup and the damage; what earlier kills left (corrupt copies, temporary files) stays, as it would for a player.</summary>
    private static void Prepare(string data, Damage damage)
    {
        string prefs = Path.Combine(data, PreferenceStore.FileName);
        File.WriteAllText(prefs + PreferenceStore.BackupSuffix, Good);
        switch (damage)
        {
            case Damage.Torn: File.WriteAllText(prefs, Good[..30]); break;
            case Damage.Missing: File.Delete(prefs); break;
            default: File.WriteAllText(prefs, Good.Replace("\"Sound_onoff\": 1", "\"Sound_onoff\": \"on\"")); break;
        }
    }

    /// <summary>What a restart would find, without restarting on the directory itself: a copy is opened as the game opens it.</summary>
    private static string Check(string data, string context)
    {
        string copy = Directory.CreateTempSubdirectory("parklot-recovery-check").FullName;
        try
        {
            foreach (var f in Directory.GetFiles(data)) File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
            string prefs = Path.Combine(data, PreferenceStore.FileName);
            string state = !File.Exists(prefs) ? "prefs.json missing, the backup whole"
                : File.ReadAllText(prefs).Contains("\"LevelsUnlocked\": 25", StringComparison.Ordinal) && !File.ReadAllText(prefs).Contains("\"on\"", StringComparison.Ordinal)
                    ? "prefs.json repaired" : "prefs.json as damaged, the backup whole";
            using var log = new LogCapture();
            var store = PreferenceStore.Open(copy);
            Assert.True(store.GetInt("LevelsUnlocked", 0) == Unlocked, $"{context}: a restart would find LevelsUnlocked {store.GetInt("LevelsUnlocked", 0)} ({state}): {string.Join(" / ", log.Lines)}");
            Assert.True(store.GetInt("Current_Level", 0) == 7, $"{context}: Current_Level lost ({state})");
            return state;
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }
}
