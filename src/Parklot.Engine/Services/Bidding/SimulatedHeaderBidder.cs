/*
 * Plays the bidder's part without any network call, turning each request into a seeded random bid,
 * a no-bid error or a refusal. Initialize must have accepted an identifier before Send, or the
 * request is refused. Send marks and records the request, Dispatch decides its outcome, and the
 * matching handler is posted to ServiceQueue rather than called directly. Send then clears the
 * request's handlers, so whatever is queued must hold its own reference to them.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Services.Ads;
using Parklot.Engine.Services.Settings;

namespace Parklot.Engine.Services.Bidding;

/// <summary>
/// The header bidder simulated on this machine: answers each request with a bid or an error after the
/// profile's bidder latency. Script thread only.
/// </summary>
public sealed class SimulatedHeaderBidder : IHeaderBidder
{
    /// <summary>
    /// Seeded from the profile, so the same seed and the same order of requests repeat the same
    /// outcomes; an added or moved draw changes the later ones.
    /// </summary>
    private readonly Random dice;
    private readonly List<BidRequest> sent = new();
    private string? appId;
    private int bidCounter;

    /// <param name="disabledReason">Why bidding is off (adverts disabled), or null.</param>
    public SimulatedHeaderBidder(AdNetworkProfile profile, string? disabledReason = null)
    {
        Profile = profile;
        DisabledReason = disabledReason;
        dice = new Random(unchecked(profile.Seed * 31 + 7));
    }

    public AdNetworkProfile Profile { get; }

    public string? DisabledReason { get; }

    public bool IsInitialized => appId is not null;

    public BidderNetwork Network { get; private set; }

    /// <summary>Requests sent so far, oldest first (diagnostics, tests).</summary>
    public IReadOnlyList<BidRequest> SentRequests => sent;

    public void Initialize(string appId)
    {
        if (!SettingFormats.IsUuid(appId))
        {
            Log.Once("bidder:app-id", LogLevel.Warning, "header bidder: the application identifier is not a UUID; requests will fail");
            this.appId = "";
            return;
        }
        this.appId = appId;
    }

    public void SetMediationNetwork(BidderNetwork network) => Network = network;

    public void Send(BidRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.Sent)
        {
            Log.Warn($"header bidder: {request} was already sent; a request is sent once");
            return;
        }
        // Set before dispatch, so a refused request is spent too and a retry needs a new one.
        request.Sent = true;
        // A bounded history: a session sends a request every banner refresh and every interstitial load.
        if (sent.Count >= 4096) sent.RemoveRange(0, 2048);
        sent.Add(request);
        try
        {
            Dispatch(request);
        }
        finally
        {
            request.ReleaseHandlers();
        }
    }

    private void Dispatch(BidRequest request)
    {
        // Refusals come before the first draw and so leave the random sequence untouched.
        if (Refuse(request) is { } refusal)
        {
            Answer(request, refusal, 0.05);
            return;
        }
        // Scales the latency by 0.75 up to just under 1.25: 0.4 seconds becomes 0.3 to 0.5.
        double delay = Profile.BidderLatencySeconds * (0.75 + 0.5 * dice.NextDouble());
        // The draw is at least 0 and below 1, so a fill rate of 0 never bids and 1 always does.
        if (dice.NextDouble() >= Profile.BidFillRate)
        {
            Answer(request, new BidErrorInfo(BidErrorCode.NoBid, "no bid for this slot"), delay);
            return;
        }
        // Prices run from 0.50 to 4.00; a draw of 0.5 gives 2.25.
        var payload = new BidPayload(request.SlotId, $"bid-{++bidCounter:D5}", Math.Round(0.5 + 3.5 * dice.NextDouble(), 2),
            request.Width, request.Height);
        var response = new BidResponse(request, payload);
        // Copied to a local because the request's property is null by the time the queued lambda
        // runs.
        var handler = request.SuccessHandler;
        if (handler is null) return;
        ServiceQueue.Post("bid answered", () => handler(response), (float)delay, CallbackList<Action<BidResponse>>.OwnerOf(handler));
    }

    private readonly record struct BidErrorInfo(BidErrorCode Code, string Message);

    /// <summary>
    /// The first failing check decides the error. A missing network only logs a warning, so the
    /// request still goes ahead.
    /// </summary>
    private BidErrorInfo? Refuse(BidRequest request)
    {
        if (DisabledReason is not null) return new(BidErrorCode.Disabled, "bidding is off: " + DisabledReason);
        if (string.IsNullOrEmpty(appId)) return new(BidErrorCode.NotInitialized, "the bidder was not initialised with a valid application identifier");
        if (!SettingFormats.IsUuid(request.SlotId)) return new(BidErrorCode.InvalidRequest, $"slot '{request.SlotId}' is not a UUID");
        if (request.Kind == BidRequestKind.Banner && (request.Width <= 0 || request.Height <= 0))
            return new(BidErrorCode.InvalidRequest, $"banner size {request.Width}x{request.Height} is not positive");
        if (Network == BidderNetwork.None)
            Log.Once("bidder:network", LogLevel.Warning, "header bidder: no consuming ad network was declared");
        return null;
    }

    private static void Answer(BidRequest request, BidErrorInfo failure, double delay)
    {
        var handler = request.FailureHandler;
        if (handler is null) return;
        var native = new Dictionary<string, object> { ["code"] = (int)failure.Code, ["message"] = failure.Message, ["slot"] = request.SlotId };
        var error = new BidError(failure.Code, failure.Message, native);
        ServiceQueue.Post("bid failed", () => handler(error), (float)delay, CallbackList<Action<BidError>>.OwnerOf(handler));
    }
}
