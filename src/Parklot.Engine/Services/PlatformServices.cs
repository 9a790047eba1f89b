using Parklot.Engine.Core;
using Parklot.Engine.Services.Ads;
using Parklot.Engine.Services.Analytics;
using Parklot.Engine.Services.Bidding;
using Parklot.Engine.Services.Platform;
using Parklot.Engine.Services.Review;
using Parklot.Engine.Services.Settings;

namespace Parklot.Engine.Services;

/// <summary>
/// The outside services the game talks to, each behind its interface. Created on first use from
/// <see cref="Options"/> (the simulations of this machine); tests and hosts may replace any of them.
/// Everything is rebuilt after an engine reset. Script thread.
/// </summary>
public static class PlatformServices
{
    private static ServiceOptions options = new();
    private static AdvertisingSettings? advertising;
    private static IAdMediation? ads;
    private static IHeaderBidder? bidder;
    private static IRemoteSettings? remote;
    private static IAnalytics? analytics;
    private static IReviewService? review;
    private static IUrlOpener? urls;
    private static IPermissionService? permissions;
    private static IHaptics? haptics;

    static PlatformServices()
    {
        Parklot.Engine.Input.InputCapture.AddFullCapture(() => IsCoveringGame);
        // A phone suspends the game behind a full-screen advert; so does this host.
        Time.AddHold(() => ads?.Presentation is not null);
        Parklot.Engine.Input.InputCapture.AddRegion(IsOnVisibleBanner);
    }

    public static ServiceOptions Options => options;

    /// <summary>Sets where the services read their files and how they behave, and rebuilds them.</summary>
    public static void Configure(ServiceOptions value)
    {
        options = value ?? throw new ArgumentNullException(nameof(value));
        Drop();
    }

    /// <summary>Reads and checks the settings now (start-up), so problems are logged before play begins.</summary>
    public static void Start()
    {
        _ = Ads;
        _ = RemoteSettings;
    }

    public static string DataDirectory => options.DataDirectory ?? Application.DataDirectory;

    /// <summary>The advertising settings in force (read once, then kept).</summary>
    public static AdvertisingSettings AdvertisingSettings
    {
        get => advertising ??= AdvertisingSettings.Load(
            Path.Combine(options.ConfigDirectory, AdvertisingSettings.FileName),
            Path.Combine(DataDirectory, AdvertisingSettings.FileName));
        set => advertising = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Why adverts are off (settings or <c>--ads off</c>), or null when they are served.</summary>
    public static string? AdvertsDisabledReason
        => options.AdsMode == AdNetworkMode.Off ? "the advert network is off (--ads off)" : AdvertisingSettings.AdvertsDisabledReason;

    private static AdNetworkProfile Profile => AdvertisingSettings.Simulation.WithMode(options.AdsMode ?? AdNetworkMode.Ok);

    public static IAdMediation Ads
    {
        get => ads ??= new SimulatedAdMediation(Profile, AdvertsDisabledReason, options.Tablet);
        set => ads = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IHeaderBidder Bidder
    {
        get => bidder ??= new SimulatedHeaderBidder(Profile, AdvertsDisabledReason);
        set => bidder = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IRemoteSettings RemoteSettings
    {
        get => remote ??= new FileRemoteSettings(
            Path.Combine(options.ConfigDirectory, FileRemoteSettings.FileName),
            Path.Combine(DataDirectory, FileRemoteSettings.FileName));
        set => remote = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IAnalytics Analytics
    {
        get => analytics ??= (options.RecordAnalytics ?? !Application.IsHeadless)
            ? new JsonLinesAnalytics(DataDirectory)
            : new NullAnalytics();
        set => analytics = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IReviewService Review
    {
        get => review ??= new SimulatedReviewService();
        set => review = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IUrlOpener Urls
    {
        get => urls ??= options.MakeUrlOpener?.Invoke() ?? new LoggingUrlOpener();
        set => urls = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IPermissionService Permissions
    {
        get => permissions ??= options.MakePermissions?.Invoke() ?? new SimulatedPermissions();
        set => permissions = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IHaptics Haptics
    {
        get => haptics ??= options.MakeHaptics?.Invoke() ?? new NullHaptics();
        set => haptics = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True while an advert or the review dialog covers the game; the game underneath then gets no clicks or keys.</summary>
    public static bool IsCoveringGame => ads?.Presentation is not null || review?.Dialog is not null;

    /// <summary>Advances the simulations' timers; called by <see cref="ServiceQueue"/> once a frame.</summary>
    internal static void TickSimulations()
    {
        if (ads is not null || review is not null) Overlay.ServiceOverlayInput.Tick(ads, review);
        (ads as SimulatedAdMediation)?.Tick();
        (review as SimulatedReviewService)?.Tick();
    }

    private static bool IsOnVisibleBanner(System.Numerics.Vector2 point)
    {
        if (ads is null) return false;
        var screen = Parklot.Engine.Input.InputCapture.RawScreenSize;
        var banners = ads.Banners;
        for (int i = 0; i < banners.Count; i++)
            if (banners[i].IsVisible && Overlay.ServiceOverlayLayout.Banner(banners[i], screen).Contains(point)) return true;
        return false;
    }

    internal static void Drop()
    {
        advertising = null;
        ads = null;
        bidder = null;
        remote = null;
        analytics = null;
        review = null;
        urls = null;
        permissions = null;
        haptics = null;
    }
}
