/*
 * Checks what becomes of callbacks once the object that registered them is destroyed or its scene
 * is replaced, and how repeated or throwing handlers are treated. Handlers go onto the static
 * advert events or onto a bid request, and the host then steps simulated frames until the answers
 * have had time to arrive. The outcome is read from the counts of the handler lists, from the
 * names noted in Recorder.Calls and from the captured log.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Ads;

namespace Parklot.Engine.Tests.Services.Behaviour;

/// <summary>Registrations are never withdrawn by the game; those of ended scenes must neither run nor pile up.</summary>
public class DeadRegistrationTests
{
    private const string Unit = "0123456789abcdef";

    private static void StartSdk()
    {
        AdMediation.SetSdkKey(PlatformServices.AdvertisingSettings.SdkKey);
        AdMediation.InitializeSdk();
    }

    [Fact]
    public void Handlers_of_destroyed_objects_do_not_run_and_are_dropped()
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        var gone = t.Spawn<Recorder>("gone");
        var live = t.Spawn<Recorder>("live");
        gone.ListenToInterstitials();
        // A lambda that captures the behaviour belongs to it just the same.
        int lambdaRuns = 0;
        // The lambda's delegate targets a closure object, not the Recorder, so its owner can be
        // found only through this captured local.
        var captured = gone;
        AdCallbacks.Interstitial.Loaded += (_, _) => { lambdaRuns++; captured.Note("lambda"); };
        live.ListenToInterstitials();
        // One Loaded handler from each Recorder plus the lambda: 2 + 1 = 3.
        Assert.Equal(3, AdCallbacks.InterstitialLists.Loaded.Count);

        EngineObject.Destroy(gone.GameObject);
        t.Step();
        StartSdk();
        AdMediation.LoadInterstitial(Unit);
        // Waiting for the live Recorder proves that the event was delivered, so the empty results
        // below are not just an event still to come.
        Assert.True(t.StepUntil(() => live.Calls.Count > 0));
        Assert.Empty(gone.Calls);
        Assert.Equal(0, lambdaRuns);
        // Both handlers tied to the destroyed object have left the list: 3 - 2 = 1.
        Assert.Equal(1, AdCallbacks.InterstitialLists.Loaded.Count);
    }

    [Fact]
    public void Registrations_of_many_scene_starts_do_not_accumulate()
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        Recorder? last = null;
        for (int start = 0; start < 200; start++)
        {
            // Each scene start registers again, as the game's controllers do, and the old scene ends.
            t.Host.Open(s => last = s.Create("controller").AddComponent<Recorder>(), "Gameplay");
            // Relies on Open having run its callback before returning, since that is where the
            // variable is assigned.
            last!.ListenToInterstitials();
            last.ListenToRewarded();
            t.Step();
        }
        // The one entry left belongs to the last scene, which is still open; without the clean-up
        // there would be 200.
        Assert.Equal(1, AdCallbacks.InterstitialLists.Hidden.Count);
        Assert.Equal(1, AdCallbacks.RewardedLists.RewardReceived.Count);
    }

    [Fact]
    public void A_shared_handler_registered_at_every_start_runs_once_per_event()
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        int runs = 0;
        Action<AdServiceStatus> shared = _ => runs++;
        // A plain C# event would keep five entries for this one delegate and run it five times.
        for (int start = 0; start < 5; start++) AdCallbacks.Initialized += shared;
        StartSdk();
        t.StepSeconds(1);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_next_one_still_runs()
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact, rethrow: false);
        var bad = t.Spawn<Recorder>("bad");
        var good = t.Spawn<Recorder>("good");
        // Registered ahead of the good handler, so an exception that escaped would end the
        // delivery before that one's turn.
        AdCallbacks.Interstitial.Loaded += (_, _) => throw new InvalidOperationException("broken handler");
        good.ListenToInterstitials();
        StartSdk();
        AdMediation.LoadInterstitial(Unit);
        Assert.True(t.StepUntil(() => good.Calls.Count > 0));
        Assert.Equal(new[] { "loaded" }, good.Calls);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("broken handler") && l.Message.Contains("interstitial loaded"));
    }

    [Fact]
    public void A_bid_answer_for_a_destroyed_requester_is_dropped()
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        var requester = t.Spawn<Recorder>();
        Engine.Services.Bidding.HeaderBidder.Initialize(PlatformServices.AdvertisingSettings.BidderAppId);
        Engine.Services.Bidding.HeaderBidder.CreateInterstitialRequest(PlatformServices.AdvertisingSettings.BidderInterstitialSlotId)
            .OnSuccess(_ => requester.Note("bid"))
            .OnFailure(_ => requester.Note("no bid"))
            .Send();
        // Destroyed after sending but before any frame is stepped, so the answer finds its
        // requester gone. Success and failure both leave a note, so an empty list rules out
        // either.
        EngineObject.Destroy(requester.GameObject);
        t.StepSeconds(2);
        Assert.Empty(requester.Calls);
    }
}
