using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Rendering;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Levels;

// The moving props: their objects, their look and their behaviours with the settings the level file gives them.
public static partial class LevelBuilder
{
    // Signal lamps glow, so they read from the follow camera in any light.
    private static readonly Lazy<Material> LampOpen = new(() => new Material("signal green", Color.FromHex("#2ee86b")) { Emission = new Color(0.1f, 0.75f, 0.3f) });
    private static readonly Lazy<Material> LampWarn = new(() => new Material("signal amber", Color.FromHex("#ffb000")) { Emission = new Color(1f, 0.62f, 0f) });
    private static readonly Lazy<Material> LampClosed = new(() => new Material("signal red", Color.FromHex("#ff2a2a")) { Emission = new Color(0.85f, 0.06f, 0.06f) });
    private static readonly Lazy<Material> LampDark = new(() => new Material("signal off", Color.FromHex("#3a3326")) { Smoothness = 0.5f });
    private static readonly Lazy<Material> WarnBand = new(() => new Material("warning band", Color.FromHex("#ffb000")) { Emission = new Color(0.9f, 0.55f, 0f) });

    /// <summary>File units in a metre for the level being built: the props' own sizes are in metres, the file's in its units.</summary>
    [ThreadStatic] private static float unitsPerMetre;

    /// <summary><paramref name="metres"/> in the units of the level being built.</summary>
    private static float M(float metres) => metres * (unitsPerMetre > 0 ? unitsPerMetre : 1f);

    /// <summary>Length of the longest car, metres.</summary>
    private const float LongestCar = 4.6f;

    /// <summary>Metres past the plate's middle the car's nose must reach before a table with an entry starts.</summary>
    private static float NoseLine(float radius) => MathF.Max(0.6f, 3.9f - radius);

    private static void BuildTurntable(GameObject go, LevelObject o)
    {
        var t = o.Turntable!;
        // The roulette turns and carries the car; its obstacles turn with it.
        var roulette = Child(go, "Roulette");
        var plate = Visual(roulette, "plate", MeshFactory.UnitCylinder, LevelArt.Metal, new Vector3(0, 0.04f, 0), new Vector3(t.Radius * 2, 0.08f, t.Radius * 2), isStatic: false);
        Visual(roulette, "arrow", MeshFactory.UnitBox, LevelArt.YellowPaint, new Vector3(0, 0.085f, t.Radius * 0.45f), new Vector3(0.25f, 0.01f, t.Radius * 0.7f), isStatic: false);
        AddKinematicPlate(roulette, plate);
        var obstacles = Child(go, "Obstacles");
        for (int i = 0; i < t.Obstacles.Count; i++) BuildObject(t.Obstacles[i], obstacles, i);
        foreach (var r in obstacles.GetComponentsInChildren<MeshRenderer>(true)) r.IsStatic = false;
        if (t.Entry is { } entry) AddPlateTrigger(go, roulette, t.Radius, entry - o.Yaw);
        else
        {
            var trigger = t.OnRamp ? new Vector3(0, 0.6f, 0) : new Vector3(0, 1.9f, 0);
            // Tall enough above the plate to meet the cabin of the lowest car.
            float height = t.OnRamp ? 1.2f : 3.2f;
            AddBoxCollider(go, trigger, new Vector3(t.Radius * 1.2f, height, t.Radius * 1.2f), trigger: true);
        }
        AddRotater(go, roulette, obstacles, t);
    }

    /// <summary>
    /// The trigger of a table the car drives onto along <paramref name="entryYaw"/> (degrees, in the table's frame):
    /// a box on the plate's far half, which the nose meets only once all four wheels of the longest car are on
    /// the plate, and a line painted across the plate where it begins.
    /// </summary>
    private static void AddPlateTrigger(GameObject go, GameObject roulette, float radius, float entryYaw)
    {
        var dir = Footprint.Direction(entryYaw);
        float r = radius / M(1f);
        float near = NoseLine(r);
        float depth = MathF.Max(0.4f, MathF.Min(1.6f, r - near - 0.3f));
        const float across = 1.6f;
        bool alongX = MathF.Abs(dir.X) > MathF.Abs(dir.Y);
        var centre = dir * M(near + depth / 2f);
        // Above the plate (which has a body of its own and would count as entering), as high as the tallest cabin.
        AddBoxCollider(go, new Vector3(centre.X, 1.9f, centre.Y), alongX ? new Vector3(M(depth), 3.2f, M(across)) : new Vector3(M(across), 3.2f, M(depth)), trigger: true);
        var line = dir * M(near + 0.08f);
        var lineSize = alongX ? new Vector3(M(0.16f), 0.01f, M(2.4f)) : new Vector3(M(2.4f), 0.01f, M(0.16f));
        Visual(roulette, "start line", MeshFactory.UnitBox, LevelArt.YellowPaint, new Vector3(line.X, 0.085f, line.Y), lineSize, isStatic: false);
    }

    private static void BuildLift(GameObject go, LevelObject o, GameObject root)
    {
        go.Tag = o.Tag ?? "Lift";
        var s = o.Size;
        Visual(go, "platform", MeshFactory.UnitBox, LevelArt.Metal, new Vector3(0, s.Y / 2, 0), s, isStatic: false);
        Visual(go, "edge", Meshes.Outline(s.X, s.Z, 0.2f), LevelArt.Hazard, new Vector3(0, s.Y + 0.005f, 0), Vector3.One, isStatic: false);
        AddKinematicBox(go, new Vector3(0, s.Y / 2, 0), s);
        // The trigger lies over the platform's far end, where the nose of the longest car reaches only once its
        // rear wheels are on: a lift that started under the front wheels alone would drop away from the rest.
        float half = s.Z / 2f;
        float near = MathF.Min(half - M(0.3f), -half + M(LongestCar + 0.1f));
        float far = half - M(0.2f);
        AddBoxCollider(go, new Vector3(0, s.Y + M(1f), (near + far) / 2f), new Vector3(s.X * 0.8f, M(2f), MathF.Max(M(0.3f), far - near)), trigger: true);
        var target = Child(root, $"{go.Name} target");
        target.Transform.LocalPosition = o.Lift!.Target;
        var lift = AddLift(go, target, o.Lift);
        // The gate stands on the ground beyond the platform's far end (its own travel direction), from the
        // ground to above the raised platform, so nothing drives off the end until the lift is down.
        var gate = Child(go.Transform.Parent!.GameObject, $"{go.Name} gate");
        gate.Tag = BarrierTag;
        var end = go.Transform.LocalPosition + Vector3.Transform(new Vector3(0, 0, half + M(0.2f)), go.Transform.LocalRotation);
        gate.Transform.LocalPosition = end with { Y = 0 };
        gate.Transform.LocalRotation = go.Transform.LocalRotation;
        float top = MathF.Max(go.Transform.LocalPosition.Y, o.Lift.Target.Y) + s.Y + M(0.9f);
        var size = new Vector3(s.X, top, M(0.3f));
        Visual(gate, "mesh", MeshFactory.UnitBox, LevelArt.Barrier, new Vector3(0, top / 2, 0), size, isStatic: false);
        AddBoxCollider(gate, new Vector3(0, top / 2, 0), size, trigger: false);
        var g = go.AddComponent<LiftGate>();
        g.lift = lift;
        g.gate = gate;
    }

    private static void BuildBars(GameObject go, LevelObject o)
    {
        var b = o.Bars!;
        var list = new GameObject[b.Bars.Count];
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < b.Bars.Count; i++)
        {
            var spec = b.Bars[i];
            var bar = Child(go, spec.Name ?? $"bar {i}");
            Place(bar, spec);
            bar.Tag = spec.Tag ?? BarrierTag;
            Visual(bar, "mesh", MeshFactory.UnitBox, LevelArt.Barrier, new Vector3(0, spec.Size.Y / 2, 0), spec.Size, isStatic: false);
            AddBoxCollider(bar, new Vector3(0, spec.Size.Y / 2, 0), spec.Size, trigger: false);
            list[i] = bar;
            left = MathF.Min(left, spec.Position.X - spec.Size.X / 2);
            right = MathF.Max(right, spec.Position.X + spec.Size.X / 2);
        }
        var timer = AddBarTimer(go, list, b);
        AddBarSignals(go, timer, left, right);
    }

    /// <summary>A lamp on a post at either end of the bars and a band across the way that flashes before they close.</summary>
    private static void AddBarSignals(GameObject go, Game_Bar timer, float left, float right)
    {
        var signals = Child(go, "signals");
        var lamps = new List<MeshRenderer>();
        foreach (float x in new[] { left - M(0.35f), right + M(0.35f) })
        {
            Visual(signals, "post", Meshes.Post, LevelArt.Metal, new Vector3(x, M(1f), 0), new Vector3(M(0.2f), M(2f), M(0.2f)), isStatic: false);
            lamps.Add(Visual(signals, "lamp", MeshFactory.UnitBox, LampClosed.Value, new Vector3(x, M(2.2f), 0), new Vector3(M(0.7f), M(0.5f), M(0.7f)), isStatic: false).GetComponent<MeshRenderer>()!);
        }
        var band = Visual(signals, "warning band", MeshFactory.UnitPlane, WarnBand.Value, new Vector3((left + right) / 2, M(0.02f), 0), new Vector3(right - left, 1, M(1.8f)), isStatic: false);
        band.GetComponent<MeshRenderer>()!.CastShadows = false;
        band.SetActive(false);
        var w = go.AddComponent<BarWarning>();
        w.bars = timer;
        w.lamps = lamps.ToArray();
        w.band = band;
        w.openLamp = LampOpen.Value;
        w.warnLamp = LampWarn.Value;
        w.closedLamp = LampClosed.Value;
        w.darkLamp = LampDark.Value;
    }

    private static void BuildMine(GameObject go, LevelObject o)
    {
        // A parent with a child "pSphere1" carrying the collider; its second child is the mesh that blinks.
        var s = o.Size;
        var sphere = Child(go, "pSphere1");
        Visual(sphere, "casing", Meshes.Post, LevelArt.Mine, new Vector3(0, s.Y * 0.4f, 0), new Vector3(s.X, s.Y * 0.8f, s.Z), isStatic: false);
        Visual(sphere, "light", Meshes.Crown, LevelArt.MineLight, new Vector3(0, s.Y * 0.8f, 0), new Vector3(s.X * 0.35f, s.Y * 0.6f, s.Z * 0.35f), isStatic: false);
        // The collider is a low pad under the casing: a wheel rolling onto the mine meets it, while a bumper
        // passes over it instead of butting the casing and pinning the car against a mine that never goes off.
        float pad = s.Y * 0.4f;
        AddBoxCollider(sphere, new Vector3(0, pad / 2, 0), new Vector3(s.X, pad, s.Z), trigger: false);
        AddMine(sphere, o.Mine ?? new MineSettings());
    }

    private static void AddRotater(GameObject go, GameObject roulette, GameObject obstacles, TurntableSettings t)
    {
        var r = go.AddComponent<Rotater>();
        r._roulette = roulette;
        r.obstacles_parent = obstacles;
        r.to = t.To;
        r.is_loop = t.Loop;
        r.is_start = t.StartAtOnce;
        // A table with an entry keeps its trigger where it was built, on the plate.
        r.Is_onRamp = t.OnRamp || t.Entry is not null;
    }

    private static Lifting_Object AddLift(GameObject go, GameObject target, LiftSettings lift)
    {
        var l = go.AddComponent<Lifting_Object>();
        l.target = target;
        l.speed = lift.Speed;
        // Switched on when the car enters the lift's trigger.
        l.Enabled = false;
        return l;
    }

    private static Game_Bar AddBarTimer(GameObject go, GameObject[] bars, BarsSettings settings)
    {
        var g = go.AddComponent<Game_Bar>();
        g.total_bar = bars;
        g.openTime = settings.OpenTime;
        g.closeTime = settings.CloseTime;
        return g;
    }

    private static void AddMine(GameObject sphere, MineSettings mine)
    {
        var m = sphere.AddComponent<Blink_Renderer>();
        // Any kind other than Collide becomes Blink.
        m.myType = mine.Kind == MineKind.Collide ? Blink_Renderer.Type.Collide : Blink_Renderer.Type.Blink;
        m.WaitTime = mine.WaitTime;
        m.changeablemat = LevelArt.MineLightOff;
    }
}
