using Parklot.Desktop.Cli;
using Parklot.Desktop.Hosting;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Storage;
using Parklot.Game;
using Parklot.Game.Content.Cars;
using Parklot.Game.Content.Levels;

namespace Parklot.Desktop.Commands.Replay;

/// <summary>
/// <c>parklot replay FILE [--headless]</c>: plays a recorded attempt in the window, or headless as fast
/// as it goes. Exit 0 when the car ends where it ended when recorded (headless: to the bit), 1 when not
/// or when the file cannot be read (the message says why). Saved progress is never touched.
/// </summary>
internal static class ReplayCommand
{
    public static int Run(Options options)
    {
        if (options.Rest.Count != 1) throw new UsageException("replay needs one replay file: parklot replay FILE [--headless]", showUsage: true);
        string path = Path.GetFullPath(options.Rest[0]);
        if (!File.Exists(path) && !Directory.Exists(path)) throw new UsageException($"replay {options.Rest[0]}: no such file");
        // A directory, FIFO or device is named as what it is by the bounded reader.
        var tape = ReplayFile.Load(path);
        int levels = LevelCatalog.For().Count;
        if (tape.Level > levels) throw new InvalidDataException($"{path} replays level {tape.Level}, but there are {levels} levels");
        if (tape.Car >= CarCatalog.Cars.Count) throw new InvalidDataException($"{path} replays car {tape.Car}, but there are {CarCatalog.Cars.Count} cars");
        Prefs.Store = PreferenceStore.InMemory();

        CarPose end;
        int mismatches;
        if (options.Headless)
        {
            // The engine as the start-up left it: a fresh host would drop the installed services.
            using var host = new HeadlessHost(new HeadlessHostOptions { FreshEngine = false, ScriptedInput = false, RethrowScriptFaults = false });
            var player = ReplayRun.Start(tape, wholeClock: true);
            end = ReplayRun.RunToEnd(host, player);
            mismatches = player.Mismatches;
        }
        else
        {
            using var host = new DesktopHost(options);
            host.Open();
            var player = ReplayRun.Start(tape, wholeClock: false);
            // A run with its own end (frames, seconds, a screenshot) stays on the last picture until then.
            if (!options.HasLimit) SceneManager.ActiveScene.Create("Replay Ending").AddComponent<QuitAfterReplay>();
            host.Run();
            if (!player.Finished)
            {
                EngineLoop.Reset();
                Console.WriteLine($"replay: {Describe(tape)}: the window closed before the replay ended");
                return 1;
            }
            end = CarPoseNow();
            mismatches = player.Mismatches;
        }
        EngineLoop.Reset();
        bool same = options.Headless ? end.SameBits(tape.FinalPose) : System.Numerics.Vector3.Distance(end.Position, tape.FinalPose.Position) < 0.05f;
        string how = tape.Outcome switch { ReplayOutcome.Won => $"won in {tape.Seconds:0.0} s", ReplayOutcome.Failed => $"failed after {tape.Seconds:0.0} s", _ => "unfinished" };
        Console.WriteLine(same && mismatches == 0
            ? $"replay: {Describe(tape)}, {how}: the car ends at {end}, where it ended when recorded"
            : $"replay: {Describe(tape)}, {how}: the car ends at {end}, not at {tape.FinalPose} where it ended when recorded (the level or the game changed since)");
        return same && mismatches == 0 ? 0 : 1;
    }

    private static string Describe(ReplayTape t) => $"level {t.Level}, {CarCatalog.Cars[t.Car].Name}";

    private static CarPose CarPoseNow()
        => GameObject.FindObjectOfType<Car_Controller>()?.Body is { } b ? new CarPose(b.Position, b.Rotation) : default;

    /// <summary>Closes the window a moment after the last recorded frame, keeping the final pose for the summary.</summary>
    private sealed class QuitAfterReplay : Behaviour
    {
        private float after = -1;

        protected override void Update()
        {
            if (ReplayPlayer.Current is not { Finished: true }) return;
            if (after < 0) after = Time.RealTime + 1.5f;
            if (Time.RealTime >= after) Application.Quit();
        }
    }
}
