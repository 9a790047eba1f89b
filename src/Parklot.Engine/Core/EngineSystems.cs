/*
 * Builds the engine's built-in systems out of delegates and adds them to the table that EngineLoop
 * runs. EngineLoop's static constructor passes in its own table, then each frame calls a system
 * only in the stages given to it through At. Registration order matters twice: it decides who goes
 * first where two systems share a stage, as in UiEvents and AfterUpdate, and it is the order of
 * resets.
 */
using Parklot.Engine.Audio;
using Parklot.Engine.Physics;
using Parklot.Engine.Rendering;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Ads;
using Parklot.Engine.Services.Platform;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;

namespace Parklot.Engine.Core;

/// <summary>
/// The engine's own systems, registered by <see cref="EngineLoop"/> before anything else. Their order is the
/// order they reset in (scenes before the frame lists they empty); within a stage it is the order they run.
/// </summary>
internal static class EngineSystems
{
    /// <summary>
    /// At calls EngineLoop.IsRegistered while EngineLoop's static constructor is still running;
    /// this works because its Systems field is initialised before the constructor body.
    /// </summary>
    public static void RegisterInto(SystemTable table)
    {
        table.Add(new EngineSystem("scenes")
            .At(FrameStage.SceneSwap, static () =>
            {
                bool prepare = SceneManager.EndOfFrame();
                // The Destroy stage has already run this frame, so without this call the unloaded
                // objects would wait for the next frame's.
                Lifecycle.RunDestroys(); // what the swap unloaded
                if (!prepare) return;
                // Runs pending Starts now, not in the next frame's Start stage, so they precede
                // RaisePrepared.
                Lifecycle.RunStarts();
                SceneManager.RaisePrepared();
            })
            .OnReset(SceneManager.Reset));
        table.Add(new EngineSystem("behaviour lifecycle")
            .At(FrameStage.Start, Lifecycle.RunStarts)
            .At(FrameStage.FixedUpdate, Lifecycle.RunFixedUpdate)
            .At(FrameStage.Update, Lifecycle.RunUpdate)
            .At(FrameStage.LateUpdate, Lifecycle.RunLateUpdate)
            .At(FrameStage.Destroy, Lifecycle.RunDestroys)
            .OnReset(static () =>
            {
                Lifecycle.RunDestroys();
                Lifecycle.Reset();
            }));
        table.Add(new EngineSystem("delayed calls and routines")
            .At(FrameStage.FixedRoutines, Scheduler.RunFixedStepRoutines)
            .At(FrameStage.Delayed, static () =>
            {
                // Invokes go first, so a routine resumed this frame sees what they changed.
                Scheduler.RunInvokes();
                Scheduler.RunRoutines();
            })
            .At(FrameStage.EndOfFrameRoutines, Scheduler.RunEndOfFrameRoutines)
            .OnReset(Scheduler.Reset));
        table.Add(new EngineSystem("clock").OnReset(Time.Reset));
        table.Add(new EngineSystem("application").OnReset(Application.Reset));
        table.Add(new EngineSystem("input")
            .At(FrameStage.Input, Parklot.Engine.Input.Input.Poll)
            .OnReset(Parklot.Engine.Input.Input.Reset));
        table.Add(new EngineSystem("UI")
            .At(FrameStage.UiEvents, EventSystem.Process)
            .OnReset(UiSystem.Reset));
        // A full-screen advert opened by this frame's press holds the clock from this frame on, and ducks the sound.
        table.Add(new EngineSystem("advert hold")
            .At(FrameStage.UiEvents, static () =>
            {
                // RunFrame evaluated the hold before input was polled; the mixer line below needs
                // the fresh answer.
                Time.RecheckHold();
                AudioSystem.Mixer.Ducked = Time.IsHeld;
            }));
        // The stage's own seconds are Time.DeltaTime, which follows game time, so the delegate
        // reads the unscaled delta itself.
        table.Add(new EngineSystem("audio")
            .At(FrameStage.Audio, static () => AudioSystem.Update(Time.UnscaledDeltaTime))
            .OnReset(AudioSystem.Reset));
        table.Add(new EngineSystem("platform services")
            .At(FrameStage.AfterUpdate, ServiceQueue.Drain)
            .OnReset(static () =>
            {
                PlatformServices.Drop();
                ServiceQueue.Clear();
                AdCallbacks.Clear();
                CameraShake.Stop();
            }));
        // Step runs zero or more times a frame, Interpolate once: with 0.02 s steps and nothing
        // gathered, a 0.05 s delta gives two steps and leaves FixedStepAlpha at 0.5.
        table.Add(new EngineSystem("physics")
            .At(FrameStage.PhysicsStep, PhysicsSystem.Step)
            .At(FrameStage.AfterUpdate, PhysicsSystem.Interpolate)
            .OnReset(PhysicsSystem.DisposeAll));
        table.Add(new EngineSystem("render lists").OnReset(static () =>
        {
            Camera.ClearActive();
            Light.ClearActive();
            MeshRenderer.Clear();
        }));
        table.Add(new EngineSystem("preferences").At(FrameStage.FrameEnd, Prefs.SaveIfChanged));
    }
}
