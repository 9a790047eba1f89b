using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.HumanModel;

/// <summary>One look at the screen: where the car stands and how it moves, whether the bay shows (and
/// where), and the captions. Ground-plane metres; yaw in degrees clockwise from above.</summary>
public readonly record struct Glance(
    float Time, Vector2 Position, float Yaw, float Speed, float YawRate, float Steer,
    Footprint? Bay, bool Won, bool Failed);

/// <summary>
/// What a person at the screen sees of the level: the finish bay only while some of it is in view
/// and not hidden behind a HUD widget, and the barriers, parked cars and mines that have come into
/// view, remembered once seen. Nothing here reads the level's route.
/// </summary>
public sealed partial class HumanSight
{
    /// <summary>Below this height a barrier's box is something to steer round; above it, overhead.</summary>
    private const float Overhead = 2.4f;

    private readonly Car_Controller car;
    private readonly Transform? bay;
    private readonly WheelCollider[] front;
    private readonly List<(BoxCollider Box, bool Seen)> barriers = new();
    private readonly List<(Transform Mine, bool Seen)> mines = new();
    private readonly HashSet<BoxCollider> gateBoxes = new();
    private readonly Vector2[] samples = new Vector2[15];
    private float lastYaw;
    private bool looked;

    public HumanSight(Car_Controller car)
    {
        this.car = car;
        var finish = GameObject.FindWithTag(LevelBuilder.FinishTag);
        bay = finish?.Transform.Find("fill") ?? finish?.Transform;
        var wheels = car.GetComponentsInChildren<WheelCollider>();
        float frontZ = wheels.Max(w => Local(w.Transform.Position).Z);
        front = wheels.Where(w => Local(w.Transform.Position).Z > frontZ - 0.1f).ToArray();
        foreach (var bars in GameObject.FindObjectsOfType<Game_Bar>())
            foreach (var b in bars.total_bar)
                if (b is not null) foreach (var box in b.GetComponentsInChildren<BoxCollider>(true)) gateBoxes.Add(box);
        foreach (var go in GameObject.FindGameObjectsWithTag(LevelBuilder.BarrierTag))
            foreach (var box in go.GetComponentsInChildren<BoxCollider>(true))
                if (!box.IsTrigger && !gateBoxes.Contains(box) && !box.Transform.IsChildOf(car.Transform) && barriers.TrueForAll(x => x.Box != box))
                    barriers.Add((box, false));
        foreach (var m in GameObject.FindObjectsOfType<Blink_Renderer>()) mines.Add((m.Transform, false));
        FindPlatforms();
        FindGates();
    }

    private Vector3 Local(Vector3 world) => car.Transform.InverseTransformPoint(world);

    /// <summary>Looks at the screen now: the car, the bay if it shows, and whatever new comes into view.</summary>
    public Glance Look()
    {
        var camera = Camera.Main;
        var screen = new Vector2(Screen.Width, Screen.Height);
        var t = car.Transform;
        var p = t.Position;
        var f = t.Forward;
        float yaw = Footprint.YawOf(new Vector2(f.X, f.Z));
        float dt = MathF.Max(1e-4f, Parklot.Engine.Core.Time.DeltaTime);
        float yawRate = looked ? Wrap(yaw - lastYaw) / dt : 0f;
        lastYaw = yaw;
        looked = true;
        float speed = Vector3.Dot(car.Body.Velocity, f);
        float steer = front.Length > 0 ? front.Average(w => w.SteerAngle) : 0f;
        WatchPlatforms(Parklot.Engine.Core.Time.GameTime);
        WatchGates(Parklot.Engine.Core.Time.GameTime);
        Footprint? seenBay = null;
        if (camera is not null)
        {
            if (bay is not null && BayShows(camera, screen)) seenBay = Flat(bay, new Vector2(0.5f, 0.5f));
            for (int i = 0; i < barriers.Count; i++)
                if (!barriers[i].Seen && barriers[i].Box.GameObject.ActiveInHierarchy && InView(camera, screen, Flat(barriers[i].Box)))
                    barriers[i] = (barriers[i].Box, true);
            for (int i = 0; i < mines.Count; i++)
                if (!mines[i].Seen && InView(camera, screen, MineFootprint(mines[i].Mine))) mines[i] = (mines[i].Mine, true);
        }
        return new Glance(Parklot.Engine.Core.Time.GameTime, new Vector2(p.X, p.Z), yaw, speed, yawRate, steer, seenBay,
            Game_Main.isWin, Game_Main.isFailed);
    }

    /// <summary>The obstacles seen so far, where they stand now (a turntable's turn with it).</summary>
    public void Obstacles(List<Footprint> into)
    {
        into.Clear();
        foreach (var (box, seen) in barriers)
        {
            if (!seen || !box || !box.GameObject.ActiveInHierarchy) continue;
            var (bottom, _) = Heights(box);
            if (bottom > Overhead) continue;
            into.Add(Flat(box));
        }
        foreach (var (mine, seen) in mines)
            if (seen && mine) into.Add(MineFootprint(mine));
    }

    /// <summary>The timed bars that are down right now and in view: a person waits for them.</summary>
    public void ClosedGates(List<Footprint> into)
    {
        into.Clear();
        foreach (var box in gateBoxes)
            if (box && box.GameObject.ActiveInHierarchy) into.Add(Flat(box));
    }

    /// <summary>Where the painted bay shows: some of its points on screen and not under a HUD widget.</summary>
    private bool BayShows(Camera camera, Vector2 screen)
    {
        int n = 0;
        for (int i = 0; i < 5; i++)
            for (int j = 0; j < 3; j++)
            {
                var w = bay!.TransformPoint(new Vector3((j - 1) * 0.4f, 0, (i - 2) * 0.2f));
                var s = camera.WorldToScreenPoint(w, screen);
                if (s.Z <= 0 || s.X < 0 || s.Y < 0 || s.X >= screen.X || s.Y >= screen.Y) continue;
                samples[n++] = new Vector2(s.X, s.Y);
            }
        int clear = 0;
        for (int i = 0; i < n; i++)
            if (!UnderWidget(samples[i], screen)) clear++;
        // A sliver at the screen's edge is not yet a bay one can aim for.
        return clear >= 3;
    }

    /// <summary>True when a HUD widget that takes clicks covers the pixel (y down); the camera's drag surface does not count.</summary>
    public static bool UnderWidget(Vector2 pixel, Vector2 screen)
    {
        var hit = EventSystem.Raycast(new Vector2(pixel.X, screen.Y - pixel.Y));
        return hit is not null && hit.Name != "Camera Drag";
    }

    private static bool InView(Camera camera, Vector2 screen, in Footprint fp)
    {
        Span<Vector2> c = stackalloc Vector2[5];
        fp.Corners(c);
        c[4] = fp.Centre;
        foreach (var q in c)
        {
            var s = camera.WorldToScreenPoint(new Vector3(q.X, 0, q.Y), screen);
            if (s.Z > 0 && s.X >= 0 && s.Y >= 0 && s.X < screen.X && s.Y < screen.Y) return true;
        }
        return false;
    }

    /// <summary>A mine's casing as it shows on the ground, with a hand's breadth more for the wheel that bulges past the body.</summary>
    private static Footprint MineFootprint(Transform mine)
    {
        if (mine.GetComponent<BoxCollider>() is { } box)
        {
            var f = Flat(box);
            return f with { Half = f.Half + new Vector2(MineSkin) };
        }
        var p = mine.Position;
        return new Footprint(new Vector2(p.X, p.Z), new Vector2(0.75f), 0f);
    }

    private const float MineSkin = 0.15f;

    private static (float Bottom, float Top) Heights(BoxCollider box)
    {
        var t = box.Transform;
        float y = t.TransformPoint(box.Center).Y, h = box.Size.Y * t.LossyScale.Y / 2;
        return (y - h, y + h);
    }

    /// <summary>A box collider's outline on the ground.</summary>
    public static Footprint Flat(BoxCollider box)
    {
        var t = box.Transform;
        var centre = t.TransformPoint(box.Center);
        var scale = t.LossyScale;
        var forward = t.Forward;
        return new Footprint(new Vector2(centre.X, centre.Z), new Vector2(box.Size.X * scale.X, box.Size.Z * scale.Z) / 2, Footprint.YawOf(new Vector2(forward.X, forward.Z)));
    }

    /// <summary>A ground rectangle around a transform: half sizes in its own units.</summary>
    private static Footprint Flat(Transform t, Vector2 half)
    {
        var centre = t.TransformPoint(Vector3.Zero);
        var scale = t.LossyScale;
        var forward = t.Forward;
        return new Footprint(new Vector2(centre.X, centre.Z), new Vector2(half.X * scale.X, half.Y * scale.Z), Footprint.YawOf(new Vector2(forward.X, forward.Z)));
    }

    public static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
