/*
 * Simulates banner adverts: creation, loading, periodic refresh and the page a click opens.
 * CreateBanner and TickBanners both go through StartBannerLoad, which decides the outcome at once
 * and queues the answer; that answer stores the creative and sets NextLoadAt, from which
 * TickBanners starts the next load. A clicked banner occupies the same presentation field as
 * full-screen adverts, and ClosePresentation frees it.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Engine.Services.Ads;

public sealed partial class SimulatedAdMediation
{
    /// <summary>Seconds before a failed banner load is tried again (real networks keep trying too).</summary>
    private const double BannerRetrySeconds = 10;

    private readonly List<BannerAd> banners = new();

    public IReadOnlyList<BannerAd> Banners => banners;

    /// <summary>
    /// Adds a record when the unit is unknown, so a show request or background colour given before
    /// CreateBanner is kept. Such a record has Created false and is neither drawn nor loaded.
    /// </summary>
    private BannerAd BannerOf(string adUnitId)
    {
        foreach (var b in banners)
            if (b.AdUnitId == adUnitId) return b;
        var banner = new BannerAd(adUnitId);
        banners.Add(banner);
        return banner;
    }

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        adUnitId ??= "";
        // Checked before BannerOf, so a malformed identifier leaves no record behind.
        if (!AcceptsBannerUnit(adUnitId)) return;
        var banner = BannerOf(adUnitId);
        banner.Position = position;
        bool tablet = IsTablet;
        banner.Width = tablet ? 728 : 320;
        banner.Height = tablet ? 90 : 50;
        banner.Created = true;
        // A second create for a live banner keeps what it shows and fetches a fresh creative.
        if (!banner.LoadInFlight) StartBannerLoad(banner);
    }

    private bool AcceptsBannerUnit(string adUnitId)
    {
        if (Settings.SettingFormats.IsAdUnitId(adUnitId)) return true;
        var error = new AdErrorInfo(AdErrorCode.InvalidAdUnitId, $"'{adUnitId}' is not an ad unit identifier");
        ServiceQueue.Post("banner load failed", () => AdCallbacks.BannerLists.LoadFailed.Raise(h => h(adUnitId, error)), 0.05f);
        return false;
    }

    public void ShowBanner(string adUnitId)
    {
        if (string.IsNullOrEmpty(adUnitId)) return;
        BannerOf(adUnitId).ShowRequested = true;
    }

    /// <summary>
    /// Keeps the creative, so a later ShowBanner makes the banner visible at once; meanwhile
    /// TickBanners stops refreshing it.
    /// </summary>
    public void HideBanner(string adUnitId)
    {
        foreach (var b in banners)
            if (b.AdUnitId == adUnitId) b.ShowRequested = false;
    }

    public void DestroyBanner(string adUnitId)
    {
        for (int i = banners.Count - 1; i >= 0; i--)
        {
            if (banners[i].AdUnitId != adUnitId) continue;
            // A queued load answer still holds this record; the new generation makes it return
            // without raising events.
            banners[i].Generation++;
            banners.RemoveAt(i);
        }
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (string.IsNullOrEmpty(adUnitId)) return;
        BannerOf(adUnitId).BackgroundColor = color;
    }

    public void ClickBanner(string adUnitId)
    {
        if (presentation is not null) return;
        BannerAd? banner = null;
        foreach (var b in banners)
            if (b.AdUnitId == adUnitId && b.IsVisible) banner = b;
        if (banner?.Info is not { } info) return;
        // Length and closing delay of 0 let the page be closed immediately.
        presentation = new AdPresentation(AdFormat.Banner, info, Time.RealTimeExact, 0, 0, banner.Creative);
        presentedBanner = banner;
        ServiceQueue.Post("banner clicked", () =>
        {
            AdCallbacks.BannerLists.Clicked.Raise(h => h(adUnitId, info));
            AdCallbacks.BannerLists.Expanded.Raise(h => h(adUnitId, info));
        });
    }

    /// <summary>The banner whose page is open, or null.</summary>
    public BannerAd? ExpandedBanner => presentedBanner;

    private void StartBannerLoad(BannerAd banner)
    {
        string id = banner.AdUnitId;
        if (RefuseLoad(id) is { } refusal)
        {
            // An infinite due time keeps TickBanners from repeating a refused load; only another
            // CreateBanner tries again.
            banner.NextLoadAt = double.PositiveInfinity;
            ServiceQueue.Post("banner load failed", () => AdCallbacks.BannerLists.LoadFailed.Raise(h => h(id, refusal)), (float)RefusalDelay());
            return;
        }
        banner.LoadInFlight = true;
        long generation = ++banner.Generation;
        // Null means the load succeeds; otherwise this is the error reported when the delay is
        // over.
        var outcome = RollLoad();
        ServiceQueue.Post("banner load answer", () =>
        {
            if (banner.Generation != generation) return;
            banner.LoadInFlight = false;
            if (outcome is not null)
            {
                // The shorter wait wins: a refresh of 30 s gives a retry after 10 s, a refresh of
                // 5 s a retry after 5 s.
                banner.NextLoadAt = Time.RealTimeExact + Math.Min(BannerRetrySeconds, Profile.BannerRefreshSeconds);
                AdCallbacks.BannerLists.LoadFailed.Raise(h => h(id, outcome));
                return;
            }
            var info = NewCreative(id, AdFormat.Banner, out int creative);
            banner.Info = info;
            banner.Creative = creative;
            banner.NextLoadAt = Time.RealTimeExact + Profile.BannerRefreshSeconds;
            AdCallbacks.BannerLists.Loaded.Raise(h => h(id, info));
            AdCallbacks.BannerLists.RevenuePaid.Raise(h => h(id, info));
        }, (float)LoadDelay());
    }

    /// <summary>
    /// NextLoadAt starts at infinity, so the first load comes from CreateBanner. With a 30 s
    /// refresh, a creative loaded at 100 s is due at 130 s; if the banner is hidden then, the load
    /// waits until it is shown again.
    /// </summary>
    private void TickBanners()
    {
        double now = Time.RealTimeExact;
        foreach (var b in banners)
        {
            if (!b.Created || b.LoadInFlight || now < b.NextLoadAt) continue;
            // Refresh only what is on screen; a banner that never loaded keeps trying.
            if (b.ShowRequested || b.Info is null) StartBannerLoad(b);
        }
    }
}
