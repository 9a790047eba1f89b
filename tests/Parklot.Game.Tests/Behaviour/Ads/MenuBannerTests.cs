/*
 * Plays the real menu and gameplay scenes in a headless host and checks the menu's banner through
 * the simulated ad network and bidder. Loading the menu sends a banner bid, the bid's answer or
 * error goes into the ad request's extras, and the banner then becomes visible some frames later,
 * so the tests step the host until it shows. The helpers read the driver's live ad and bidder
 * state on each call, which lets the same check run before and after a scene change.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Ads;
using Parklot.Engine.Services.Bidding;
using Parklot.Engine.Services.Platform;

namespace Parklot.Game.Tests.Behaviour.Ads;

/// <summary>The banner of the real menu scene on the simulated network and bidder.</summary>
public class MenuBannerTests
{
    /// <summary>
    /// Null until a banner for the unit exists; SingleOrDefault throws if two exist at once, so a
    /// leftover banner beside a new one fails the test.
    /// </summary>
    private static BannerAd? Banner(AttemptDriver d) => d.Ads.Banners.SingleOrDefault(b => b.AdUnitId == Adverts.BannerUnit);

    private static bool BannerShown(AttemptDriver d) => Banner(d)?.IsVisible == true;

    private static List<BidRequest> BannerBids(AttemptDriver d) => d.Bidder.SentRequests.Where(r => r.Kind == BidRequestKind.Banner).ToList();

    [Theory]
    [InlineData(true, 728, 90, "00000000-0000-4000-8000-000000000004")]
    [InlineData(false, 320, 50, "00000000-0000-4000-8000-000000000003")]
    public void The_menu_asks_for_a_banner_sized_for_the_device_and_shows_it_black_at_the_top_centre(bool tablet, int width, int height, string slot)
    {
        using var d = new AttemptDriver(tablet: tablet);
        d.Fixture.Load("Menu");
        Assert.Contains(MenuBanner.StoragePermission, ((SimulatedPermissions)PlatformServices.Permissions).Requested);
        // Assert.Single fails on none and on a second request alike, then hands back the one bid
        // to compare.
        var bid = Assert.Single(BannerBids(d));
        Assert.Equal((width, height, slot), (bid.Width, bid.Height, bid.SlotId));
        Assert.True(d.Host.StepUntil(() => BannerShown(d), 100), "the banner never showed");
        var banner = Banner(d)!;
        Assert.Equal(BannerPosition.TopCenter, banner.Position);
        Assert.Equal(Color.Black, banner.BackgroundColor);
        Assert.Equal((width, height), (banner.Width, banner.Height));
        Assert.IsType<BidPayload>(d.Ads.ExtrasOf(Adverts.BannerUnit)[AdMediation.BidderResponseParameter]);
    }

    [Fact]
    public void Without_a_bid_the_error_is_attached_and_the_banner_shows_all_the_same()
    {
        using var d = new AttemptDriver(bidsFill: false);
        d.Fixture.Load("Menu");
        Assert.True(d.Host.StepUntil(() => BannerShown(d), 100), "no banner after a bidder error");
        Assert.Equal(BannerPosition.TopCenter, Banner(d)!.Position);
        var extras = d.Ads.ExtrasOf(Adverts.BannerUnit);
        Assert.True(extras.ContainsKey(AdMediation.BidderErrorParameter));
        Assert.False(extras.ContainsKey(AdMediation.BidderResponseParameter));
    }

    [Theory]
    [InlineData(1000, false)] // no advert due at the level start
    [InlineData(1, true)]     // an interstitial over the loading screen
    public void The_banner_goes_2_s_after_a_level_is_chosen_and_comes_back_at_the_next_menu_start(int maxAdsCounter, bool advert)
    {
        using var d = new AttemptDriver(maxAdsCounter: maxAdsCounter);
        d.Fixture.Load("Menu");
        Main_Theme.MaxAdsCounter = maxAdsCounter; // the menu read the remote setting at its start
        // Waiting for the interstitial as well keeps the advert case from failing merely because
        // nothing had loaded.
        Assert.True(d.Host.StepUntil(() => BannerShown(d) && Adverts.IsInterstitialReady(), 100));
        d.Host.Click("Play");
        d.Host.Click("1");
        d.Host.StepSeconds(1.9f);
        Assert.True(BannerShown(d), "the banner went before the 2 s were up");
        bool advertSeen = false;
        // These frames carry the clock from 1.9 s past the 2 s mark. The flag latches, so an
        // advert seen in a single frame counts.
        for (int frame = 0; frame < 15; frame++)
        {
            d.Host.Step();
            advertSeen |= d.AdvertOnScreen;
        }
        Assert.False(BannerShown(d), "the banner stayed after the level was chosen");
        Assert.Equal(advert, advertSeen);

        Assert.True(d.Host.StepUntil(() => SceneManager.ActiveScene.Name == "Gameplay" && !d.AdvertOnScreen, 1000), "the level never opened");
        d.Host.StepSeconds(1);
        Assert.False(BannerShown(d), "the banner showed during play");
        Main_Theme.MaxAdsCounter = 1000; // back to the menu without an advert in between
        d.Click("Pause");
        d.Click("Menu");
        Assert.True(d.Host.StepUntil(() => SceneManager.ActiveScene.Name == "Menu", 100));
        Assert.True(d.Host.StepUntil(() => BannerShown(d), 100), "the banner did not come back in the menu");
        // One bid per menu start: the returning banner was asked for anew, not merely unhidden.
        Assert.Equal(2, BannerBids(d).Count);
    }
}
