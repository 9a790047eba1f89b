/*
 * Exercises bid requests from creation to answer against a simulated bidder. Send attaches both
 * handlers and sends the request, and the tests then step the host until the queued answer
 * arrives. Initialising comes first, since a request made without it is answered with
 * NotInitialized. The cases cover timing, the recorded slot and size, refused requests, a failing
 * network and sending twice.
 */
using Parklot.Engine.Services;
using Parklot.Engine.Services.Ads;
using Parklot.Engine.Services.Bidding;

namespace Parklot.Engine.Tests.Services.Api;

public class HeaderBidderTests
{
    /// <summary>
    /// The returned list is live: it is empty or short at first, and the handlers append to it
    /// while the caller steps the host. Handlers are attached before sending so that no answer can
    /// be missed.
    /// </summary>
    private static List<string> Send(ServiceTestHost t, BidRequest request)
    {
        var answers = new List<string>();
        request.OnSuccess(r => answers.Add($"bid {((BidPayload)r.Payload).SlotId}"))
            .OnFailure(e => answers.Add($"no bid {e.Code}"))
            .Send();
        return answers;
    }

    [Fact]
    public void A_request_is_answered_once_after_the_bidder_latency()
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        var settings = PlatformServices.AdvertisingSettings;
        HeaderBidder.Initialize(settings.BidderAppId);
        HeaderBidder.SetMediationNetwork(BidderNetwork.Mediation);
        var answers = Send(t, HeaderBidder.CreateBannerRequest(320, 50, settings.BidderPhoneBannerSlotId));
        t.StepSeconds(0.35f);
        Assert.Empty(answers);
        // No answer after 0.35 s but one by about 0.65 s places the latency between the two.
        t.StepSeconds(0.3f);
        Assert.Equal(new[] { "bid " + settings.BidderPhoneBannerSlotId }, answers);
        // Two more seconds give a duplicate answer time to show up.
        t.StepSeconds(2);
        Assert.Single(answers);
    }

    [Fact]
    public void Banner_and_interstitial_requests_carry_slot_and_size()
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        var settings = PlatformServices.AdvertisingSettings;
        HeaderBidder.Initialize(settings.BidderAppId);
        Send(t, HeaderBidder.CreateBannerRequest(728, 90, settings.BidderTabletBannerSlotId));
        Send(t, HeaderBidder.CreateInterstitialRequest(settings.BidderInterstitialSlotId));
        // Requests are recorded as they are sent, in order, so no step is needed before reading
        // them.
        var sent = ((SimulatedHeaderBidder)PlatformServices.Bidder).SentRequests;
        Assert.Equal((BidRequestKind.Banner, 728, 90, settings.BidderTabletBannerSlotId), (sent[0].Kind, sent[0].Width, sent[0].Height, sent[0].SlotId));
        Assert.Equal((BidRequestKind.Interstitial, settings.BidderInterstitialSlotId), (sent[1].Kind, sent[1].SlotId));
    }

    /// <summary>
    /// A null slot means "do not initialise". The test then uses the valid configured slot, so the
    /// missing initialisation is the only reason left for the failure.
    /// </summary>
    [Theory]
    [InlineData(null, "no bid NotInitialized")]
    [InlineData("not-a-slot", "no bid InvalidRequest")]
    public void Requests_that_cannot_be_served_fail(string? slot, string expected)
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact);
        var settings = PlatformServices.AdvertisingSettings;
        if (slot is not null) HeaderBidder.Initialize(settings.BidderAppId);
        var answers = Send(t, HeaderBidder.CreateInterstitialRequest(slot ?? settings.BidderInterstitialSlotId));
        t.StepSeconds(1);
        Assert.Equal(new[] { expected }, answers);
    }

    [Fact]
    public void A_failing_network_gives_no_bids_and_a_request_is_sent_only_once()
    {
        using var t = new ServiceTestHost(ServiceTestHost.Exact, mode: AdNetworkMode.Fail);
        HeaderBidder.Initialize(PlatformServices.AdvertisingSettings.BidderAppId);
        var request = HeaderBidder.CreateInterstitialRequest(PlatformServices.AdvertisingSettings.BidderInterstitialSlotId);
        var answers = Send(t, request);
        // The second send of the same request must add a warning and no second answer, which is
        // why one entry is expected below.
        request.Send();
        t.StepSeconds(1);
        Assert.Equal(new[] { "no bid NoBid" }, answers);
        Assert.Contains(t.Warnings, w => w.Contains("already sent"));
    }
}
