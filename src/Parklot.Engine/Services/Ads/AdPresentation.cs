using Parklot.Engine.Core;

namespace Parklot.Engine.Services.Ads;

/// <summary>
/// A full-window advert on screen: an interstitial, a rewarded advert, or the page of a clicked banner.
/// Times are real seconds on the engine clock (<see cref="Time.RealTimeExact"/>). Read by the window's
/// overlay on the script thread; closed and clicked through the mediation service.
/// </summary>
public sealed class AdPresentation
{
    internal AdPresentation(AdFormat format, AdInfo info, double startedAt, double lengthSeconds, double closableAfterSeconds, int creative)
    {
        Format = format;
        Info = info;
        StartedAt = startedAt;
        LengthSeconds = lengthSeconds;
        ClosableAfterSeconds = closableAfterSeconds;
        Creative = creative;
    }

    public AdFormat Format { get; }

    /// <summary>What watching a rewarded advert to the end grants; null for other formats.</summary>
    public AdReward? Reward { get; internal init; }

    public AdInfo Info { get; }

    public string AdUnitId => Info.AdUnitId;

    /// <summary>Real time the advert appeared.</summary>
    public double StartedAt { get; }

    /// <summary>Seconds the advert runs: the interstitial countdown, the rewarded watch time; 0 for a banner page.</summary>
    public double LengthSeconds { get; }

    /// <summary>Seconds after which the close (or skip) button works.</summary>
    public double ClosableAfterSeconds { get; }

    /// <summary>Which of the house creatives is shown (art variant).</summary>
    public int Creative { get; }

    /// <summary>Real seconds since the advert appeared.</summary>
    public double Elapsed => Math.Max(0, Time.RealTimeExact - StartedAt);

    /// <summary>Seconds left until the advert has run its length.</summary>
    public double Remaining => Math.Max(0, LengthSeconds - Elapsed);

    /// <summary>0 to 1: how much of its length has run.</summary>
    public double Progress => LengthSeconds <= 0 ? 1 : Math.Clamp(Elapsed / LengthSeconds, 0, 1);

    /// <summary>True once the advert has run its full length (a rewarded advert has earned its reward).</summary>
    public bool Finished { get; internal set; }

    /// <summary>Seconds after appearing in which the advert takes no press: a click aimed at the game as the
    /// advert came up must not land on it.</summary>
    public const double DeafSeconds = 0.6;

    /// <summary>True once the advert answers presses (see <see cref="DeafSeconds"/>).</summary>
    public bool TakesPresses => Elapsed >= DeafSeconds;

    /// <summary>True when closing now is allowed.</summary>
    public bool CanClose => Finished || Elapsed >= ClosableAfterSeconds;

    /// <summary>True when closing now gives up a reward (a rewarded advert not yet watched to the end).</summary>
    public bool ClosingForfeitsReward => Format == AdFormat.Rewarded && !Finished;

    /// <summary>Times the player clicked the advert.</summary>
    public int Clicks { get; internal set; }
}
