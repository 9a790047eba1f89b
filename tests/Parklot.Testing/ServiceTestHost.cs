/*
 * Sets up the process-wide log sink and platform services for one test, and puts them back on
 * dispose. The constructor captures the log, creates the host and data directory, configures the
 * services, swaps in simulated ones and opens an empty scene. Tests then spawn components, step
 * frames and inspect Lines or the services. Because that state is static, two live instances would
 * replace each other's sink and services.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Ads;
using Parklot.Engine.Services.Review;

namespace Parklot.Testing;

/// <summary>
/// A headless host with the platform services pointed at a fresh data directory and the shipped
/// config folder, the log captured, and a scene to put recording behaviours in.
/// </summary>
public sealed class ServiceTestHost : IDisposable
{
    private readonly Action<LogLevel, string> previousSink;

    /// <summary>A network that always fills after a fixed second, with short adverts: timings are exact.</summary>
    public static readonly AdNetworkProfile Exact = new()
    {
        FillRate = 1, FailureRate = 0, DisplayFailureRate = 0, BidFillRate = 1,
        LoadLatencySeconds = 1, InitLatencySeconds = 0.5, BidderLatencySeconds = 0.5,
        InterstitialSeconds = 5, RewardedSeconds = 10, RewardedSkipAfterSeconds = 3,
    };

    public ServiceTestHost(AdNetworkProfile? profile = null, AdNetworkMode? mode = null, bool rethrow = true, float frameSeconds = 0.05f,
        string? disabledReason = null)
    {
        previousSink = Log.Sink;
        // Installed before the host is created, so its start-up messages are captured too. The
        // lock keeps writers on different threads from corrupting the list.
        Log.Sink = (level, message) => { lock (Lines) Lines.Add((level, message)); };
        Host = new HeadlessHost(frameSeconds, rethrow);
        DataDirectory = Path.Combine(Path.GetTempPath(), "parklot-services-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(DataDirectory);
        PlatformServices.Configure(new ServiceOptions
        {
            ConfigDirectory = Path.Combine(AppContext.BaseDirectory, "config"),
            DataDirectory = DataDirectory,
            AdsMode = mode,
            RecordAnalytics = true,
        });
        // Without a profile, the advert and bidder services stay as Configure left them.
        if (profile is not null)
        {
            var ads = new SimulatedAdMediation(profile.WithMode(mode ?? AdNetworkMode.Ok), disabledReason, tablet: false) { AutoDismiss = false };
            PlatformServices.Ads = ads;
            // Given the same profile, mode and disabled reason as the adverts, so both simulate
            // the same network conditions.
            PlatformServices.Bidder = new Engine.Services.Bidding.SimulatedHeaderBidder(profile.WithMode(mode ?? AdNetworkMode.Ok), disabledReason);
        }
        PlatformServices.Review = new SimulatedReviewService { AutoDismiss = false };
        Scene = Host.Open(_ => { }, "Services");
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public string DataDirectory { get; }
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    /// <summary>
    /// Looked up on each read, so it follows a replaced service; the cast throws if that is another
    /// implementation.
    /// </summary>
    public SimulatedAdMediation Ads => (SimulatedAdMediation)PlatformServices.Ads;
    public SimulatedReviewService Review => (SimulatedReviewService)PlatformServices.Review;

    /// <summary>Creates a live object carrying <typeparamref name="T"/> in the test scene.</summary>
    public T Spawn<T>(string name = "probe") where T : Component, new() => Scene.Create(name).AddComponent<T>();

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>
    /// Rounds the limit up to whole frames: 1 second at 0.3 seconds a frame allows 4.
    /// </summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 30)
        => Host.StepUntil(condition, (int)MathF.Ceiling(maxSeconds / Host.FrameSeconds));

    /// <summary>
    /// Lazy: each enumeration filters the lines held at that moment.
    /// </summary>
    public IEnumerable<string> Warnings => Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message);

    /// <summary>
    /// The host goes first, while its services, log capture and directory still exist. A folder
    /// that can't be deleted because of an IOException is left behind without failing the test.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        PlatformServices.Configure(new ServiceOptions());
        Log.Sink = previousSink;
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }
}
