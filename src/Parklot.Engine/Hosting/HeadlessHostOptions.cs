namespace Parklot.Engine.Hosting;

/// <summary>How a <see cref="HeadlessHost"/> takes over the engine. The defaults are a test's: a fresh engine, scripted input.</summary>
public sealed record HeadlessHostOptions
{
    /// <summary>Real seconds each frame accounts for.</summary>
    public float FrameSeconds { get; init; } = 1f / 60f;

    /// <summary>Faults in scripts end the frame with the exception (tests) instead of being logged (tools).</summary>
    public bool RethrowScriptFaults { get; init; } = true;

    /// <summary>
    /// Reset the engine when the host starts (the default). Off, the host takes the engine as the caller left it:
    /// services installed, preferences opened, a scene loaded. Disposing the host resets it either way.
    /// </summary>
    public bool FreshEngine { get; init; } = true;

    /// <summary>Frames read their input from <see cref="HeadlessHost.Script"/> (the default). Off, the input stays as the caller feeds it.</summary>
    public bool ScriptedInput { get; init; } = true;

    /// <summary>Each frame takes at least <see cref="FrameSeconds"/> of wall time: a process that plays at a person's pace.</summary>
    public bool RealTimePacing { get; init; }
}
