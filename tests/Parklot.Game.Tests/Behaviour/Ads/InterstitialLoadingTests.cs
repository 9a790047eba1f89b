using System.Text.RegularExpressions;
using Parklot.Engine.Core;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Ads;
using Parklot.Engine.Services.Bidding;

namespace Parklot.Game.Tests.Behaviour.Ads;

/// <summary>
/// Interstitials are loaded by each scene's scripts in the real gameplay and menu scenes, on the simulated
/// network: first through the bidder, failures retried with a growing wait, and a close answered by every
/// live copy of the handlers.
/// </summary>
public class InterstitialLoadingTests
{
    /// <summary>The retries <paramref name="script"/> announced for <paramref name="format"/>, as (failures in a row, seconds).</summary>
    private static List<(int Attempt, int Seconds)> Retries(LogCapture log, string script, string format)
    {
        var line = new Regex($@"^{script}: {format} load failed \(\w+\); retry (\d+) in (\d+) s$");
        lock (log.Lines)
            return log.Lines.Select(l => line.Match(l)).Where(m => m.Success)
                .Select(m => (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value))).ToList();
    }

    /// <summary>Game time of every interstitial load failure from now on.</summary>
    private static List<double> FailureTimes()
    {
        var times = new List<double>();
        AdCallbacks.Interstitial.LoadFailed += (_, _) => times.Add(Time.GameTimeExact);
        return times;
    }

    /// <summary>Starts a level with the advert service already up, as after the menu: the car then loads nothing itself.</summary>
    private static void StartAfterMenu(AttemptDriver d, int level, int unlocked)
    {
        Adverts.StartService();
        d.Host.StepSeconds(0.3f);
        Assert.True(AdMediation.IsInitialized());
        d.Start(level, unlocked);
    }

    private static int InterstitialBids(AttemptDriver d) => d.Bidder.SentRequests.Count(r => r.Kind == BidRequestKind.Interstitial);

    private static int InterstitialLoads(AttemptDriver d) => d.Ads.LoadRequests.Count(r => r.Format == AdFormat.Interstitial);

    [Fact]
    public void Five_failures_wait_2_to_32_s_and_the_first_failure_after_a_success_waits_2_s_again()
    {
        using var log = new LogCapture();
        using var d = new AttemptDriver(advertsFill: true, maxAdsCounter: 1);
        d.Ads.FailNextLoads(AdFormat.Interstitial, 5);
        var failures = FailureTimes();
        StartAfterMenu(d, 1, 1);
        Assert.True(d.Host.StepUntil(() => Adverts.IsInterstitialReady(), (int)(70 / AttemptDriver.Frame)), "no interstitial after five failures");
        Assert.Equal(new[] { (1, 2), (2, 4), (3, 8), (4, 16), (5, 32) }, Retries(log, "Game_Main", "interstitial"));
        // Each retry comes after its announced wait (the load itself takes about 0.1 s).
        var waits = failures.Zip(failures.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal(4, waits.Count);
        for (int i = 0; i < waits.Count; i++) Assert.InRange(waits[i], AdRetry.Delay(i + 1), AdRetry.Delay(i + 1) + 0.25);

        // The loaded advert is shown and closed; the load after it fails once.
        d.Ads.FailNextLoads(AdFormat.Interstitial, 1);
        d.Click("Pause");
        d.WaitForAdvertToClose();
        Assert.True(d.Host.StepUntil(() => failures.Count == 6, 50), "the load after the close did not fail");
        Assert.Equal((1, 2), Retries(log, "Game_Main", "interstitial").Last());
    }

    [Fact]
    public void From_the_sixth_failure_in_a_row_every_retry_waits_64_s_for_both_formats()
    {
        using var log = new LogCapture();
        using var d = new AttemptDriver(advertsFill: false);
        var failures = FailureTimes();
        StartAfterMenu(d, 1, 1);
        Assert.True(d.Host.StepUntil(() => failures.Count >= 8, (int)(260 / AttemptDriver.Frame)), $"only {failures.Count} failures");
        var expected = new[] { (1, 2), (2, 4), (3, 8), (4, 16), (5, 32), (6, 64), (7, 64), (8, 64) };
        Assert.Equal(expected, Retries(log, "Game_Main", "interstitial").Take(8));
        Assert.Equal(expected.Take(7), Retries(log, "Game_Main", "rewarded").Take(7));
        Assert.InRange(failures[7] - failures[6], 64, 64.25);
        Assert.InRange(failures[6] - failures[5], 64, 64.25);
    }

    [Fact]
    public void Refused_loads_heard_by_the_controller_and_the_car_keep_one_retry_each_on_the_usual_waits()
    {
        using var log = new LogCapture();
        using var d = new AttemptDriver();
        // Switched-off adverts refuse every load at once, so no two loads share one answer.
        PlatformServices.Ads = new SimulatedAdMediation(new AdNetworkProfile { InitLatencySeconds = 0.1 }, "off for this test", tablet: false);
        d.Start(1, 1); // the car starts the service too and loads on its answers
        d.Host.StepSeconds(120);
        var expected = new[] { (1, 2), (2, 4), (3, 8), (4, 16), (5, 32), (6, 64) };
        Assert.Equal(expected, Retries(log, "Game_Main", "interstitial"));
        Assert.Equal(expected, Retries(log, "Car_Controller", "interstitial"));
        Assert.InRange(InterstitialLoads(d), 10, 20);
    }

    [Fact]
    public void Each_gameplay_controller_asks_the_bidder_once_on_its_first_load_and_a_new_scene_asks_again()
    {
        using var d = new AttemptDriver(advertsFill: true, maxAdsCounter: 1);
        d.Start(1, 1);
        Assert.Equal(1, InterstitialBids(d));
        Assert.True(Adverts.IsInterstitialReady());
        Assert.IsType<BidPayload>(d.Ads.ExtrasOf(Adverts.InterstitialUnit)[AdMediation.BidderResponseParameter]);

        // A close reloads without the bidder (the controller's load and the car's).
        int loads = InterstitialLoads(d);
        d.Click("Pause");
        d.WaitForAdvertToClose();
        Assert.True(d.Host.StepUntil(() => Adverts.IsInterstitialReady(), 50));
        Assert.Equal(1, InterstitialBids(d));
        Assert.Equal(loads + 2, InterstitialLoads(d));

        d.Click("Restart");
        d.Host.StepSeconds(0.5f);
        Assert.Equal(2, InterstitialBids(d));
    }

    [Fact]
    public void A_bidder_error_is_attached_and_the_interstitial_loads_anyway()
    {
        using var d = new AttemptDriver(advertsFill: true, bidsFill: false);
        d.Start(1, 1);
        Assert.True(d.Host.StepUntil(() => Adverts.IsInterstitialReady(), 50));
        var extras = d.Ads.ExtrasOf(Adverts.InterstitialUnit);
        Assert.True(extras.ContainsKey(AdMediation.BidderErrorParameter));
        Assert.False(extras.ContainsKey(AdMediation.BidderResponseParameter));
        Assert.Equal(1, InterstitialBids(d));
    }

    [Fact]
    public void Every_menu_start_writes_the_debug_line_and_loads_at_once_through_the_bidder()
    {
        using var log = new LogCapture();
        using var d = new AttemptDriver(advertsFill: true);
        d.Fixture.Load("Menu");
        Assert.Equal("mylog advert service initialised: False", log.Lines.Single(l => l.StartsWith("mylog")));
        Assert.Equal(1, InterstitialBids(d));
        Assert.True(d.Host.StepUntil(() => Adverts.IsInterstitialReady(), 50), "the menu loaded no interstitial");
        Assert.Equal(1, InterstitialLoads(d));

        log.Clear();
        d.Fixture.Load("Menu");
        Assert.Equal("mylog advert service initialised: True", log.Lines.Single(l => l.StartsWith("mylog")));
        Assert.Equal(2, InterstitialBids(d));
    }

    [Theory]
    [InlineData(true, 1)]  // the service is up: only the controller loads, through the bidder
    [InlineData(false, 3)] // the level opened first: the car starts the service too, and loads on both start-ups' answers
    public void The_car_loads_only_when_it_started_the_service_and_a_close_brings_two_loads_and_one_pause(bool serviceUp, int firstLoads)
    {
        using var d = new AttemptDriver(advertsFill: true, maxAdsCounter: 1);
        if (serviceUp) StartAfterMenu(d, 1, 1);
        else d.Start(1, 1);
        Assert.NotNull(d.Car.GetComponent<Car_Controller>());
        d.Host.StepSeconds(1);
        Assert.Equal(firstLoads, InterstitialLoads(d));
        Assert.Equal(1, InterstitialBids(d));

        var pauses = 0;
        d.Main.Pausepanel!.AddComponent<EnableCounter>().SwitchedOn += () => pauses++;
        d.Click("Pause");
        d.WaitForAdvertToClose();
        d.Host.Step(3);
        Assert.Equal(firstLoads + 2, InterstitialLoads(d));
        Assert.Equal(1, pauses);
        Assert.False(Game_Main.Is_Paused);
    }

    [Fact]
    public void Handlers_of_an_ended_scene_stay_silent_and_the_new_controller_counts_its_failures_from_one()
    {
        using var log = new LogCapture();
        using var d = new AttemptDriver(advertsFill: false);
        var failures = FailureTimes();
        StartAfterMenu(d, 1, 1);
        Assert.True(d.Host.StepUntil(() => failures.Count >= 3, (int)(20 / AttemptDriver.Frame)));
        d.Click("Pause");
        d.Click("Restart");
        log.Clear();
        int loads = InterstitialLoads(d);
        // The old controller's next retry was due 8 s after its third failure.
        d.Host.StepSeconds(10);
        Assert.Equal(new[] { (1, 2), (2, 4), (3, 8) }, Retries(log, "Game_Main", "interstitial"));
        Assert.Equal(new[] { (1, 2), (2, 4), (3, 8) }, Retries(log, "Car_Controller", "interstitial"));
        // The new controller's first load, then its and the new car's retries side by side; nothing from the old ones.
        Assert.Equal(1 + 2 * 2, InterstitialLoads(d) - loads);
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("Gameplay")]
    public void With_adverts_disabled_by_bad_settings_no_advert_or_bid_is_ever_requested(string scene)
    {
        using var d = new AttemptDriver();
        PlatformServices.AdvertisingSettings = Engine.Services.Settings.AdvertisingSettings.Disabled("ads.json: the interstitial unit is not 16 hexadecimal digits");
        PlatformServices.Ads = new SimulatedAdMediation(new AdNetworkProfile(), PlatformServices.AdvertsDisabledReason, tablet: false);
        PlatformServices.Bidder = new SimulatedHeaderBidder(new AdNetworkProfile(), PlatformServices.AdvertsDisabledReason);
        using var log = new LogCapture();
        if (scene == "Menu") d.Host.Load("Menu");
        else
        {
            d.Start(1, 1);
            _ = d.Car; // the car loads for itself too
        }
        d.Host.StepSeconds(70f);
        Assert.Empty(d.Ads.LoadRequests);
        Assert.DoesNotContain(d.Bidder.SentRequests, r => r.Kind == BidRequestKind.Interstitial);
        lock (log.Lines) Assert.DoesNotContain(log.Lines, l => l.Contains("load failed"));
    }
}

/// <summary>Reports every time its object is switched on.</summary>
public sealed class EnableCounter : Engine.Core.Behaviour
{
    public event Action? SwitchedOn;

    protected override void OnEnable() => SwitchedOn?.Invoke();
}
