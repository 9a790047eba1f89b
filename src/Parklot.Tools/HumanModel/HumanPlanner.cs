using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.HumanModel;

/// <summary>
/// A driver's plan from where the car stands into the bay it can see, round the obstacles it has
/// seen: short arcs at a few steering amounts, forward or back, searched best-first on a coarse grid
/// of places and headings. It ends with a straight run along the bay's line into its middle, nose or
/// tail first, from whichever side is open.
/// </summary>
public sealed partial class HumanPlanner(CarShape car)
{
    private const float Cell = 0.4f, HeadingStep = 7.5f, Arc = 1f, SubStep = 1f / 3f;
    private const int Headings = 48;
    /// <summary>How far from the bay's middle the straight run in may start, beyond the bay's own half length.</summary>
    private const float RunIn = 8f;

    /// <summary>Room kept from every obstacle, metres.</summary>
    public float Margin { get; set; } = 0.35f;

    /// <summary>How much of full lock the plan uses: the rest is slack for steering by key taps.</summary>
    public float LockShare { get; set; } = 0.65f;

    /// <summary>Extra room, metres beyond the margin, a person likes to leave; a metre driven with less costs <see cref="Squeeze"/> more.</summary>
    public float Room { get; set; } = 0.6f;

    private const float Squeeze = 1.2f;

    /// <summary>Nodes searched before the planner gives up.</summary>
    public int Budget { get; set; } = 150_000;

    /// <summary>The shortest straight run into the bay's middle a plan may end with, metres beyond the bay's half length
    /// (a person lines up before the mouth); a car already in line may run in from closer.</summary>
    public float LineUp { get; set; } = 1.5f;

    /// <summary>Side and heading slack allowed at the start of the straight run in.</summary>
    public float SideSlack { get; set; } = 0.25f;

    private readonly List<Footprint> obstacles = new();
    private readonly Dictionary<long, List<int>> buckets = new();
    private const float BucketSize = 3f;
    private Footprint? ground;
    private float activeMargin;
    /// <summary>The gear the straight run in must be driven in, facing the target's way; 0 for either gear and facing (a bay).</summary>
    private int arriveGear;

    private struct Node
    {
        public AxlePose Pose;
        public float Cost;
        public int Parent, Gear;
        public float Curvature;
        /// <summary>Still working out of a start too close to something: judged by not coming any closer.</summary>
        public bool Escaping;
    }

    /// <summary>A path from <paramref name="start"/> into <paramref name="bay"/>, or null when none is found.</summary>
    public HumanPath? Plan(AxlePose start, Footprint bay, IReadOnlyList<Footprint> seen, Footprint? groundRect)
    {
        Prepare(seen, groundRect, Margin);
        MapWayRound(car.Middle(start.Axle, start.Yaw), bay);
        float kMax = car.MaxCurvature * LockShare;
        var nodes = new List<Node>();
        var best = new Dictionary<long, float>();
        var open = new PriorityQueue<int, float>();
        // Pulled up closer to something than the margin: the first moves only must not come closer still.
        bool cramped = !Free(start);
        if (cramped) Cramped(start);
        nodes.Add(new Node { Pose = start, Parent = -1, Gear = 0, Escaping = cramped });
        open.Enqueue(0, Heuristic(start, bay));
        Span<float> curvatures = [-kMax, -kMax / 2, 0f, kMax / 2, kMax];
        int expanded = 0;
        while (open.TryDequeue(out int at, out _) && expanded++ < Budget)
        {
            var n = nodes[at];
            if (RunsIn(n.Pose, n.Gear == 0 ? 0 : n.Gear, bay, out var gear, out var run))
                return Build(nodes, at, gear, run);
            foreach (int g in (ReadOnlySpan<int>)[1, -1])
                foreach (float k in curvatures)
                {
                    var pose = n.Pose;
                    bool free = true, escaping = false;
                    for (float s = SubStep; s <= Arc + 1e-3f && free; s += SubStep)
                    {
                        pose = Advance(n.Pose, g, k, s);
                        free = Free(pose);
                        if (!free && n.Escaping && n.Cost < EscapeCost && Loose(pose)) free = escaping = true;
                    }
                    if (!free) continue;
                    float cost = n.Cost + Arc * (g < 0 ? 1.6f : 1f) + (n.Gear != 0 && n.Gear != g ? 2.5f : 0f)
                        + 0.3f * MathF.Abs(k - n.Curvature) / MathF.Max(1e-4f, kMax) + 0.1f * MathF.Abs(k) / MathF.Max(1e-4f, kMax)
                        + (Roomy(pose) ? 0f : Squeeze);
                    long key = Key(pose, g);
                    if (best.TryGetValue(key, out var known) && known <= cost) continue;
                    best[key] = cost;
                    nodes.Add(new Node { Pose = pose, Cost = cost, Parent = at, Gear = g, Curvature = k, Escaping = escaping });
                    open.Enqueue(nodes.Count - 1, cost + 1.8f * Heuristic(pose, bay));
                }
        }
        LastFailure = FormattableString.Invariant($"searched {Math.Min(expanded, Budget)} places{(open.Count == 0 ? ", every way tried" : "")}{(cramped ? $", from {Clearance(start):F2} m off something" : "")}, {WayRound(car.Middle(start.Axle, start.Yaw)):F1} m the way round");
        return null;
    }

    /// <summary>Why the last plan found nothing (diagnostics).</summary>
    public string? LastFailure { get; private set; }

    /// <summary>The pose after driving <paramref name="s"/> metres in gear <paramref name="gear"/> at curvature <paramref name="k"/> (positive: wheels right).</summary>
    public static AxlePose Advance(AxlePose from, int gear, float k, float s)
    {
        float yaw0 = from.Yaw * MathF.PI / 180f;
        float dYaw = gear * k * s;
        Vector2 move;
        if (MathF.Abs(k) < 1e-5f) move = new Vector2(MathF.Sin(yaw0), MathF.Cos(yaw0)) * (gear * s);
        else
        {
            float yaw1 = yaw0 + dYaw;
            move = new Vector2(MathF.Cos(yaw0) - MathF.Cos(yaw1), MathF.Sin(yaw1) - MathF.Sin(yaw0)) / k;
        }
        return new AxlePose(from.Axle + move, from.Yaw + dYaw * 180f / MathF.PI);
    }

    private static long Key(AxlePose p, int gear)
    {
        long x = (long)MathF.Floor(p.Axle.X / Cell) + 100_000, z = (long)MathF.Floor(p.Axle.Y / Cell) + 100_000;
        long h = ((int)MathF.Round(p.Yaw / HeadingStep) % Headings + Headings) % Headings;
        return ((x * 200_000 + z) * Headings + h) * 2 + (gear > 0 ? 1 : 0);
    }

    private float Heuristic(AxlePose p, Footprint bay) => WayRound(car.Middle(p.Axle, p.Yaw));

    /// <summary>True when a straight run in gear from <paramref name="p"/> ends in the bay's middle, clear of everything.</summary>
    private bool RunsIn(AxlePose p, int lastGear, Footprint bay, out int gear, out float run)
    {
        gear = 0;
        run = 0;
        var mid = car.Middle(p.Axle, p.Yaw);
        var d = mid - bay.Centre;
        float lat = Vector2.Dot(d, bay.Across);
        if (MathF.Abs(lat) > SideSlack) return false;
        var heading = Footprint.Direction(p.Yaw);
        foreach (int g in (ReadOnlySpan<int>)[1, -1])
        {
            if (lastGear != 0 && g != lastGear && Vector2.Dot(d, d) > 0.04f) continue;
            // A place to pull up at (not a bay) is also a way to face.
            if (arriveGear != 0 && (g != arriveGear || Vector2.Dot(heading, bay.Along) < MathF.Cos(6f * MathF.PI / 180f))) continue;
            var motion = heading * g;
            float along = Vector2.Dot(motion, bay.Along);
            var e = along >= 0 ? bay.Along : -bay.Along;
            if (MathF.Abs(along) < MathF.Cos(6f * MathF.PI / 180f)) continue;
            float u = Vector2.Dot(d, e);
            if (u > 0.15f || u < -(bay.Half.Y + RunIn) || (u > -(bay.Half.Y + LineUp) && lastGear != 0)) continue;
            float length = -u / MathF.Abs(along);
            // Where the run ends, not where it starts, must be on the bay's line: a slant drifts sideways.
            if (MathF.Abs(Vector2.Dot(d + motion * length, bay.Across)) > SideSlack) continue;
            bool free = true;
            for (float s = SubStep; s < length && free; s += SubStep) free = Free(Advance(p, g, 0, s));
            if (!free) continue;
            gear = g;
            run = MathF.Max(0f, length);
            return true;
        }
        return false;
    }

    private static HumanPath Build(List<Node> nodes, int last, int finalGear, float run)
    {
        var chain = new List<Node>();
        for (int i = last; i >= 0; i = nodes[i].Parent) chain.Add(nodes[i]);
        chain.Reverse();
        var path = new HumanPath();
        HumanPath.Stretch? current = null;
        void Add(int gear, AxlePose pose)
        {
            if (current is null || current.Gear != gear)
            {
                var from = current?.Points[^1] ?? chain[0].Pose;
                current = new HumanPath.Stretch(gear, new List<AxlePose> { from });
                path.Stretches.Add(current);
            }
            current.Points.Add(pose);
        }
        for (int i = 1; i < chain.Count; i++)
            for (float s = SubStep; s <= Arc + 1e-3f; s += SubStep)
            {
                Add(chain[i].Gear, Advance(chain[i - 1].Pose, chain[i].Gear, chain[i].Curvature, s));
                if (chain[i].Escaping) current!.Cramped = current.Points.Count;
            }
        var end = chain[^1].Pose;
        for (float s = SubStep; s < run + SubStep; s += SubStep) Add(finalGear, Advance(end, finalGear, 0, MathF.Min(s, run)));
        if (path.Stretches.Count == 0) path.Stretches.Add(new HumanPath.Stretch(finalGear == 0 ? 1 : finalGear, new List<AxlePose> { end, end }));
        return path;
    }

    /// <summary>True when the car with its rear axle at <paramref name="p"/> keeps its margin from every seen obstacle and stays on the ground.</summary>
    public bool Free(AxlePose p)
    {
        var outline = car.Outline(p.Axle, p.Yaw);
        if (ground is { } g)
        {
            Span<Vector2> c = stackalloc Vector2[4];
            outline.Corners(c);
            var inner = g with { Half = g.Half - new Vector2(0.5f) };
            foreach (var q in c) if (!inner.Contains(q)) return false;
        }
        if (!buckets.TryGetValue(Bucket(outline.Centre), out var list)) return true;
        var box = new Box(outline);
        foreach (int i in list)
            if (box.Overlaps(grown[i])) return false;
        return true;
    }

    /// <summary>True when the car at <paramref name="p"/> also keeps the extra <see cref="Room"/> from every obstacle.</summary>
    private bool Roomy(AxlePose p)
    {
        var outline = car.Outline(p.Axle, p.Yaw);
        if (!roomyBuckets.TryGetValue(Bucket(outline.Centre), out var list)) return true;
        var box = new Box(outline);
        foreach (int i in list)
            if (box.Overlaps(roomy[i])) return false;
        return true;
    }

    private readonly List<Box> roomy = new();
    private readonly Dictionary<long, List<int>> roomyBuckets = new();

    /// <summary>A ground rectangle with its axes worked out once, for the many overlap tests of a search.</summary>
    private readonly struct Box
    {
        public readonly Vector2 Centre, Along, Across, Half;
        public readonly float Radius;

        public Box(in Footprint f, float grow = 0f)
        {
            Centre = f.Centre;
            Along = f.Along;
            Across = f.Across;
            Half = f.Half + new Vector2(grow);
            Radius = Half.Length();
        }

        /// <summary>Separating axes of two rectangles: the two edge directions of each.</summary>
        public bool Overlaps(in Box o)
        {
            var d = o.Centre - Centre;
            float r = Radius + o.Radius;
            if (d.LengthSquared() > r * r) return false;
            return !Apart(d, Along, o) && !Apart(d, Across, o) && !Apart(d, o.Along, o) && !Apart(d, o.Across, o);
        }

        private bool Apart(Vector2 d, Vector2 n, in Box o)
        {
            float ra = Half.X * MathF.Abs(Vector2.Dot(Across, n)) + Half.Y * MathF.Abs(Vector2.Dot(Along, n));
            float rb = o.Half.X * MathF.Abs(Vector2.Dot(o.Across, n)) + o.Half.Y * MathF.Abs(Vector2.Dot(o.Along, n));
            return MathF.Abs(Vector2.Dot(d, n)) > ra + rb;
        }
    }

    private readonly List<Box> grown = new();

    /// <summary>The gap, metres, between the car with its rear axle at <paramref name="p"/> and the nearest obstacle taken in;
    /// exact up to the margin and <see cref="Room"/>, at least that beyond.</summary>
    public float Clearance(AxlePose p)
    {
        var outline = car.Outline(p.Axle, p.Yaw);
        float best = Footprint.Far;
        if (roomyBuckets.TryGetValue(Bucket(outline.Centre), out var list))
            foreach (int i in list) best = MathF.Min(best, Footprint.Distance(outline, obstacles[i]));
        return best;
    }

    /// <summary>Takes in the obstacles and the ground for <see cref="Free"/>, keeping <paramref name="margin"/> from them.</summary>
    public void Prepare(IReadOnlyList<Footprint> seen, Footprint? groundRect, float margin)
    {
        ground = groundRect;
        margin = Math.Max(0f, margin);
        activeMargin = margin;
        obstacles.Clear();
        obstacles.AddRange(seen);
        grown.Clear();
        roomy.Clear();
        foreach (var o in seen)
        {
            grown.Add(new Box(o, margin));
            roomy.Add(new Box(o, margin + Room));
        }
        Fill(buckets, margin);
        Fill(roomyBuckets, margin + Room);
    }

    private void Fill(Dictionary<long, List<int>> into, float margin)
    {
        into.Clear();
        float reach = car.Half.Length() + margin;
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            float r = o.Half.Length() + reach;
            int x0 = (int)MathF.Floor((o.Centre.X - r) / BucketSize), x1 = (int)MathF.Floor((o.Centre.X + r) / BucketSize);
            int z0 = (int)MathF.Floor((o.Centre.Y - r) / BucketSize), z1 = (int)MathF.Floor((o.Centre.Y + r) / BucketSize);
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    long key = ((long)x << 32) ^ (uint)z;
                    if (!into.TryGetValue(key, out var list)) into[key] = list = new List<int>();
                    list.Add(i);
                }
        }
    }

    private static long Bucket(Vector2 p) => ((long)(int)MathF.Floor(p.X / BucketSize) << 32) ^ (uint)(int)MathF.Floor(p.Y / BucketSize);
}
