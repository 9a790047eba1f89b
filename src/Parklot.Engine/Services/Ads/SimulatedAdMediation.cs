using Parklot.Engine.Core;
using Parklot.Engine.Services.Settings;

namespace Parklot.Engine.Services.Ads;

/// <summary>
/// The advert network simulated on this machine: house adverts for the game itself, with the fill rate,
/// failures and latencies of an <see cref="AdNetworkProfile"/>. Answers go through <see cref="ServiceQueue"/>,
/// so they arrive on the script thread on a later frame. Script thread only.
/// </summary>
public sealed partial class SimulatedAdMediation : IAdMediation
{
    public const string NetworkName = "Parklot House Ads";

    private readonly Random dice;
    private readonly Dictionary<string, Dictionary<string, object?>> extras = new();
    private string? sdkKey;
    private bool initRequested;
    private double initDoneAt;
    private bool? autoDismiss;

    /// <param name="profile">How the network behaves.</param>
    /// <param name="disabledReason">Why adverts are off (invalid settings, <c>--ads off</c>), or null when they are on.</param>
    /// <param name="tablet">Forces the tablet answer (<c>--tablet</c>); null decides by the window's shape.</param>
    public SimulatedAdMediation(AdNetworkProfile profile, string? disabledReason = null, bool? tablet = null)
    {
        Profile = profile;
        DisabledReason = disabledReason;
        TabletOverride = tablet;
        dice = new Random(profile.Seed);
    }

    public AdNetworkProfile Profile { get; }

    /// <summary>Why adverts are switched off, or null when they are served.</summary>
    public string? DisabledReason { get; private set; }

    public bool? TabletOverride { get; set; }

    /// <summary>Closes finished adverts and the review dialog by itself; on by default without a window,
    /// where nobody could press a close button.</summary>
    public bool AutoDismiss
    {
        get => autoDismiss ?? Application.IsHeadless;
        set => autoDismiss = value;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Wider than 1.7:1 is a phone held sideways; squarer screens are tablets.</summary>
    public bool IsTablet
    {
        get
        {
            if (TabletOverride is { } forced) return forced;
            var size = Parklot.Engine.Input.Input.ScreenSize;
            float longSide = MathF.Max(size.X, size.Y), shortSide = MathF.Min(size.X, size.Y);
            return shortSide > 0 && longSide / shortSide < 1.7f;
        }
    }

    /// <summary>Local extra parameters last set for a unit (tests, diagnostics).</summary>
    public IReadOnlyDictionary<string, object?> ExtrasOf(string adUnitId)
        => extras.TryGetValue(adUnitId, out var d) ? d : new Dictionary<string, object?>();

    public void SetSdkKey(string sdkKey) => this.sdkKey = sdkKey;

    public void Initialize()
    {
        double now = Time.RealTimeExact;
        double delay;
        if (!initRequested)
        {
            initRequested = true;
            delay = Latency(Profile.InitLatencySeconds);
            initDoneAt = now + delay;
            CheckKey();
        }
        else
        {
            // Already up (or coming up): answer with the first one, or on the next frame.
            delay = Math.Max(0, initDoneAt - now);
        }
        ServiceQueue.Post("ads initialised", () =>
        {
            IsInitialized = true;
            var config = new AdServiceStatus(DisabledReason is null, IsTablet, DisabledReason);
            AdCallbacks.InitializedList.Raise(h => h(config));
        }, (float)delay);
    }

    private void CheckKey()
    {
        if (DisabledReason is not null) return;
        if (string.IsNullOrEmpty(sdkKey))
        {
            DisabledReason = "no SDK key was set before initialising";
            Log.Warn("adverts disabled: " + DisabledReason);
        }
        else if (!SettingFormats.IsSdkKey(sdkKey))
        {
            DisabledReason = "the SDK key is not 86 letters, digits or '-'";
            Log.Warn("adverts disabled: " + DisabledReason);
        }
    }

    public void SetLocalExtraParameter(string adUnitId, string key, object? value)
    {
        if (string.IsNullOrEmpty(adUnitId) || string.IsNullOrEmpty(key)) return;
        if (!extras.TryGetValue(adUnitId, out var d)) extras[adUnitId] = d = new Dictionary<string, object?>();
        d[key] = value;
    }

    /// <summary>The reason a load of <paramref name="adUnitId"/> cannot even start, or null.</summary>
    private AdErrorInfo? RefuseLoad(string adUnitId)
    {
        if (!SettingFormats.IsAdUnitId(adUnitId))
            return new AdErrorInfo(AdErrorCode.InvalidAdUnitId, $"'{adUnitId}' is not an ad unit identifier");
        if (!initRequested)
            return new AdErrorInfo(AdErrorCode.NotInitialized, "load before the service was initialised");
        if (DisabledReason is not null)
            return new AdErrorInfo(AdErrorCode.AdsDisabled, "adverts are disabled: " + DisabledReason);
        return null;
    }

    /// <summary>Seconds until a refused load is answered: refusals too come after initialisation has answered.</summary>
    private double RefusalDelay() => Math.Max(0, initDoneAt - Time.RealTimeExact) + 0.05;

    /// <summary>Seconds from now until a load started now is answered; loads wait for initialisation.</summary>
    private double LoadDelay()
    {
        double now = Time.RealTimeExact;
        return Math.Max(0, initDoneAt - now) + Latency(Profile.LoadLatencySeconds);
    }

    /// <summary>Rolls the network's dice for one load: null for an advert, else the error.</summary>
    private AdErrorInfo? RollLoad()
    {
        if (dice.NextDouble() < Profile.FailureRate)
            return new AdErrorInfo(AdErrorCode.NetworkError, "the advert network did not answer");
        if (dice.NextDouble() >= Profile.FillRate)
            return new AdErrorInfo(AdErrorCode.NoFill, "no advert available");
        return null;
    }

    private double Latency(double typical) => Math.Max(0, typical) * (0.75 + 0.5 * dice.NextDouble());

    private AdInfo NewCreative(string adUnitId, AdFormat format, out int creative)
    {
        creative = dice.Next(3);
        double baseRevenue = format switch { AdFormat.Interstitial => 0.008, AdFormat.Rewarded => 0.02, _ => 0.0006 };
        double revenue = baseRevenue * (0.5 + dice.NextDouble());
        if (extras.TryGetValue(adUnitId, out var d) && d.TryGetValue(AdMediation.BidderResponseParameter, out var bid)
            && bid is Bidding.BidPayload payload)
            revenue = Math.Max(revenue, payload.PricePerThousand / 1000.0);
        return new AdInfo(adUnitId, format, NetworkName, $"house-{format.ToString().ToLowerInvariant()}-{creative + 1}", null, revenue);
    }

    /// <summary>Advances what is on screen; runs once a frame before answers are delivered.</summary>
    internal void Tick()
    {
        TickPresentation();
        TickBanners();
    }
}
