/*
 * Pins down how service answers reach game code: they are queued and delivered by a later step of
 * the host, on the thread that steps it, in the order the handlers were registered. The tests make
 * a call, check that nothing has arrived yet, step, and then read what the recorders or local
 * lists collected. Latency counts real seconds rather than scaled game time, and a load waits for
 * the initialisation before it.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Ads;

namespace Parklot.Engine.Tests.Services.Api;

public class ServiceDeliveryTests
{
    private const string Unit = "0123456789abcdef";

    [Fact]
    public void Handlers_run_in_registration_order_on_the_script_thread_and_never_inside_the_call()
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        var first = t.Spawn<Recorder>("first");
        var second = t.Spawn<Recorder>("second");
        var order = new List<string>();
        bool insideCall = false;
        // Each handler stores the flag as it stood when the handler ran, so an answer delivered
        // from inside one of the calls below would store true.
        var seenInside = new List<bool>();
        AdCallbacks.Initialized += _ => { order.Add("first"); seenInside.Add(insideCall); };
        AdCallbacks.Initialized += _ => { order.Add("second"); seenInside.Add(insideCall); };
        first.ListenToInterstitials();
        second.ListenToInterstitials();

        insideCall = true;
        AdMediation.SetSdkKey(PlatformServices.AdvertisingSettings.SdkKey);
        AdMediation.InitializeSdk();
        AdMediation.LoadInterstitial(Unit);
        insideCall = false;
        Assert.Empty(order);
        Assert.Empty(first.Calls);

        // The second recorder registered last, so once it has a call the first must have been
        // served too.
        Assert.True(t.StepUntil(() => second.Calls.Count > 0));
        Assert.Equal(new[] { "first", "second" }, order);
        Assert.All(seenInside, Assert.False);
        Assert.Equal(new[] { "loaded" }, first.Calls);
        Assert.Equal(new[] { "loaded" }, second.Calls);
        // The test thread steps the host, so it is the script thread here.
        Assert.All(first.Threads.Concat(second.Threads), id => Assert.Equal(Environment.CurrentManagedThreadId, id));

        // An answer that is already known still waits for the next frame.
        AdMediation.LoadInterstitial(Unit);
        Assert.Single(first.Calls);
        t.Step();
        Assert.Equal(new[] { "loaded", "loaded" }, first.Calls);
    }

    [Fact]
    public void Latency_runs_on_real_time_so_a_paused_game_still_gets_its_answers()
    {
        // With no initialisation latency, the load delay is the only wait being measured.
        using var t = new ServiceTestHost(ServiceTestHost.Exact with { LoadLatencySeconds = 2, InitLatencySeconds = 0 });
        var r = t.Spawn<Recorder>();
        r.ListenToInterstitials();
        AdMediation.SetSdkKey(PlatformServices.AdvertisingSettings.SdkKey);
        AdMediation.InitializeSdk();
        // Stops game time before the load; GameTime still being 0 at the end shows that the answer
        // did not depend on it.
        Time.TimeScale = 0;
        AdMediation.LoadInterstitial(Unit);
        // The earliest answer is at 2 × 0.75 = 1.5 s, just after this. The next wait brings the
        // total to 2.6 s, past the latest at 2.5 s.
        t.StepSeconds(1.45f); // earliest answer: 2 s − 25 %
        Assert.Empty(r.Calls);
        t.StepSeconds(1.15f); // latest: 2 s + 25 %
        Assert.Equal(new[] { "loaded" }, r.Calls);
        Assert.Equal(0f, Time.GameTime);
    }

    [Fact]
    public void Answers_posted_from_another_thread_arrive_on_the_script_thread()
    {
        using var t = new ServiceTestHost();
        int ranOn = -1;
        var worker = new Thread(() => ServiceQueue.Post("from a worker", () => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Joining first makes sure the post has happened, so -1 below means queued and not merely
        // late.
        worker.Join();
        Assert.Equal(-1, ranOn);
        t.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void An_answer_posted_while_delivering_waits_for_the_next_frame()
    {
        using var t = new ServiceTestHost();
        var frames = new List<int>();
        ServiceQueue.Post("outer", () =>
        {
            frames.Add(Time.FrameCount);
            ServiceQueue.Post("inner", () => frames.Add(Time.FrameCount));
        });
        // One step more than the two deliveries need, so a repeated delivery would show in the
        // count.
        t.Step(3);
        Assert.Equal(2, frames.Count);
        Assert.Equal(frames[0] + 1, frames[1]);
    }

    [Fact]
    public void The_initialised_event_answers_every_initialisation_even_when_already_initialised()
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        var r = t.Spawn<Recorder>();
        AdCallbacks.Initialized += r.OnInitialized;
        AdMediation.SetSdkKey(PlatformServices.AdvertisingSettings.SdkKey);
        AdMediation.InitializeSdk();
        Assert.False(AdMediation.IsInitialized());
        t.StepSeconds(0.7f);
        Assert.True(AdMediation.IsInitialized());
        // Both calls come after initialisation has finished, so they need no latency and a single
        // step answers the two of them.
        AdMediation.InitializeSdk();
        AdMediation.InitializeSdk();
        t.Step();
        Assert.Equal(new[] { "initialised", "initialised", "initialised" }, r.Calls);
    }

    [Fact]
    public void A_load_made_before_initialisation_finished_is_answered_after_it()
    {
        // The load alone would take about 0.1 s against 3 s for initialising, so the order below
        // shows that it was held back.
        using var t = new ServiceTestHost(ServiceTestHost.Exact with { InitLatencySeconds = 3, LoadLatencySeconds = 0.1 });
        var r = t.Spawn<Recorder>();
        AdCallbacks.Initialized += r.OnInitialized;
        r.ListenToInterstitials();
        AdMediation.SetSdkKey(PlatformServices.AdvertisingSettings.SdkKey);
        AdMediation.InitializeSdk();
        AdMediation.LoadInterstitial(Unit);
        Assert.True(t.StepUntil(() => r.Calls.Count == 2));
        Assert.Equal(new[] { "initialised", "loaded" }, r.Calls);
    }
}
