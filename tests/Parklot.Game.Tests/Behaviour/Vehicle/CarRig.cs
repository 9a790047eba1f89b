/*
 * Builds a small drivable scene for the vehicle tests: ground, input manager and one catalogue
 * car, opened through GameFixture's host. The constructor stores the sound switch before the scene
 * opens, so the car's scripts find it from their first step. Tests then write to Controls, call
 * Steps and read Car and Wheels, and Dispose ends the fixture.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Storage;
using Parklot.Game.Content.Cars;

namespace Parklot.Game.Tests.Behaviour.Vehicle;

/// <summary>A real car from the catalogue on flat ground with a control scheme manager, in a scene of the given build index.</summary>
public sealed class CarRig : IDisposable
{
    public GameFixture Fixture { get; } = new(0.02f);
    public Car_Controller Car { get; private set; } = null!;
    public Input_CTR Controls { get; private set; } = null!;
    public WheelCollider[] Wheels { get; private set; } = null!;

    public CarRig(int buildIndex = 2, int model = 0, Action<Scene>? extra = null, int soundSwitch = 1, Vector3? carAt = null, float carYaw = 0f)
    {
        Prefs.SetInt(GameKeys.Sound_onoff, soundSwitch);
        Fixture.Host.Open(scene =>
        {
            var ground = scene.Create("Ground");
            // The box is 1 m thick and centred half a metre down, so its top lies at y = 0.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
            Controls = scene.Create("Input_CTR").AddComponent<Input_CTR>();
            var car = CarCatalog.Template(model);
            car.Transform.Position = carAt ?? new Vector3(0, 0.02f, 0);
            car.Transform.Rotation = Parklot.Engine.Mathematics.Euler.ToQuaternion(0, carYaw, 0);
            scene.Add(car);
            Car = car.GetComponent<Car_Controller>()!;
            // Runs last, so extra objects are added after the ground and the car are in the scene.
            extra?.Invoke(scene);
        }, "Car Test", buildIndex);
        // The manager registers itself when it is live; the stand-in does not.
        if (!Input_CTR.Instance) Input_CTR.Instance = Controls;
        // The order is front left, front right, rear left, rear right, and tests rely on it by
        // index.
        var set = Car.WG;
        Wheels = [set.FL._whellcollider, set.FR._whellcollider, set.RL._whellcollider, set.RR._whellcollider];
    }

    public void Steps(int n = 1) => Fixture.Host.Step(n);

    public void Dispose() => Fixture.Dispose();
}
