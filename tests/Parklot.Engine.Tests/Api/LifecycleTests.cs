/*
 * Pins down which hooks a behaviour receives, in what order and in which frame. Recorder appends
 * "object.hook" to one static list, and the tests drive a HeadlessHost frame by frame and compare
 * that list with the expected calls. Many tests clear the list after the setup so that the
 * assertions see just the step in question. The rest cover deferred destruction, scene
 * replacement, faults in scripts and the number of fixed steps per frame.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;

namespace Parklot.Engine.Tests.Api;

public class LifecycleTests
{
    /// <summary>Records every hook with its object's name.</summary>
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so recorders on several objects write into one sequence and their relative order
        /// is kept. It also outlives the objects, so OnDestroy can still be read after they are
        /// gone.
        /// </summary>
        public static readonly List<string> Calls = new();
        public Action<Recorder>? OnUpdate;
        private void Add(string hook) => Calls.Add($"{GameObject.Name}.{hook}");
        protected override void Awake() => Add("Awake");
        protected override void OnEnable() => Add("OnEnable");
        protected override void Start() => Add("Start");
        protected override void FixedUpdate() => Add("FixedUpdate");
        /// <summary>
        /// The hook is recorded before the callback runs, so a callback that throws still leaves
        /// its Update in the list.
        /// </summary>
        protected override void Update() { Add("Update"); OnUpdate?.Invoke(this); }
        protected override void LateUpdate() => Add("LateUpdate");
        protected override void OnDisable() => Add("OnDisable");
        protected override void OnDestroy() => Add("OnDestroy");
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this empties the shared
    /// list before every case.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void First_frame_runs_awake_enable_start_then_fixed_update_update_late()
    {
        // The frame is as long as one fixed step of 0.02 s, so exactly one FixedUpdate is
        // expected.
        using var host = new HeadlessHost(0.02f);
        host.Open(s => s.Create("a").AddComponent<Recorder>());
        // Awake and OnEnable run while the scene is opened; Start waits for the first step.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        host.Step();
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.Calls);
    }

    /// <summary>
    /// Pairs a transition, named by the text that the switch below matches, with the hooks it must
    /// cause. Destroying gives OnDisable before OnDestroy, and a change to the parent reaches the
    /// child's component just as a change to the object itself does.
    /// </summary>
    public static TheoryData<string, string[]> Transitions => new()
    {
        { "disable component", new[] { "a.OnDisable" } },
        { "deactivate object", new[] { "a.OnDisable" } },
        { "deactivate parent", new[] { "a.OnDisable" } },
        { "destroy object", new[] { "a.OnDisable", "a.OnDestroy" } },
        { "destroy component", new[] { "a.OnDisable", "a.OnDestroy" } },
        { "reactivate object", new[] { "a.OnDisable", "a.OnEnable" } },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Transitions_call_the_expected_hooks(string what, string[] expected)
    {
        using var host = new HeadlessHost();
        Recorder r = null!;
        GameObject parent = null!;
        host.Open(s =>
        {
            parent = s.Create("parent");
            var a = new GameObject("a");
            a.Transform.SetParent(parent.Transform);
            r = a.AddComponent<Recorder>();
        });
        // Lets Awake, OnEnable and Start pass first, so that after the clear the list holds just
        // what the transition causes.
        host.Step();
        Recorder.Calls.Clear();
        switch (what)
        {
            case "disable component": r.Enabled = false; break;
            case "deactivate object": r.GameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            // The two destroy cases need a step because destruction is deferred; the other cases
            // call their hooks at once.
            case "destroy object": EngineObject.Destroy(r.GameObject); host.Step(); break;
            case "destroy component": EngineObject.Destroy(r); host.Step(); break;
            case "reactivate object": r.GameObject.SetActive(false); r.GameObject.SetActive(true); break;
        }
        // The suffix "Update" also matches FixedUpdate and LateUpdate. Dropping these keeps the
        // per-frame hooks of the destroy cases' extra step out of the comparison.
        Assert.Equal(expected, Recorder.Calls.Where(c => !c.EndsWith("Update")).ToArray());
    }

    [Fact]
    public void Component_added_during_update_starts_next_frame_and_awakes_at_once()
    {
        using var host = new HeadlessHost();
        Recorder first = null!;
        host.Open(s => first = s.Create("a").AddComponent<Recorder>());
        host.Step();
        first.OnUpdate = r =>
        {
            // Clears itself first so that the child is created once; otherwise the next step would
            // add another one.
            r.OnUpdate = null;
            // The new object joins the running scene by way of its parent, which is why the
            // component added next awakes at once.
            new GameObject("b").Transform.SetParent(r.Transform);
            r.Transform.GetChild(0).GameObject.AddComponent<Recorder>();
        };
        Recorder.Calls.Clear();
        host.Step();
        Assert.Contains("b.Awake", Recorder.Calls);
        Assert.DoesNotContain("b.Start", Recorder.Calls);
        Assert.DoesNotContain("b.Update", Recorder.Calls);
        Recorder.Calls.Clear();
        host.Step();
        // The first entry for b in this frame must be Start, which shows that it comes before b's
        // first Update.
        Assert.Equal("b.Start", Recorder.Calls.First(c => c.StartsWith("b.")));
        Assert.Contains("b.Update", Recorder.Calls);
    }

    [Fact]
    public void Inactive_object_awakes_only_when_activated()
    {
        using var host = new HeadlessHost();
        GameObject a = null!;
        host.Open(s =>
        {
            a = s.Create("a");
            // The object is made inactive before the component is added; on an active object,
            // Awake would run as soon as it was added.
            a.SetActive(false);
            a.AddComponent<Recorder>();
        });
        host.Step();
        Assert.Empty(Recorder.Calls);
        a.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_then_counts_as_absent()
    {
        using var host = new HeadlessHost();
        GameObject a = null!;
        host.Open(s => a = s.Create("a"));
        var child = new GameObject("child");
        child.Transform.SetParent(a.Transform);
        var r = child.AddComponent<Recorder>();
        EngineObject.Destroy(a);
        // Until the frame ends, the destroyed object is still alive and can be found by name.
        Assert.True(a.IsAlive);
        Assert.NotNull(GameObject.Find("a"));
        host.Step();
        Assert.False(a.IsAlive);
        // The reference still points to an object, but the engine's comparison treats a destroyed
        // one as equal to null. The child and its component, destroyed along with the parent,
        // follow the same rule.
        Assert.True(a == null);
        Assert.True(r == null);
        Assert.False((bool)child);
        Assert.Null(GameObject.Find("a"));
        Assert.Null(GameObject.Find("child"));
    }

    [Fact]
    public void Objects_of_a_replaced_scene_are_destroyed_and_count_as_absent()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("one", 50, s => s.Create("x").AddComponent<Recorder>());
        SceneManager.Register("two", 51, s => s.Create("y"));
        try
        {
            host.Load("one");
            var x = GameObject.Find("x")!;
            // The switch is requested here and carried out by the following step, so x is looked
            // up beforehand.
            SceneManager.LoadScene("two");
            host.Step();
            Assert.True(x == null);
            Assert.Contains("x.OnDestroy", Recorder.Calls);
            Assert.Equal("two", SceneManager.ActiveScene.Name);
            Assert.Equal(51, SceneManager.ActiveScene.BuildIndex);
        }
        finally
        {
            // The scene registrations are static, so they are removed even when an assertion fails
            // and don't leak into other tests.
            SceneManager.ClearBuild();
        }
    }

    [Fact]
    public void A_throwing_script_is_logged_with_its_object_and_the_frame_goes_on()
    {
        using var log = new LogCapture();
        // With rethrowing turned off, the exception ends up in the log instead of failing the test
        // in Step.
        using var host = new HeadlessHost(rethrowScriptFaults: false);
        host.Open(s =>
        {
            s.Create("bad").AddComponent<Recorder>().OnUpdate = _ => throw new InvalidOperationException("boom");
            s.Create("good").AddComponent<Recorder>();
        });
        host.Step(2);
        Assert.Contains(log.Lines, l => l.Contains("'bad'") && l.Contains("boom"));
        // "bad" is created first and throws in both frames, yet "good" must still get its two
        // updates.
        Assert.Equal(2, Recorder.Calls.Count(c => c == "good.Update"));
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_and_stop_at_time_scale_zero()
    {
        using var host = new HeadlessHost(0.05f);
        host.Open(s => s.Create("a").AddComponent<Recorder>());
        host.Step(4); // 0.2 s = 10 steps of 0.02 s
        Assert.Equal(10, Recorder.Calls.Count(c => c == "a.FixedUpdate"));
        Recorder.Calls.Clear();
        Time.TimeScale = 0;
        host.Step(10);
        Assert.Equal(0, Recorder.Calls.Count(c => c == "a.FixedUpdate"));
        // At time scale zero the frames go on: Update runs in each of the 10 steps while no fixed
        // step is due.
        Assert.Equal(10, Recorder.Calls.Count(c => c == "a.Update"));
    }

    [Fact]
    public void A_long_frame_catches_up_at_most_a_third_of_a_second()
    {
        using var host = new HeadlessHost(2f);
        host.Open(s => s.Create("a").AddComponent<Recorder>());
        host.Step();
        // A 2 s frame is cut to 0.3333 s, which holds 16.67 fixed steps, so 16 whole ones run
        // rather than 100.
        Assert.Equal(16, Recorder.Calls.Count(c => c == "a.FixedUpdate")); // 0.3333 / 0.02
        Assert.Equal(0.3333f, Time.DeltaTime, 4);
    }
}
