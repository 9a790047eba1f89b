/*
 * Runs interstitial and rewarded adverts through their whole life against the simulated network of
 * a ServiceTestHost: load, ready, show, close, and the failures along the way. AdMediation takes
 * the requests, t.Ads holds the advert on screen, and a Recorder notes each callback as a short
 * string in Calls, so most tests compare that list in order. Time moves only when the host is
 * stepped, and callbacks are delivered on those steps. The usual order is therefore Started, load,
 * step until ready, show, step, then check.
 */
using Parklot.Engine.Services;
using Parklot.Engine.Services.Ads;

namespace Parklot.Engine.Tests.Services.Behaviour;

public class FullscreenAdTests
{
    /// <summary>
    /// A well-formed unit identifier has 16 lower-case hexadecimal digits; the malformed cases
    /// below break the case or the length.
    /// </summary>
    private const string Unit = "0123456789abcdef";

    /// <summary>
    /// Subscribes the recorder before the SDK starts, so no callback can be missed, then steps 0.6
    /// s to let initialisation pass. The recorder hears one format only, chosen by the rewarded
    /// flag.
    /// </summary>
    private static Recorder Started(ServiceTestHost t, bool rewarded = false)
    {
        var r = t.Spawn<Recorder>();
        if (rewarded) r.ListenToRewarded();
        else r.ListenToInterstitials();
        AdMediation.SetSdkKey(PlatformServices.AdvertisingSettings.SdkKey);
        AdMediation.InitializeSdk();
        t.StepSeconds(0.6f);
        return r;
    }

    [Fact]
    public void An_interstitial_loads_shows_counts_down_and_is_hidden_when_closed()
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        var r = Started(t);
        Assert.False(AdMediation.IsInterstitialReady(Unit));
        AdMediation.LoadInterstitial(Unit);
        Assert.True(t.StepUntil(() => AdMediation.IsInterstitialReady(Unit)));

        AdMediation.ShowInterstitial(Unit);
        var ad = t.Ads.Presentation!;
        Assert.Equal(AdFormat.Interstitial, ad.Format);
        // Showing uses up the loaded advert at once, before any frame passes, so each further show
        // needs a new load.
        Assert.False(AdMediation.IsInterstitialReady(Unit));
        t.Step();
        Assert.Equal(new[] { "loaded", "displayed" }, r.Calls);

        // The interstitial becomes closable at about 5 s: 4.5 s is still too early and a close is
        // refused with false, while 0.6 s more is enough.
        t.StepSeconds(4.5f);
        Assert.False(ad.CanClose);
        Assert.False(t.Ads.ClosePresentation());
        t.StepSeconds(0.6f);
        Assert.True(ad.CanClose);
        Assert.True(t.Ads.ClosePresentation());
        Assert.Null(t.Ads.Presentation);
        // The presentation is gone as soon as the close succeeds, but the hidden callback waits
        // for the next frame.
        t.Step();
        Assert.Equal(new[] { "loaded", "displayed", "hidden" }, r.Calls);
        Assert.False(AdMediation.IsInterstitialReady(Unit));
    }

    [Fact]
    public void A_rewarded_advert_rewards_only_when_watched_to_the_end()
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        var r = Started(t, rewarded: true);
        AdMediation.LoadRewardedAd(Unit);
        Assert.True(t.StepUntil(() => AdMediation.IsRewardedAdReady(Unit)));

        // Skipped after 4 s: closed, no reward.
        AdMediation.ShowRewardedAd(Unit);
        t.StepSeconds(4);
        // Unlike an interstitial, a rewarded advert can be closed early, at the price of the
        // reward. Revenue is still reported, because it follows the display and not the watching.
        Assert.True(t.Ads.Presentation!.ClosingForfeitsReward);
        Assert.True(t.Ads.ClosePresentation());
        t.Step();
        Assert.Equal(new[] { "loaded", "displayed", "revenue", "hidden" }, r.Calls);

        // Watched to the end: the reward comes before the close.
        r.Calls.Clear();
        AdMediation.LoadRewardedAd(Unit);
        Assert.True(t.StepUntil(() => AdMediation.IsRewardedAdReady(Unit)));
        AdMediation.ShowRewardedAd(Unit);
        // The reward falls due at about 10 s: none at 9.5 s, one by 10.1 s, while the advert is
        // still on screen.
        t.StepSeconds(9.5f);
        Assert.DoesNotContain("reward", r.Calls);
        t.StepSeconds(0.6f);
        Assert.Contains("reward", r.Calls);
        Assert.True(t.Ads.ClosePresentation());
        t.Step();
        Assert.Equal(new[] { "loaded", "displayed", "revenue", "reward", "hidden" }, r.Calls);
    }

    [Fact]
    public void A_rewarded_unit_grants_what_was_set_for_it_and_any_other_unit_a_plain_reward()
    {
        const string otherUnit = "fedcba9876543210";
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        // With no one to press close, the advert has to dismiss itself, or the wait for a null
        // Presentation below would run out.
        t.Ads.AutoDismiss = true;
        Started(t, rewarded: true);
        var granted = new List<(string Unit, AdReward Reward)>();
        AdCallbacks.Rewarded.RewardReceived += (unit, reward, _) => granted.Add((unit, reward));
        AdMediation.SetRewardedAdReward(Unit, new AdReward("coins", 50));

        foreach (var unit in new[] { Unit, otherUnit })
        {
            AdMediation.LoadRewardedAd(unit);
            Assert.True(t.StepUntil(() => AdMediation.IsRewardedAdReady(unit)));
            AdMediation.ShowRewardedAd(unit);
            // Kept in a local because Presentation is null by the time the granted reward is
            // compared with the one the advert carried.
            var shown = t.Ads.Presentation!;
            Assert.True(t.StepUntil(() => t.Ads.Presentation is null, maxSeconds: 12));
            Assert.Equal(granted[^1].Reward, shown.Reward);
        }
        // The reward set for Unit must not leak to the other unit, which falls back to
        // AdReward.Unnamed.
        Assert.Equal(new[] { (Unit, new AdReward("coins", 50)), (otherUnit, AdReward.Unnamed) }, granted);
    }

    [Fact]
    public void Without_a_window_a_finished_advert_closes_itself()
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        t.Ads.AutoDismiss = true;
        var r = Started(t, rewarded: true);
        AdMediation.LoadRewardedAd(Unit);
        Assert.True(t.StepUntil(() => AdMediation.IsRewardedAdReady(Unit)));
        AdMediation.ShowRewardedAd(Unit);
        // The 12 s limit leaves room for the roughly 10 s of watching before the advert closes.
        Assert.True(t.StepUntil(() => r.Calls.Contains("hidden"), maxSeconds: 12));
        Assert.Equal(new[] { "loaded", "displayed", "revenue", "reward", "hidden" }, r.Calls);
    }

    /// <summary>
    /// The expected text is used as a regular expression: a failing network may give either of two
    /// errors, whereas a disabled one gives a single fixed error.
    /// </summary>
    [Theory]
    [InlineData(AdNetworkMode.Fail, "load failed (NoFill|NetworkError)")]
    [InlineData(AdNetworkMode.Off, "load failed AdsDisabled")]
    public void A_failing_network_answers_every_load_with_load_failed(AdNetworkMode mode, string expected)
    {
        using var t = new ServiceTestHost(mode: mode);
        var r = Started(t);
        for (int attempt = 0; attempt < 3; attempt++)
        {
            AdMediation.LoadInterstitial(Unit);
            // Each answer is awaited before the next load, since a load made while another is
            // running is merged into it and would yield fewer than three answers.
            Assert.True(t.StepUntil(() => r.Calls.Count == attempt + 1, maxSeconds: 5));
        }
        Assert.Equal(3, r.Calls.Count);
        Assert.All(r.Calls, c => Assert.Matches("^" + expected + "$", c));
        Assert.False(AdMediation.IsInterstitialReady(Unit));
    }

    [Fact]
    public void The_slow_network_answers_only_after_seconds()
    {
        using var t = new ServiceTestHost(mode: AdNetworkMode.Slow);
        var r = Started(t);
        // Gives the slow network extra start-up time, so that the silence over the next 5.5 s
        // belongs to the load.
        t.StepSeconds(4);
        AdMediation.LoadInterstitial(Unit);
        t.StepSeconds(5.5f);
        Assert.Empty(r.Calls);
        Assert.True(t.StepUntil(() => r.Calls.Count > 0, maxSeconds: 20));
    }

    [Fact]
    public void Fill_and_failure_rates_decide_how_many_loads_succeed()
    {
        // The short latency keeps each of the 200 loads well within the 2 s allowed for its
        // answer.
        using var t = new ServiceTestHost(ServiceTestHost.Exact with { FillRate = 0.5, FailureRate = 0.2, LoadLatencySeconds = 0.05 });
        var r = Started(t);
        for (int i = 0; i < 200; i++)
        {
            AdMediation.LoadInterstitial(Unit);
            Assert.True(t.StepUntil(() => r.Calls.Count == i + 1, maxSeconds: 2));
            // A filled advert has to be shown and closed, or it would stay ready and the next load
            // would not be a fresh draw. Stepping 5.1 s gets past the close countdown.
            if (AdMediation.IsInterstitialReady(Unit))
            {
                AdMediation.ShowInterstitial(Unit);
                t.StepSeconds(5.1f);
                t.Ads.ClosePresentation();
                t.Step();
                // Leaves one entry per load, which the count of i + 1 in the next round depends
                // on.
                r.Calls.RemoveAll(c => c is "displayed" or "hidden");
            }
        }
        int loaded = r.Calls.Count(c => c == "loaded"), errors = r.Calls.Count(c => c == "load failed NetworkError");
        // 200 × 0.8 × 0.5 = 80 expected fills and 40 network errors; the dice are seeded, the bounds generous.
        Assert.InRange(loaded, 60, 100);
        Assert.InRange(errors, 25, 55);
        // The three outcomes must add up to 200, so no load may end in any other error.
        Assert.Equal(200 - loaded - errors, r.Calls.Count(c => c == "load failed NoFill"));
    }

    [Fact]
    public void Shows_that_cannot_be_served_fail_to_display()
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        var r = Started(t);
        // Nothing has been loaded yet, so the show is answered with an error callback instead of
        // an exception.
        AdMediation.ShowInterstitial(Unit);
        t.Step();
        Assert.Equal(new[] { "display failed AdNotReady" }, r.Calls);

        var rewarded = t.Spawn<Recorder>("rewarded");
        rewarded.ListenToRewarded();
        AdMediation.LoadInterstitial(Unit);
        AdMediation.LoadRewardedAd(Unit);
        Assert.True(t.StepUntil(() => AdMediation.IsInterstitialReady(Unit) && AdMediation.IsRewardedAdReady(Unit)));
        AdMediation.ShowInterstitial(Unit);
        // Both shows fall in the same frame and the interstitial takes the screen first. The
        // refused rewarded advert is not used up; the same unit string is tracked separately for
        // each format.
        AdMediation.ShowRewardedAd(Unit);
        t.Step();
        Assert.Contains("display failed FullscreenAdAlreadyShowing", rewarded.Calls);
        Assert.True(AdMediation.IsRewardedAdReady(Unit)); // still there for later
    }

    [Fact]
    public void A_load_while_one_is_running_is_answered_once_to_every_handler()
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        var car = Started(t);
        var controller = t.Spawn<Recorder>("controller");
        controller.ListenToInterstitials();
        AdMediation.LoadInterstitial(Unit);
        // The second call joins the load in progress. Each of the two recorders hears one answer,
        // not one per call.
        AdMediation.LoadInterstitial(Unit);
        t.StepSeconds(2);
        Assert.Equal(new[] { "loaded" }, car.Calls);
        Assert.Equal(new[] { "loaded" }, controller.Calls);
    }

    [Theory]
    [InlineData("")]
    [InlineData("0123456789ABCDEF")]
    [InlineData("0123456789abcde")]
    public void A_malformed_unit_identifier_fails_its_load(string unit)
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        var r = Started(t);
        AdMediation.LoadInterstitial(unit);
        t.StepSeconds(0.2f);
        Assert.Equal(new[] { "load failed InvalidAdUnitId" }, r.Calls);
    }

    [Fact]
    public void A_bidder_answer_attached_as_a_local_extra_reaches_the_unit()
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        Started(t);
        var settings = PlatformServices.AdvertisingSettings;
        Engine.Services.Bidding.HeaderBidder.Initialize(settings.BidderAppId);
        Engine.Services.Bidding.HeaderBidder.SetMediationNetwork(Engine.Services.Bidding.BidderNetwork.Mediation);
        // The unit is loaded only inside the bid's callbacks, after the extra is attached. Both
        // outcomes load, so readiness alone does not prove that the bid succeeded; the type check
        // on the response extra does.
        Engine.Services.Bidding.HeaderBidder.CreateInterstitialRequest(settings.BidderInterstitialSlotId)
            .OnSuccess(response =>
            {
                AdMediation.SetLocalExtraParameter(Unit, AdMediation.BidderResponseParameter, response.Payload);
                AdMediation.LoadInterstitial(Unit);
            })
            .OnFailure(error =>
            {
                AdMediation.SetLocalExtraParameter(Unit, AdMediation.BidderErrorParameter, error.NativeError);
                AdMediation.LoadInterstitial(Unit);
            })
            .Send();
        Assert.True(t.StepUntil(() => AdMediation.IsInterstitialReady(Unit)));
        Assert.IsType<Engine.Services.Bidding.BidPayload>(t.Ads.ExtrasOf(Unit)[AdMediation.BidderResponseParameter]);
    }
}
