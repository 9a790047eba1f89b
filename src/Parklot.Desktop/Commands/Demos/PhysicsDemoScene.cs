using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Physics;
using Parklot.Engine.Input;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game;
using Parklot.Game.Content.Cars;
using Parklot.Game.Content.Scenes;

namespace Parklot.Desktop.Commands.Demos;

/// <summary>
/// A first drive: the game's car and drive controller on a walled lot with a ramp up to a deck, a
/// turntable turning at 6°/s and crates to push, under the game's camera rig (drag to orbit, scroll to zoom). Arrow keys (or WASD) drive,
/// Space brakes, R puts the car back. $PARKLOT_DEMO_CAR picks the model (0 to 4);
/// $PARKLOT_DEMO_AUTODRIVE=1 lets the car drive a lap by itself (for screenshots).
/// </summary>
internal static class PhysicsDemoScene
{
    public const string Name = "physics-demo";

    public static void Register() => SceneManager.Register(Name, 12, Build);

    public static void Build(Scene scene)
    {
        Daylight.Apply(new Color(0.42f, 0.45f, 0.52f), new Color(0.56f, 0.73f, 0.90f), new Color(0.68f, 0.79f, 0.90f), 50, 160);
        Daylight.AddSun(scene, 52, -38, new Color(1f, 0.96f, 0.88f), 1.05f);

        var asphalt = new Material("asphalt", new Color(0.33f, 0.34f, 0.36f)) { Smoothness = 0.05f };
        var concrete = new Material("concrete", new Color(0.66f, 0.65f, 0.62f)) { Smoothness = 0.1f };
        var paint = new Material("line paint", new Color(0.95f, 0.95f, 0.9f)) { Smoothness = 0.1f };

        SolidBox(scene, "Ground", new Vector3(0, -0.5f, 0), Quaternion.Identity, new Vector3(120, 1, 120), asphalt);
        for (int i = -5; i <= 5; i++)
        {
            var line = scene.Create($"Bay line {i}");
            line.Transform.LocalPosition = new Vector3(i * 3f, 0.005f, -14f);
            line.Transform.LocalScale = new Vector3(0.12f, 1, 5f);
            line.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitPlane;
            line.AddComponent<MeshRenderer>().Material = paint;
        }

        // A ramp of about 11° up to a deck 1.2 m high, and a gentler one back down.
        const float deckHeight = 1.2f, rampLength = 6.4f;
        float angle = MathF.Asin(deckHeight / rampLength) * Euler.Rad2Deg;
        var up = Euler.ToQuaternion(-angle, 0, 0);
        var rampCentre = new Vector3(14f, deckHeight / 2f, 2f) + Vector3.Transform(new Vector3(0, -0.15f, 0), up);
        SolidBox(scene, "Ramp", rampCentre, up, new Vector3(4f, 0.3f, rampLength), concrete);
        float run = MathF.Sqrt(rampLength * rampLength - deckHeight * deckHeight);
        var deckCentre = new Vector3(14f, deckHeight - 0.5f, 2f + run / 2f + 5f);
        SolidBox(scene, "Deck", deckCentre, Quaternion.Identity, new Vector3(6f, 1f, 10f), concrete);
        var down = Euler.ToQuaternion(angle * 0.6f, 0, 0);
        float downLength = deckHeight / MathF.Sin(angle * 0.6f * Euler.Deg2Rad);
        float downRun = MathF.Sqrt(downLength * downLength - deckHeight * deckHeight);
        var downCentre = new Vector3(14f, deckHeight / 2f, 2f + run / 2f + 10f + downRun / 2f) + Vector3.Transform(new Vector3(0, -0.15f, 0), down);
        SolidBox(scene, "Ramp Down", downCentre, down, new Vector3(4f, 0.3f, downLength + 0.1f), concrete);

        // The turntable: a kinematic disc, flush with the lot, turning by script.
        var table = scene.Create("Turntable");
        table.Transform.Position = new Vector3(-12f, -0.1f, 6f);
        table.Transform.LocalScale = new Vector3(9f, 0.26f, 9f);
        table.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitCylinder;
        table.AddComponent<MeshRenderer>().Material = new Material("turntable", new Color(0.55f, 0.57f, 0.6f)) { Smoothness = 0.3f };
        table.AddComponent<MeshCollider>();
        table.AddComponent<Rigidbody>().IsKinematic = true;
        table.AddComponent<DemoTurntable>().DegreesPerSecond = 6f;
        var stripe = new GameObject("Turntable Stripe");
        stripe.Transform.SetParent(table.Transform, false);
        stripe.Transform.LocalPosition = new Vector3(0, 0.51f, 0);
        stripe.Transform.LocalScale = new Vector3(0.9f, 1f, 0.04f);
        stripe.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitPlane;
        stripe.AddComponent<MeshRenderer>().Material = new Material("stripe", new Color(0.95f, 0.78f, 0.1f));

        var crateColours = new[] { "#c0392b", "#d68910", "#1e8449", "#2874a6", "#7d3c98", "#b03a2e" };
        for (int i = 0; i < crateColours.Length; i++)
        {
            var crate = SolidBox(scene, $"Crate {i}", new Vector3(-3f + (i % 3) * 1.2f, 0.5f + (i / 3) * 1.01f, 14f), Quaternion.Identity, new Vector3(1f, 1f, 1f),
                new Material($"crate {i}", Color.FromHex(crateColours[i])) { Smoothness = 0.3f });
            crate.AddComponent<Rigidbody>().Mass = 40f;
        }
        var bollard = new Material("bollard", Color.FromHex("#ff7a1a")) { Smoothness = 0.4f };
        for (int i = 0; i < 6; i++)
        {
            var post = scene.Create($"Bollard {i}");
            post.Transform.LocalPosition = new Vector3(-7.5f + i * 3f, 0.5f, -8f);
            post.Transform.LocalScale = new Vector3(0.35f, 1f, 0.35f);
            post.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitCylinder;
            post.AddComponent<MeshRenderer>().Material = bollard;
            post.AddComponent<CapsuleCollider>().Height = 1f;
        }

        // A wall round the lot, so a full-throttle run ends against concrete, not over the edge.
        const float half = 34f;
        for (int i = 0; i < 4; i++)
        {
            var along = i < 2 ? new Vector3(2 * half, 1.2f, 0.5f) : new Vector3(0.5f, 1.2f, 2 * half);
            var at = i switch { 0 => new Vector3(0, 0.6f, half), 1 => new Vector3(0, 0.6f, -half), 2 => new Vector3(half, 0.6f, 0), _ => new Vector3(-half, 0.6f, 0) };
            SolidBox(scene, $"Lot Wall {i}", at, Quaternion.Identity, along, concrete);
        }

        scene.Create("Input_CTR").AddComponent<Input_CTR>();
        int model = int.TryParse(Environment.GetEnvironmentVariable("PARKLOT_DEMO_CAR"), out var k) ? Math.Clamp(k, 0, CarCatalog.Cars.Count - 1) : 0;
        var car = CarCatalog.Template(model);
        car.Transform.Position = Start;
        scene.Add(car);
        car.AddComponent<DemoCarReset>().Home = Start;
        if (Environment.GetEnvironmentVariable("PARKLOT_DEMO_AUTODRIVE") == "1") car.AddComponent<DemoAutodrive>();

        GameplayCamera.Rig(scene, out var follow);
        follow.SetTarget(car.Transform);

        var canvas = UiBuilder.Canvas(scene, "Canvas");
        var keys = UiBuilder.Text("Keys", canvas, "ARROWS / WASD drive   SPACE brake   R reset", 34, Color.White, UiFonts.Bold);
        keys.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(1400, 60));
        keys.ShadowOffset = new Vector2(0, -3);
        keys.ShadowColor = new Color(0, 0, 0, 0.55f);
    }

    /// <summary>Where the car starts and comes back to on a reset, facing the ramp.</summary>
    public static readonly Vector3 Start = new(14f, 0.02f, -12f);

    private static GameObject SolidBox(Scene scene, string name, Vector3 position, Quaternion rotation, Vector3 size, Material material)
    {
        var go = scene.Create(name);
        go.Transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<BoxCollider>().Size = size;
        var mesh = new GameObject(name + " Mesh");
        mesh.Transform.SetParent(go.Transform, false);
        mesh.Transform.LocalScale = size;
        mesh.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitBox;
        mesh.AddComponent<MeshRenderer>().Material = material;
        return go;
    }
}

/// <summary>Turns the turntable about the world up axis in Update, as the levels' turntables do.</summary>
internal sealed class DemoTurntable : Behaviour
{
    public float DegreesPerSecond = 6f;

    protected override void Update() => Transform.Rotate(0f, DegreesPerSecond * Time.DeltaTime, 0f, Space.World);
}

/// <summary>Drives a fixed route for screenshots through the pedals and the wheel: up the ramp, across the deck, down, then circles to the left.</summary>
internal sealed class DemoAutodrive : Behaviour
{
    protected override void FixedUpdate()
    {
        if (Input_CTR.Instance is not { } ctr) return;
        ctr.ForwardInput = 1f;
        ctr.Steerinput = Time.FixedTime < 7.5f ? 0f : -0.8f;
    }
}

/// <summary>Puts the car back on its start (R, or by itself when it leaves the lot or lies on its roof for a second).</summary>
internal sealed class DemoCarReset : Behaviour
{
    public Vector3 Home;
    private float upsideDown;

    protected override void Update()
    {
        var up = Vector3.Transform(Vector3.UnitY, Transform.Rotation);
        upsideDown = up.Y < 0.3f ? upsideDown + Time.DeltaTime : 0f;
        var p = Transform.Position;
        bool lost = p.Y < -3f || MathF.Abs(p.X) > 40f || MathF.Abs(p.Z) > 40f;
        if (Engine.Input.Input.GetKeyDown(Key.R) || lost || upsideDown > 1f) Reset();
    }

    private void Reset()
    {
        upsideDown = 0f;
        var body = GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Transform.SetPositionAndRotation(Home, Quaternion.Identity);
        body.Position = Home;
        body.Rotation = Quaternion.Identity;
    }
}
