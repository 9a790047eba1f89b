/*
 * Measures what the simulated advert service costs in a headless host, first over idle frames and
 * then over frames that each deliver one event. Run creates the listeners, brings the service up
 * and warms it before taking any figure. The idle mean then serves as the baseline subtracted from
 * the event frames, so the two loops must stay in this order.
 */
using System.Diagnostics;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Ads;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>Headless cost of the platform services: an idle frame with adverts loaded and a banner up, and one
/// advert event delivered to the registered handlers of 50 live objects.</summary>
internal sealed class ServicesBench : IBenchSection
{
    public string Name => "services";
    public bool NeedsWindow => false;

    private sealed class Listener : Behaviour
    {
        public int Heard;
        public void OnLoaded(string unit, AdInfo info) => Heard++;
    }

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(rethrowScriptFaults: false);
        var listeners = new List<Listener>();
        host.Open(scene =>
        {
            for (int i = 0; i < 50; i++) listeners.Add(scene.Create($"Listener {i}").AddComponent<Listener>());
        }, "bench-services");
        var ads = new SimulatedAdMediation(new AdNetworkProfile { FillRate = 1, LoadLatencySeconds = 0, InitLatencySeconds = 0, BannerRefreshSeconds = 3600 });
        PlatformServices.Ads = ads;
        foreach (var l in listeners) AdCallbacks.Interstitial.Loaded += l.OnLoaded;
        const string unit = "0123456789abcdef";
        ads.SetSdkKey(PlatformServices.AdvertisingSettings.SdkKey);
        ads.Initialize();
        ads.CreateBanner(unit, BannerPosition.TopCenter);
        ads.ShowBanner(unit);
        ads.LoadInterstitial(unit);
        // Stepped before the clock starts, so that initialization, the first load and first-call
        // JIT work stay out of the idle figures.
        host.Step(120);

        const int frames = 3000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        double idleUs = sw.Elapsed.TotalMilliseconds * 1000 / frames;
        double perFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames;

        // A load of a ready unit answers "loaded" again on the next frame: one event to every handler.
        const int events = 2000;
        sw.Restart();
        for (int i = 0; i < events; i++)
        {
            ads.LoadInterstitial(unit);
            host.Step();
        }
        sw.Stop();
        // Each pass also runs one whole frame, so the idle mean is taken off: 60 µs a pass with a
        // 20 µs idle frame leaves 40 µs for the event.
        double eventUs = sw.Elapsed.TotalMilliseconds * 1000 / events - idleUs;

        report.Add(Name, "idle frame with adverts loaded, banner up", idleUs, "µs", "< 50", idleUs < 50);
        report.Add(Name, "heap allocated per idle frame", perFrame, "bytes", "0", perFrame < 1);
        // Noise can push the difference below zero; the printed figure is clamped, while the goal
        // is tested on the raw value.
        report.Add(Name, "one event to 50 handlers", Math.Max(0, eventUs), "µs", "< 100", eventUs < 100);
    }
}
