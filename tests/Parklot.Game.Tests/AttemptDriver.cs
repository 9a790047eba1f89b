using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Physics;
using Parklot.Engine.Services;
using Parklot.Engine.Services.Ads;
using Parklot.Engine.Services.Analytics;
using Parklot.Engine.Services.Platform;
using Parklot.Engine.Services.Settings;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using Parklot.Game.Content;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests;

/// <summary>
/// Plays attempts in the real gameplay scene, headless, as a player would: clicks on the scene's buttons,
/// the back key, the car pushed into a barrier or rolled onto the finish. The advert network is the
/// simulated one with short, exact timings; analytics and vibration are recorded.
/// </summary>
public sealed class AttemptDriver : IDisposable
{
    public const float Frame = 0.02f;
    private static readonly Vector2 Screen = new(1920, 1080);

    public GameFixture Fixture { get; } = new(Frame);
    public List<(string Name, int Value)> Events { get; } = new();

    /// <summary>The game's own attempt events, each as its parameters.</summary>
    public List<IReadOnlyDictionary<string, int>> Attempts { get; } = new();
    public int Vibrations { get; private set; }

    public AttemptDriver(bool advertsFill = true, double displayFailureRate = 0, int maxAdsCounter = 1000, bool bidsFill = true, bool tablet = false)
    {
        Host.Script.ScreenSize = Screen;
        PlatformServices.AdvertisingSettings = new AdvertisingSettings
        {
            SdkKey = new string('k', 86),
            InterstitialUnitId = "0123456789abcdef",
            RewardedUnitId = "fedcba9876543210",
            BannerUnitId = "00112233445566ff",
            BidderAppId = "00000000-0000-4000-8000-000000000001",
            BidderInterstitialSlotId = "00000000-0000-4000-8000-000000000002",
            BidderPhoneBannerSlotId = "00000000-0000-4000-8000-000000000003",
            BidderTabletBannerSlotId = "00000000-0000-4000-8000-000000000004",
        };
        var network = new AdNetworkProfile
        {
            FillRate = advertsFill ? 1 : 0, FailureRate = 0, DisplayFailureRate = displayFailureRate,
            LoadLatencySeconds = 0.1, InitLatencySeconds = 0.1, BidderLatencySeconds = 0.1, BidFillRate = bidsFill ? 1 : 0,
            InterstitialSeconds = 1,
        };
        PlatformServices.Ads = new SimulatedAdMediation(network, disabledReason: null, tablet: tablet);
        PlatformServices.Bidder = new Engine.Services.Bidding.SimulatedHeaderBidder(network);
        PlatformServices.Analytics = new RecordingAnalytics(Events, Attempts);
        PlatformServices.Haptics = new CountingHaptics(() => Vibrations++);
        // The menu reads the threshold from the remote settings; the counter lives for the process.
        Main_Theme.MaxAdsCounter = maxAdsCounter;
        Main_Theme.AdsCounter = 0;
    }

    public Engine.Hosting.HeadlessHost Host => Fixture.Host;
    public Game_Main Main => Game_Main.Instance!;
    public SimulatedAdMediation Ads => (SimulatedAdMediation)PlatformServices.Ads;
    public Engine.Services.Bidding.SimulatedHeaderBidder Bidder => (Engine.Services.Bidding.SimulatedHeaderBidder)PlatformServices.Bidder;
    public bool AdvertOnScreen => Ads.Presentation is not null;

    /// <summary>Starts <paramref name="level"/> as the level grid does, with <paramref name="unlocked"/> levels open, and waits for the first advert load.</summary>
    public void Start(int level, int unlocked)
    {
        Prefs.SetInt(GameKeys.LevelsUnlocked, unlocked);
        GameBuild.SelectLevel(level);
        Host.Load(GameplayScene.Name);
        Host.StepSeconds(0.5f);
    }

    /// <summary>The player car, given a body and its controller when the scene's car has none yet.</summary>
    public GameObject Car
    {
        get
        {
            var car = GameObject.FindWithTag("Player")!;
            if (car.GetComponent<Car_Controller>() is null)
            {
                var body = car.AddComponent<Rigidbody>();
                body.Mass = 1200;
                var box = car.AddComponent<BoxCollider>();
                box.Size = new Vector3(1.8f, 1.2f, 4.3f);
                box.Center = new Vector3(0, 0.65f, 0);
                var controller = car.AddComponent<Car_Controller>();
                controller.blinkMat = GameplayPanels.BarrierFlash;
                controller.Blast = GameplayPanels.Blast;
                Host.Step();
            }
            return car;
        }
    }

    /// <summary>Rolls the car onto the middle of the finish bay.</summary>
    public void DriveOntoFinish()
    {
        var car = Car;
        var finish = GameObject.FindWithTag("Finish_Point")!.Transform;
        var body = car.GetComponent<Rigidbody>()!;
        body.Position = finish.Position + new Vector3(0, 0.1f, 0);
        body.Rotation = finish.Rotation; // lined up with the bay, as a parked car stands
        body.Velocity = Vector3.Zero;
        Assert.True(Host.StepUntil(() => Game_Main.isWin, 50), "the car on the bay did not finish");
    }

    /// <summary>Pushes the car at 6 m/s from 3 m away into <paramref name="barrier"/> (the nearest barrier when null).</summary>
    public void CrashInto(GameObject? barrier = null)
    {
        SendAtBarrier(barrier);
        Assert.True(Host.StepUntil(() => Game_Main.isFailed, 150), "the car never reached the barrier");
    }

    /// <summary>Sets the car running at 6 m/s from 3 m away at <paramref name="barrier"/> (the nearest when null), without waiting for the hit.</summary>
    public Rigidbody SendAtBarrier(GameObject? barrier = null)
    {
        var car = Car;
        var body = car.GetComponent<Rigidbody>()!;
        barrier ??= NearestBarrier(car.Transform.Position);
        var target = barrier.GetComponentInChildren<Collider>() is { } c ? c.Transform.Position : barrier.Transform.Position;
        var dir = target - car.Transform.Position;
        dir.Y = 0;
        dir = Vector3.Normalize(dir);
        body.Position = new Vector3(target.X, car.Transform.Position.Y + 0.05f, target.Z) - dir * 3.5f;
        body.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(dir.X, dir.Z), 0, 0);
        body.Velocity = dir * 6;
        return body;
    }

    /// <summary>Pushes the car into the nearest barrier when the attempt is already over: the contact must change nothing.</summary>
    public void CrashIntoIgnored()
    {
        var body = Car.GetComponent<Rigidbody>()!;
        var target = NearestBarrier(Car.Transform.Position).GetComponentInChildren<Collider>()!.Transform.Position;
        body.Position = new Vector3(target.X, Car.Transform.Position.Y + 0.05f, target.Z);
        Host.Step(20);
    }

    public static GameObject NearestBarrier(Vector3 from)
        => GameObject.FindGameObjectsWithTag("Barrier").Where(b => b.GetComponentInChildren<Collider>() is not null)
            .OrderBy(b => Vector3.DistanceSquared(b.Transform.Position, from)).First();

    /// <summary>Clicks the button as the player sees it (fails when something covers it).</summary>
    public void Click(GameObject button) => Host.Click(button);

    /// <summary>Clicks the active button named <paramref name="name"/>.</summary>
    public void Click(string name) => Click(Button(name));

    public static GameObject Button(string name)
        => GameObject.FindObjectsOfType<Button>().Select(b => b.GameObject).Single(b => b.Name == name && b.ActiveInHierarchy);

    /// <summary>The device's back key (Escape on the desktop).</summary>
    public void BackKey() => Host.Press(Key.Escape);

    /// <summary>Steps until the advert on screen has closed itself (nobody can press close headless).</summary>
    public void WaitForAdvertToClose() => Assert.True(Host.StepUntil(() => !AdvertOnScreen, 300), "the advert never closed");

    public void Dispose() => Fixture.Dispose();

    private sealed class RecordingAnalytics(List<(string, int)> events, List<IReadOnlyDictionary<string, int>> attempts) : IAnalytics
    {
        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
        {
            if (name == GameEvents.level_attempt)
            {
                attempts.Add(parameters.ToDictionary(p => p.Name, p => p.Value));
                return;
            }
            foreach (var p in parameters) events.Add((name, p.Value));
        }
    }

    private sealed class CountingHaptics(Action onVibrate) : IHaptics
    {
        public void Vibrate() => onVibrate();
    }
}
