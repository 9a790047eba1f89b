using System.Diagnostics;
using System.Globalization;
using Parklot.Desktop.Cli;
using Parklot.Desktop.Commands.Reliability;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Storage;
using Parklot.Game;
using Parklot.Tools.Player;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>
/// Start-up and switches: a fresh process to its first drawn menu frame (the real executable, a few
/// launches), then, headless, the menu → level switch, a restart and the next level: the game time each
/// takes and the longest frame inside it (the hitch a player sees).
/// </summary>
internal sealed class StartupBench(Options options) : IBenchSection
{
    public string Name => "startup";
    public bool NeedsWindow => true;

    public void Run(BenchReport report)
    {
        var launches = Enumerable.Range(0, options.Quick ? 1 : 3).Select(_ => FirstMenuFrame()).Where(ms => !double.IsNaN(ms)).Order().ToArray();
        if (launches.Length == 0) report.Skip(Name, "process start to the first drawn menu frame", "no probe line");
        else report.Add(Name, $"process start to the first drawn menu frame (median of {launches.Length})", launches[launches.Length / 2], "ms", "< 1500", launches[launches.Length / 2] < 1500);

        var saved = Prefs.Store;
        Prefs.Store = PreferenceStore.InMemory();
        try
        {
            using var host = new HeadlessHost(rethrowScriptFaults: false);
            SceneManager.BuildInBackground = false;
            var round = new GameRound(new PlayerHands(host));
            round.OpenMenu();
            Prefs.SetInt(GameKeys.LevelsUnlocked, 3);
            Switch(report, "menu to level (loading screen included)", host, () => round.ChooseLevel(1));
            Switch(report, "restart", host, () => round.FromPause("Restart"));
            Switch(report, "next level (win panel's Next)", host, round.WinAndGoOn);
        }
        finally
        {
            SceneManager.BuildInBackground = true;
            Prefs.Store = saved;
        }
    }

    private void Switch(BenchReport report, string label, HeadlessHost host, Func<bool> act)
    {
        double worst = 0, last = 0;
        void Frame() { double now = Stopwatch.GetTimestamp(); worst = Math.Max(worst, (now - last) * 1000.0 / Stopwatch.Frequency); last = now; }
        last = Stopwatch.GetTimestamp();
        double started = Time.RealTimeExact;
        var timing = new EngineSystem("frame timing").At(FrameStage.FrameEnd, Frame);
        EngineLoop.Register(timing);
        bool ok;
        try { ok = act(); }
        finally { EngineLoop.Unregister(timing); }
        if (!ok) { report.Skip(Name, label, "did not happen"); return; }
        report.Add(Name, $"{label}: game time", Time.RealTimeExact - started, "s");
        report.Add(Name, $"{label}: longest frame", worst, "ms", "< 50", worst < 50);
    }

    private double FirstMenuFrame()
    {
        var psi = SelfProcess.StartInfo("--scene", "Menu", "--frames", "2", "--hidden", "--data-dir", Path.Combine(Path.GetTempPath(), "parklot-bench-start-" + Environment.ProcessId));
        psi.Environment[StartupProbe.Variable] = "1";
        var (_, stdout) = SelfProcess.Run(psi);
        var line = stdout.Split('\n').FirstOrDefault(l => l.StartsWith(StartupProbe.Prefix, StringComparison.Ordinal));
        return line is not null && double.TryParse(line[StartupProbe.Prefix.Length..].Replace(" ms", "").Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) ? ms : double.NaN;
    }
}
