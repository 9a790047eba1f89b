/*
 * Builds a short-lived confetti effect and animates it by hand, without rigid bodies. Spawn
 * creates a root at the given ground point, parents the flakes to it and fills three parallel
 * arrays with their transforms, velocities and spins. Update then moves each flake in the root's
 * local space, and finally destroys the root, which takes the flakes with it.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Game.Content.Art;

/// <summary>
/// Confetti thrown up over the finish bay: bright flakes that tumble, drift and settle, then vanish.
/// Runs in game time, so a pause holds them in the air.
/// </summary>
public sealed class WinBurst : Behaviour
{
    public const int Flakes = 56;
    private const float Seconds = 3.2f;
    private static readonly Color[] Colors =
    {
        Color.FromHex("#ff4d6d"), Color.FromHex("#ffd23f"), Color.FromHex("#3ddc97"),
        Color.FromHex("#4cc9f0"), Color.FromHex("#b388ff"), Color.FromHex("#ff9f1c"),
    };
    /// <summary>
    /// Built on first use and shared by every burst, so changing one of these materials recolours
    /// flakes in all of them.
    /// </summary>
    private static readonly Lazy<Material[]> Paints = new(() => Colors
        .Select((c, i) => new Material($"confetti {i}", c) { Emission = c * 0.45f, Smoothness = 0.5f }).ToArray());

    /// <summary>
    /// Index i means the same flake in all three arrays, so they must keep equal lengths.
    /// </summary>
    [NonSerialized] private Transform[] flakes = [];
    [NonSerialized] private Vector3[] velocity = [];
    [NonSerialized] private Vector3[] spin = [];
    [NonSerialized] private float age;

    /// <summary>Throws a burst up from <paramref name="ground"/>; <paramref name="seed"/> makes it repeatable.</summary>
    public static WinBurst Spawn(Scene scene, Vector3 ground, int seed = 1)
    {
        var root = scene.Create("Win Burst");
        root.Transform.Position = ground;
        var rng = new Random(seed);
        var burst = root.AddComponent<WinBurst>();
        burst.flakes = new Transform[Flakes];
        burst.velocity = new Vector3[Flakes];
        burst.spin = new Vector3[Flakes];
        for (int i = 0; i < Flakes; i++)
        {
            var flake = new GameObject("Confetti");
            flake.Transform.SetParent(root.Transform, false);
            // The order of the random draws in this loop decides what a seed looks like; adding or
            // moving one changes every later flake.
            flake.Transform.LocalPosition = new Vector3(Spread(rng, 0.8f), 0.3f + (float)rng.NextDouble() * 0.4f, Spread(rng, 1.2f));
            flake.Transform.LocalScale = new Vector3(0.16f, 0.02f, 0.1f);
            flake.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitBox;
            var r = flake.AddComponent<MeshRenderer>();
            r.Material = Paints.Value[i % Colors.Length];
            r.CastShadows = false;
            burst.flakes[i] = flake.Transform;
            float a = (float)(rng.NextDouble() * Math.Tau);
            float out_ = 1.2f + (float)rng.NextDouble() * 2.2f;
            burst.velocity[i] = new Vector3(MathF.Cos(a) * out_, 5.5f + (float)rng.NextDouble() * 3.5f, MathF.Sin(a) * out_);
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
            // Drag takes 3% of the speed at dt = 1/60; the floor of 0 stops a step longer than
            // about 0.56 s from reversing the motion.
            v *= MathF.Max(0, 1 - 1.8f * dt);
            if (v.Y < -1.4f) v.Y = -1.4f;
            velocity[i] = v;
            var t = flakes[i];
            var p = t.LocalPosition + v * dt;
            // Height is relative to the root. Gravity still pulls a landed flake each frame, and
            // this clamp puts it back.
            if (p.Y < 0.03f) { p.Y = 0.03f; velocity[i] = Vector3.Zero; spin[i] = Vector3.Zero; }
            t.LocalPosition = p;
            var s = spin[i] * dt;
            t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Quaternion.CreateFromYawPitchRoll(s.Y, s.X, s.Z));
        }
        // Shrink away at the end rather than pop.
        if (age > Seconds - 0.6f)
        {
            // Falls from 1 to 0: at age 2.9, k is 0.5. Scaling the full size, not the current one,
            // keeps the shrink from compounding.
            float k = Math.Clamp((Seconds - age) / 0.6f, 0, 1);
            foreach (var t in flakes) t.LocalScale = new Vector3(0.16f, 0.02f, 0.1f) * k;
        }
        if (age >= Seconds) Destroy(GameObject);
    }
}
