using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Rendering;

namespace Parklot.Game.Content.Cars;

/// <summary>The five cars in showroom order, with the completed levels that unlock each and their paint palettes.</summary>
public static class CarCatalog
{
    public sealed record Entry(CarShape Shape, int UnlockLevel, Color[] Palette)
    {
        public string Name => Shape.Model;
        public Color DefaultPaint => Palette[0];

        /// <summary>How the car drives, in a few words for the showroom.</summary>
        public string Handling => Shape.Model switch
        {
            "Compact" => "short and nimble, the tightest turns",
            "Hatchback" => "an easy all-rounder",
            "Saloon" => "long: swing wide round corners",
            "Sports" => "quick and low, the widest turns",
            "SUV" => "heavy and tall: brake early",
            _ => "",
        };
    }

    private static Color[] Palette(params string[] hex) => hex.Select(Color.FromHex).ToArray();

    public static readonly IReadOnlyList<Entry> Cars =
    [
        new(new CarShape
        {
            Model = "Compact", Length = 3.6f, Width = 1.66f, Wheelbase = 2.35f, Track = 1.42f, WheelRadius = 0.3f, TyreWidth = 0.2f, Clearance = 0.17f,
            BodyLine = [(-1.8f, 0.5f), (-1.74f, 0.76f), (-1.5f, 0.86f), (0f, 0.88f), (0.9f, 0.86f), (1.42f, 0.76f), (1.7f, 0.62f), (1.8f, 0.46f)],
            Cabin = (-1.62f, 0.95f, -1.12f, 0.22f, 0.88f, 1.5f), Tumblehome = 0.2f,
            Mass = 950f, CentreHeight = 0.4f, MaxSteeringAngle = 38f, SpeedLimit = 4.7f, MaxTorque = 420f, MaxBrake = 1400f,
        }, 0, Palette("#e84a3c", "#f6c744", "#4fb3e8", "#7bc86c", "#f4f1ea")),
        new(new CarShape
        {
            Model = "Hatchback", Length = 4.0f, Width = 1.74f, Wheelbase = 2.55f, Track = 1.5f, WheelRadius = 0.31f, TyreWidth = 0.22f, Clearance = 0.18f,
            BodyLine = [(-2.0f, 0.58f), (-1.92f, 0.86f), (-1.6f, 0.92f), (0.8f, 0.93f), (1.6f, 0.84f), (1.92f, 0.74f), (2.0f, 0.52f)],
            Cabin = (-1.9f, 0.78f, -1.86f, -0.05f, 0.93f, 1.46f), Tumblehome = 0.11f, RoofSpoiler = true,
            Mass = 1100f, CentreHeight = 0.42f, MaxSteeringAngle = 37f, SpeedLimit = 4.7f, MaxTorque = 500f, MaxBrake = 1700f,
        }, 40, Palette("#2e6fd8", "#d8d8d8", "#c8102e", "#1f3d2b", "#ff8c1a")),
        new(new CarShape
        {
            Model = "Saloon", Length = 4.6f, Width = 1.8f, Wheelbase = 2.75f, Track = 1.56f, WheelRadius = 0.32f, TyreWidth = 0.23f, Clearance = 0.17f,
            BodyLine = [(-2.3f, 0.6f), (-2.2f, 0.9f), (-1.9f, 0.97f), (-1.35f, 0.98f), (0.8f, 0.96f), (1.8f, 0.86f), (2.2f, 0.74f), (2.3f, 0.52f)],
            Cabin = (-1.35f, 0.82f, -0.72f, 0.08f, 0.97f, 1.43f), Tumblehome = 0.15f,
            Mass = 1350f, CentreHeight = 0.42f, MaxSteeringAngle = 36f, SpeedLimit = 4.6f, MaxTorque = 630f, MaxBrake = 2100f,
        }, 90, Palette("#1b1f2a", "#8a96a3", "#7a1420", "#e7e3d8", "#245a8f")),
        new(new CarShape
        {
            Model = "Sports", Length = 4.3f, Width = 1.88f, Wheelbase = 2.55f, Track = 1.6f, WheelRadius = 0.32f, TyreWidth = 0.27f, Clearance = 0.13f,
            BodyLine = [(-2.15f, 0.55f), (-2.05f, 0.8f), (-1.6f, 0.84f), (-0.6f, 0.84f), (0.6f, 0.8f), (1.3f, 0.8f), (1.95f, 0.64f), (2.15f, 0.46f)],
            Cabin = (-1.3f, 0.6f, -0.72f, -0.12f, 0.82f, 1.2f), Tumblehome = 0.26f, Spoiler = true, DarkRims = true,
            Mass = 1250f, CentreHeight = 0.36f, MaxSteeringAngle = 34f, SpeedLimit = 4.8f, MaxTorque = 640f, MaxBrake = 2000f,
        }, 130, Palette("#ffd200", "#e10600", "#00a19b", "#111111", "#ff5fa2")),
        new(new CarShape
        {
            Model = "SUV", Length = 4.5f, Width = 1.9f, Wheelbase = 2.7f, Track = 1.62f, WheelRadius = 0.38f, TyreWidth = 0.27f, Clearance = 0.27f,
            BodyLine = [(-2.25f, 0.72f), (-2.17f, 1.05f), (-1.9f, 1.1f), (0.9f, 1.12f), (1.8f, 1.04f), (2.15f, 0.96f), (2.25f, 0.7f)],
            Cabin = (-2.1f, 0.9f, -2.0f, 0.12f, 1.1f, 1.8f), Tumblehome = 0.1f, RoofRails = true, DarkRims = true,
            Mass = 1800f, CentreHeight = 0.55f, MaxSteeringAngle = 35f, SpeedLimit = 4.4f, ReverseSpeedLimit = 2.4f, MaxTorque = 1000f, MaxBrake = 3400f,
            Spring = 38000f, Damper = 4200f, SuspensionTravel = 0.26f,
        }, 180, Palette("#3d5a40", "#f1efe8", "#2b2b2b", "#9e2a2b", "#c9a66b")),
    ];

    /// <summary>Completed levels each car needs, in showroom order (car 0 is always open).</summary>
    public static IReadOnlyList<int> UnlockAfter { get; } = Cars.Select(c => c.UnlockLevel).ToArray();

    /// <summary>The object name of car <paramref name="index"/>; its stored paint key is named after it, so it never changes.</summary>
    public static string ObjectName(int index) => $"Car {index + 1}";

    /// <summary>The drivable template of car <paramref name="index"/>, with its paint: its own body material and its palette.</summary>
    public static GameObject Template(int index)
    {
        var entry = Cars[index];
        var name = ObjectName(index);
        var car = CarBuilder.Drivable(entry.Shape, entry.DefaultPaint, name);
        var body = car.Transform.Find(CarBuilder.BodyName)!.GameObject.GetComponent<MeshRenderer>()!;
        // Its own body material, so repainting one car never repaints another of the same colour.
        body.Material = body.Material!.Clone(name + " paint");
        var paint = car.AddComponent<Car_Color>();
        paint.carBody = body.Material;
        paint.ColorPalet = ShowroomPalette(entry);
        paint.defaultColorIndex = 0;
        return car;
    }

    /// <summary>All five drivable templates, in showroom order.</summary>
    public static List<GameObject> Templates() => Enumerable.Range(0, Cars.Count).Select(Template).ToList();

    /// <summary>
    /// The five cars for the showroom stage: the same cars, their bodies held where the stage puts
    /// them (the stage turns them and has no floor to stand on), the wheels hanging at their resting height.
    /// </summary>
    public static List<GameObject> ShowroomTemplates()
    {
        var cars = Templates();
        for (int i = 0; i < cars.Count; i++)
        {
            var shape = Cars[i].Shape;
            cars[i].GetComponent<Rigidbody>()!.IsKinematic = true;
            float rest = shape.Mass * 9.81f / (4f * shape.Spring);
            foreach (var wheel in cars[i].GetComponentsInChildren<WheelCollider>())
                wheel.Transform.LocalPosition -= new System.Numerics.Vector3(0, rest, 0);
        }
        return cars;
    }

    /// <summary>Eight paints a car: its own palette first, then shared showroom colours.</summary>
    public static List<Color> ShowroomPalette(Entry entry)
    {
        var list = new List<Color>(entry.Palette);
        foreach (var hex in new[] { "#f5f6fa", "#d63031", "#0984e3", "#fdcb6e", "#00b894", "#6c5ce7", "#2d3436", "#e17055" })
        {
            var c = Color.FromHex(hex);
            if (list.Count < 8 && !list.Contains(c)) list.Add(c);
        }
        return list;
    }
}
