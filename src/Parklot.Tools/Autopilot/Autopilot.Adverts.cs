using Parklot.Engine.Core;
using Parklot.Engine.Services;

namespace Parklot.Tools.Autopilot;

// An advert in the way: play stands still behind it, so this runs every frame rather than every
// physics step, and closes it as a player does, as soon as its close button works.
public sealed partial class Autopilot
{
    private double advertSeenAt = -1;

    /// <summary>Adverts closed so far, for the log and the tests.</summary>
    public int AdvertsClosed { get; private set; }

    protected override void Update()
    {
        var ads = PlatformServices.Ads;
        if (ads.Presentation is not { } ad)
        {
            advertSeenAt = -1;
            return;
        }
        if (advertSeenAt < 0)
        {
            advertSeenAt = Time.RealTimeExact;
            Log.Info($"autopilot: an advert ({ad.Format.ToString().ToLowerInvariant()}) came up; waiting for its close button");
        }
        if (!ad.CanClose || !ad.TakesPresses) return;
        if (!ads.ClosePresentation()) return;
        AdvertsClosed++;
        Log.Info(FormattableString.Invariant($"autopilot: pressed the advert's close button after {Time.RealTimeExact - advertSeenAt:F1} s"));
    }
}
