using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Rendering;

namespace Parklot.Testing;

/// <summary>
/// A plain car built in code for tests, the physics demo and the benchmark: 1,200 kg, four wheels of
/// 0.35 m radius on a 2.6 m wheelbase and 1.6 m track, a two-box body. The root sits on the ground
/// between the wheels when the car rests; +Z is forward.
/// </summary>
public static class TestCarRig
{
    public const float Mass = 1200f;
    public const float WheelRadius = 0.35f;
    public const float Wheelbase = 2.6f;
    public const float Track = 1.6f;
    public const float SuspensionTravel = 0.25f;

    /// <summary>Spring rate per wheel, N/m: a quarter of the weight compresses about 45 % of the travel.</summary>
    public const float Spring = 26000f;

    /// <summary>Damper per wheel, N·s/m: about half of critical damping for a quarter of the car.</summary>
    public const float Damper = 2800f;

    /// <summary>Height of the wheels' suspension mounts above the ground at rest, metres.</summary>
    public const float MountHeight = 0.49f;

    /// <summary>Centre of mass above the root, metres (centred between the wheels).</summary>
    public const float CenterOfMassHeight = 0.45f;

    /// <summary>The body box (its bottom 0.3 m above the ground at rest) and the cabin box on it, metres.</summary>
    public static readonly Vector3 ChassisSize = new(1.5f, 0.55f, 4.1f);
    public static readonly Vector3 CabinSize = new(1.3f, 0.45f, 2.0f);

    /// <summary>Tyre grip along the rolling direction: peak 1.0 at 15 % slip, 0.85 when locked.</summary>
    public static readonly WheelFrictionCurve ForwardGrip = new(0.15f, 1f, 0.6f, 0.85f, 1f);

    /// <summary>Tyre grip across: peak 1.0 at 0.15 slip, 0.8 sliding.</summary>
    public static readonly WheelFrictionCurve SidewaysGrip = new(0.15f, 1f, 0.5f, 0.8f, 1f);

    /// <summary>The tyres' best friction coefficient (braking and cornering limit).</summary>
    public static float PeakGrip => ForwardGrip.Peak;

    /// <summary>Static compression of each spring at rest on flat ground, metres.</summary>
    public static float StaticCompression => Mass * 9.81f / (4f * Spring);

    /// <summary>Builds the car in <paramref name="scene"/> with its root at <paramref name="position"/>, turned by <paramref name="yawDegrees"/>.</summary>
    public static TestCar Build(Scene scene, Vector3 position, float yawDegrees = 0f, bool withVisuals = true, string name = "Test Car")
    {
        var root = new GameObject(name) { Tag = "Player" };
        root.Transform.SetPositionAndRotation(position, Euler.ToQuaternion(0, yawDegrees, 0));
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Drag = 0.05f;
        body.AngularDrag = 0.5f;
        body.CenterOfMass = new Vector3(0, CenterOfMassHeight, 0);
        body.ContinuousCollision = false;

        var chassis = new GameObject("Chassis");
        chassis.Transform.SetParent(root.Transform, false);
        chassis.Transform.LocalPosition = new Vector3(0, 0.575f, 0);
        chassis.AddComponent<BoxCollider>().Size = ChassisSize;
        var cabin = new GameObject("Cabin");
        cabin.Transform.SetParent(root.Transform, false);
        cabin.Transform.LocalPosition = new Vector3(0, 1.075f, -0.2f);
        cabin.AddComponent<BoxCollider>().Size = CabinSize;

        var car = root.AddComponent<TestCar>();
        car.Body = body;
        car.FrontLeft = AddWheel(root, "Wheel FL", new Vector3(-Track / 2, MountHeight, Wheelbase / 2));
        car.FrontRight = AddWheel(root, "Wheel FR", new Vector3(Track / 2, MountHeight, Wheelbase / 2));
        car.RearLeft = AddWheel(root, "Wheel RL", new Vector3(-Track / 2, MountHeight, -Wheelbase / 2));
        car.RearRight = AddWheel(root, "Wheel RR", new Vector3(Track / 2, MountHeight, -Wheelbase / 2));

        if (withVisuals) AddVisuals(root, chassis, cabin, car);
        scene.Add(root);
        return car;
    }

    private static WheelCollider AddWheel(GameObject root, string name, Vector3 mount)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = mount;
        var w = go.AddComponent<WheelCollider>();
        w.Radius = WheelRadius;
        w.Mass = 20f;
        w.SuspensionDistance = SuspensionTravel;
        w.SuspensionSpring = new JointSpring(Spring, Damper, 0f);
        w.ForwardFriction = ForwardGrip;
        w.SidewaysFriction = SidewaysGrip;
        return w;
    }

    private static void AddVisuals(GameObject root, GameObject chassis, GameObject cabin, TestCar car)
    {
        var paint = new Material("test car paint", Color.FromHex("#2e86de")) { Smoothness = 0.7f };
        var glass = new Material("test car glass", new Color(0.15f, 0.2f, 0.25f)) { Smoothness = 0.9f };
        var rubber = new Material("tyre", new Color(0.08f, 0.08f, 0.09f)) { Smoothness = 0.1f };
        var rim = new Material("rim", new Color(0.75f, 0.77f, 0.8f)) { Smoothness = 0.8f };
        AddBox(chassis, "Body Mesh", ChassisSize, paint);
        AddBox(cabin, "Cabin Mesh", CabinSize, glass);
        var models = new Transform[4];
        string[] names = ["FL", "FR", "RL", "RR"];
        for (int i = 0; i < 4; i++)
        {
            var model = new GameObject($"Wheel Model {names[i]}");
            model.Transform.SetParent(root.Transform, false);
            var tyre = new GameObject("Tyre");
            tyre.Transform.SetParent(model.Transform, false);
            tyre.Transform.LocalRotation = Euler.ToQuaternion(0, 0, 90);
            tyre.Transform.LocalScale = new Vector3(WheelRadius * 2, 0.26f, WheelRadius * 2);
            tyre.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitCylinder;
            tyre.AddComponent<MeshRenderer>().Material = rubber;
            var hub = new GameObject("Rim");
            hub.Transform.SetParent(model.Transform, false);
            hub.Transform.LocalRotation = Euler.ToQuaternion(0, 0, 90);
            hub.Transform.LocalScale = new Vector3(WheelRadius * 1.2f, 0.28f, WheelRadius * 1.2f);
            hub.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitCylinder;
            hub.AddComponent<MeshRenderer>().Material = rim;
            models[i] = model.Transform;
        }
        car.WheelModels = models;
    }

    private static void AddBox(GameObject parent, string name, Vector3 size, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalScale = size;
        go.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitBox;
        go.AddComponent<MeshRenderer>().Material = material;
    }
}
