using System.Diagnostics;
using Parklot.Engine.Core;
using Parklot.Engine.Input;

namespace Parklot.Engine.Hosting;

/// <summary>
/// Runs the engine without a window on a stepped clock: every frame accounts for exactly
/// <see cref="FrameSeconds"/> of real time (or the length a call names). Tests and tools drive it frame by frame
/// and script the input; tools that set the engine up themselves take it over as it is (<see cref="HeadlessHostOptions"/>).
/// </summary>
public sealed class HeadlessHost : GameHost, IDisposable
{
    private readonly Stopwatch? pace;
    private double paceDue;

    public HeadlessHost(float frameSeconds = 1f / 60f, bool rethrowScriptFaults = true)
        : this(new HeadlessHostOptions { FrameSeconds = frameSeconds, RethrowScriptFaults = rethrowScriptFaults })
    {
    }

    public HeadlessHost(HeadlessHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        CheckFrame(options.FrameSeconds);
        FrameSeconds = options.FrameSeconds;
        if (options.FreshEngine) EngineLoop.Reset();
        Application.IsHeadless = true;
        ScriptFaults.Rethrow = options.RethrowScriptFaults;
        if (options.ScriptedInput)
        {
            Input.Input.Source = snapshot =>
            {
                snapshot.CopyFrom(Script);
                Script.ClearEvents(); // a scripted tap happens once
            };
        }
        if (options.RealTimePacing) pace = Stopwatch.StartNew();
    }

    /// <summary>Real seconds each frame accounts for.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>The input the next frames see; edit it between steps.</summary>
    public InputSnapshot Script { get; } = new();

    /// <summary>Loads a registered scene at once.</summary>
    public Scene Load(string sceneName) => SceneManager.LoadSceneNow(sceneName);

    /// <summary>Builds a scene from code and opens it (tests).</summary>
    public Scene Open(Action<Scene> build, string name = "Test", int buildIndex = -1)
    {
        return SceneManager.Open(new Scene(name, buildIndex), build);
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1) => Step(frames, FrameSeconds);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameSeconds"/> each.</summary>
    public void Step(int frames, float frameSeconds)
    {
        CheckFrame(frameSeconds);
        for (int i = 0; i < frames; i++) Frame(frameSeconds);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f)));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000) => StepUntil(condition, maxFrames, FrameSeconds);

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames, float frameSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        CheckFrame(frameSeconds);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame(frameSeconds);
        }
        return condition();
    }

    /// <summary>Runs frames until the game quits or <paramref name="stop"/> holds, each checked before a frame.</summary>
    public void RunUntilQuit(Func<bool>? stop = null)
    {
        while (!Application.QuitRequested && stop?.Invoke() != true) Frame(FrameSeconds);
    }

    private void Frame(float seconds)
    {
        RunFrame(seconds);
        if (pace is not null) Pace(seconds);
    }

    /// <summary>Waits out the rest of the frame's wall time; a run that fell behind starts afresh rather than rushing.</summary>
    private void Pace(float seconds)
    {
        paceDue += seconds;
        double now = pace!.Elapsed.TotalSeconds;
        if (paceDue <= now)
        {
            paceDue = now;
            return;
        }
        Thread.Sleep(TimeSpan.FromSeconds(paceDue - now));
    }

    private static void CheckFrame(float frameSeconds)
    {
        if (!(frameSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "a frame must last a positive time");
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        ScriptFaults.Rethrow = false;
    }
}
