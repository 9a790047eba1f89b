/*
 * Takes banner adverts through creating, showing, hiding, clicking and failed loading. Started
 * attaches a recorder and begins initialisation, and the tests then step the host until the
 * simulated network has loaded the banner. Showing and creating may come in either order: a banner
 * is visible only once it has been asked for, created and loaded. A click is taken by the overlay
 * and opens a page that the test closes itself.
 */
using System.Numerics;
using Parklot.Engine.Input;
using Parklot.Engine.Rendering;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Ads;
using Parklot.Engine.Services.Overlay;

namespace Parklot.Engine.Tests.Services.Behaviour;

public class BannerTests
{
    private const string Unit = "fedcba9876543210";

    /// <summary>
    /// Listeners are attached before initialisation starts, so no answer is missed. No step is made
    /// here, so the SDK is still initialising when this returns.
    /// </summary>
    private static Recorder Started(ServiceTestHost t)
    {
        var r = t.Spawn<Recorder>();
        r.ListenToBanners();
        AdMediation.SetSdkKey(PlatformServices.AdvertisingSettings.SdkKey);
        AdMediation.InitializeSdk();
        return r;
    }

    [Fact]
    public void A_show_asked_before_the_banner_exists_shows_it_once_created_and_loaded()
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        var r = Started(t);
        AdMediation.SetBannerBackgroundColor(Unit, Color.Black);
        AdMediation.ShowBanner(Unit);
        t.StepSeconds(1);
        // The early show has already registered a banner entry, but it stays hidden because
        // nothing has been created.
        Assert.False(t.Ads.Banners.Single().IsVisible);

        AdMediation.CreateBanner(Unit, BannerPosition.TopCenter);
        Assert.True(t.StepUntil(() => t.Ads.Banners.Single().IsVisible, maxSeconds: 3));
        var banner = t.Ads.Banners.Single();
        Assert.Equal((320, 50), (banner.Width, banner.Height));
        // Centred on a 1280 wide screen: (1280 - 320) / 2 = 480.
        Assert.Equal(new OverlayRect(480, 0, 320, 50), ServiceOverlayLayout.Banner(banner, new Vector2(1280, 720)));
        Assert.Equal(new[] { "banner loaded" }, r.Calls);

        AdMediation.HideBanner(Unit);
        Assert.False(banner.IsVisible);
        // Back in the menu: created again, shown again, still one banner.
        AdMediation.ShowBanner(Unit);
        // Creating an existing banner must neither hide it nor add a second one.
        AdMediation.CreateBanner(Unit, BannerPosition.TopCenter);
        Assert.True(banner.IsVisible);
        Assert.Single(t.Ads.Banners);
    }

    [Fact]
    public void On_a_tablet_the_banner_is_leaderboard_sized()
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        // Clearing the override lets the screen size decide whether this is a tablet.
        t.Ads.TabletOverride = null;
        t.Host.Script.ScreenSize = new Vector2(1024, 768);
        // The new screen size is picked up by a step, so IsTablet is asked only afterwards.
        t.Step();
        Assert.True(AdMediation.IsTablet());
        Started(t);
        AdMediation.CreateBanner(Unit, BannerPosition.TopCenter);
        Assert.Equal((728, 90), (t.Ads.Banners[0].Width, t.Ads.Banners[0].Height));
        t.Host.Script.ScreenSize = new Vector2(1280, 720);
        t.Step();
        Assert.False(AdMediation.IsTablet());
    }

    [Fact]
    public void Clicking_a_banner_opens_its_page_and_closing_collapses_it_without_the_game_seeing_the_click()
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        var r = Started(t);
        AdMediation.CreateBanner(Unit, BannerPosition.TopCenter);
        AdMediation.ShowBanner(Unit);
        Assert.True(t.StepUntil(() => t.Ads.Banners[0].IsVisible, maxSeconds: 3));

        // The middle of the banner, which covers x from 480 to 800 and y from 0 to 50.
        t.Host.Script.MousePosition = new Vector2(640, 25);
        t.Host.Script.MouseButtons[0] = true;
        t.Step();
        // The press must be hidden from game input in the very step that opens the page.
        Assert.False(Input.Input.GetMouseButtonDown(0));
        Assert.Equal(AdFormat.Banner, t.Ads.Presentation?.Format);
        t.Step();
        t.Host.Script.MouseButtons[0] = false;
        t.Step();
        // Returns true because a page was open; the collapse event is delivered by the step after
        // it.
        Assert.True(t.Ads.ClosePresentation());
        t.Step();
        Assert.Equal(new[] { "banner loaded", "banner clicked", "banner expanded", "banner collapsed" }, r.Calls);
    }

    [Fact]
    public void A_banner_that_fails_to_load_keeps_trying()
    {
        // A fill rate of 0 makes the loads fail.
        using var t = new ServiceTestHost(ServiceTestHost.Exact with { FillRate = 0 });
        var failures = 0;
        // Subscribed before the SDK starts, so the first failure is counted too.
        AdCallbacks.Banner.LoadFailed += (_, _) => failures++;
        Started(t);
        AdMediation.CreateBanner(Unit, BannerPosition.TopCenter);
        AdMediation.ShowBanner(Unit);
        t.StepSeconds(25);
        // Two failures prove a retry, and the upper limit shows that retries are spaced seconds
        // apart and not made on each frame.
        Assert.InRange(failures, 2, 4);
    }
}
