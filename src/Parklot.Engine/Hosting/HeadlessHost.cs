using Parklot.Engine.Core;
using Parklot.Engine.Input;

namespace Parklot.Engine.Hosting;

/// <summary>
/// Runs the engine without a window on a stepped clock: every frame accounts for exactly
/// <see cref="FrameSeconds"/> of real time. Tests and tools drive it frame by frame and script the input.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float frameSeconds = 1f / 60f, bool rethrowScriptFaults = true)
    {
        if (!(frameSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(frameSeconds), "a frame must last a positive time");
        FrameSeconds = frameSeconds;
        EngineLoop.Reset();
        Application.IsHeadless = true;
        ScriptFaults.Rethrow = rethrowScriptFaults;
        Input.Input.Source = snapshot =>
        {
            snapshot.CopyFrom(Script);
            Script.ClearEvents(); // a scripted tap happens once
        };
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
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) EngineLoop.RunFrame(FrameSeconds);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f)));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            EngineLoop.RunFrame(FrameSeconds);
        }
        return condition();
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        ScriptFaults.Rethrow = false;
    }
}
