namespace Parklot.Engine.Core;

/// <summary>
/// One frame of the engine, in a fixed order: input → starts → UI pointer events → fixed steps (FixedUpdate, physics,
/// contacts) → Update → delayed calls and waiting routines → LateUpdate → render → end of frame
/// (destruction, scene swap, saving). Hosts call <see cref="RunFrame"/>; subsystems hook the stages.
/// </summary>
public static class EngineLoop
{
    private static double fixedAccumulator;

    /// <summary>Polls devices for this frame (the host's input backend).</summary>
    public static event Action? PollInput;

    /// <summary>Runs the physics for one step of the given length, after FixedUpdate; contacts are delivered inside.</summary>
    public static event Action<float>? PhysicsStep;

    /// <summary>After Update, before delayed calls: platform services deliver their callbacks here.</summary>
    public static event Action? AfterUpdate;

    /// <summary>After LateUpdate: the host draws the frame.</summary>
    public static event Action? Render;

    /// <summary>Last stage of a frame, after destruction and scene swaps (saving preferences).</summary>
    public static event Action? FrameEnd;

    /// <summary>Raised when the engine state is reset (a new host); subsystems clear their statics.</summary>
    public static event Action? Resetting;

    /// <summary>Physics steps run in the last frame.</summary>
    public static int StepsLastFrame { get; private set; }

    /// <summary>When set, decides the real time each frame accounts for from the time that really passed
    /// (a replay feeds the frame times it recorded). Cleared by <see cref="Reset"/>.</summary>
    public static Func<float, float>? FrameClock { get; set; }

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

    /// <summary>Runs one frame that accounts for <paramref name="realDeltaSeconds"/> of real time.</summary>
    public static void RunFrame(float realDeltaSeconds)
    {
        Time.EvaluateHold();
        if (FrameClock is { } clock) realDeltaSeconds = clock(realDeltaSeconds);
        Time.BeginFrame(realDeltaSeconds);
        Parklot.Engine.Input.Input.Poll();
        PollInput?.Invoke();
        Lifecycle.RunStarts();
        RunUiEvents();
        Time.RecheckHold();
        Parklot.Engine.Audio.AudioSystem.Mixer.Ducked = Time.IsHeld;
        RunFixedSteps();
        Lifecycle.RunUpdate();
        Invoke(AfterUpdate, "service callbacks");
        Scheduler.RunInvokes();
        Scheduler.RunRoutines();
        Lifecycle.RunLateUpdate();
        Invoke(Render, "render");
        Scheduler.RunEndOfFrameRoutines();
        Lifecycle.RunDestroys();
        SceneManager.EndOfFrame();
        Lifecycle.RunDestroys();
        Invoke(FrameEnd, "frame end");
        Parklot.Engine.Audio.AudioSystem.Update(Time.UnscaledDeltaTime);
    }

    private static void RunUiEvents()
    {
        try { Parklot.Engine.Ui.EventSystem.Process(); }
        catch (Exception e) { ScriptFaults.Report(null, "UI events", e); }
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
                Lifecycle.RunFixedUpdate();
                var physics = PhysicsStep;
                if (physics is not null)
                {
                    try { physics(step); }
                    catch (Exception e) { ScriptFaults.Report(null, "physics step", e); }
                }
                Scheduler.RunFixedStepRoutines();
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

    /// <summary>Fraction of a physics step that game time has run past the last step, 0 to 1 (render interpolation).</summary>
    public static float FixedStepAlpha => (float)Math.Clamp(fixedAccumulator / Time.FixedDeltaTime, 0, 1);

    private static void Invoke(Action? stage, string name)
    {
        if (stage is null) return;
        try { stage(); }
        catch (Exception e) { ScriptFaults.Report(null, name, e); }
    }

    /// <summary>Unloads every scene and clears the clock, the schedulers and the frame lists. The build list stays.</summary>
    public static void Reset()
    {
        SceneManager.Reset();
        Lifecycle.RunDestroys();
        Lifecycle.Reset();
        Scheduler.Reset();
        Time.Reset();
        Application.Reset();
        Parklot.Engine.Input.Input.Reset();
        Parklot.Engine.Ui.UiSystem.Reset();
        Parklot.Engine.Audio.AudioSystem.Reset();
        fixedAccumulator = 0;
        StepsLastFrame = 0;
        FrameClock = null;
        Resetting?.Invoke();
    }
}
