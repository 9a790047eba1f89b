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
    /// A load of <paramref name="loader"/>'s unit failed: counts the failure in <paramref name="retryAttempt"/> and calls
    /// <paramref name="method"/> after the wait for that many failures, saying so in the log so the back-off can
    /// be followed there. A failure that arrives while the loader already waits to retry changes nothing.
    /// </summary>
    public static void OnLoadFailed(Behaviour loader, string method, ref int retryAttempt, string format, AdErrorInfo? error)
    {
        // Every listening copy hears every failure, also of another copy's load. Counting those as well would
        // start a second retry beside the waiting one, and with two copies listening (the car and the gameplay
        // controller) the retries, and their failures, would double every round.
        if (loader.IsInvoking(method)) return;
        retryAttempt++;
        float delay = Delay(retryAttempt);
        string why = error is null ? "" : $" ({error.Code})";
        Log.Info($"{loader.GetType().Name}: {format} load failed{why}; retry {retryAttempt} in {delay:0} s");
        loader.Invoke(method, delay);
    }
}
