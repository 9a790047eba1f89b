/*
 * Drives the physics demo scene without a window, using scripted keys and fixed steps of 1/60
 * second. Demo builds the host, opens the scene and lets the car settle; each test then holds or
 * releases keys through host.Script, advances the host and reads the car's body or transform. A
 * key stays down until it is set to false, so the order of key changes and steps decides what the
 * car does.
 */
using System.Numerics;
using Parklot.Desktop.Commands.Demos;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Input;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Physics;
using Parklot.Game;

namespace Parklot.Desktop.Tests.Behaviours;

/// <summary>The physics demo, run headless: the game's car drives from the keys, stays inside the walls and can be put back.</summary>
[Collection("Game flags")]
public class PhysicsDemoTests
{
    private static (HeadlessHost Host, Car_Controller Car) Demo()
    {
        var host = new HeadlessHost(1f / 60f);
        // Preferences are switched to memory before the scene opens, so the demo does not depend
        // on saved settings.
        Engine.Storage.Prefs.Store = Engine.Storage.PreferenceStore.InMemory();
        host.Open(PhysicsDemoScene.Build, PhysicsDemoScene.Name, 12);
        var car = GameObject.FindObjectOfType<Car_Controller>()!;
        // Gives the car a second to come to rest on its wheels; the first test checks that they
        // are grounded.
        host.StepSeconds(1f);
        return (host, car);
    }

    /// <summary>
    /// Speed along the car's nose in metres per second: negative in reverse, and not raised by
    /// sideways sliding.
    /// </summary>
    private static float ForwardSpeed(Car_Controller car) => Vector3.Dot(car.Body.Velocity, car.Transform.Forward);

    [Fact]
    public void The_arrow_keys_drive_and_steer_the_car_and_the_brake_stops_it()
    {
        var (host, car) = Demo();
        // The host arrives in a tuple, so this second variable is what disposes it when the test
        // ends.
        using var owner = host;
        Assert.All(car.GetComponentsInChildren<WheelCollider>(), w => Assert.True(w.IsGrounded, $"{w.GameObject.Name} in the air at {car.Transform.Position}"));
        host.Script.Set(Key.UpArrow);
        host.StepSeconds(2f);
        Assert.True(ForwardSpeed(car) > 3f, $"up arrow: {ForwardSpeed(car)} m/s");
        float yaw = Euler.FromQuaternion(car.Body.Rotation).Y;
        host.Script.Set(Key.LeftArrow);
        host.StepSeconds(1f);
        // The up arrow is still held, so the car turns while driving. The difference is signed,
        // and a left turn must come out below -10 degrees.
        float turned = MathX.DeltaAngle(yaw, Euler.FromQuaternion(car.Body.Rotation).Y);
        Assert.True(turned < -10f, $"left arrow turned {turned} degrees");
        host.Script.Set(Key.UpArrow, false).Set(Key.LeftArrow, false).Set(Key.Space);
        Assert.True(host.StepUntil(() => car.Body.Velocity.Length() < 0.1f, 240), $"the brake left the car at {car.Body.Velocity.Length()} m/s");
        // Checked while Space is still down, as the next line releases it.
        Assert.True(car.Brake_Lights.ActiveSelf);
        host.Script.Set(Key.Space, false).Set(Key.DownArrow);
        Assert.True(host.StepUntil(() => ForwardSpeed(car) < -0.5f, 300), $"the down arrow never reversed the car ({ForwardSpeed(car)} m/s)");
    }

    [Fact]
    public void Full_throttle_ends_at_the_wall_and_R_puts_the_car_back_on_its_start()
    {
        var (host, car) = Demo();
        using var owner = host;
        host.Script.Set(Key.UpArrow);
        // Long enough at full throttle to reach a wall; the limits below then show that the car
        // neither broke through nor climbed or sank.
        host.StepSeconds(20f);
        var p = car.Transform.Position;
        Assert.True(MathF.Abs(p.X) < 34f && MathF.Abs(p.Z) < 34f, $"the car left the lot: {p}");
        Assert.InRange(p.Y, -0.5f, 2f);
        host.Script.Set(Key.UpArrow, false).Set(Key.R);
        // R is down for a single step and then released, so the reset is requested by a short
        // press and the car can settle afterwards.
        host.Step();
        host.Script.Set(Key.R, false);
        host.StepSeconds(1f);
        Assert.True(Vector3.Distance(car.Transform.Position, PhysicsDemoScene.Start) < 1f, $"after R the car is at {car.Transform.Position}");
    }

    [Fact]
    public void A_car_on_its_roof_is_put_back_by_itself()
    {
        var (host, car) = Demo();
        using var owner = host;
        car.Body.Position = new Vector3(0, 2f, 0);
        // A roll of 180 degrees puts the car on its roof, and the raised position lets it drop. No
        // key is pressed, so the recovery has to start by itself.
        car.Body.Rotation = Euler.ToQuaternion(0, 0, 180);
        host.StepSeconds(3f);
        Assert.True(Vector3.Distance(car.Transform.Position, PhysicsDemoScene.Start) < 0.5f, $"the car lies at {car.Transform.Position}");
        // The height of the car's own up axis is 1 when upright and -1 on the roof; above 0.95
        // means a tilt of less than about 18 degrees.
        Assert.True(Vector3.Transform(Vector3.UnitY, car.Transform.Rotation).Y > 0.95f);
    }
}
