using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.Generation;

/// <summary>
/// Makes a designed level possible for every car and closes it in: traces each car along the route,
/// moves designed barriers until they clear every body by the margin (a designed parked car is never
/// moved: one in the way rejects the design), drops filler that stands in the way or in anything
/// solid, then walls the lot round what is left, centres it and dresses the verge.
/// </summary>
public static partial class LevelFinisher
{
    /// <summary>Room between the walls and anything inside them.</summary>
    private const float WallRoom = 1.6f;
    private const float FillerRoom = 0.8f;

    public sealed class DesignException(string message) : Exception(message);

    public static void Finish(LevelDesigner designer, IReadOnlyList<SweepCar> cars)
    {
        var plan = designer.Plan;
        plan.Route.Clear();
        plan.Route.AddRange(designer.Route.Points);
        var sweeps = cars.Select(c => RouteSweep.Trace(c, plan.Route, plan.SpawnYaw)).ToList();
        foreach (var s in sweeps)
            if (s.WorstSteer > s.Car.MaxSteer * 0.92f)
                throw new DesignException($"level {plan.Level}: the route needs {s.WorstSteer:F0}° of lock from the {s.Car.Name}, which has {s.Car.MaxSteer:F0}°");
        var poses = sweeps.SelectMany(s => s.Poses).ToArray();

        foreach (var o in plan.Objects.Where(o => o.Role == PlanRole.Designed))
        {
            float room = o.Room ?? designer.Margin;
            if (o.Type != "parked_car") Clear(o, poses, room, Pulled(o), designer.FirstSteps ? FirstStepsRoom : 0f);
            else if (Nearest(o.Footprint, poses).Distance < room)
                throw new DesignException($"level {plan.Level}: the way passes {Nearest(o.Footprint, poses).Distance:F2} m from a designed parked car at ({o.Position.X:F1}, {o.Position.Z:F1}), {room:F2} m needed");
        }
        // The first levels' open lots have no posts beside the way: a beginner may wander off the line.
        var posts = designer.FirstSteps ? new List<PlanObject>() : LaneMarks(designer, poses);
        IslandPaint(plan, posts);
        var solid = plan.Objects.Where(o => o.Role is PlanRole.Designed or PlanRole.Prop && o.Type != "marking").Select(o => o.Footprint).ToList();
        solid.Add(FinishFootprint(plan));
        plan.Objects.RemoveAll(o => o.Role == PlanRole.Filler
            && (Nearest(o.Footprint, poses).Distance < FillerRoom || solid.Any(f => Footprint.Distance(f, o.Footprint) < 0.3f)));
        // A parked car never stands in a kerb, an island or another car: filler gives way to anything solid.
        DropBuriedFiller(plan);
        // Paint under a barrier or a deck is lost; paint that a car drives over stays.
        plan.Objects.RemoveAll(o => o.Type == "marking" && plan.Objects.Any(b => b != o && b.Role is PlanRole.Designed or PlanRole.Filler && b.Type != "mine" && Footprint.Distance(b.Footprint, o.Footprint) < 0.05f));

        var centre = Enclose(plan, poses);
        for (int i = 0; i < poses.Length; i++) poses[i] = poses[i] with { Centre = poses[i].Centre - centre };
        LotFences.Extend(plan, poses, designer.Margin);
        // A fence run out to the edge may pass through filler; the filler goes.
        var fences = plan.Objects.Where(o => o.FenceTo is not null).Select(o => o.Footprint).ToList();
        plan.Objects.RemoveAll(o => o.Role == PlanRole.Filler && fences.Any(f => Footprint.Distance(f, o.Footprint) < 0.1f));
        LotDressing.Perimeter(designer);
        LotDressing.Decor(designer);
    }

    /// <summary>Drops filler standing in anything solid, or in filler placed before it.</summary>
    private static void DropBuriedFiller(LevelPlan plan)
    {
        var kept = plan.Objects.Where(o => o.Role is PlanRole.Designed or PlanRole.Prop or PlanRole.Boundary && o.Type is not ("marking" or "mine")).Select(o => o.Footprint).ToList();
        var buried = new HashSet<PlanObject>();
        foreach (var o in plan.Objects.Where(o => o.Role == PlanRole.Filler))
        {
            var f = o.Footprint;
            if (kept.Any(k => Footprint.Distance(k, f) < 0.1f)) buried.Add(o);
            else kept.Add(f);
        }
        plan.Objects.RemoveAll(buried.Contains);
    }

    /// <summary>The lone barriers that shape the way (islands, chicane blocks, lane edges) stand at the level's own room from it, no further.</summary>
    private static bool Pulled(PlanObject o)
        => o.Type is "hedge" or "kerb" or "barrier" or "cone" or "bollard" && o.Animation is null && o.FenceTo is null && o.Room is null && !o.Anchored;

    /// <summary>Extra room, metres, the first levels keep between the way and what is brought in beside it.</summary>
    private const float FirstStepsRoom = 0.5f;

    /// <summary>Most a barrier is pulled in towards the way, metres.</summary>
    private const float MaxPull = 6f;

    /// <summary>
    /// Moves a barrier away from the nearest car body until every car clears it by <paramref name="margin"/>;
    /// with <paramref name="pull"/>, one that stands further off is brought in until it is that near, so the
    /// room a level leaves is its margin, which follows the difficulty curve.
    /// </summary>
    private static void Clear(PlanObject o, Footprint[] poses, float margin, bool pull, float extra = 0f)
    {
        if (pull)
        {
            // Brought in to the margin and whatever extra room the level gives a beginner.
            float near = margin + extra;
            var (far, at) = Nearest(o.Footprint, poses);
            if (far > near + 0.05f && far < margin + MaxPull)
            {
                var to = at.Centre - o.Footprint.Centre;
                float across = Vector2.Dot(to, at.Across), along = Vector2.Dot(to, at.Along);
                var dir = MathF.Abs(across) >= MathF.Abs(along) * 0.6f ? at.Across * MathF.Sign(across == 0 ? 1 : across) : at.Along * MathF.Sign(along);
                var start = o.Position;
                // Step in while the gap stays above the margin; the last step that keeps it is kept.
                for (int i = 0; i < (int)(MaxPull / 0.1f) + 1; i++)
                {
                    var before = o.Position;
                    o.Position += new Vector3(dir.X, 0, dir.Y) * 0.1f;
                    if (Nearest(o.Footprint, poses).Distance < near) { o.Position = before; break; }
                }
                if (Vector3.Distance(start, o.Position) < 0.01f) o.Position = start;
            }
        }
        for (int i = 0; i < 24; i++)
        {
            var (distance, pose) = Nearest(o.Footprint, poses);
            if (distance >= margin) return;
            var away = o.Footprint.Centre - pose.Centre;
            // Straight out from the car's side when the barrier is beside it, so bay neighbours keep their row.
            float across = Vector2.Dot(away, pose.Across), along = Vector2.Dot(away, pose.Along);
            var dir = MathF.Abs(across) >= MathF.Abs(along) * 0.6f ? pose.Across * MathF.Sign(across == 0 ? 1 : across) : pose.Along * MathF.Sign(along);
            float step = margin - distance + 0.05f;
            o.Position += new Vector3(dir.X, 0, dir.Y) * step;
        }
        var left = Nearest(o.Footprint, poses).Distance;
        if (left < margin * 0.8f) o.Role = PlanRole.Filler; // could not be cleared: the filler pass drops it
    }

    private static (float Distance, Footprint Pose) Nearest(Footprint f, Footprint[] poses)
    {
        float best = float.MaxValue;
        Footprint at = poses[0];
        foreach (var p in poses)
        {
            float d = Footprint.Distance(f, p);
            if (d < best) { best = d; at = p; }
        }
        return (best, at);
    }

    private static Footprint FinishFootprint(LevelPlan plan)
        => new(new Vector2(plan.Finish.X, plan.Finish.Z), new Vector2(plan.FinishSize.X, plan.FinishSize.Z) / 2, plan.FinishYaw);

    /// <summary>Sizes the play area round the cars' sweep and every object, and moves the whole level so that area is centred on the origin.</summary>
    private static Vector2 Enclose(LevelPlan plan, Footprint[] poses)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var c = new Vector2[4];
        void Grow(Footprint f, float room)
        {
            f.Corners(c);
            foreach (var p in c)
            {
                min = Vector2.Min(min, p - new Vector2(room));
                max = Vector2.Max(max, p + new Vector2(room));
            }
        }
        foreach (var p in poses) Grow(p, WallRoom);
        foreach (var o in plan.Objects) Grow(o.Footprint, 0.6f);
        Grow(FinishFootprint(plan), 1f);
        // Whole metres keep the files tidy.
        min = new Vector2(MathF.Floor(min.X), MathF.Floor(min.Y));
        max = new Vector2(MathF.Ceiling(max.X), MathF.Ceiling(max.Y));
        var centre = (min + max) / 2;
        plan.Play = max - min;
        var shift = new Vector3(-centre.X, 0, -centre.Y);
        foreach (var o in plan.Objects)
        {
            o.Position += shift;
            if (o.Lift is { } lift) o.Lift = lift with { Target = lift.Target + shift };
        }
        plan.Spawn += shift;
        plan.Finish += shift;
        for (int i = 0; i < plan.Route.Count; i++)
        {
            var p = plan.Route[i];
            plan.Route[i] = p with { Position = p.Position - centre, Pivot = p.Pivot - centre };
        }
        return centre;
    }
}
