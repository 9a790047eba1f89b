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
/// Start-up and switches. Fresh processes of the real executable, under the window: process start to the
/// first drawn menu frame, and, driving level 1 by the autopilot, to the first gameplay frame, the
/// first gameplay build (first frame to first gameplay frame), the largest frame of the first 10 s of
/// play against the median, and the peak memory. With <c>--release EXE</c> a release build runs the same
/// launches paired with this build's, launch for launch in turn; with <c>--bare EXE</c> the whole process
/// to its first menu frame is held against a bare raylib loop's. Then, headless, the menu → level
/// switch, a restart and the next level: the game time each takes and the longest frame inside it.
/// </summary>
internal sealed class StartupBench(Options options) : IBenchSection
{
    public string Name => "startup";
    public bool NeedsWindow => true;

    public void Run(BenchReport report)
    {
        int launches = options.Quick ? 1 : 3;
        var builds = new List<(string Label, string? Exe)> { ("this build", null) };
        if (options.Release is { } release) builds.Add(("release", release));
        var runs = StartupRuns.Measure(builds, options.Bare, launches);
        StartupRuns.Report(report, Name, runs, options.Bare is not null);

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
}
