namespace Parklot.Engine.Core;

/// <summary>
/// A part of the engine, a host or a tool that runs in stages of every frame and clears its state when the
/// engine resets. Registered with <see cref="EngineLoop.Register"/>; runs on the script thread.
/// </summary>
public interface IEngineSystem
{
    /// <summary>What the system is, for messages.</summary>
    string Name { get; }

    /// <summary>True for each stage the system runs in; asked when it is registered.</summary>
    bool TakesPart(FrameStage stage);

    /// <summary>
    /// Runs the system's part of <paramref name="stage"/>. <paramref name="seconds"/> is the physics step's
    /// length in the three fixed stages and the frame's scaled delta time elsewhere.
    /// </summary>
    void Run(FrameStage stage, float seconds);

    /// <summary>Clears the system's state when the engine resets (a new host), in registration order.</summary>
    void Reset();
}
