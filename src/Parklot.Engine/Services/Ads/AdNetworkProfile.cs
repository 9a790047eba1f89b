namespace Parklot.Engine.Services.Ads;

/// <summary>
/// Behaviour of the simulated advert network and bidder: fill and failure rates (0 to 1), latencies and
/// advert lengths in real seconds. Comes from the "simulation" block of ads.json, adjusted by <c>--ads</c>.
/// </summary>
public sealed record AdNetworkProfile
{
    /// <summary>Share of loads that get an advert; the rest fail with no fill.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Share of loads that fail with a network error before fill is even considered.</summary>
    public double FailureRate { get; init; }

    /// <summary>Share of shows of a loaded advert that fail to display.</summary>
    public double DisplayFailureRate { get; init; }

    /// <summary>Typical seconds from a load request to its answer (each answer varies by ±25 %).</summary>
    public double LoadLatencySeconds { get; init; } = 1.0;

    /// <summary>Seconds the first initialisation takes; later ones answer on the next frame.</summary>
    public double InitLatencySeconds { get; init; } = 0.4;

    /// <summary>Typical seconds from a bid request to its answer.</summary>
    public double BidderLatencySeconds { get; init; } = 0.3;

    /// <summary>Share of bid requests answered with a bid; the rest fail with no bid.</summary>
    public double BidFillRate { get; init; } = 0.8;

    /// <summary>Seconds an interstitial counts down before it can be closed.</summary>
    public double InterstitialSeconds { get; init; } = 5.0;

    /// <summary>Seconds a rewarded advert must be watched to earn its reward.</summary>
    public double RewardedSeconds { get; init; } = 10.0;

    /// <summary>Seconds after which a rewarded advert may be skipped, giving up the reward.</summary>
    public double RewardedSkipAfterSeconds { get; init; } = 3.0;

    /// <summary>Seconds between banner refreshes while a banner is shown.</summary>
    public double BannerRefreshSeconds { get; init; } = 30.0;

    /// <summary>Seed of the network's dice, so a run can be repeated.</summary>
    public int Seed { get; init; } = 42;

    /// <summary>This profile as changed by the <c>--ads</c> mode.</summary>
    public AdNetworkProfile WithMode(AdNetworkMode mode) => mode switch
    {
        AdNetworkMode.Fail => this with { FillRate = 0, BidFillRate = 0 },
        AdNetworkMode.Slow => this with
        {
            LoadLatencySeconds = Math.Max(8.0, LoadLatencySeconds * 8),
            InitLatencySeconds = Math.Max(3.0, InitLatencySeconds * 8),
            BidderLatencySeconds = Math.Max(3.0, BidderLatencySeconds * 8),
        },
        _ => this,
    };

    /// <summary>Parses an <c>--ads</c> value (ok, fail, slow, off); null when it is none of them.</summary>
    public static AdNetworkMode? ParseMode(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "ok" => AdNetworkMode.Ok,
        "fail" => AdNetworkMode.Fail,
        "slow" => AdNetworkMode.Slow,
        "off" => AdNetworkMode.Off,
        _ => null,
    };
}
