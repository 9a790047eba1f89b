using Parklot.Engine.Core;
using Parklot.Engine.Services.Ads;

namespace Parklot.Game;

/// <summary>
/// The wait before a failed advert load is tried again, the same for every loader: 2 s after the first
/// failure in a row, doubling up to 64 s, then 64 s for every further one. A load that succeeds starts
/// the count over.
/// </summary>
public static class AdRetry
{
    /// <summary>The wait stops growing after this many doublings (64 s).</summary>
    public const int MaxDoublings = 6;

    /// <summary>Seconds to wait after <paramref name="retryAttempt"/> consecutive failures (1 or more).</summary>
    public static float Delay(int retryAttempt) => (float)Math.Pow(2, Math.Min(MaxDoublings, retryAttempt));

    /// <summary>
    /// Calls <paramref name="method"/> of <paramref name="loader"/> after the wait for <paramref name="retryAttempt"/>
    /// failures, and says so in the log so the back-off can be followed there.
    /// </summary>
    public static void Schedule(Behaviour loader, string method, int retryAttempt, string format, AdErrorInfo? error)
    {
        float delay = Delay(retryAttempt);
        string why = error is null ? "" : $" ({error.Code})";
        Log.Info($"{loader.GetType().Name}: {format} load failed{why}; retry {retryAttempt} in {delay:0} s");
        loader.Invoke(method, delay);
    }
}
