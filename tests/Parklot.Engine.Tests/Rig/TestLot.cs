using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Mathematics;

namespace Parklot.Engine.Tests;

/// <summary>
/// A level-sized physics world for benchmarks and allocation checks: flat ground, rows of static
/// barrier boxes, kinematic props that turn and slide by script, a trigger bay and the test car driving
/// a circle among them. No visuals.
/// </summary>
public static class TestLot
{
    /// <summary>Fills <paramref name="scene"/> and returns the car, already driving.</summary>
    public static TestCar Build(Scene scene, int staticBoxes = 300, int kinematicProps = 10)
    {
        var ground = scene.Create("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);

        // Barriers in rows around the lot, well clear of the car's circle.
        int perRow = 30;
        for (int i = 0; i < staticBoxes; i++)
        {
            int row = i / perRow, col = i % perRow;
            var box = scene.Create($"Barrier {i}");
            box.Tag = "Barrier";
            box.Transform.Position = new Vector3(-45f + col * 3f, 0.5f, 25f + row * 4f);
            box.Transform.Rotation = Euler.ToQuaternion(0, (i * 37) % 90, 0);
            box.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 0.4f);
        }
        for (int i = 0; i < kinematicProps; i++)
        {
            var prop = scene.Create($"Prop {i}");
            prop.Transform.Position = new Vector3(-40f + i * 9f, 0.6f, 15f);
            prop.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.3f, 0.3f);
            prop.AddComponent<Rigidbody>().IsKinematic = true;
            prop.AddComponent<TestLotMover>().Phase = i;
        }
        var bay = scene.Create("Finish Bay");
        bay.Tag = "Finish_Point";
        // On the car's circle, so it is entered and left every lap.
        bay.Transform.Position = new Vector3(12f, 0.5f, -20f);
        var trigger = bay.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(3f, 1f, 5f);
        trigger.IsTrigger = true;

        var car = TestCarRig.Build(scene, new Vector3(0, 0.05f, -8f), 90f, withVisuals: false);
        car.GameObject.AddComponent<TestLotDriver>().Car = car;
        return car;
    }
}

/// <summary>Holds the car at a steady 6 m/s on a 12 m circle (through the trigger bay once a lap).</summary>
public sealed class TestLotDriver : Behaviour
{
    public TestCar? Car;
    public float Speed = 6f;

    protected override void FixedUpdate()
    {
        if (Car is null) return;
        Car.Steer = 12f;
        Car.Motor = Math.Clamp((Speed - Car.ForwardSpeed) * 400f, -300f, 300f);
    }
}

/// <summary>Turns and slides a prop in Update, like the levels' moving gates.</summary>
public sealed class TestLotMover : Behaviour
{
    public float Phase;
    private Vector3 origin;

    protected override void Start() => origin = Transform.Position;

    protected override void Update()
    {
        float t = Time.GameTime + Phase;
        Transform.SetPositionAndRotation(origin + new Vector3(MathF.Sin(t) * 1.5f, 0, 0), Euler.ToQuaternion(0, t * 40f, 0));
    }
}
