using Parklot.Desktop.Commands.Bench;
using Parklot.Desktop.Cli;
using Parklot.Desktop.Commands.Demos;
using Parklot.Desktop.Hosting;
using Parklot.Desktop.Native;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Storage;
using Parklot.Game.Content;

namespace Parklot.Desktop;

public static class Program
{
    /// <summary>What each command runs; every command shares the options parser.</summary>
    private static readonly Dictionary<string, Func<Options, int>> Handlers = new()
    {
        ["play"] = Play,
        ["bench"] = BenchCommand.Run,
        ["stats"] = Parklot.Desktop.Commands.Stats.StatsCommand.Run,
        ["generate-levels"] = Parklot.Desktop.Commands.Levels.GenerateLevelsCommand.Run,
        ["verify-levels"] = Parklot.Desktop.Commands.Levels.VerifyLevelsCommand.Run,
        ["screenshot"] = o => o.Levels is null ? Parklot.Desktop.Commands.Gallery.GalleryCommand.Run(o) : Parklot.Desktop.Commands.Levels.ScreenshotCommand.Run(o),
        ["autopilot"] = Parklot.Desktop.Commands.Autopilot.AutopilotCommand.Run,
        ["monkey"] = Parklot.Desktop.Commands.Reliability.MonkeyCommand.Run,
        ["soak"] = Parklot.Desktop.Commands.Reliability.SoakCommand.Run,
        ["replay"] = Parklot.Desktop.Commands.Replay.ReplayCommand.Run,
        ["icon"] = Parklot.Desktop.Commands.Release.IconCommand.Run,
        ["seal-levels"] = Parklot.Desktop.Commands.Release.SealLevelsCommand.Run,
        ["edit"] = Parklot.Desktop.Commands.Edit.EditCommand.Run,
        ["prove"] = Parklot.Desktop.Commands.Edit.ProveCommand.Run,
    };

    public static int Main(string[] args)
    {
        if (BareStart.Wanted(args)) return BareStart.Run(args);
        Options options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            string? command = CommandLine.CommandIn(args);
            Console.Error.WriteLine($"parklot: {e.Message}{(e.ShowUsage ? "" : CommandLine.HelpHint(command))}");
            if (e.ShowUsage) Console.Error.Write(CommandLine.Usage(command));
            return 2;
        }
        if (options.Help)
        {
            Console.Write(CommandLine.Usage(options.Command));
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"parklot {GameVersion.Text}");
            return 0;
        }
        return Run(options, Handlers[options.Command]);
    }

    /// <summary>
    /// Runs <paramref name="command"/> the way every command of the game runs: native set-up, signals,
    /// services and the game's scenes, its errors reported and the preferences saved however it ends.
    /// Test-side executables start their own commands through it so they end as the game does.
    /// </summary>
    internal static int Run(Options options, Func<Options, int> command)
    {
        NativeHeap.KeepFreedMemory();
        TerminationSignals.Install();
        StartupProbe.Install();
        StartupProbe.Mark("main");
        DisplayConnection.BeforeExit = () => Prefs.Save();
        try
        {
            Prepare(options);
            return command(options);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"parklot: {e.Message}{(e.ShowUsage ? "" : CommandLine.HelpHint(options.Command))}");
            if (e.ShowUsage) Console.Error.Write(CommandLine.Usage(options.Command));
            return 2;
        }
        catch (DataDirectoryInUseException e)
        {
            Console.Error.WriteLine($"parklot: {e.Message}");
            return 2;
        }
        catch (DisplayUnavailableException e)
        {
            Log.Error(e.Message);
            return 1;
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException or Parklot.Engine.Storage.Files.UnreadableFileException)
        {
            // A missing or broken asset: the message names the file, a stack trace would only bury it.
            Log.Error(e.Message);
            return 1;
        }
        catch (Exception e)
        {
            Log.Error($"{e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            return 1;
        }
        finally
        {
            // Whatever happened, what the player earned reaches the disk.
            try
            {
                // The last chance: a refusal now (a full disk) would otherwise end the game without a word.
                if (!Prefs.Store.Flush() && Prefs.Store.IsDirty && Prefs.Store.FilePath is { } file)
                    Log.Error($"the progress of this session was not saved: {file} could not be written (see above); the file on disk keeps the last save that succeeded");
            }
            catch (Exception e) { Log.Error($"saving preferences failed: {e.Message}"); }
        }
    }

    private static void Prepare(Options options)
    {
        // Tools that play by themselves never touch the player's own progress.
        if (options.DataDir is null && options.Command is "monkey" or "soak")
            options.DataDir = Path.Combine(Path.GetTempPath(), $"parklot-{options.Command}-{Environment.ProcessId}");
        // A replay is not play: no advert interrupts it unless asked for.
        if (options.Command is "replay" or "prove") options.AdsMode ??= Parklot.Engine.Services.Ads.AdNetworkMode.Off;
        if (options.DataDir is { } dir) Application.DataDirectory = Path.GetFullPath(dir);
        if (options.Handheld) Application.Profile = PlatformProfile.Handheld;
        if (options.QualityGiven) Parklot.Desktop.Rendering.SceneRenderer.ShadowsEnabled = options.Quality == RenderQuality.High;
        Prefs.Store = DataDirectoryClaim.OpenStore(options);
        // The level files are checked once per level set, not on every start.
        Parklot.Game.Content.Levels.LevelCatalog.CheckCacheDirectory = Path.Combine(Application.DataDirectory, "cache");
        Parklot.Desktop.Services.DesktopServices.Install(options);
        if (options.Palette is { } palette) Parklot.Game.AccessSettings.SetPalette(palette);
        // Saving from the editor proves the level in a run of its own.
        Parklot.Game.LevelEditor.Prover ??= Parklot.Desktop.Commands.Edit.ProveCommand.InChildProcess;
        GameBuild.Register();
        DemoScenes.RegisterAll();
        UiAndAudio.Install(opensWindow: !options.Headless);
    }

    private static int Play(Options options)
    {
        if (options.Level is { } level)
        {
            if (options.Scene is not null) throw new UsageException("--level opens the gameplay scene; drop --scene");
            CheckLevel(level);
            GameBuild.SelectLevel(level);
            if (options.View is { } view) Prefs.SetInt(Parklot.Game.OwnKeys.View, (int)view);
            options.Scene = GameBuild.GameplaySceneName;
        }
        var sceneName = options.Scene ?? GameBuild.StartScene;
        if (!SceneManager.IsInBuild(sceneName))
        {
            var known = string.Join(", ", SceneManager.Build.Select(s => s.Name));
            throw new UsageException($"no scene named '{sceneName}' (scenes: {known})");
        }
        if (options.Screenshot is not null && !options.HasLimit) options.Frames = 60;
        if (options.Headless)
        {
            if (options.Screenshot is not null) throw new UsageException("--screenshot needs a window; drop --headless");
            return PlayHeadless(options, sceneName);
        }
        using var host = new DesktopHost(options);
        // The first scene is built on a worker while the window opens: neither needs the other. What the
        // scene's objects read of the run (a window, not headless) is so from the start.
        Application.IsHeadless = false;
        var built = SceneManager.BuildAhead(sceneName);
        StartupProbe.MarkWhenDone(built, "scene built");
        host.Open();
        SceneManager.LoadSceneNow(built);
        StartupProbe.Mark("scene opened");
        if (options.Stage is { } stage) Parklot.Desktop.Commands.Gallery.GalleryStage.Attach(stage);
        host.Run();
        var endedIn = SceneManager.ActiveScene.Name;
        int frames = Time.FrameCount;
        // Close the scene while the window still exists, so OnDisable hooks store their settings before the final save.
        EngineLoop.Reset();
        if (options.HasLimit) Log.Info($"run ended after {frames} frames in '{endedIn}'");
        if (options.Screenshot is not null && !host.ScreenshotTaken) throw new IOException("the run ended before the screenshot was taken");
        return 0;
    }

    /// <summary>Refuses a level that does not exist (a usage error) or whose file cannot be played (named with its problem).</summary>
    private static void CheckLevel(int level)
    {
        var catalog = Parklot.Game.Content.Levels.LevelCatalog.For();
        // With 12 levels, asking for 13 is a usage error naming the range 1 to 12, exit code 2; an
        // empty catalog names its directory instead, as there is no range to offer.
        if (level > catalog.Count)
            throw new UsageException(catalog.Count == 0
                ? $"--level {level}: there are no levels in {catalog.Directory}"
                : $"--level {level}: there are {catalog.Count} levels (1 to {catalog.Count})");
        var entry = catalog[level];
        // InvalidDataException makes Main log this message without a stack trace and return 1,
        // since the fault is in the level file and not in the command line.
        if (!entry.IsPlayable) throw new InvalidDataException($"level {level} cannot be played: {entry.Problem}");
    }

    private static int PlayHeadless(Options options, string sceneName)
    {
        string endedIn;
        int frames;
        double seconds;
        // The engine as the start-up set it up (services, preferences); the player's input is whatever the tools inject.
        using (var host = new HeadlessHost(new HeadlessHostOptions { FreshEngine = false, ScriptedInput = false, RethrowScriptFaults = false }))
        {
            SceneManager.LoadSceneNow(sceneName);
            if (options.Stage is { } stage) Parklot.Desktop.Commands.Gallery.GalleryStage.Attach(stage);
            host.RunUntilQuit(() => (options.Frames is { } f && Time.FrameCount >= f) || (options.Seconds is { } s && Time.RealTimeExact >= s));
            endedIn = SceneManager.ActiveScene.Name;
            frames = Time.FrameCount;
            seconds = Time.RealTimeExact;
        }
        Log.Info($"headless run ended after {frames} frames ({seconds:F2} s) in '{endedIn}'");
        return 0;
    }
}
