using Parklot.Desktop.Cli;
using Parklot.Desktop.Hosting;
using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Game;
using Parklot.Game.Content.Scenes;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>
/// The hitch after the loading bar, in a window as a player meets it: the menu, level 1 chosen, the bar,
/// then the first gameplay frame against the median of the gameplay frames after it (the car standing),
/// with what that first frame allocated. Median of a few rounds.
/// </summary>
internal sealed class FirstGameplayFrameBench(Options options) : IBenchSection
{
    public const double Goal = 2.0;
    private const int MenuFrames = 30, AfterFrames = 240, Settle = 20;

    public string Name => "first-frame";
    public bool NeedsWindow => true;

    private int Rounds => int.TryParse(Environment.GetEnvironmentVariable("PARKLOT_BENCH_ROUNDS"), out var n) && n is > 0 and <= 50 ? n : options.Quick ? 1 : 3;

    public void Run(BenchReport report)
    {
        var saved = Prefs.Store;
        var runs = new List<(double First, double Median, double Allocated)>();
        stageTotals.Clear();
        swapFrames.Clear();
        try
        {
            for (int i = 0; i < Rounds; i++)
                if (Measure() is { } r) runs.Add(r);
        }
        finally
        {
            Prefs.Store = saved;
            EngineLoop.Reset();
        }
        if (runs.Count == 0) { report.Skip(Name, "first gameplay frame after the loading bar", "the level never opened"); return; }
        double Mid(Func<(double First, double Median, double Allocated), double> f) { var v = runs.Select(f).Order().ToArray(); return v[v.Length / 2]; }
        report.Add(Name, "first gameplay frame after the loading bar (level 1, 1280x720)", Mid(r => r.First), "ms");
        report.Add(Name, "gameplay frame after it, median", Mid(r => r.Median), "ms");
        double ratio = Mid(r => r.First / r.Median);
        report.Add(Name, "first gameplay frame / median frame", ratio, "x", $"<= {Goal}", ratio <= Goal);
        report.Add(Name, "heap allocated by the first gameplay frame", Mid(r => r.Allocated) / 1048576.0, "MB");
        report.Add(Name, "the loading bar's last frame (the scene swapped in), median", swapFrames.Order().ElementAt(swapFrames.Count / 2), "ms");
        // Where the first frame's time goes, so the next step knows what to warm.
        foreach (var (stage, ms) in stageTotals.OrderByDescending(p => p.Value).Take(5))
            report.Add(Name, $"first gameplay frame: {stage} stage, mean", ms / runs.Count, "ms");
    }

    private readonly Dictionary<FrameStage, double> stageTotals = new();
    private readonly List<double> swapFrames = new();

    private (double First, double Median, double Allocated)? Measure()
    {
        Prefs.Store = PreferenceStore.InMemory();
        EngineLoop.Reset();
        // The advert pacing counts level starts across rounds; its advert would hold the third round's bar.
        Main_Theme.AdsCounter = 0;
        var o = new Options { Scene = MenuScene.Name, Seconds = 60, WindowWidth = 1280, WindowHeight = 720 };
        using var host = new DesktopHost(o) { RecordFrameTimes = true };
        int firstIndex = -1;
        long allocatedAtStart = 0, allocated = 0;
        int menuFrames = 0;
        var watch = new EngineSystem("first gameplay frame watch")
            .At(FrameStage.Input, () =>
            {
                if (firstIndex >= 0 || SceneManager.ActiveScene.Name != GameplayScene.Name) return;
                firstIndex = host.FrameMilliseconds.Count;
                allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            })
            .At(FrameStage.FrameEnd, () =>
            {
                if (firstIndex < 0)
                {
                    // Once the menu has settled, choose level 1 as its grid button would.
                    if (++menuFrames == MenuFrames && GameObject.FindObjectOfType<Main_Theme>() is { } theme) theme.Current_Level(new GameObject("1"));
                    return;
                }
                if (host.FrameMilliseconds.Count == firstIndex) allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
                if (host.FrameMilliseconds.Count >= firstIndex + AfterFrames) Application.Quit();
            });
        long stageMark = 0;
        var stages = new EngineSystem("first gameplay frame stages");
        foreach (var stage in Enum.GetValues<FrameStage>())
            stages.At(stage, () =>
            {
                if (firstIndex < 0 || host.FrameMilliseconds.Count != firstIndex) return;
                long now = System.Diagnostics.Stopwatch.GetTimestamp();
                if (stage != FrameStage.Input) stageTotals[stage] = stageTotals.GetValueOrDefault(stage) + System.Diagnostics.Stopwatch.GetElapsedTime(stageMark, now).TotalMilliseconds;
                stageMark = now;
            });
        try
        {
            host.Open();
            // After the host's own: each stage's mark then falls after the host's work in it (the drawing).
            EngineLoop.Register(watch);
            EngineLoop.Register(stages);
            SceneManager.LoadSceneNow(MenuScene.Name);
            host.Run();
        }
        finally
        {
            EngineLoop.Unregister(watch);
            EngineLoop.Unregister(stages);
        }
        if (firstIndex < 0 || host.FrameMilliseconds.Count <= firstIndex + Settle) return null;
        double first = host.FrameMilliseconds[firstIndex];
        swapFrames.Add(host.FrameMilliseconds[firstIndex - 1]);
        var after = host.FrameMilliseconds.Skip(firstIndex + Settle).Order().ToArray();
        return (first, after[after.Length / 2], allocated);
    }
}
