using Parklot.Desktop.Cli;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Storage;
using Parklot.Tools.Player;

namespace Parklot.SaveDrill;

/// <summary>
/// `Parklot.SaveDrill --scenario NAME [--seed S]`: plays one scenario headless over and over so the game
/// keeps saving, until it is killed. Reports on stdout, one line each: "drill loaded B" with the progress
/// found at start, "drill pending B ." just before a save writes B, and "drill saved" once it is on disk
/// (B is the file's bytes in base64). A test kills it at random moments and checks, after every restart,
/// that the progress is what was saved before or what was being saved.
/// </summary>
internal static class SaveDrill
{
    public const string Prefix = "drill ";

    /// <summary>Exit code when the scenario cannot play in this build (a widget it needs is missing).</summary>
    public const int Unavailable = 3;

    /// <summary>The scenarios a drill can play.</summary>
    public static IEnumerable<string> Names => SaveDrillScenarios.All.Keys.Append(WinOnce.Name);

    public static bool Knows(string? scenario) => scenario is not null && Names.Contains(scenario);

    public static int Run(string name, Options options)
    {
        if (name == WinOnce.Name) return WinOnce.Run(options);
        var step = SaveDrillScenarios.All[name];
        int seed = options.PlaySeed;
        var store = Prefs.Store;
        Report("loaded " + Convert.ToBase64String(store.Snapshot()));
        // The closing " ." shows the line arrived whole: a kill can tear it.
        store.Writing += bytes => Report("pending " + Convert.ToBase64String(bytes) + " .");
        int written = store.WritesCompleted;
        EngineLoop.Register(new EngineSystem("save drill").At(FrameStage.FrameEnd, () =>
        {
            if (store.WritesCompleted == written) return;
            written = store.WritesCompleted;
            Report("saved");
        }));

        using var host = new HeadlessHost(rethrowScriptFaults: false);
        // Scenes build within the frame: headless frames outrun a background build, and replays stay exact.
        SceneManager.BuildInBackground = false;
        host.Script.ScreenSize = new(options.WindowWidth, options.WindowHeight);
        var round = new GameRound(new PlayerHands(host));
        var random = new Random(seed);
        round.OpenMenu();
        for (int failures = 0; !Application.QuitRequested;)
        {
            if (step(round, random))
            {
                failures = 0;
                continue;
            }
            // A step that cannot act (the scene is mid-switch, an advert is up) tries again; one that never can is a fault of the build.
            if (++failures < 50)
            {
                round.Hands.Wait(5);
                continue;
            }
            Console.Error.WriteLine($"parklot: save-drill: scenario '{name}' cannot play in this build (seed {seed}; in scene '{SceneManager.ActiveScene.Name}')");
            return Unavailable;
        }
        return 0;
    }

    internal static void Report(string line) => Console.Out.WriteLine(Prefix + line);
}
