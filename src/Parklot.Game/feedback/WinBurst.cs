using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Game.Content.Art;

namespace Parklot.Game;

/// <summary>
/// Confetti thrown up over the finish bay: bright flakes that tumble, drift and settle, then vanish.
/// Runs in game time, so a pause holds them in the air.
/// </summary>
public sealed class WinBurst : Behaviour
{
    public const int Flakes = 72;
    private const float Seconds = 3.2f;
    // Big enough to read from the follow camera twenty metres up.
    private static readonly Vector3 FlakeSize = new(0.55f, 0.05f, 0.36f);
    private static readonly Lazy<Material> RingTemplate = new(() => new Material("win ring", new Color(1f, 0.86f, 0.3f, 0.8f)) { Emission = new Color(0.9f, 0.7f, 0.2f), Unlit = true, Transparent = true });
    private static readonly Color[] Colors =
    {
        Color.FromHex("#ff4d6d"), Color.FromHex("#ffd23f"), Color.FromHex("#3ddc97"),
        Color.FromHex("#4cc9f0"), Color.FromHex("#b388ff"), Color.FromHex("#ff9f1c"),
    };
    private static readonly Lazy<Material[]> Paints = new(() => Colors
        .Select((c, i) => new Material($"confetti {i}", c) { Emission = c * 0.45f, Smoothness = 0.5f }).ToArray());

    [NonSerialized] private Transform[] flakes = [];
    [NonSerialized] private Vector3[] velocity = [];
    [NonSerialized] private Vector3[] spin = [];
    [NonSerialized] private float age;
    [NonSerialized] private Transform? ring;
    [NonSerialized] private Material? ringMaterial;

    /// <summary>Throws a burst up from <paramref name="ground"/>, its frame turned to <paramref name="facing"/> (the car's heading in the bay); <paramref name="seed"/> makes it repeatable.</summary>
    public static WinBurst Spawn(Scene scene, Vector3 ground, Quaternion facing, int seed = 1)
    {
        var root = scene.Create("Win Burst");
        root.Transform.Position = ground;
        root.Transform.Rotation = facing;
        var rng = new Random(seed);
        var burst = root.AddComponent<WinBurst>();
        burst.flakes = new Transform[Flakes];
        burst.velocity = new Vector3[Flakes];
        burst.spin = new Vector3[Flakes];
        var ringObject = new GameObject("Win Ring");
        ringObject.Transform.SetParent(root.Transform, false);
        ringObject.AddComponent<MeshFilter>().Mesh = Meshes.Outline(1, 1, 0.05f);
        var ringRenderer = ringObject.AddComponent<MeshRenderer>();
        ringRenderer.Material = burst.ringMaterial = RingTemplate.Value.Clone();
        ringRenderer.CastShadows = false;
        burst.ring = ringObject.Transform;
        for (int i = 0; i < Flakes; i++)
        {
            var flake = new GameObject("Confetti");
            flake.Transform.SetParent(root.Transform, false);
            flake.Transform.LocalPosition = new Vector3(Spread(rng, 0.8f), 0.3f + (float)rng.NextDouble() * 0.4f, Spread(rng, 1.2f));
            flake.Transform.LocalScale = FlakeSize;
            flake.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitBox;
            var r = flake.AddComponent<MeshRenderer>();
            r.Material = Paints.Value[i % Colors.Length];
            r.CastShadows = false;
            burst.flakes[i] = flake.Transform;
            float a = (float)(rng.NextDouble() * Math.Tau);
            float out_ = 1.5f + (float)rng.NextDouble() * 3.5f;
            burst.velocity[i] = new Vector3(MathF.Cos(a) * out_, 7f + (float)rng.NextDouble() * 5f, MathF.Sin(a) * out_);
            burst.spin[i] = new Vector3(Spread(rng, 14), Spread(rng, 10), Spread(rng, 14));
        }
        return burst;
    }

    private static float Spread(Random rng, float half) => ((float)rng.NextDouble() * 2 - 1) * half;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        age += dt;
        for (int i = 0; i < flakes.Length; i++)
        {
            var v = velocity[i];
            // Heavy air: flakes rise fast, then flutter down at a slow terminal speed.
            v.Y -= 9.81f * dt;
            v *= MathF.Max(0, 1 - 1.8f * dt);
            if (v.Y < -1.4f) v.Y = -1.4f;
            velocity[i] = v;
            var t = flakes[i];
            var p = t.LocalPosition + v * dt;
            if (p.Y < 0.03f) { p.Y = 0.03f; velocity[i] = Vector3.Zero; spin[i] = Vector3.Zero; }
            t.LocalPosition = p;
            var s = spin[i] * dt;
            t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Quaternion.CreateFromYawPitchRoll(s.Y, s.X, s.Z));
        }
        // A golden frame spreads out of the bay and fades in the first second.
        if (ring is not null && ringMaterial is not null)
        {
            float s = Math.Clamp(age / 1.1f, 0, 1);
            float size = 3f + 9f * (1 - (1 - s) * (1 - s));
            ring.LocalScale = new Vector3(size, 1, size * 1.6f);
            ring.LocalPosition = new Vector3(0, 0.04f, 0);
            ringMaterial.Color = ringMaterial.Color.WithAlpha(0.85f * (1 - s));
        }
        // Shrink away at the end rather than pop.
        if (age > Seconds - 0.6f)
        {
            float k = Math.Clamp((Seconds - age) / 0.6f, 0, 1);
            foreach (var t in flakes) t.LocalScale = FlakeSize * k;
        }
        if (age >= Seconds) Destroy(GameObject);
    }
}
