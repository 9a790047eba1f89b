namespace Parklot.Game;

/// <summary>What one pacing point came to.</summary>
public enum PacingResult
{
    /// <summary>The counter is still below the threshold: no advert due.</summary>
    BelowThreshold,
    /// <summary>The threshold was reached but no interstitial was loaded: the chance is spent.</summary>
    NoAdvertReady,
    /// <summary>An interstitial is on its way; the point's action is parked in its pending flag.</summary>
    AdvertShown,
}

/// <summary>
/// One counter paces every interstitial: pausing, a failed or a won attempt, and a level chosen in the
/// menu each count as a pacing point, and only every <see cref="Main_Theme.MaxAdsCounter"/>-th point
/// gets an advert, when one is loaded. The counter outlives scenes.
/// </summary>
public static class AdPacing
{
    /// <summary>Counts one pacing point; when an advert is shown, <paramref name="pending"/> is set just before the show request.</summary>
    public static PacingResult PacingPoint(ref bool pending)
    {
        // Watching a recorded attempt is no play: its end, or a pause in it, neither counts nor shows an advert.
        if (ReplayPlayer.Current is not null) return PacingResult.BelowThreshold;
        Main_Theme.AdsCounter += 1;
        if (Main_Theme.AdsCounter < Main_Theme.MaxAdsCounter) return PacingResult.BelowThreshold;
        Main_Theme.AdsCounter = 0;
        if (!Adverts.IsInterstitialReady()) return PacingResult.NoAdvertReady;
        pending = true;
        Adverts.ShowInterstitial();
        return PacingResult.AdvertShown;
    }
}
