/*
 * Serves interstitial and rewarded adverts by moving each unit from loading to ready to showing
 * and back to empty. Load, Show and ClosePresentation decide what happens and change the shared
 * state during the call, except that a load's result is applied when its answer arrives; handlers
 * hear of it through actions posted to ServiceQueue. One presentation slot is shared by both
 * formats and the page of a clicked banner, so an advert on screen blocks every Show.
 * TickPresentation, run once a frame, decides when an advert has run its length and posts the
 * reward. A unit must be loaded again after each showing.
 */
using Parklot.Engine.Core;

namespace Parklot.Engine.Services.Ads;

public sealed partial class SimulatedAdMediation
{
    /// <summary>
    /// Load takes Empty to Loading, and its answer leads to Ready or back to Empty. Show takes
    /// Ready to Showing, or to Empty when the display fails; closing returns Showing to Empty.
    /// </summary>
    private enum UnitState { Empty, Loading, Ready, Showing }

    private sealed class FullscreenUnit(string id, AdFormat format)
    {
        public readonly string Id = id;
        public readonly AdFormat Format = format;
        public UnitState State;
        /// <summary>
        /// Set when a load succeeds and kept through Ready and Showing, then cleared on close or
        /// display failure. Load and Show rely on it being non-null in Ready.
        /// </summary>
        public AdInfo? Ad;
        public int Creative;
        /// <summary>
        /// Raised by each load that starts, so a queued answer can tell whether it still belongs to
        /// the current request.
        /// </summary>
        public long Generation;
    }

    /// <summary>
    /// Keyed by format and identifier together, so one identifier can hold an interstitial and a
    /// rewarded advert independently.
    /// </summary>
    private readonly Dictionary<(AdFormat, string), FullscreenUnit> units = new();
    private AdPresentation? presentation;
    /// <summary>
    /// The unit behind the advert on screen, kept so that closing can empty it; a banner page
    /// closes without using it.
    /// </summary>
    private FullscreenUnit? presentedUnit;
    private BannerAd? presentedBanner;

    public AdPresentation? Presentation => presentation;

    private readonly Dictionary<AdFormat, int> failNextLoads = new();
    private readonly List<(AdFormat Format, string AdUnitId, double At)> loadRequests = new();

    /// <summary>Interstitial and rewarded load requests so far, oldest first, with their real time (diagnostics, tests).</summary>
    public IReadOnlyList<(AdFormat Format, string AdUnitId, double At)> LoadRequests => loadRequests;

    /// <summary>Makes the next <paramref name="count"/> loads of <paramref name="format"/> fail with a network error (tests, demos).</summary>
    public void FailNextLoads(AdFormat format, int count) => failNextLoads[format] = Math.Max(0, count);

    /// <summary>How many times a rewarded advert watched to the end reports its reward; 1 unless a test wants a network that repeats itself.</summary>
    public int RewardReportsPerView { get; set; } = 1;

    /// <summary>
    /// Uses up one forced failure if any are left. Load calls it only for a load that really
    /// starts, so refused or duplicate requests do not lower the count.
    /// </summary>
    private bool TakeInjectedFailure(AdFormat format)
    {
        if (!failNextLoads.TryGetValue(format, out int left) || left <= 0) return false;
        failNextLoads[format] = left - 1;
        return true;
    }

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);
    public bool IsInterstitialReady(string adUnitId) => IsReady(AdFormat.Interstitial, adUnitId);
    public void ShowInterstitial(string adUnitId, string? placement = null) => Show(AdFormat.Interstitial, adUnitId, placement);

    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => IsReady(AdFormat.Rewarded, adUnitId);
    public void ShowRewardedAd(string adUnitId, string? placement = null) => Show(AdFormat.Rewarded, adUnitId, placement);

    /// <summary>
    /// Kept apart from the units so a reward can be set before the first load. Show reads it, so a
    /// change during a showing affects only later ones.
    /// </summary>
    private readonly Dictionary<string, AdReward> rewards = new();

    public void SetRewardedAdReward(string adUnitId, AdReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (string.IsNullOrEmpty(adUnitId)) return;
        rewards[adUnitId] = reward;
    }

    private AdReward RewardOf(string adUnitId) => rewards.GetValueOrDefault(adUnitId) ?? AdReward.Unnamed;

    /// <summary>
    /// Anything but Rewarded gets the interstitial lists, so banner presentations must be handled
    /// before calling this.
    /// </summary>
    private static FullscreenEventLists ListsOf(AdFormat format)
        => format == AdFormat.Rewarded ? AdCallbacks.RewardedLists : AdCallbacks.InterstitialLists;

    private static string NameOf(AdFormat format) => format == AdFormat.Rewarded ? "rewarded" : "interstitial";

    private FullscreenUnit UnitOf(AdFormat format, string adUnitId)
    {
        if (!units.TryGetValue((format, adUnitId), out var unit))
            units[(format, adUnitId)] = unit = new FullscreenUnit(adUnitId, format);
        return unit;
    }

    private bool IsReady(AdFormat format, string adUnitId)
        => adUnitId is not null && units.TryGetValue((format, adUnitId), out var u) && u.State == UnitState.Ready;

    private void Load(AdFormat format, string adUnitId)
    {
        adUnitId ??= "";
        // A long session keeps the recent requests only.
        if (loadRequests.Count >= 4096) loadRequests.RemoveRange(0, 2048);
        // Recorded before any check, so refused and duplicate requests are listed too.
        loadRequests.Add((format, adUnitId, Time.RealTimeExact));
        var lists = ListsOf(format);
        string name = NameOf(format);
        if (RefuseLoad(adUnitId) is { } refusal)
        {
            ServiceQueue.Post(name + " load failed", () => lists.LoadFailed.Raise(h => h(adUnitId, refusal)), (float)RefusalDelay());
            return;
        }
        var unit = UnitOf(format, adUnitId);
        switch (unit.State)
        {
            case UnitState.Loading:
            case UnitState.Showing:
                // One request at a time per unit; the answer of the running one reaches every handler.
                return;
            // The advert already held is announced again on a later frame, without a new roll or a
            // new creative.
            case UnitState.Ready:
                var ready = unit.Ad!;
                ServiceQueue.Post(name + " loaded", () => lists.Loaded.Raise(h => h(adUnitId, ready)));
                return;
        }
        unit.State = UnitState.Loading;
        long generation = ++unit.Generation;
        // The result is rolled at request time, not on delivery. An injected failure skips
        // RollLoad and so draws no dice for it, which shifts the later rolls of a seeded run.
        var outcome = TakeInjectedFailure(format)
            ? new AdErrorInfo(AdErrorCode.NetworkError, "the advert network did not answer (injected)")
            : RollLoad();
        // With initialisation done and a typical latency of 1.0 s, the answer comes after 0.75 to
        // 1.25 s.
        ServiceQueue.Post(name + " load answer", () =>
        {
            if (unit.Generation != generation || unit.State != UnitState.Loading) return;
            if (outcome is not null)
            {
                // Emptied before handlers run, so a load-failed handler can call Load again
                // straight away.
                unit.State = UnitState.Empty;
                lists.LoadFailed.Raise(h => h(adUnitId, outcome));
                return;
            }
            // Built on delivery, so a bidder response attached while the load was running still
            // counts towards the revenue.
            unit.Ad = NewCreative(adUnitId, format, out unit.Creative);
            unit.State = UnitState.Ready;
            // A local copy, because a handler may show the advert at once and a failed display
            // clears unit.Ad before the remaining handlers run.
            var ad = unit.Ad;
            lists.Loaded.Raise(h => h(adUnitId, ad));
        }, (float)LoadDelay());
    }

    private void Show(AdFormat format, string adUnitId, string? placement)
    {
        adUnitId ??= "";
        var lists = ListsOf(format);
        string name = NameOf(format);
        units.TryGetValue((format, adUnitId), out var unit);
        // Taken before the display-failure branch clears the advert, so handlers still learn which
        // one failed. With none loaded they get a record with an empty creative and zero revenue.
        var shownAd = unit?.Ad ?? new AdInfo(adUnitId, format, NetworkName, "", placement, 0);
        AdErrorInfo? error = null;
        // A busy screen or an unready unit leaves the unit as it was, and the dice are rolled only
        // for a ready one. A display failure uses up the advert.
        if (presentation is not null)
            error = new AdErrorInfo(AdErrorCode.FullscreenAdAlreadyShowing, "another advert is on screen");
        else if (unit is null || unit.State != UnitState.Ready)
            error = new AdErrorInfo(AdErrorCode.AdNotReady, $"no {name} advert is loaded for '{adUnitId}'");
        else if (dice.NextDouble() < Profile.DisplayFailureRate)
        {
            unit.State = UnitState.Empty;
            unit.Ad = null;
            error = new AdErrorInfo(AdErrorCode.DisplayFailed, "the advert could not be displayed");
        }
        if (error is not null)
        {
            ServiceQueue.Post(name + " display failed", () => lists.DisplayFailed.Raise(h => h(adUnitId, error, shownAd)));
            return;
        }

        var info = unit!.Ad! with { Placement = placement };
        unit.State = UnitState.Showing;
        double length = format == AdFormat.Rewarded ? Profile.RewardedSeconds : Profile.InterstitialSeconds;
        // The skip time is capped at the length: 10 s with a skip at 3 s can close after 3 s,
        // while a 2 s advert can close after 2 s. Interstitials must run in full.
        double closable = format == AdFormat.Rewarded ? Math.Min(Profile.RewardedSkipAfterSeconds, length) : length;
        presentation = new AdPresentation(format, info, Time.RealTimeExact, length, closable, unit.Creative)
        {
            Reward = format == AdFormat.Rewarded ? RewardOf(adUnitId) : null,
        };
        presentedUnit = unit;
        // One action raises both events, so the displayed handlers run before the revenue
        // handlers.
        ServiceQueue.Post(name + " displayed", () =>
        {
            lists.Displayed.Raise(h => h(adUnitId, info));
            lists.RevenuePaid.Raise(h => h(adUnitId, info));
        });
    }

    public bool ClosePresentation()
    {
        var shown = presentation;
        if (shown is null || !shown.CanClose) return false;
        // The slot is freed before the hidden event is delivered, so a hidden handler can show
        // another advert.
        presentation = null;
        var info = shown.Info;
        string id = shown.AdUnitId;
        if (shown.Format == AdFormat.Banner)
        {
            presentedBanner = null;
            ServiceQueue.Post("banner collapsed", () => AdCallbacks.BannerLists.Collapsed.Raise(h => h(id, info)));
            return true;
        }
        if (presentedUnit is { } unit)
        {
            unit.State = UnitState.Empty;
            unit.Ad = null;
            presentedUnit = null;
        }
        var lists = ListsOf(shown.Format);
        ServiceQueue.Post(NameOf(shown.Format) + " hidden", () => lists.Hidden.Raise(h => h(id, info)));
        return true;
    }

    public void ClickPresentation()
    {
        var shown = presentation;
        if (shown is null) return;
        shown.Clicks++;
        var info = shown.Info;
        string id = shown.AdUnitId;
        if (shown.Format == AdFormat.Banner)
        {
            ServiceQueue.Post("banner clicked", () => AdCallbacks.BannerLists.Clicked.Raise(h => h(id, info)));
            return;
        }
        var lists = ListsOf(shown.Format);
        ServiceQueue.Post(NameOf(shown.Format) + " clicked", () => lists.Clicked.Raise(h => h(id, info)));
    }

    private void TickPresentation()
    {
        var shown = presentation;
        if (shown is null) return;
        // The Finished flag lets this block run once per showing, so the reward is not posted
        // again on later frames. Closing early removes the presentation before this point and no
        // reward is posted.
        if (!shown.Finished && shown.Elapsed >= shown.LengthSeconds)
        {
            shown.Finished = true;
            if (shown.Format == AdFormat.Rewarded)
            {
                var info = shown.Info;
                string id = shown.AdUnitId;
                var reward = shown.Reward ?? AdReward.Unnamed;
                // Queued behind the displayed answer, so handlers always see displayed before the reward.
                for (int i = 0; i < RewardReportsPerView; i++)
                    ServiceQueue.Post("rewarded reward received", () => AdCallbacks.RewardedLists.RewardReceived.Raise(h => h(id, reward, info)));
            }
        }
        // Without a window nobody can press close: a finished advert closes itself.
        if (AutoDismiss && shown.Finished && shown.Elapsed >= shown.LengthSeconds + AutoCloseGraceSeconds)
            ClosePresentation();
    }

    /// <summary>Seconds a finished advert stays up before closing itself when nobody can close it.</summary>
    private const double AutoCloseGraceSeconds = 0.5;
}
