using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Game;

/// <summary>
/// Plays the explosion once in game time: the fireball swells and fades in under a second, the shock
/// ring spreads flat, and the smoke keeps rising and thinning for a few seconds. Each copy owns its
/// materials so two explosions never fade each other.
/// </summary>
public sealed class ExplosionEffect : Behaviour
{
    /// <summary>Chunks thrown out of the fire.</summary>
    public const int DebrisCount = 12;
    private const float FireSeconds = 0.9f;
    private const float SmokeSeconds = 4f;
    private float age;
    private Transform? fireball, core, smoke, ring;
    private Material? fireMat, coreMat, smokeMat, ringMat;
    private float smokeAlpha, ringAlpha;
    [NonSerialized] private readonly List<Transform> debris = new();
    [NonSerialized] private Vector3[] debrisVelocity = [];
    [NonSerialized] private Vector3[] debrisSpin = [];

    protected override void Awake()
    {
        (fireball, fireMat) = Part("Fireball");
        (core, coreMat) = Part("Core");
        (smoke, smokeMat) = Part("Smoke");
        (ring, ringMat) = Part("Shock Ring");
        smokeAlpha = smokeMat?.Color.A ?? 0;
        ringAlpha = ringMat?.Color.A ?? 0;
        ThrowDebris();
        Apply();
    }

    protected override void Start()
    {
        // The car part it sits under may be stretched; the fire stays round.
        if (Transform.Parent is { } parent)
        {
            var s = parent.LossyScale;
            if (s.X > 0 && s.Y > 0 && s.Z > 0) Transform.LocalScale = new Vector3(1 / s.X, 1 / s.Y, 1 / s.Z);
        }
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        Apply();
        FlyDebris(Time.DeltaTime);
        if (age > SmokeSeconds) GameObject.SetActive(false);
    }

    // The same throw every time: an explosion that looks different on each retry reads as a glitch.
    private void ThrowDebris()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.Name == "Debris") debris.Add(Transform.GetChild(i));
        var rng = new Random(17);
        debrisVelocity = new Vector3[debris.Count];
        debrisSpin = new Vector3[debris.Count];
        for (int i = 0; i < debris.Count; i++)
        {
            float a = (float)(Math.Tau * (i + rng.NextDouble() * 0.6) / Math.Max(1, debris.Count));
            float speed = 4f + (float)rng.NextDouble() * 4f;
            debrisVelocity[i] = new Vector3(MathF.Cos(a) * speed, 5f + (float)rng.NextDouble() * 5f, MathF.Sin(a) * speed);
            debrisSpin[i] = new Vector3((float)rng.NextDouble() * 12 - 6, (float)rng.NextDouble() * 12 - 6, (float)rng.NextDouble() * 12 - 6);
            float size = 0.18f + (float)rng.NextDouble() * 0.22f;
            debris[i].LocalScale = new Vector3(size, size * 0.6f, size * 1.3f);
        }
    }

    // Ballistic chunks that stop on the ground (the blast sits about two metres above it).
    private void FlyDebris(float dt)
    {
        if (dt <= 0) return;
        for (int i = 0; i < debris.Count; i++)
        {
            var t = debris[i];
            var p = t.LocalPosition;
            if (p.Y <= -1.9f) continue;
            debrisVelocity[i].Y -= 9.81f * dt;
            p += debrisVelocity[i] * dt;
            if (p.Y < -1.9f) p.Y = -1.9f;
            t.LocalPosition = p;
            var s = debrisSpin[i] * dt;
            t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Quaternion.CreateFromYawPitchRoll(s.Y, s.X, s.Z));
        }
    }

    private (Transform?, Material?) Part(string name)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.GameObject.Name != name) continue;
            return (child, child.GameObject.GetComponent<MeshRenderer>()?.OwnMaterial());
        }
        return (null, null);
    }

    private void Apply()
    {
        float fire = Math.Clamp(age / FireSeconds, 0, 1);
        float burst = 1 - (1 - fire) * (1 - fire); // fast out, slow settle
        Size(fireball, 0.6f + 3.4f * burst);
        Fade(fireMat, 1 - fire * fire);
        Size(core, 0.4f + 1.6f * burst);
        Fade(coreMat, 1 - fire);

        float spread = Math.Clamp(age / 0.5f, 0, 1);
        if (ring is not null) ring.LocalScale = new Vector3(1 + 7 * spread, 0.05f, 1 + 7 * spread);
        Fade(ringMat, ringAlpha * (1 - spread));

        // The smoke rises out of the fire once it has burnt down, and thins as it climbs.
        float s = Math.Clamp((age - 0.35f) / (SmokeSeconds - 0.35f), 0, 1);
        Size(smoke, 1.5f + 4f * MathF.Sqrt(s));
        if (smoke is not null) smoke.LocalPosition = new Vector3(0, 1.2f + 3.5f * s, 0);
        Fade(smokeMat, age < 0.35f ? 0 : smokeAlpha * Math.Clamp(s * 6, 0, 1) * (1 - s));
    }

    private static void Size(Transform? t, float diameter)
    {
        if (t is not null) t.LocalScale = new Vector3(diameter);
    }

    private static void Fade(Material? m, float alpha)
    {
        if (m is not null) m.Color = m.Color.WithAlpha(Math.Clamp(alpha, 0, 1));
    }
}
