using System.Diagnostics;
using Parklot.Desktop.Cli;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Ads;
using Parklot.Engine.Services.Settings;
using Parklot.Engine.Storage;
using Parklot.Game.Content;
using Parklot.Tools.Player;

namespace Parklot.Desktop.Commands.Reliability;

/// <summary>
/// `parklot monkey --events N --seed S`: a seeded random player headless across the menu and the levels,
/// with adverts that load, fail and show at random. Fails, printing the seed, when a script throws, when
/// nothing can be done for longer than <see cref="MonkeyWatch.StuckSeconds"/> of game time, or when the
/// saved preferences do not read back. Quitting from the menu relaunches the game on the saved file.
/// </summary>
internal static class MonkeyCommand
{
    public const int DefaultEvents = 10_000;

    public static int Run(Options options)
    {
        int events = options.Events ?? DefaultEvents;
        int seed = options.PlaySeed;
        var random = new Random(seed);
        string replay = $"parklot monkey --events {events} --seed {seed}";
        Console.Error.WriteLine($"monkey: {events} events, seed {seed} (replay: {replay})");

        var hands = new PlayerHands(NewHost(new(options.WindowWidth, options.WindowHeight)));
        var moves = new MonkeyEvents(hands, random);
        UseRandomAdverts(random);
        int faultsBefore = ScriptFaults.Count, relaunches = 0;
        var clock = Stopwatch.StartNew();
        SceneManager.LoadScene(GameBuild.StartScene);
        hands.Wait();

        var inScene = new SortedDictionary<string, int>(StringComparer.Ordinal);
        long frames = 0;
        int framesAtLast = Time.FrameCount;
        bool trace = Environment.GetEnvironmentVariable("PARKLOT_MONKEY_TRACE") == "1";
        double lastPossible = Time.RealTimeExact;
        string lastEvent = "start", lastPossibleWhat = "start";
        for (int i = 1; i <= events; i++)
        {
            try
            {
                lastEvent = moves.Next();
            }
            catch (Exception e)
            {
                return Fail(replay, i, lastEvent, $"{e.GetType().Name} escaped the frame: {e.Message}\n{e.StackTrace}");
            }
            if (ScriptFaults.Count != faultsBefore)
                return Fail(replay, i, lastEvent, $"{ScriptFaults.Count - faultsBefore} script fault(s); the log above has them");
            if (Application.QuitRequested)
            {
                if (Relaunch(hands) is { } problem) return Fail(replay, i, lastEvent, problem);
                relaunches++;
                framesAtLast = Time.FrameCount;
            }
            if (trace) Console.Error.WriteLine($"monkey: {i} {Time.RealTimeExact:F2} s {lastEvent}: {MonkeyWatch.WhatCanBeDone(hands.Screen) ?? "nothing"}");
            if (MonkeyWatch.WhatCanBeDone(hands.Screen) is { } what)
            {
                lastPossible = Time.RealTimeExact;
                lastPossibleWhat = what;
            }
            else if (Time.RealTimeExact - lastPossible > MonkeyWatch.StuckSeconds)
            {
                return Fail(replay, i, lastEvent, $"stuck: nothing to click, close or drive for {Time.RealTimeExact - lastPossible:F1} s in '{SceneManager.ActiveScene.Name}' (last possible: {lastPossibleWhat})");
            }
            hands.LetGo();
            inScene[SceneManager.ActiveScene.Name] = inScene.GetValueOrDefault(SceneManager.ActiveScene.Name) + 1;
            frames += Time.FrameCount - framesAtLast;
            framesAtLast = Time.FrameCount;
        }
        if (CheckSavedPreferences() is { } bad) return Fail(replay, events, lastEvent, bad);
        hands.Host.Dispose();
        string where = string.Join(", ", inScene.Select(p => $"{p.Key} {100.0 * p.Value / events:F0} %"));
        Console.WriteLine($"monkey: {events} events passed in {clock.Elapsed.TotalSeconds:F1} s ({frames} frames, {frames / 3600.0:F1} min of play; {where}; {relaunches} relaunches), seed {seed}");
        return 0;
    }

    /// <summary>Adverts that fill, fail, fail to show and take their time at rates drawn from the seed; the pacing threshold too.</summary>
    private static void UseRandomAdverts(Random random)
    {
        var profile = PlatformServices.AdvertisingSettings.Simulation with
        {
            FillRate = 0.3 + 0.7 * random.NextDouble(),
            FailureRate = 0.4 * random.NextDouble(),
            DisplayFailureRate = 0.3 * random.NextDouble(),
            LoadLatencySeconds = 0.05 + random.NextDouble(),
            InterstitialSeconds = 1 + 2 * random.NextDouble(),
            RewardedSeconds = 2 + 3 * random.NextDouble(),
            RewardedSkipAfterSeconds = 1,
            Seed = random.Next(),
        };
        string? off = PlatformServices.AdvertsDisabledReason;
        PlatformServices.Ads = new SimulatedAdMediation(profile, off);
        PlatformServices.Bidder = new Parklot.Engine.Services.Bidding.SimulatedHeaderBidder(profile, off);
        PlatformServices.RemoteSettings = new FileRemoteSettings(new Dictionary<string, int> { ["Max_AdsCounter"] = random.Next(0, 4) });
    }

    /// <summary>The player quit from the menu: start the game again on what it saved, as a relaunch would.</summary>
    private static string? Relaunch(PlayerHands hands)
    {
        var screen = hands.Screen;
        hands.Host.Dispose();
        if (CheckSavedPreferences() is { } bad) return bad;
        hands.Host = NewHost(screen);
        Prefs.Store = PreferenceStore.Open(Application.DataDirectory);
        SceneManager.LoadScene(GameBuild.StartScene);
        hands.Wait();
        return null;
    }

    private static HeadlessHost NewHost(System.Numerics.Vector2 screen)
    {
        var host = new HeadlessHost(rethrowScriptFaults: false);
        // Scenes build within the frame: headless frames outrun a background build, and a replay stays exact.
        SceneManager.BuildInBackground = false;
        host.Script.ScreenSize = screen;
        return host;
    }

    /// <summary>Saves and reads the file back: it must load with no complaint and hold what memory holds.</summary>
    private static string? CheckSavedPreferences()
    {
        if (!Prefs.Store.Flush()) return "the preferences could not be saved";
        if (Prefs.Store.FilePath is not { } path) return null;
        var warnings = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (level, text) => { if (level >= LogLevel.Warning) warnings.Add(text); };
        try
        {
            var reread = PreferenceStore.Open(Path.GetDirectoryName(path)!);
            if (warnings.Count > 0) return "the saved preferences do not read back: " + string.Join(" / ", warnings);
            if (!reread.Snapshot().AsSpan().SequenceEqual(Prefs.Store.Snapshot())) return "the saved preferences differ from the ones in play";
        }
        finally
        {
            Log.Sink = sink;
        }
        return null;
    }

    private static int Fail(string replay, int index, string lastEvent, string problem)
    {
        Console.Error.WriteLine($"monkey: FAILED at event {index} ({lastEvent}): {problem}");
        Console.Error.WriteLine("monkey: on screen: " + MonkeyWatch.Describe());
        Console.Error.WriteLine($"monkey: replay with: {replay}");
        return 1;
    }
}
