// The frame, as the registered systems run it (the engine's own are registered in EngineSystems):
//   clock        Time.BeginFrame (a replay's FrameClock may set the frame's length)
//   Input        input: device snapshot (the host's backend fills it)
//   Start        behaviour lifecycle: Start of newly active behaviours
//   UiEvents     UI: pointer and key events
//   per physics step (0.02 s of scaled time, catch-up capped by the frame's clamped delta):
//     FixedUpdate    behaviour lifecycle: FixedUpdate
//     PhysicsStep    physics: one step, contacts and triggers delivered inside
//     FixedRoutines  delayed calls and routines: routines waiting for the step
//   Update       behaviour lifecycle: Update
//   AfterUpdate  platform services: due service callbacks; physics: body poses interpolated
//   Delayed      delayed calls and routines: due Invokes, then waiting routines
//   LateUpdate   behaviour lifecycle: LateUpdate
//   Render       the window host draws (none headless)
//   EndOfFrameRoutines  delayed calls and routines: routines waiting for the end of the frame
//   Destroy      behaviour lifecycle: objects destroyed during the frame
//   SceneSwap    scenes: a due scene load takes over, what it unloaded is destroyed
//   FrameEnd     preferences: changed values saved; then tools' end-of-frame hooks
//   Audio        audio: sources advance on unscaled time
// Reset runs every system's reset in registration order: scenes, behaviour lifecycle, delayed calls and
// routines, clock, application, input, UI, audio, platform services, physics, render lists, then the
// systems registered later (the game's, hosts', tools').

namespace Parklot.Engine.Core;

/// <summary>
/// One frame of the engine, in a fixed order: input → starts → UI pointer events → fixed steps (FixedUpdate, physics,
/// contacts) → Update → delayed calls and waiting routines → LateUpdate → render → end of frame
/// (destruction, scene swap, saving). Every stage runs the systems registered for it (<see cref="Register"/>),
/// in registration order, the engine's own first. Hosts run frames through <see cref="Parklot.Engine.Hosting.GameHost"/>.
/// </summary>
public static class EngineLoop
{
    private static readonly SystemTable Systems = new();
    private static double fixedAccumulator;

    // The engine's own systems come first, before any host, game or tool can register.
    static EngineLoop() => EngineSystems.RegisterInto(Systems);

    /// <summary>
    /// Adds <paramref name="system"/> to the frame: from the next stage on it runs in every stage it takes part in,
    /// after the systems registered before it, and resets with the engine. Registrations outlive
    /// <see cref="Reset"/>; a host or tool that leaves calls <see cref="Unregister"/>. Registering a system that is
    /// registered already changes nothing (it runs once); false then.
    /// </summary>
    public static bool Register(IEngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        return Systems.Add(system);
    }

    /// <summary>Takes <paramref name="system"/> out of the frame; false when it was not registered.</summary>
    public static bool Unregister(IEngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        return Systems.Remove(system);
    }

    /// <summary>True while <paramref name="system"/> is registered.</summary>
    public static bool IsRegistered(IEngineSystem system) => Systems.Contains(system);

    /// <summary>The registered systems in the order they run and reset.</summary>
    public static IReadOnlyList<IEngineSystem> RegisteredSystems => Systems.All;

    /// <summary>Physics steps run in the last frame.</summary>
    public static int StepsLastFrame { get; private set; }

    /// <summary>When set, decides the real time each frame accounts for from the time that really passed
    /// (a replay feeds the frame times it recorded). Cleared by <see cref="Reset"/>.</summary>
    public static Func<float, float>? FrameClock { get; set; }

    /// <summary>When set and true after a frame, the host runs the next frame at once and draws none in
    /// between, up to <see cref="MaxCatchUpFrames"/> frames a drawn one (a replay that must reach a moment
    /// quickly while the window stays responsive). Cleared by <see cref="Reset"/>.</summary>
    public static Func<bool>? CatchUp { get; set; }

    /// <summary>Frames run unseen after each drawn frame while <see cref="CatchUp"/> asks for them.</summary>
    public const int MaxCatchUpFrames = 120;

    /// <summary>Game seconds gathered toward the next physics step, 0 up to one step.</summary>
    public static double FixedStepPhase => fixedAccumulator;

    /// <summary>
    /// Puts the clock where it stood between two frames of an earlier run: game time, the time of the
    /// last physics step and the part of a step gathered toward the next. With the same frame times
    /// after it, every physics step and every frame falls as it did then. Call between frames only.
    /// </summary>
    public static void RestoreClock(double gameTime, float fixedTime, double fixedPhase)
    {
        if (!double.IsFinite(gameTime) || gameTime < 0) throw new ArgumentOutOfRangeException(nameof(gameTime), gameTime, "game time must be a finite number of at least 0");
        if (!float.IsFinite(fixedTime) || fixedTime < 0) throw new ArgumentOutOfRangeException(nameof(fixedTime), fixedTime, "the last step's time must be a finite number of at least 0");
        if (!(fixedPhase >= 0 && fixedPhase < Time.FixedDeltaTime)) throw new ArgumentOutOfRangeException(nameof(fixedPhase), fixedPhase, "the step phase runs from 0 to one physics step");
        Time.Restore(gameTime, fixedTime);
        fixedAccumulator = fixedPhase;
    }

    /// <summary>
    /// Runs one frame that accounts for <paramref name="realDeltaSeconds"/> of real time. Hosts run frames through
    /// <see cref="Parklot.Engine.Hosting.GameHost"/>, the one entry point of the window's loop and the headless host.
    /// </summary>
    internal static void RunFrame(float realDeltaSeconds, bool drawn = true)
    {
        Time.EvaluateHold();
        if (FrameClock is { } clock) realDeltaSeconds = clock(realDeltaSeconds);
        Time.BeginFrame(realDeltaSeconds);
        Run(FrameStage.Input);
        Run(FrameStage.Start);
        RunGuarded(FrameStage.UiEvents, Time.DeltaTime, "UI events");
        RunFixedSteps();
        Run(FrameStage.Update);
        RunGuarded(FrameStage.AfterUpdate, Time.DeltaTime, "service callbacks");
        Run(FrameStage.Delayed);
        Run(FrameStage.LateUpdate);
        if (drawn) RunGuarded(FrameStage.Render, Time.DeltaTime, "render");
        Run(FrameStage.EndOfFrameRoutines);
        Run(FrameStage.Destroy);
        Run(FrameStage.SceneSwap);
        RunGuarded(FrameStage.FrameEnd, Time.DeltaTime, "frame end");
        Run(FrameStage.Audio);
    }

    private static void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        // The frame's delta is already capped by MaximumDeltaTime, which bounds the catch-up.
        while (fixedAccumulator >= step - 1e-7)
        {
            fixedAccumulator -= step;
            Time.FixedTime += step;
            Time.InFixedTimeStep = true;
            try
            {
                Run(FrameStage.FixedUpdate, step);
                RunGuarded(FrameStage.PhysicsStep, step, "physics step");
                Run(FrameStage.FixedRoutines, step);
            }
            finally
            {
                Time.InFixedTimeStep = false;
            }
            steps++;
        }
        if (fixedAccumulator < 0) fixedAccumulator = 0;
        StepsLastFrame = steps;
    }

    /// <summary>Runs a stage whose systems report their own faults (the lifecycle and routines report per behaviour).</summary>
    private static void Run(FrameStage stage) => Run(stage, Time.DeltaTime);

    private static void Run(FrameStage stage, float seconds)
    {
        var systems = Systems.In(stage);
        for (int i = 0; i < systems.Length; i++) systems[i].Run(stage, seconds);
    }

    /// <summary>Runs a stage whose faults are reported under <paramref name="what"/>; a failing system does not stop the next.</summary>
    private static void RunGuarded(FrameStage stage, float seconds, string what)
    {
        var systems = Systems.In(stage);
        for (int i = 0; i < systems.Length; i++)
        {
            try { systems[i].Run(stage, seconds); }
            catch (Exception e) { ScriptFaults.Report(null, what, e); }
        }
    }

    /// <summary>Fraction of a physics step that game time has run past the last step, 0 to 1 (render interpolation).</summary>
    public static float FixedStepAlpha => (float)Math.Clamp(fixedAccumulator / Time.FixedDeltaTime, 0, 1);

    /// <summary>
    /// Unloads every scene and clears the clock, the schedulers, the frame lists and every registered system's
    /// state, in registration order. The build list and the registrations stay.
    /// </summary>
    public static void Reset()
    {
        var systems = Systems.All;
        for (int i = 0; i < systems.Length; i++) systems[i].Reset();
        fixedAccumulator = 0;
        StepsLastFrame = 0;
        FrameClock = null;
        CatchUp = null;
    }
}
