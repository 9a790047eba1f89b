/*
 * Exercises the advert, review, store page and vibration services from a single behaviour and
 * keeps a short log of what happened. Start subscribes to the advert callbacks and then starts the
 * SDK; the Initialized callback requests the first adverts, and later callbacks reload them or
 * schedule retries. Update gathers timed script steps, number keys and mouse clicks, and sends
 * panel actions through Run. Results arrive later through callbacks or the review coroutine, and
 * nearly all of them end in Note. The public properties expose this state for reading from
 * outside.
 */
using System.Collections;
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using EngineInput = Parklot.Engine.Input.Input;
using Parklot.Engine.Rendering;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Ads;
using Parklot.Engine.Services.Bidding;
using Parklot.Engine.Services.Platform;
using Parklot.Engine.Services.Review;

namespace Parklot.Desktop.Demos;

/// <summary>
/// Drives every platform service from one panel: loads adverts the way the game does (a bid first, then
/// the load, retries with a growing wait), shows them on request, toggles the banner, runs the review
/// flow, opens the store page and vibrates. Keys 1 to 6 or clicks on the panel.
/// </summary>
internal sealed class ServicesDemo : Behaviour
{
    /// <summary>
    /// The order is a contract: the value is the button index in the layout, the offset from key 1,
    /// and the script's step number minus one. Moving a member changes all three.
    /// </summary>
    public enum DemoAction { Interstitial, Rewarded, Banner, Review, StorePage, Vibrate }

    public sealed record LogEntry(double At, string Text, bool Problem);

    /// <summary>The live demo, for its panel.</summary>
    public static ServicesDemo? Current { get; private set; }

    /// <summary>
    /// Oldest entry first; Note is the place that adds and trims.
    /// </summary>
    private readonly List<LogEntry> log = new();
    private readonly StoreReviewClient reviewClient = new();
    private string interstitialUnit = "", rewardedUnit = "", bannerUnit = "";
    /// <summary>
    /// Failures in a row for each format. A successful load sets the count back to 0, which brings
    /// the next wait down to 2 seconds again.
    /// </summary>
    private int interstitialRetry, rewardedRetry;
    /// <summary>
    /// Kept in rising order of time, because RunScript looks only at the first entry and stops when
    /// it is not due.
    /// </summary>
    private readonly List<(double At, string Step)> script = new();

    public IReadOnlyList<LogEntry> Log => log;
    /// <summary>
    /// Holds the wish, not the state of the banner: it starts true, so the banner is shown after
    /// initialisation unless it was toggled off before then.
    /// </summary>
    public bool BannerWanted { get; private set; } = true;
    public int RewardsEarned { get; private set; }
    /// <summary>
    /// Negative infinity means that no retry is scheduled. Otherwise it is the time, on the
    /// Time.RealTimeExact clock, at which the load is due again.
    /// </summary>
    public double InterstitialRetryAt { get; private set; } = double.NegativeInfinity;
    public double RewardedRetryAt { get; private set; } = double.NegativeInfinity;
    public bool ReviewRunning { get; private set; }

    public string InterstitialUnit => interstitialUnit;
    public string RewardedUnit => rewardedUnit;
    public string BannerUnit => bannerUnit;

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so destroying an older demo does not
        // wipe out a newer one that has since run Awake.
        if (ReferenceEquals(Current, this)) Current = null;
    }

    protected override void Start()
    {
        var settings = PlatformServices.AdvertisingSettings;
        interstitialUnit = settings.InterstitialUnitId;
        rewardedUnit = settings.RewardedUnitId;
        bannerUnit = settings.BannerUnitId;
        // Only noted; the set-up goes on, and OnInitialized reports whether adverts are available.
        if (PlatformServices.AdvertsDisabledReason is { } why) Note("adverts off: " + why, problem: true);

        // The bidder is set up ahead of the mediation SDK because OnInitialized sends bid requests
        // straight away.
        HeaderBidder.Initialize(settings.BidderAppId);
        HeaderBidder.SetMediationNetwork(BidderNetwork.Mediation);
        // All handlers are attached before InitializeSdk below, so an early Initialized or load
        // callback is not missed.
        AdCallbacks.Initialized += OnInitialized;
        AdCallbacks.Interstitial.Loaded += (_, _) => { interstitialRetry = 0; Note("interstitial loaded"); };
        // The counter goes by reference so that Retry can raise it, while the retry time needs a
        // delegate because a property cannot be passed by ref.
        AdCallbacks.Interstitial.LoadFailed += (_, e) => Retry(ref interstitialRetry, nameof(LoadInterstitial), "interstitial", e, at => InterstitialRetryAt = at);
        AdCallbacks.Interstitial.Displayed += (_, _) => Note("interstitial displayed");
        AdCallbacks.Interstitial.DisplayFailed += (_, e, _) => { Note("interstitial display failed: " + e.Message, true); LoadInterstitial(); };
        AdCallbacks.Interstitial.Clicked += (_, _) => Note("interstitial clicked");
        // An advert is used up once shown, so the next one is requested as soon as this one
        // closes.
        AdCallbacks.Interstitial.Hidden += (_, _) => { Note("interstitial hidden"); LoadInterstitial(); };
        AdCallbacks.Interstitial.RevenuePaid += (_, i) => Note($"interstitial revenue ${i.Revenue:0.0000}");
        AdCallbacks.Rewarded.Loaded += (_, _) => { rewardedRetry = 0; Note("rewarded advert loaded"); };
        AdCallbacks.Rewarded.LoadFailed += (_, e) => Retry(ref rewardedRetry, nameof(LoadRewarded), "rewarded advert", e, at => RewardedRetryAt = at);
        AdCallbacks.Rewarded.Displayed += (_, _) => Note("rewarded advert displayed");
        AdCallbacks.Rewarded.DisplayFailed += (_, e, _) => { Note("rewarded display failed: " + e.Message, true); LoadRewarded(); };
        // Counts rewards received, not their amounts: one reward of 10 raises it by 1.
        AdCallbacks.Rewarded.RewardReceived += (_, r, _) => { RewardsEarned++; Note($"reward received: {r.Label} ×{r.Amount}"); };
        AdCallbacks.Rewarded.Hidden += (_, _) => { Note("rewarded advert hidden"); LoadRewarded(); };
        AdCallbacks.Banner.Loaded += (_, _) => Note("banner loaded");
        AdCallbacks.Banner.LoadFailed += (_, e) => Note("banner load failed: " + e.Message, true);
        AdCallbacks.Banner.Clicked += (_, _) => Note("banner clicked");
        AdCallbacks.Banner.Expanded += (_, _) => Note("banner expanded");
        AdCallbacks.Banner.Collapsed += (_, _) => Note("banner collapsed");

        AdMediation.SetSdkKey(settings.SdkKey);
        AdMediation.InitializeSdk();
        Note("starting the advert services…");
        ReadScript(Environment.GetEnvironmentVariable(ScriptVariable));
    }

    /// <summary>Steps to play by themselves, for screenshots and smoke runs: "STEP@SECONDS,…" where a step is
    /// a button number 1–6, "close" or "click" (the advert), "banner" (click it), "stars:N" or "submit" (the review dialog).</summary>
    public const string ScriptVariable = "PARKLOT_SERVICES_DEMO";

    private void ReadScript(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int at = part.LastIndexOf('@');
            if (at <= 0 || !double.TryParse(part[(at + 1)..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double seconds))
            {
                Parklot.Engine.Core.Log.Warn($"{ScriptVariable}: '{part}' is not STEP@SECONDS; ignored");
                continue;
            }
            script.Add((seconds, part[..at]));
        }
        // List.Sort is not stable, so steps given the same time may run in either order; give them
        // different times when the order matters.
        script.Sort((a, b) => a.At.CompareTo(b.At));
    }

    private void RunScript()
    {
        // Runs everything that is due in one frame, so steps that fell behind during a slow frame
        // are caught up together.
        while (script.Count > 0 && script[0].At <= Time.RealTimeExact)
        {
            var step = script[0].Step;
            // Removed before it runs, so a step that throws is not tried again on the next frame.
            script.RemoveAt(0);
            var ads = PlatformServices.Ads;
            // Read afresh for each step, so a step sees a dialog opened before it. With no dialog
            // open, the stars and submit steps do nothing.
            var dialog = PlatformServices.Review.Dialog;
            // Step 3 becomes action 2, Banner. A number outside the buttons' range falls through
            // to the warning at the end.
            if (int.TryParse(step, out int n) && n is >= 1 and <= ServicesDemoLayout.ButtonCount) Run((DemoAction)(n - 1));
            else if (step == "close") ads.ClosePresentation();
            else if (step == "click") ads.ClickPresentation();
            else if (step == "banner") ads.ClickBanner(bannerUnit);
            else if (step.StartsWith("stars:") && int.TryParse(step[6..], out int stars)) dialog?.SetStars(stars);
            else if (step == "submit") dialog?.Submit();
            else Parklot.Engine.Core.Log.Warn($"{ScriptVariable}: unknown step '{step}'");
        }
    }

    private void OnInitialized(AdServiceStatus config)
    {
        Note(config.AdvertsAvailable ? "advert services initialised" : "advert services up, adverts disabled", !config.AdvertsAvailable);
        LoadInterstitialThroughBidder();
        // The rewarded advert is loaded directly, without a bid; the other two formats ask the
        // bidder first.
        LoadRewarded();
        LoadBannerThroughBidder();
    }

    private void LoadInterstitialThroughBidder()
    {
        // Either answer leads to a load: the payload or the error is attached to the unit first,
        // so that the load can take it into account. Reloads after hiding or failing call
        // LoadInterstitial directly and send no new bid request.
        HeaderBidder.CreateInterstitialRequest(PlatformServices.AdvertisingSettings.BidderInterstitialSlotId)
            .OnSuccess(r =>
            {
                Note("bid won for the interstitial");
                AdMediation.SetLocalExtraParameter(interstitialUnit, AdMediation.BidderResponseParameter, r.Payload);
                LoadInterstitial();
            })
            .OnFailure(e =>
            {
                Note("no bid for the interstitial: " + e.Message);
                AdMediation.SetLocalExtraParameter(interstitialUnit, AdMediation.BidderErrorParameter, e.NativeError);
                LoadInterstitial();
            })
            .Send();
    }

    private void LoadBannerThroughBidder()
    {
        bool tablet = AdMediation.IsTablet();
        var settings = PlatformServices.AdvertisingSettings;
        // Size and slot have to match: 728 by 90 goes with the tablet slot, 320 by 50 with the
        // phone slot.
        var request = tablet
            ? HeaderBidder.CreateBannerRequest(728, 90, settings.BidderTabletBannerSlotId)
            : HeaderBidder.CreateBannerRequest(320, 50, settings.BidderPhoneBannerSlotId);
        request.OnSuccess(r =>
            {
                AdMediation.SetLocalExtraParameter(bannerUnit, AdMediation.BidderResponseParameter, r.Payload);
                AdMediation.CreateBanner(bannerUnit, BannerPosition.TopCenter);
            })
            .OnFailure(e =>
            {
                AdMediation.SetLocalExtraParameter(bannerUnit, AdMediation.BidderErrorParameter, e.NativeError);
                // A lost bid still creates the banner, with the error attached in place of a
                // payload.
                AdMediation.CreateBanner(bannerUnit, BannerPosition.TopCenter);
            })
            .Send();
        AdMediation.SetBannerBackgroundColor(bannerUnit, Color.Black);
        // Respects a toggle made before initialisation finished: with BannerWanted false nothing
        // is shown here, and the next Banner action shows it.
        if (BannerWanted) AdMediation.ShowBanner(bannerUnit);
    }

    public void LoadInterstitial()
    {
        // The load starts now, so the announced retry time no longer applies. A failure sets a new
        // one through Retry.
        InterstitialRetryAt = double.NegativeInfinity;
        AdMediation.LoadInterstitial(interstitialUnit);
    }

    public void LoadRewarded()
    {
        // Reached from initialisation, from the callbacks and by name from Invoke, so it must keep
        // working without arguments.
        RewardedRetryAt = double.NegativeInfinity;
        AdMediation.LoadRewardedAd(rewardedUnit);
    }

    /// <summary>The game's back-off: 2, 4, 8 … 64 seconds after consecutive failures.</summary>
    private void Retry(ref int attempt, string method, string what, AdErrorInfo error, Action<double> retryAt)
    {
        // Raised before the power is taken, so the first failure waits 2 seconds and the third 8.
        // From the sixth on the exponent stays at 6 and the wait at 64.
        attempt++;
        float delay = (float)Math.Pow(2, Math.Min(6, attempt));
        Note($"{what} failed ({error.Code}); retry in {delay:0} s", problem: true);
        retryAt(Time.RealTimeExact + delay);
        // Invoke finds the load method by name, which is why callers pass nameof: a rename then
        // carries over.
        Invoke(method, delay);
    }

    protected override void Update()
    {
        RunScript();
        // Relies on the number keys following one another in the Key enum, so that Alpha1 + 2 is
        // key 3.
        for (int i = 0; i < ServicesDemoLayout.ButtonCount; i++)
            if (EngineInput.GetKeyDown(Key.Alpha1 + i)) Run((DemoAction)i);
        if (EngineInput.GetMouseButtonDown(0))
        {
            var screen = EngineInput.ScreenSize;
            // The engine's mouse is y-up; the panel is laid out from the top.
            var topLeft = new Vector2(EngineInput.MousePosition.X, screen.Y - EngineInput.MousePosition.Y);
            // On a screen 720 high, a mouse y of 700 becomes 20 from the top. A negative result
            // means that no button was hit.
            int hit = ServicesDemoLayout.ButtonAt(screen, topLeft);
            if (hit >= 0) Run((DemoAction)hit);
        }
    }

    public void Run(DemoAction action)
    {
        switch (action)
        {
            case DemoAction.Interstitial:
                // A request that comes too early is only noted and starts no load; loading is left
                // to the callbacks and retries.
                if (AdMediation.IsInterstitialReady(interstitialUnit)) AdMediation.ShowInterstitial(interstitialUnit);
                else Note("no interstitial ready yet", problem: true);
                break;
            case DemoAction.Rewarded:
                if (AdMediation.IsRewardedAdReady(rewardedUnit)) AdMediation.ShowRewardedAd(rewardedUnit);
                else Note("no rewarded advert ready yet", problem: true);
                break;
            case DemoAction.Banner:
                // Flipped first, so the call and the note below both follow the new wish.
                BannerWanted = !BannerWanted;
                if (BannerWanted) AdMediation.ShowBanner(bannerUnit);
                else AdMediation.HideBanner(bannerUnit);
                Note(BannerWanted ? "banner shown" : "banner hidden");
                break;
            case DemoAction.Review:
                if (PlatformServices.Review is SimulatedReviewService store) store.ResetQuota(); // the demo may ask every time
                // The review spans several frames, so it runs as a coroutine and Run returns at
                // once.
                StartCoroutine(ReviewRoutine());
                break;
            case DemoAction.StorePage:
                var url = PlatformServices.AdvertisingSettings.StorePageUrl;
                Note(ExternalUrl.Open(url) ? "store page opened" : "store page link refused (see log)", !UrlPolicy.IsAllowed(url));
                break;
            case DemoAction.Vibrate:
                Haptics.Vibrate();
                Note("vibrated: camera shake and gamepad rumble");
                break;
        }
    }

    private IEnumerator ReviewRoutine()
    {
        ReviewRunning = true;
        Note("review requested");
        var request = reviewClient.RequestReviewFlow();
        // Suspends until the request is done; its error and result are read only after that.
        yield return request;
        if (request.Error != ReviewErrorCode.NoError)
        {
            Note("review request failed: " + request.Error, problem: true);
            // Each way out has to clear the flag, or the review would go on being reported as
            // running.
            ReviewRunning = false;
            yield break;
        }
        // The launch needs the result of the request, so it comes only after the error check has
        // passed.
        var launch = reviewClient.LaunchReviewFlow(request.GetResult());
        yield return launch;
        // Holding back the dialog is a normal outcome here, so it is logged without the problem
        // flag.
        Note(launch.DialogShown ? "review flow finished" : "review held back by the store's quota");
        ReviewRunning = false;
    }

    private void Note(string text, bool problem = false)
    {
        log.Add(new LogEntry(Time.RealTimeExact, text, problem));
        Parklot.Engine.Core.Log.Info("services demo: " + text);
        // One removal is enough because each call adds one entry: the 41st pushes out the oldest.
        if (log.Count > 40) log.RemoveAt(0);
    }
}
