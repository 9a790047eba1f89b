using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using EngineInput = Parklot.Engine.Input.Input;
using Parklot.Engine.Rendering;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Ads;
using Parklot.Engine.Services.Platform;
using Parklot.Engine.Services.Review;
using Parklot.Engine.Storage;
using Parklot.Game;

namespace Parklot.Desktop.Commands.Demos;

/// <summary>
/// Drives every platform service from one panel through the game's own advert classes: the scene's
/// gameplay controller loads the interstitial (a bid first) and the rewarded advert with the game's
/// back-off, the menu banner puts up its strip, and the review button starts the game's review script.
/// The demo only shows adverts on request, toggles the banner and lists what happens. Keys 1 to 6 or
/// clicks on the panel.
/// </summary>
internal sealed class ServicesDemo : Behaviour
{
    public enum DemoAction { Interstitial, Rewarded, Banner, Review, StorePage, Vibrate }

    public sealed record LogEntry(double At, string Text, bool Problem);

    /// <summary>The live demo, for its panel.</summary>
    public static ServicesDemo? Current { get; private set; }

    /// <summary>The scene's gameplay controller, which does the loading.</summary>
    public Game_Main? Loader;

    private readonly List<LogEntry> log = new();
    private readonly List<(double At, string Step)> script = new();
    private int seenInterstitialRetries, seenRewardedRetries;

    public IReadOnlyList<LogEntry> Log => log;
    public bool BannerWanted { get; private set; } = true;
    public int RewardsEarned { get; private set; }
    public double InterstitialRetryAt { get; private set; } = double.NegativeInfinity;
    public double RewardedRetryAt { get; private set; } = double.NegativeInfinity;
    public bool ReviewRunning => PlatformServices.Review.Dialog is not null;

    public string InterstitialUnit => Loader?.adUnitId ?? Adverts.InterstitialUnit;
    public string RewardedUnit => Loader?.adUnitIdrwd ?? Adverts.RewardedUnit;
    public string BannerUnit => Adverts.BannerUnit;

    protected override void Awake()
    {
        Current = this;
        // The gameplay controller reads the stored level and sound; a throw-away store keeps the
        // player's saved progress out of the demo.
        Prefs.Store = PreferenceStore.InMemory();
        Prefs.SetInt(GameKeys.Current_Level, 1);
        Prefs.SetInt(GameKeys.Sound_onoff, 1);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    protected override void Start()
    {
        if (PlatformServices.AdvertsDisabledReason is { } why) Note("adverts off: " + why, problem: true);
        // Listeners for the event list only; the loading and retrying is the game's.
        AdCallbacks.Initialized += c => Note(c.AdvertsAvailable ? "advert services initialised" : "advert services up, adverts disabled", !c.AdvertsAvailable);
        AdCallbacks.Interstitial.Loaded += (_, _) => Note("interstitial loaded");
        AdCallbacks.Interstitial.LoadFailed += (_, e) => Note($"interstitial load failed ({e.Code})", problem: true);
        AdCallbacks.Interstitial.Displayed += (_, _) => Note("interstitial displayed");
        AdCallbacks.Interstitial.DisplayFailed += (_, e, _) => Note("interstitial display failed: " + e.Message, true);
        AdCallbacks.Interstitial.Clicked += (_, _) => Note("interstitial clicked");
        AdCallbacks.Interstitial.Hidden += (_, _) => Note("interstitial hidden");
        AdCallbacks.Interstitial.RevenuePaid += (_, i) => Note($"interstitial revenue ${i.Revenue:0.0000}");
        AdCallbacks.Rewarded.Loaded += (_, _) => Note("rewarded advert loaded");
        AdCallbacks.Rewarded.LoadFailed += (_, e) => Note($"rewarded advert load failed ({e.Code})", problem: true);
        AdCallbacks.Rewarded.Displayed += (_, _) => Note("rewarded advert displayed");
        AdCallbacks.Rewarded.DisplayFailed += (_, e, _) => Note("rewarded display failed: " + e.Message, true);
        AdCallbacks.Rewarded.RewardReceived += (_, r, _) => { RewardsEarned++; Note($"reward received: {r.Label} ×{r.Amount}"); };
        AdCallbacks.Rewarded.Hidden += (_, _) => Note("rewarded advert hidden");
        AdCallbacks.Banner.Loaded += (_, _) => Note("banner loaded");
        AdCallbacks.Banner.LoadFailed += (_, e) => Note("banner load failed: " + e.Message, true);
        AdCallbacks.Banner.Clicked += (_, _) => Note("banner clicked");
        AdCallbacks.Banner.Expanded += (_, _) => Note("banner expanded");
        AdCallbacks.Banner.Collapsed += (_, _) => Note("banner collapsed");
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
        script.Sort((a, b) => a.At.CompareTo(b.At));
    }

    private void RunScript()
    {
        while (script.Count > 0 && script[0].At <= Time.RealTimeExact)
        {
            var step = script[0].Step;
            script.RemoveAt(0);
            var ads = PlatformServices.Ads;
            var dialog = PlatformServices.Review.Dialog;
            if (int.TryParse(step, out int n) && n is >= 1 and <= ServicesDemoLayout.ButtonCount) Run((DemoAction)(n - 1));
            else if (step == "close") ads.ClosePresentation();
            else if (step == "click") ads.ClickPresentation();
            else if (step == "banner") ads.ClickBanner(BannerUnit);
            else if (step.StartsWith("stars:") && int.TryParse(step[6..], out int stars)) dialog?.SetStars(stars);
            else if (step == "submit") dialog?.Submit();
            else Parklot.Engine.Core.Log.Warn($"{ScriptVariable}: unknown step '{step}'");
        }
    }

    /// <summary>Follows the loader's failure counts, so the panel can count down to the next try.</summary>
    private void TrackRetries()
    {
        if (Loader is null) return;
        InterstitialRetryAt = RetryAt(Loader.retryAttempt, ref seenInterstitialRetries, InterstitialRetryAt);
        RewardedRetryAt = RetryAt(Loader.retryAttemptrwd, ref seenRewardedRetries, RewardedRetryAt);
    }

    private static double RetryAt(int failures, ref int seen, double current)
    {
        if (failures == seen) return current;
        seen = failures;
        return failures == 0 ? double.NegativeInfinity : Time.RealTimeExact + AdRetry.Delay(failures);
    }

    protected override void Update()
    {
        TrackRetries();
        RunScript();
        for (int i = 0; i < ServicesDemoLayout.ButtonCount; i++)
            if (EngineInput.GetKeyDown(Key.Alpha1 + i)) Run((DemoAction)i);
        if (EngineInput.GetMouseButtonDown(0))
        {
            var screen = EngineInput.ScreenSize;
            // The engine's mouse is y-up; the panel is laid out from the top.
            var topLeft = new Vector2(EngineInput.MousePosition.X, screen.Y - EngineInput.MousePosition.Y);
            int hit = ServicesDemoLayout.ButtonAt(screen, topLeft);
            if (hit >= 0) Run((DemoAction)hit);
        }
    }

    public void Run(DemoAction action)
    {
        switch (action)
        {
            case DemoAction.Interstitial:
                if (Adverts.IsInterstitialReady()) Adverts.ShowInterstitial();
                else Note("no interstitial ready yet", problem: true);
                break;
            case DemoAction.Rewarded:
                if (Adverts.IsRewardedReady()) Adverts.ShowRewarded();
                else Note("no rewarded advert ready yet", problem: true);
                break;
            case DemoAction.Banner:
                BannerWanted = !BannerWanted;
                if (BannerWanted) AdMediation.ShowBanner(BannerUnit);
                else AdMediation.HideBanner(BannerUnit);
                Note(BannerWanted ? "banner shown" : "banner hidden");
                break;
            case DemoAction.Review:
                if (PlatformServices.Review is SimulatedReviewService store) store.ResetQuota(); // the demo may ask every time
                GameObject.Scene!.Create("Review").AddComponent<appreview>();
                Note("review asked for: the store answers in a second");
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

    private void Note(string text, bool problem = false)
    {
        log.Add(new LogEntry(Time.RealTimeExact, text, problem));
        Parklot.Engine.Core.Log.Info("services demo: " + text);
        if (log.Count > 40) log.RemoveAt(0);
    }
}
