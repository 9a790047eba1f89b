using Parklot.Desktop.Cli;
using Parklot.Desktop.Hosting;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Storage;
using Parklot.Game;
using Parklot.Tools.Autopilot;
using Parklot.Game.Content.Cars;
using Parklot.Game.Content.Levels;
using Parklot.Game.Content.Scenes;

namespace Parklot.Desktop.Commands.Autopilot;

/// <summary>
/// <c>parklot autopilot --level N [--car K] [--then next|menu|restart] [--crash] [--headless] [--player auto|human]</c>: drives level N's
/// route with car K through the player's controls, waits for the game's own outcome panel and presses the named
/// button on it. Exit 0 when the run ended as asked (parked with the win panel; with --crash, the failure panel),
/// 1 with the reason otherwise. Progress is never touched: the run keeps its preferences in memory.
/// </summary>
internal static class AutopilotCommand
{
    /// <summary>Frames a headless run waits for the scene the pressed button opens.</summary>
    private const int ArrivalFrames = 600;

    public static int Run(Options options)
    {
        if (options.Level is not { } level) throw new UsageException("autopilot needs --level N");
        int car = options.Car ?? 0;
        if (car >= CarCatalog.Cars.Count) throw new UsageException($"--car needs 0 to {CarCatalog.Cars.Count - 1}, got {car}");
        var catalog = LevelCatalog.For();
        if (level > catalog.Count) throw new UsageException($"--level needs 1 to {catalog.Count}, got {level}");
        // A level file the game refuses is named with its problem (exit 1), not driven into a stack trace.
        if (!catalog[level].IsPlayable) throw new InvalidDataException($"level {level} cannot be driven: {catalog[level].Problem}");
        Prefs.Store = PreferenceStore.InMemory();
        if (options.View is { } view) Prefs.SetInt(Parklot.Game.OwnKeys.View, (int)view);
        // The drive's own store starts empty: the colours asked for must be set on it again.
        if (options.Palette is { } palette) Parklot.Game.AccessSettings.SetPalette(palette);
        if (options.Player is "human" or "human-mouse") return HumanAutopilotCommand.Run(options, level, car);

        string? arrived = null;
        bool window = !options.Headless;
        void OnLoaded(Scene scene)
        {
            arrived = Describe(scene);
            // A window run shows where the button led for a moment, then closes.
            if (window) scene.Create("Autopilot Farewell").AddComponent<QuitAfter>();
        }

        Parklot.Tools.Autopilot.Autopilot pilot;
        if (options.Headless)
        {
            // One physics step a frame; the engine as the start-up set it up, the autopilot's hands for input.
            using var host = new HeadlessHost(new HeadlessHostOptions { FrameSeconds = Time.FixedDeltaTime, FreshEngine = false, ScriptedInput = false, RethrowScriptFaults = false });
            var started = Start(level, car, options);
            pilot = started;
            SceneManager.SceneLoaded += OnLoaded;
            host.StepUntil(() => started.Done, int.MaxValue);
            host.StepUntil(() => started.Pressed is null || arrived is not null, ArrivalFrames);
            SceneManager.SceneLoaded -= OnLoaded;
        }
        else
        {
            using var host = new DesktopHost(options);
            host.Open();
            pilot = Start(level, car, options);
            pilot.QuitWhenDone = true;
            // Faster than real time is game time running faster: props, waits and the car alike.
            if (options.Speed is { } speed) Time.TimeScale = speed;
            SceneManager.SceneLoaded += OnLoaded;
            host.Run();
            SceneManager.SceneLoaded -= OnLoaded;
            EngineLoop.Reset();
        }
        string label = $"level {level}, {CarCatalog.Cars[car].Name}";
        if (pilot.Result is not { } result)
        {
            Console.WriteLine($"autopilot: {label}: the window closed before the run ended");
            return 1;
        }
        var line = $"autopilot: {label}: {result}";
        if (pilot.Panel is not null) line += $"; the game showed the {pilot.Panel}";
        if (pilot.EndingProblem is not null) line += $"; {pilot.EndingProblem}";
        if (pilot.Pressed is not null) line += $"; pressed {pilot.Pressed}: " + (arrived is null ? "nothing opened" : $"opened {arrived}");
        Console.WriteLine(line);
        return pilot.Succeeded && (pilot.Pressed is null || arrived is not null) ? 0 : 1;
    }

    private static Parklot.Tools.Autopilot.Autopilot Start(int level, int car, Options options)
    {
        var pilot = AutopilotRun.Start(level, car);
        pilot.Then = options.Then;
        pilot.Crash = options.Crash;
        return pilot;
    }

    private static string Describe(Scene scene)
        => scene.Name == GameplayScene.Name ? $"{scene.Name}, level {Main_Theme.Level_Selected}" : scene.Name;

    /// <summary>Closes the window a little after the scene it rides in opened.</summary>
    private sealed class QuitAfter : Behaviour
    {
        private float opened = -1;

        protected override void Update()
        {
            if (opened < 0) opened = Time.RealTime;
            else if (Time.RealTime - opened > 2.5f) Application.Quit();
        }
    }
}
