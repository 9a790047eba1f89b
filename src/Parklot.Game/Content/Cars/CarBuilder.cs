using System.Numerics;
using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Physics;
using Parklot.Engine.Rendering;
using Parklot.Game.Content.Art;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Content.Cars;

/// <summary>
/// The one place a car is made: the drivable template (body, glass, lights, wheels, rigid body,
/// wheel colliders, COM marker, engine sound, wheel set and drive controller) and the parked cars of
/// levels (the same model, standing, one solid collider). The origin is on the ground.
/// </summary>
public static class CarBuilder
{
    public const string BodyName = "Body";
    public const string BrakeLightsName = "Brake_Lights";
    public const string ReverseLightsName = "Reverse_Lights";
    private static readonly string[] WheelNames = ["FL", "FR", "RL", "RR"];

    /// <summary>Share of its speed a car loses each second with no pedal held (the engine brake), 1/s.</summary>
    public const float CoastDecay = 1.6f;

    private static readonly Lazy<Material> TrimLazy = new(() => new Material("car trim", Color.FromHex("#202326")) { Smoothness = 0.35f });
    private static readonly Lazy<Material> CarGlassLazy = new(() => new Material("car glass", Color.FromHex("#1d2a38")) { Smoothness = 0.95f });
    private static readonly Lazy<Material> ChromeRimLazy = new(() => new Material("chrome rim", Color.FromHex("#e2e6ea")) { Smoothness = 0.95f });
    private static readonly Lazy<Material> DarkRimLazy = new(() => new Material("dark rim", Color.FromHex("#5c636d")) { Smoothness = 0.85f });
    // Lit lamps are drawn unlit at full strength, so they glow in shade and at night alike; the tail lamps
    // stay a lit, glossy deep red until the brake lamps over them switch on.
    private static readonly Lazy<Material> HeadLampLazy = new(() => new Material("head lamp", Color.FromHex("#fff4d6")) { Unlit = true });
    private static readonly Lazy<Material> TailLampLazy = new(() => new Material("tail lamp", Color.FromHex("#7a0c14")) { Smoothness = 0.85f, Emission = new Color(0.12f, 0.01f, 0.01f) });
    private static readonly Lazy<Material> BrakeLampLazy = new(() => new Material("brake lamp", Color.FromHex("#ff2a2a")) { Unlit = true });
    private static readonly Lazy<Material> ReverseLampLazy = new(() => new Material("reverse lamp", Color.FromHex("#f4f8ff")) { Unlit = true });
    private sealed record ModelMeshes(Mesh Glass, Mesh Trim, CarLampMeshes.Set Lamps);
    private static readonly Dictionary<string, ModelMeshes> MeshCache = new();
    // The shell alone comes in two levels of detail (driven and parked); the other parts are the same for both.
    private static readonly Dictionary<(string Model, int Samples), Mesh> ShellCache = new();

    /// <summary>The drivable car of <paramref name="shape"/>, painted <paramref name="paint"/>, tagged "Player".</summary>
    public static GameObject Drivable(CarShape shape, Color paint, string name)
    {
        var root = new GameObject(name) { Tag = "Player" };
        Model(root, shape, paint, CarMeshes.DrivenSamples);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = shape.Mass;
        body.Drag = 0.05f;
        body.AngularDrag = 0.5f;
        body.ContinuousCollision = false;
        AddHullColliders(root, shape);

        var com = Child(root, "COM");
        com.Transform.LocalPosition = new Vector3(0, shape.CentreHeight, 0.05f);

        var sound = root.AddComponent<AudioSource>();
        sound.Clip = Sounds.Engine;
        sound.Loop = true;
        sound.PlayOnAwake = false;

        var set = root.AddComponent<All_Wheel>();
        var wheels = new Wheel_Behaviour[4];
        for (int i = 0; i < 4; i++) wheels[i] = AddWheel(root, shape, i);
        (set.FL, set.FR, set.RL, set.RR) = (wheels[0], wheels[1], wheels[2], wheels[3]);

        var car = root.AddComponent<Car_Controller>();
        car.WG = set;
        car.COM = com;
        car.maxSteeringAngle = shape.MaxSteeringAngle;
        car.speedLimit = shape.SpeedLimit;
        car.reverseSpeedLimit = shape.ReverseSpeedLimit;
        car.maxTorque = shape.MaxTorque;
        car.maxBrake = shape.MaxBrake;
        car.motorTorque = shape.MaxTorque * 0.5f;
        // Full brake from the first press: Space stops the car short, and so does the finish.
        car.brakeTorque = shape.MaxBrake;
        // Letting go slows every car alike, by CoastDecay of its speed each second.
        car.coastBrake = CoastDecay * shape.WheelRadius * shape.Mass / 4f;
        car.Brake_Lights = root.Transform.Find(BrakeLightsName)!.GameObject;
        car.Reverse_Lights = root.Transform.Find(ReverseLightsName)!.GameObject;
        return root;
    }

    /// <summary>A parked car of <paramref name="shape"/> under <paramref name="parent"/>: the model, static wheels and one box collider.</summary>
    public static void Parked(GameObject parent, CarShape shape, Color paint)
    {
        Model(parent, shape, paint, CarMeshes.ParkedSamples);
        for (int i = 0; i < 4; i++)
        {
            var wheel = WheelModel(parent, shape, WheelNames[i], parked: true);
            wheel.Transform.LocalPosition = WheelCentre(shape, i);
        }
        foreach (var r in parent.GetComponentsInChildren<MeshRenderer>(true)) r.IsStatic = true;
        var box = parent.AddComponent<BoxCollider>();
        float h = shape.Cabin.Roof;
        box.Size = new Vector3(shape.Width, h, shape.Length);
        box.Center = new Vector3(0, h / 2, 0);
    }

    /// <summary>Where the centre of wheel <paramref name="i"/> (FL, FR, RL, RR) sits when the car rests.</summary>
    public static Vector3 WheelCentre(CarShape s, int i)
        => new((i % 2 == 0 ? -1 : 1) * s.Track / 2, s.WheelRadius, (i < 2 ? 1 : -1) * s.Wheelbase / 2);

    private static void Model(GameObject root, CarShape s, Color paint, int samples)
    {
        ModelMeshes meshes;
        Mesh shell;
        lock (MeshCache)
        {
            if (!MeshCache.TryGetValue(s.Model, out meshes!))
                MeshCache[s.Model] = meshes = new ModelMeshes(CarMeshes.Glass(s), CarMeshes.Trim(s), CarLampMeshes.For(s));
            if (!ShellCache.TryGetValue((s.Model, samples), out shell!))
                ShellCache[(s.Model, samples)] = shell = CarMeshes.Shell(s, samples);
        }
        Visual(root, BodyName, shell, LevelArt.CarPaint(paint));
        Visual(root, "Glass", meshes.Glass, CarGlassLazy.Value);
        Visual(root, "Trim", meshes.Trim, TrimLazy.Value);
        var lamps = Child(root, "Lamps");
        Lamp(lamps, "Head Lamps", meshes.Lamps.Head, HeadLampLazy.Value);
        Lamp(lamps, "Tail Lamps", meshes.Lamps.Tail, TailLampLazy.Value);
        // Switched by the drive controller.
        var brake = Child(root, BrakeLightsName);
        Lamp(brake, "Brake Lamps", meshes.Lamps.Brake, BrakeLampLazy.Value);
        var reverse = Child(root, ReverseLightsName);
        Lamp(reverse, "Reverse Lamps", meshes.Lamps.Reverse, ReverseLampLazy.Value);
        brake.SetActive(false);
        reverse.SetActive(false);
    }

    private static void Lamp(GameObject parent, string name, Mesh mesh, Material material)
        => Visual(parent, name, mesh, material).GetComponent<MeshRenderer>()!.CastShadows = false;

    private static void AddHullColliders(GameObject root, CarShape s)
    {
        // Two boxes: the lower body and the cabin, a little inside the paint so a graze reads as a graze.
        float belt = CarMeshes.Profile(s.BodyLine, 0f);
        var lower = Child(root, "Body Collider");
        var box = lower.AddComponent<BoxCollider>();
        box.Size = new Vector3(s.Width - 0.04f, belt - s.Clearance - 0.05f, s.Length - 0.04f);
        box.Center = new Vector3(0, (belt + s.Clearance + 0.05f) / 2, 0);
        var c = s.Cabin;
        var cabin = Child(root, "Cabin Collider");
        var top = cabin.AddComponent<BoxCollider>();
        top.Size = new Vector3(s.Width - 0.3f, c.Roof - belt, (c.BeltFront - c.BeltRear + c.RoofFront - c.RoofRear) / 2);
        top.Center = new Vector3(0, (c.Roof + belt) / 2, (c.BeltFront + c.BeltRear) / 2);
    }

    private static Wheel_Behaviour AddWheel(GameObject root, CarShape s, int i)
    {
        var centre = WheelCentre(s, i);
        // The mount sits at the top of the travel, so at rest the spring is compressed by the car's quarter weight.
        float rest = s.Mass * 9.81f / (4f * s.Spring);
        var go = Child(root, $"Wheel {WheelNames[i]}");
        go.Transform.LocalPosition = centre + new Vector3(0, s.SuspensionTravel - rest, 0);
        var collider = go.AddComponent<WheelCollider>();
        collider.Radius = s.WheelRadius;
        collider.Mass = 20f;
        collider.SuspensionDistance = s.SuspensionTravel;
        collider.SuspensionSpring = new JointSpring(s.Spring, s.Damper, 0f);
        // Dry asphalt: a locked wheel still grips nearly as well as a rolling one, so a stop is short.
        collider.ForwardFriction = new WheelFrictionCurve(0.15f, 1.1f, 0.6f, 1f, 1f);
        collider.SidewaysFriction = new WheelFrictionCurve(0.15f, 1.05f, 0.5f, 0.85f, 1f);
        var behaviour = go.AddComponent<Wheel_Behaviour>();
        behaviour._whellcollider = collider;
        var model = WheelModel(root, s, WheelNames[i]);
        model.Transform.LocalPosition = centre;
        behaviour._wheelmesh = model;
        return behaviour;
    }

    private static GameObject WheelModel(GameObject root, CarShape s, string label, bool parked = false)
    {
        var model = Child(root, $"Wheel Model {label}");
        var tyre = Visual(model, "Tyre", (parked ? CarMeshes.ParkedTyre : CarMeshes.Tyre).Value, LevelArt.Tyre);
        tyre.Transform.LocalScale = new Vector3(s.TyreWidth, s.WheelRadius, s.WheelRadius);
        var rim = Visual(model, "Rim", (parked ? CarMeshes.ParkedRim : CarMeshes.Rim).Value, s.DarkRims ? DarkRimLazy.Value : ChromeRimLazy.Value);
        rim.Transform.LocalScale = new Vector3(s.TyreWidth * 1.02f, s.WheelRadius, s.WheelRadius);
        return model;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }

    private static GameObject Visual(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = Child(parent, name);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        return go;
    }
}
