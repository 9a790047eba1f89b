using Parklot.Desktop.Demos;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Input;
using Parklot.Engine.Physics;

namespace Parklot.Desktop.Tests.Behaviours;

/// <summary>The physics demo, run headless: the car drives from the keys, climbs the ramp and stays on its wheels.</summary>
public class PhysicsDemoTests
{
    private static (HeadlessHost Host, TestCar Car) Demo()
    {
        var host = new HeadlessHost(1f / 60f);
        host.Open(PhysicsDemoScene.Build, PhysicsDemoScene.Name, 12);
        var car = GameObject.FindObjectOfType<TestCar>()!;
        host.StepSeconds(1f);
        return (host, car);
    }

    [Fact]
    public void The_arrow_keys_drive_and_steer_the_car()
    {
        var (host, car) = Demo();
        using var owner = host;
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        host.Script.Set(Key.UpArrow);
        host.StepSeconds(2f);
        Assert.True(car.ForwardSpeed > 5f, $"up arrow: {car.ForwardSpeed} m/s");
        float yaw = Engine.Mathematics.Euler.FromQuaternion(car.Body.Rotation).Y;
        host.Script.Set(Key.UpArrow, false).Set(Key.LeftArrow);
        host.StepSeconds(1f);
        float turned = Engine.Mathematics.MathX.DeltaAngle(yaw, Engine.Mathematics.Euler.FromQuaternion(car.Body.Rotation).Y);
        Assert.True(turned < -10f, $"left arrow turned {turned} degrees");
        host.Script.Set(Key.LeftArrow, false).Set(Key.DownArrow);
        // The pedal against the motion brakes first, then drives the other way.
        Assert.True(host.StepUntil(() => car.Brake > 0f, 30), "the down arrow did not brake");
        Assert.True(host.StepUntil(() => car.ForwardSpeed < -0.5f, 600), $"the down arrow never reversed the car ({car.ForwardSpeed} m/s)");
    }

    [Fact]
    public void Driving_the_demo_route_climbs_the_deck_and_comes_back_down_on_four_wheels()
    {
        var (host, car) = Demo();
        using var owner = host;
        car.GameObject.AddComponent<DemoAutodrive>().Car = car;
        float highest = 0f;
        int airborneFrames = 0;
        for (int i = 0; i < 60 * 14; i++)
        {
            host.Step();
            highest = MathF.Max(highest, car.Body.Position.Y);
            if (car.Wheels.All(w => !w.IsGrounded)) airborneFrames++;
        }
        Assert.InRange(highest, 1.1f, 1.4f); // the deck is 1.2 m up
        Assert.InRange(car.Body.Position.Y, -0.05f, 0.05f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(airborneFrames < 10, $"the car flew for {airborneFrames} frames");
        Assert.True(car.Body.IsSimulated);
    }
}
