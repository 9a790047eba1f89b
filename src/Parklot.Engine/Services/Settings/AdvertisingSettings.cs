using Parklot.Engine.Services.Ads;

namespace Parklot.Engine.Services.Settings;

/// <summary>
/// Deployment values of the advert services, from ads.json (shipped in the config folder, overridable
/// field by field from the data directory). An invalid value switches adverts off
/// (<see cref="AdvertsDisabledReason"/>); the game plays on without them.
/// </summary>
public sealed record AdvertisingSettings
{
    public const string FileName = "ads.json";

    /// <summary>Mediation account key: 86 letters, digits or '-'.</summary>
    public string SdkKey { get; init; } = "";

    /// <summary>Ad unit identifiers: 16 lower-case hexadecimal digits each.</summary>
    public string InterstitialUnitId { get; init; } = "";
    public string RewardedUnitId { get; init; } = "";
    public string BannerUnitId { get; init; } = "";

    /// <summary>Header-bidder identifiers: UUID text.</summary>
    public string BidderAppId { get; init; } = "";
    public string BidderInterstitialSlotId { get; init; } = "";
    public string BidderPhoneBannerSlotId { get; init; } = "";
    public string BidderTabletBannerSlotId { get; init; } = "";

    /// <summary>The maker's page in the app store (https).</summary>
    public string StorePageUrl { get; init; } = "";

    /// <summary>How the simulated network behaves.</summary>
    public AdNetworkProfile Simulation { get; init; } = new();

    /// <summary>Why adverts are off (names the file and field), or null when they are on.</summary>
    public string? AdvertsDisabledReason { get; init; }

    /// <summary>Why the store link is off, or null when <see cref="StorePageUrl"/> may be opened.</summary>
    public string? StorePageDisabledReason { get; init; }

    public bool AdvertsEnabled => AdvertsDisabledReason is null;

    /// <summary>Settings with adverts switched off for <paramref name="reason"/>.</summary>
    public static AdvertisingSettings Disabled(string reason) => new() { AdvertsDisabledReason = reason, StorePageDisabledReason = reason };

    /// <summary>Reads and checks the bundled file and the optional override, logging each problem once.</summary>
    public static AdvertisingSettings Load(string bundledPath, string? overridePath)
        => AdvertisingSettingsReader.Read(bundledPath, overridePath, log: true);
}
