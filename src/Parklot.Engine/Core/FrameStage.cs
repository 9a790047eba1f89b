namespace Parklot.Engine.Core;

/// <summary>
/// The stages of one frame, in the order they run. A system takes part in the stages it names; within a
/// stage, systems run in the order they were registered (the engine's own first). The three fixed stages run
/// once per physics step, in a loop between UI events and Update.
/// </summary>
public enum FrameStage
{
    /// <summary>Devices polled into the frame's input snapshot.</summary>
    Input,
    /// <summary>Start of the behaviours that became active.</summary>
    Start,
    /// <summary>Pointer and key events delivered to the UI.</summary>
    UiEvents,
    /// <summary>Per physics step: FixedUpdate.</summary>
    FixedUpdate,
    /// <summary>Per physics step: the physics world advances one step; contacts are delivered inside.</summary>
    PhysicsStep,
    /// <summary>Per physics step: routines waiting for the step.</summary>
    FixedRoutines,
    /// <summary>Update.</summary>
    Update,
    /// <summary>After Update: platform services deliver their callbacks, bodies' poses are interpolated.</summary>
    AfterUpdate,
    /// <summary>Due delayed calls, then waiting routines.</summary>
    Delayed,
    /// <summary>LateUpdate.</summary>
    LateUpdate,
    /// <summary>The host draws the frame.</summary>
    Render,
    /// <summary>Routines waiting for the end of the frame.</summary>
    EndOfFrameRoutines,
    /// <summary>Objects destroyed during the frame go.</summary>
    Destroy,
    /// <summary>A scene load that is due takes over, and what it unloaded is destroyed.</summary>
    SceneSwap,
    /// <summary>After destruction and scene swaps: preferences are saved, tools read the finished frame.</summary>
    FrameEnd,
    /// <summary>The audio advances on unscaled time.</summary>
    Audio,
}
