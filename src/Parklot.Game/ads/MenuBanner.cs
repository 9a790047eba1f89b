using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Ads;
using Parklot.Engine.Services.Bidding;
using Parklot.Engine.Services.Platform;

namespace Parklot.Game;

/// <summary>
/// The menu's banner at the top centre: every menu start asks the bidder for a phone or tablet sized
/// bid, creates the banner once the bidder has answered either way, and wants it shown. Choosing a
/// level hides it (<see cref="Main_Theme.LoadNextLevel"/>). Keeps no state of its own.
/// </summary>
public class MenuBanner : Behaviour
{
    /// <summary>Asked for when the object is created; the answer changes nothing.</summary>
    public const string StoragePermission = "android.permission.WRITE_EXTERNAL_STORAGE";

    /// <summary>Bidder banner sizes in points: tablets get the wide strip.</summary>
    public const int TabletWidth = 728, TabletHeight = 90, PhoneWidth = 320, PhoneHeight = 50;

    public const BannerPosition Position = BannerPosition.TopCenter;

    protected override void Awake() => RuntimePermissions.RequestUserPermission(StoragePermission);

    protected override void Start()
    {
        AdCallbacks.Initialized += OnSdkInitializedEvent;
        Adverts.StartService();
        AdBidder.Start();
        loadBidderBanner();
        AdMediation.SetBannerBackgroundColor(Adverts.BannerUnit, Color.Black);
        AdCallbacks.Banner.Loaded += OnBannerAdLoadedEvent;
        AdCallbacks.Banner.LoadFailed += OnBannerAdLoadFailedEvent;
        AdCallbacks.Banner.Clicked += OnBannerAdClickedEvent;
        AdCallbacks.Banner.RevenuePaid += OnBannerAdRevenuePaidEvent;
        AdCallbacks.Banner.Expanded += OnBannerAdExpandedEvent;
        AdCallbacks.Banner.Collapsed += OnBannerAdCollapsedEvent;
        // Asked before the banner exists: the service shows it as soon as it is created and loaded.
        AdMediation.ShowBanner(Adverts.BannerUnit);
    }

    private void loadBidderBanner()
    {
        var settings = PlatformServices.AdvertisingSettings;
        var request = AdMediation.IsTablet()
            ? HeaderBidder.CreateBannerRequest(TabletWidth, TabletHeight, settings.BidderTabletBannerSlotId)
            : HeaderBidder.CreateBannerRequest(PhoneWidth, PhoneHeight, settings.BidderPhoneBannerSlotId);
        request.OnSuccess(OnBannerBidSuccess).OnFailure(OnBannerBidFailure).Send();
    }

    // Shared by every menu start and touching only the banner unit: a bid answered after the menu has
    // gone still creates the banner, hidden until the next menu wants it shown.
    private static void OnBannerBidSuccess(BidResponse response)
    {
        AdBidder.Attach(Adverts.BannerUnit, response);
        AdMediation.CreateBanner(Adverts.BannerUnit, Position);
    }

    private static void OnBannerBidFailure(BidError error)
    {
        AdBidder.Attach(Adverts.BannerUnit, error);
        AdMediation.CreateBanner(Adverts.BannerUnit, Position);
    }

    private static void OnSdkInitializedEvent(AdServiceStatus configuration) { }

    // The banner looks after itself: none of its events needs an answer from the game.
    private void OnBannerAdLoadedEvent(string unitId, AdInfo adInfo) { }
    private void OnBannerAdLoadFailedEvent(string unitId, AdErrorInfo errorInfo) { }
    private void OnBannerAdClickedEvent(string unitId, AdInfo adInfo) { }
    private void OnBannerAdRevenuePaidEvent(string unitId, AdInfo adInfo) { }
    private void OnBannerAdExpandedEvent(string unitId, AdInfo adInfo) { }
    private void OnBannerAdCollapsedEvent(string unitId, AdInfo adInfo) { }
}
