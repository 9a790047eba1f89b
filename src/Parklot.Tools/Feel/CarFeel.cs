using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Input;
using Parklot.Engine.Physics;
using Parklot.Engine.Storage;
using Parklot.Game;
using Parklot.Game.Content.Cars;
using Parklot.Tools.Player;

namespace Parklot.Tools.Feel;

/// <summary>How one car drives for a person at the keyboard, on flat asphalt.</summary>
/// <param name="CoastMetres">Distance from releasing every key at the forward speed limit to rest.</param>
/// <param name="BrakeMetres">Distance from pressing Space at the forward speed limit to rest.</param>
/// <param name="TapMetres">Distance a 0.15 s tap of Up moves the car from rest.</param>
/// <param name="TopForward">Highest speed holding Up, km/h.</param>
/// <param name="TopReverse">Highest speed holding Down, km/h.</param>
/// <param name="CircleMetres">Kerb-to-kerb turning circle at full lock: the diameter the outer front tyre traces.</param>
public readonly record struct CarFeelFigures(float CoastMetres, float BrakeMetres, float TapMetres, float TopForward, float TopReverse, float CircleMetres);

/// <summary>
/// Measures a car's feel headless through the keyboard path a player uses: the car on a flat lot with
/// the control scheme manager, the desktop profile and the player's key bindings, keys held and released
/// by the scripted player a frame at a time.
/// </summary>
public static class CarFeel
{
    /// <summary>The tap a person gives to nudge the car.</summary>
    public const float TapSeconds = 0.15f;

    /// <summary>Below this speed, m/s, the car counts as at rest.</summary>
    private const float RestSpeed = 0.02f;

    public static CarFeelFigures Measure(int car)
    {
        return new CarFeelFigures(
            Run(car, (h, c) => StopDistance(h, c, brake: false)),
            Run(car, (h, c) => StopDistance(h, c, brake: true)),
            Run(car, Tap),
            Run(car, (h, c) => TopSpeed(h, c, Key.UpArrow)) * 3.6f,
            Run(car, (h, c) => TopSpeed(h, c, Key.DownArrow)) * 3.6f,
            Run(car, (h, c) => Circle(h, c, CarCatalog.Cars[car].Shape.TyreWidth)));
    }

    private static float Run(int car, Func<PlayerHands, Car_Controller, float> measure)
    {
        var profile = Application.Profile;
        var store = Prefs.Store;
        Application.Profile = PlatformProfile.Desktop;
        Prefs.Store = PreferenceStore.InMemory();
        try
        {
            using var host = new HeadlessHost(1f / 60f, rethrowScriptFaults: true);
            Car_Controller controller = null!;
            host.Open(scene =>
            {
                var ground = scene.Create("Ground");
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
                scene.Create("Input_CTR").AddComponent<Input_CTR>();
                scene.Create("Desktop Driving").AddComponent<DesktopDriving>();
                var template = CarCatalog.Template(car);
                template.Transform.Position = new Vector3(0, 0.02f, 0);
                scene.Add(template);
                controller = template.GetComponent<Car_Controller>()!;
            }, "Car Feel", buildIndex: 2);
            // Settle on the springs, as the car does while the level opens.
            host.StepSeconds(1.5f);
            return measure(new PlayerHands(host), controller);
        }
        finally
        {
            Prefs.Store = store;
            Application.Profile = profile;
        }
    }

    private static bool AtRest(Car_Controller car) => car.Body.Velocity.Length() < RestSpeed;

    /// <summary>Runs frames until the car is at rest (at most 20 s).</summary>
    private static void UntilRest(PlayerHands hands, Car_Controller car)
    {
        hands.Wait(3);
        hands.Host.StepUntil(() => AtRest(car), 1200);
    }

    /// <summary>Holds Up until the speed has stopped rising, then lets go (coast) or presses Space (brake).</summary>
    private static float StopDistance(PlayerHands hands, Car_Controller car, bool brake)
    {
        ReachTop(hands, car, Key.UpArrow, car.speedLimit);
        var from = car.Transform.Position;
        if (brake)
        {
            hands.Host.Script.Set(Key.Space, true);
            hands.KeyUp(Key.UpArrow);
        }
        else hands.KeyUp(Key.UpArrow);
        UntilRest(hands, car);
        hands.KeyUp(Key.Space);
        return Vector3.Distance(from, car.Transform.Position);
    }

    private static float Tap(PlayerHands hands, Car_Controller car)
    {
        var from = car.Transform.Position;
        hands.KeyDown(Key.UpArrow);
        hands.Host.StepSeconds(TapSeconds - hands.Host.FrameSeconds);
        hands.KeyUp(Key.UpArrow);
        UntilRest(hands, car);
        return Vector3.Distance(from, car.Transform.Position);
    }

    private static float TopSpeed(PlayerHands hands, Car_Controller car, Key key)
    {
        ReachTop(hands, car, key);
        float top = 0f;
        for (int i = 0; i < 120; i++)
        {
            hands.Wait();
            top = MathF.Max(top, car.Body.Velocity.Length());
        }
        hands.KeyUp(key);
        return top;
    }

    /// <summary>Holds <paramref name="key"/> until the speed reaches <paramref name="limit"/> or has not risen for half a second (at most 12 s).</summary>
    private static void ReachTop(PlayerHands hands, Car_Controller car, Key key, float limit = float.MaxValue)
    {
        hands.KeyDown(key);
        float best = 0f;
        int still = 0;
        for (int i = 0; i < 720 && still < 30 && best < limit; i++)
        {
            hands.Wait();
            float v = car.Body.Velocity.Length();
            if (v > best + 0.005f) { best = v; still = 0; }
            else still++;
        }
    }

    /// <summary>Right at full lock, creeping forward: the outer (left) front tyre's path, measured across.</summary>
    private static float Circle(PlayerHands hands, Car_Controller car, float tyreWidth)
    {
        hands.KeyDown(Key.RightArrow);
        hands.Host.StepSeconds(0.5f);
        var tyre = car.WG.FL._whellcollider;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        // A walking pace, in taps of Up, as a person turns in a tight lot; two full turns.
        float heading = 0f, last = Yaw(car);
        bool held = false;
        for (int i = 0; i < 60 * 60 && heading < 720f; i++)
        {
            bool want = car.Body.Velocity.Length() < 1.2f;
            if (want != held)
            {
                hands.Host.Script.Set(Key.UpArrow, want);
                held = want;
            }
            hands.Wait();
            float yaw = Yaw(car);
            float d = yaw - last;
            if (d > 180f) d -= 360f;
            if (d < -180f) d += 360f;
            heading += MathF.Abs(d);
            last = yaw;
            if (heading < 360f) continue;
            tyre.GetWorldPose(out var p, out _);
            (minX, maxX, minZ, maxZ) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X), MathF.Min(minZ, p.Z), MathF.Max(maxZ, p.Z));
        }
        hands.LetGo();
        // The outer edge of the tyre, not its middle.
        return (maxX - minX + maxZ - minZ) / 2f + tyreWidth;
    }

    private static float Yaw(Car_Controller car)
    {
        var f = car.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }
}
