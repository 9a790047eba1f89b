/*
 * Measures that idle frames allocate no managed memory once the advert and review services have
 * settled.
 */
using Parklot.Engine.Services;
using Parklot.Engine.Services.Ads;

namespace Parklot.Engine.Tests.Services.Regression;

public class IdleFrameAllocationTests
{
    [Fact]
    public void Frames_with_the_services_running_and_nothing_to_deliver_allocate_nothing()
    {
        // An hour between refreshes keeps the banner from loading again inside the measured
        // frames.
        using var t = new ServiceTestHost(ServiceTestHost.Exact with { BannerRefreshSeconds = 3600 });
        const string unit = "0123456789abcdef";
        AdMediation.SetSdkKey(PlatformServices.AdvertisingSettings.SdkKey);
        AdMediation.InitializeSdk();
        AdMediation.LoadInterstitial(unit);
        AdMediation.CreateBanner(unit, BannerPosition.TopCenter);
        AdMediation.ShowBanner(unit);
        _ = PlatformServices.Review;
        // Start-up, loading and the first banner allocate, so they have to be over before the
        // counter is read.
        t.StepSeconds(3);
        Assert.True(AdMediation.IsInterstitialReady(unit));

        // The counter covers the current thread alone, so work on other threads would not show
        // here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A captured local in the delivery loop once cost 24 bytes every frame.
        Assert.True(allocated == 0, $"{allocated} bytes over 300 idle frames");
    }
}
