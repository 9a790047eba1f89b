using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Game.Content.Scenes;

/// <summary>
/// Plays the explosion once in game time: the fireball swells and fades in under a second, the shock
/// ring spreads flat, and the smoke keeps rising and thinning for a few seconds. Each copy owns its
/// materials so two explosions never fade each other.
/// </summary>
public sealed class ExplosionEffect : Behaviour
{
    private const float FireSeconds = 0.9f;
    private const float SmokeSeconds = 4f;
    private float age;
    private Transform? fireball, core, smoke, ring;
    private Material? fireMat, coreMat, smokeMat, ringMat;
    private float smokeAlpha, ringAlpha;

    protected override void Awake()
    {
        (fireball, fireMat) = Part("Fireball");
        (core, coreMat) = Part("Core");
        (smoke, smokeMat) = Part("Smoke");
        (ring, ringMat) = Part("Shock Ring");
        smokeAlpha = smokeMat?.Color.A ?? 0;
        ringAlpha = ringMat?.Color.A ?? 0;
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
        if (age > SmokeSeconds) GameObject.SetActive(false);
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
