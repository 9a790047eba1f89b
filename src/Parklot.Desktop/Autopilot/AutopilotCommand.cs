using Parklot.Desktop.Cli;
using Parklot.Desktop.Hosting;
using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Game.Content.Autopilot;
using Parklot.Game.Content.Cars;
using Parklot.Game.Content.Levels;

namespace Parklot.Desktop.Autopilot;

/// <summary>
/// <c>parklot autopilot --level N [--car K] [--headless]</c>: drives level N's route with car K through
/// the player's controls. Exit 0 when the car came to rest in the finish bay, 1 with the reason otherwise.
/// Progress is never touched: the run keeps its preferences in memory.
/// </summary>
internal static class AutopilotCommand
{
    public static int Run(Options options)
    {
        if (options.Level is not { } level) throw new UsageException("autopilot needs --level N");
        int car = options.Car ?? 0;
        if (car >= CarCatalog.Cars.Count) throw new UsageException($"--car needs 0 to {CarCatalog.Cars.Count - 1}, got {car}");
        int levels = LevelCatalog.For().Count;
        if (level > levels) throw new UsageException($"--level needs 1 to {levels}, got {level}");
        Prefs.Store = PreferenceStore.InMemory();

        AutopilotResult? result;
        if (options.Headless)
        {
            Application.IsHeadless = true;
            var pilot = AutopilotRun.Start(level, car);
            while (pilot.Result is null) EngineLoop.RunFrame(Time.FixedDeltaTime);
            result = pilot.Result;
            EngineLoop.Reset();
        }
        else
        {
            using var host = new DesktopHost(options);
            host.Open();
            var pilot = AutopilotRun.Start(level, car);
            pilot.QuitWhenDone = true;
            // Faster than real time is game time running faster: props, waits and the car alike.
            if (options.Speed is { } speed) Time.TimeScale = speed;
            host.Run();
            result = pilot.Result;
            EngineLoop.Reset();
        }
        string label = $"level {level}, {CarCatalog.Cars[car].Name}";
        if (result is null)
        {
            Console.WriteLine($"autopilot: {label}: the window closed before the run ended");
            return 1;
        }
        Console.WriteLine($"autopilot: {label}: {result}");
        return result.Parked ? 0 : 1;
    }
}
