/*
 * Checks message sending by method name, and what a scene built on a worker may change before it
 * is shown. The two message tests open a scene in a headless host, send from the test thread and
 * compare counters kept in the receiving behaviours; one of them forces the reflection path
 * through a static switch. The scene test stops a builder halfway with two events, so the test
 * thread can read the global render settings during the build, after it and after the swap. Scene
 * registrations and the dispatch switch are static and must be put back after use.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Rendering;

namespace Parklot.Engine.Tests.Api;

/// <summary>Messages to enabled and disabled behaviours; what a scene built in the background may change before it is shown.</summary>
public sealed class MessageAndSceneSwitchTests : IDisposable
{
    private sealed class Listener : Behaviour
    {
        public int Heard;
        public object? Last;
        /// <summary>
        /// Private on purpose for the check: a send by name has to reach it without the method
        /// being public.
        /// </summary>
        private void Ping() => Heard++;
        public void Take(object what) { Heard++; Last = what; }
    }

    /// <summary>A receiver only the reflection path (natively compiled builds) ever builds calls for.</summary>
    private sealed class ReflectedListener : Behaviour
    {
        public int Heard;
        public object? Last;
        private void Ping() => Heard++;
        public void Take(object what) { Heard++; Last = what; }
        public void Boom() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// xUnit runs this after each test; the scenes registered on the static SceneManager would
    /// otherwise still be there for the next one.
    /// </summary>
    public void Dispose() => SceneManager.ClearBuild();

    [Fact]
    public void Messages_through_reflection_as_in_native_builds_reach_the_same_methods_keep_a_throwing_one_inside_and_cost_no_garbage()
    {
        using var host = new HeadlessHost(rethrowScriptFaults: false);
        GameObject car = null!;
        host.Open(s =>
        {
            car = s.Create("car");
            car.AddComponent<ReflectedListener>();
        });
        var listener = car.GetComponent<ReflectedListener>()!;
        bool compiled = MessageDispatch.CompiledCalls;
        // The switch is static, so the old value is kept and restored in the finally block even
        // when an assertion fails.
        MessageDispatch.CompiledCalls = false;
        try
        {
            var argument = new object();
            car.SendMessage("Ping");
            car.SendMessage("Take", argument);
            // Neither this nor the unknown name may throw here or add to Heard, so the count below
            // is 2: one Ping and one Take.
            car.SendMessage("Boom");
            car.SendMessage("NoSuchMethod");
            Assert.Equal(2, listener.Heard);
            Assert.Same(argument, listener.Last);

            // Reflection builds its own fast invoker after the first few calls; warm that up before counting.
            for (int i = 0; i < 100; i++)
            {
                car.SendMessage("Ping");
                car.SendMessage("Take", argument);
            }
            // The argument object already exists and the counter covers this thread only, so the
            // difference is what the sends themselves allocate.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
            {
                car.SendMessage("Ping");
                car.SendMessage("Take", argument);
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // 2 from the first sends, 200 from the warm-up and 2000 from the measured loop.
            Assert.Equal(2202, listener.Heard);
        }
        finally { MessageDispatch.CompiledCalls = compiled; }
    }

    [Fact]
    public void SendMessage_reaches_enabled_and_disabled_behaviours_of_an_active_object_only_and_costs_no_garbage()
    {
        using var host = new HeadlessHost();
        GameObject car = null!, parked = null!;
        host.Open(s =>
        {
            car = s.Create("car");
            car.AddComponent<Listener>();
            // The second listener is disabled but sits on an active object, so it must hear as
            // much as the first.
            car.AddComponent<Listener>().Enabled = false;
            parked = s.Create("parked");
            parked.AddComponent<Listener>();
            parked.SetActive(false);
        });
        car.SendMessage("Ping");
        var argument = new object();
        car.SendMessage("Take", argument);
        parked.SendMessage("Ping");
        car.SendMessage("NoSuchMethod");
        Assert.All(car.GetComponents<Listener>(), l => Assert.Equal(2, l.Heard));
        Assert.All(car.GetComponents<Listener>(), l => Assert.Same(argument, l.Last));
        Assert.Equal(0, parked.GetComponent<Listener>()!.Heard);

        // The sends above used the same three names and serve as warm-up. The unknown name is in
        // the loop too, so a failed lookup must also be free of garbage.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            car.SendMessage("Ping");
            car.SendMessage("Take", argument);
            car.SendMessage("NoSuchMethod");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_scenes_sky_and_fog_take_effect_when_it_becomes_active_and_its_build_reports_progress()
    {
        using var release = new ManualResetEventSlim(false);
        using var halfway = new ManualResetEventSlim(false);
        SceneManager.Register("grey", 70, s => s.Create("camera"));
        SceneManager.Register("foggy", 71, s =>
        {
            // Runs while the scene is still being built; the second colour is the one later
            // expected as SkyColor.
            Daylight.Apply(new Color(0.2f, 0.2f, 0.2f), new Color(0.1f, 0.2f, 0.9f), new Color(0.5f, 0.5f, 0.5f), 10, 50);
            for (int i = 0; i < 4; i++) s.Create($"part {i}");
            halfway.Set();
            // Holds the builder after four of its eight objects; the timeout lets the worker go on
            // if the test fails before setting the event.
            release.Wait(5000);
            for (int i = 4; i < 8; i++) s.Create($"part {i}");
        });
        using var host = new HeadlessHost();
        host.Load("grey");
        var grey = RenderSettings.SkyColor;
        Assert.False(RenderSettings.Fog);

        var op = SceneManager.LoadSceneAsync("foggy")!;
        // Keeps the finished scene from being swapped in, so the look can also be checked once the
        // build has reached 0.9.
        op.AllowSceneActivation = false;
        Assert.True(halfway.Wait(5000));
        Assert.InRange(op.Progress, 0.01f, 0.89f); // mid-build, not 0 and not yet 0.9
        host.Step();
        Assert.Equal(grey, RenderSettings.SkyColor); // the menu still shows its own sky while the next scene builds
        Assert.False(RenderSettings.Fog);
        release.Set();
        // The worker finishes in real time, however fast headless frames run.
        Assert.True(host.StepUntil(() => { Pause.For(1); return op.Progress >= 0.9f; }, 5000));
        Assert.False(RenderSettings.Fog);

        op.AllowSceneActivation = true;
        host.Step();
        Assert.Equal("foggy", SceneManager.ActiveScene.Name);
        Assert.True(RenderSettings.Fog);
        Assert.Equal(new Color(0.1f, 0.2f, 0.9f), RenderSettings.SkyColor);
        host.Load("grey");
        Assert.False(RenderSettings.Fog); // each scene has its own look, not whatever was set last
    }
}
