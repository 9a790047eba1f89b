/*
 * Registers systems with EngineLoop, steps a headless host and compares the log they write with
 * the expected order of stages. Recorder and Noter append to one shared list in the first test, so
 * the position of the entries shows how registered systems interleave with behaviour hooks.
 * Registration belongs to the static loop and not to the host, so each test unregisters its system
 * in a finally block; a failed assertion would otherwise leave it running in later tests.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;

namespace Parklot.Engine.Tests.Api;

/// <summary>Systems registered with the engine loop: the stages they run in, in order, once each, and their reset.</summary>
public class EngineSystemTests
{
    /// <summary>Takes part in every stage and notes each one, with the seconds it was given.</summary>
    private sealed class Recorder : IEngineSystem
    {
        public readonly List<string> Log;
        public int Resets;
        /// <summary>
        /// Starts at -1, a value no frame count has, so a later 0 proves that Reset ran and read
        /// the clock.
        /// </summary>
        public int FrameCountAtReset = -1;

        public Recorder(List<string> log) => Log = log;

        public string Name => "recorder";
        public bool TakesPart(FrameStage stage) => true;
        /// <summary>
        /// The stage and its seconds form one entry, such as "Update 0.02", which lets a single
        /// comparison check both order and duration.
        /// </summary>
        public void Run(FrameStage stage, float seconds) => Log.Add($"{stage} {seconds:0.00}");
        public void Reset()
        {
            Resets++;
            FrameCountAtReset = Time.FrameCount;
        }
    }

    /// <summary>Notes the behaviour hooks, so the log shows where the engine's own systems run against registered ones.</summary>
    private sealed class Noter : Behaviour
    {
        /// <summary>
        /// The test swaps in its own list right after adding the component and before the first
        /// step, so the hooks write to the same log as the recorder.
        /// </summary>
        public List<string> Log = new();
        protected override void Start() => Log.Add("behaviour Start");
        protected override void FixedUpdate() => Log.Add("behaviour FixedUpdate");
        protected override void Update() => Log.Add("behaviour Update");
        protected override void LateUpdate() => Log.Add("behaviour LateUpdate");
    }

    /// <summary>
    /// The expected log of a first frame that lasts one physics step: sixteen stages and four
    /// behaviour hooks. Each hook comes just before the stage of the same name, because registered
    /// systems run after the engine's own. "behaviour Start" belongs to the first frame only.
    /// </summary>
    private static readonly string[] OneStepFrame =
    {
        "Input 0.02",
        "behaviour Start", "Start 0.02",
        "UiEvents 0.02",
        "behaviour FixedUpdate", "FixedUpdate 0.02", "PhysicsStep 0.02", "FixedRoutines 0.02",
        "behaviour Update", "Update 0.02",
        "AfterUpdate 0.02",
        "Delayed 0.02",
        "behaviour LateUpdate", "LateUpdate 0.02",
        "Render 0.02",
        "EndOfFrameRoutines 0.02",
        "Destroy 0.02",
        "SceneSwap 0.02",
        "FrameEnd 0.02",
        "Audio 0.02",
    };

    [Fact]
    public void A_registered_system_runs_every_stage_of_a_frame_in_order_after_the_engines_own()
    {
        var log = new List<string>();
        var recorder = new Recorder(log);
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        host.Open(scene => scene.Create("Noter").AddComponent<Noter>().Log = log);
        Assert.True(EngineLoop.Register(recorder));
        try
        {
            host.Step(); // one physics step: the frame lasts exactly one
            Assert.Equal(OneStepFrame, log);

            // A frame of two steps runs the three fixed stages twice, each with the step's length.
            log.Clear();
            // 0.04 seconds hold two steps of 0.02, so the fixed stages run twice with 0.02 each
            // while Update runs once with the full 0.04.
            host.Step(1, 0.04f);
            // Matching on the start of the entry leaves out "behaviour FixedUpdate", which the
            // Noter writes to the same log.
            var fixedStages = log.Where(l => l.StartsWith("Fixed", StringComparison.Ordinal) || l.StartsWith("PhysicsStep", StringComparison.Ordinal)).ToArray();
            Assert.Equal(new[] { "FixedUpdate 0.02", "PhysicsStep 0.02", "FixedRoutines 0.02", "FixedUpdate 0.02", "PhysicsStep 0.02", "FixedRoutines 0.02" }, fixedStages);
            // Takes the entry right after the hook, so it checks position as well as length. If
            // the hook were missing, IndexOf would give -1 and the first entry, an Input one,
            // would fail the comparison.
            Assert.Equal("Update 0.04", log[Array.IndexOf(log.ToArray(), "behaviour Update") + 1]);
        }
        finally
        {
            EngineLoop.Unregister(recorder);
        }
    }

    [Fact]
    public void A_system_registered_twice_runs_once_and_is_listed_once()
    {
        var log = new List<string>();
        var recorder = new Recorder(log);
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        Assert.True(EngineLoop.Register(recorder));
        try
        {
            // The second registration is refused by its return value, not by an exception, and
            // leaves the first in place.
            Assert.False(EngineLoop.Register(recorder));
            Assert.Single(EngineLoop.RegisteredSystems, s => ReferenceEquals(s, recorder));
            host.Step();
            Assert.Single(log, l => l.StartsWith("Update ", StringComparison.Ordinal));
            // There is no Noter here, so the four behaviour entries are left out of the count and
            // sixteen remain; a system run twice would log more.
            Assert.Equal(OneStepFrame.Count(l => !l.StartsWith("behaviour", StringComparison.Ordinal)), log.Count);
        }
        finally
        {
            EngineLoop.Unregister(recorder);
        }
    }

    [Fact]
    public void A_reset_reaches_a_registered_system_after_the_engines_own_and_an_unregistered_system_runs_no_more()
    {
        var log = new List<string>();
        var recorder = new Recorder(log);
        using var host = new HeadlessHost();
        EngineLoop.Register(recorder);
        try
        {
            // Moves the frame count off zero first, so the 0 seen during the reset can only come
            // from a clock that was already reset.
            host.Step(3);
            EngineLoop.Reset();
            Assert.Equal(1, recorder.Resets);
            Assert.Equal(0, recorder.FrameCountAtReset); // the clock had been reset before it
        }
        finally
        {
            // Still true after the reset: EngineLoop.Reset resets a registered system but does not
            // remove it.
            Assert.True(EngineLoop.Unregister(recorder));
        }
        log.Clear();
        host.Step();
        EngineLoop.Reset();
        Assert.Empty(log);
        Assert.Equal(1, recorder.Resets);
        Assert.False(EngineLoop.Unregister(recorder));
    }

    [Fact]
    public void A_delegate_system_refuses_a_stage_once_registered_and_a_stage_given_twice()
    {
        var system = new EngineSystem("late stage").At(FrameStage.FrameEnd, () => { });
        var twice = Assert.Throws<InvalidOperationException>(() => system.At(FrameStage.FrameEnd, () => { }));
        Assert.Contains("runs in FrameEnd already", twice.Message);
        EngineLoop.Register(system);
        try
        {
            // Update is a stage this system does not have yet, so the refusal can only come from
            // its being registered, as the message confirms.
            var late = Assert.Throws<InvalidOperationException>(() => system.At(FrameStage.Update, () => { }));
            Assert.Contains("registered already", late.Message);
        }
        finally
        {
            EngineLoop.Unregister(system);
        }
    }
}
