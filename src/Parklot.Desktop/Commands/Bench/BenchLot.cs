using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Physics;
using Parklot.Game;
using Parklot.Game.Content.Cars;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>
/// A level-sized physics world for the bench: flat ground, rows of static barrier boxes, kinematic
/// props that turn and slide by script, a trigger bay, and the game's first car circling among them
/// on its own controller (pedal held, wheel turned). No visuals needed.
/// </summary>
internal static class BenchLot
{
    public static Car_Controller Build(Scene scene, int staticBoxes, int kinematicProps)
    {
        var ground = scene.Create("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        for (int i = 0; i < staticBoxes; i++)
        {
            int row = i / 30, col = i % 30;
            var box = scene.Create($"Barrier {i}");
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
            prop.AddComponent<BenchMover>().Phase = i;
        }
        var bay = scene.Create("Bay");
        bay.Transform.Position = new Vector3(8f, 0.5f, -12f);
        var trigger = bay.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(3f, 1f, 5f);
        trigger.IsTrigger = true;

        var controls = scene.Create("Input_CTR").AddComponent<Input_CTR>();
        if (!Input_CTR.Instance) Input_CTR.Instance = controls;
        controls.Steerinput = 0.3f;
        var car = CarCatalog.Template(0);
        car.Transform.SetPositionAndRotation(new Vector3(0, 0.02f, -8f), Euler.ToQuaternion(0, 90, 0));
        scene.Add(car);
        car.AddComponent<BenchDriver>().Controls = controls;
        return car.GetComponent<Car_Controller>()!;
    }
}

/// <summary>Holds the pedal below 5 m/s and lets it go above, so the car laps the same circle through the bay.</summary>
internal sealed class BenchDriver : Behaviour
{
    public Input_CTR? Controls;
    private Car_Controller? car;

    protected override void Start() => car = GetComponent<Car_Controller>();

    protected override void FixedUpdate()
    {
        if (Controls is null || car is null) return;
        Controls.ForwardInput = car.speed < 5f ? 1f : 0f;
    }
}

/// <summary>Turns and slides a prop in Update, like the levels' moving gates.</summary>
internal sealed class BenchMover : Behaviour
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
