using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.Generation;

// The way's own edges: lane-edge posts where nothing stands near it, and paint round islands and posts.
public static partial class LevelFinisher
{
    /// <summary>
    /// A way with nothing near it leaves more room than the level's margin: then posts of the lot's lane edge
    /// kind go in beside it (short of the bay's surroundings), a third, half and four fifths of the way along, each brought in to the margin,
    /// so every level's room follows the curve.
    /// </summary>
    private static List<PlanObject> LaneMarks(LevelDesigner designer, Footprint[] poses)
    {
        var posts = new List<PlanObject>();
        var plan = designer.Plan;
        float margin = designer.Margin, extra = designer.FirstSteps ? FirstStepsRoom : 0f;
        var finish = FinishFootprint(plan);
        // Clear of where the park is done: a driver needs the room round the bay to line up.
        var near = finish with { Half = finish.Half + new Vector2(4f) };
        var way = poses.Where(p => Footprint.Distance(p, near) > 0f).ToArray();
        if (way.Length < 8) return posts;
        float Room() => plan.Objects.Where(o => o.Role is PlanRole.Designed or PlanRole.Prop && o.Type is not ("marking" or "mine" or "ramp" or "deck" or "turntable" or "lift" or "bars") && o.Animation is null)
            .Select(o => Nearest(o.Footprint, way).Distance).DefaultIfEmpty(float.PositiveInfinity).Min();
        if (Room() <= margin + extra + 0.25f) return posts;
        var kind = designer.Style.LaneEdge;
        var size = kind switch
        {
            "cone" => PlanObject.NaturalSize("cone"),
            "bollard" => PlanObject.NaturalSize("bollard"),
            "kerb" => new Vector3(0.35f, 0.35f, 2.3f),
            "hedge" => new Vector3(0.7f, 1.1f, 2.4f),
            _ => new Vector3(0.4f, 0.9f, 2.25f),
        };
        int k = 0;
        foreach (float share in new[] { 0.33f, 0.55f, 0.8f })
        {
            var pose = way[Math.Min(way.Length - 1, (int)(way.Length * share))];
            float side = (k++ % 2 == 0 ? 1f : -1f) * (designer.Mirror ? -1f : 1f);
            var at = pose.Centre + pose.Across * side * (pose.Half.X + margin + size.X / 2f + MaxPull - 0.5f);
            var o = plan.Add(new PlanObject
            {
                Type = kind, Position = new Vector3(at.X, 0, at.Y), Yaw = pose.Yaw, Size = kind is "cone" or "bollard" ? null : size,
                Color = kind == "barrier" ? designer.Style.PerimeterColour ?? "#f1c40f" : null,
            });
            Clear(o, poses, margin, pull: true, extra);
            // A post that found nothing to stand beside, or stands in something, is not kept.
            if (Nearest(o.Footprint, poses).Distance > margin + extra + 0.3f
                || plan.Objects.Any(b => b != o && b.Role is not PlanRole.Decor && b.Type is not ("marking" or "grass") && Footprint.Distance(b.Footprint, o.Footprint) < 0.2f))
                plan.Objects.Remove(o);
            else posts.Add(o);
        }
        return posts;
    }

    /// <summary>A painted edge round each island (a square hedge or kerb) and each lane-edge post, so what stands in the lot reads as part of the road.</summary>
    private static void IslandPaint(LevelPlan plan, List<PlanObject> posts)
    {
        bool Island(PlanObject o) => o.Role == PlanRole.Designed && Pulled(o) && o.Type is "hedge" or "kerb" && MathF.Abs(o.RealSize.X - o.RealSize.Z) < 0.1f;
        foreach (var o in plan.Objects.Where(o => Island(o) || posts.Contains(o)).ToList())
        {
            var f = o.Footprint;
            const float away = 0.3f, line = 0.12f;
            var half = f.Half + new Vector2(away);
            foreach (var (offset, size, yaw) in new[]
            {
                (f.Along * half.Y, new Vector3(line, 1f, 2f * half.X + line), o.Yaw + 90f),
                (-f.Along * half.Y, new Vector3(line, 1f, 2f * half.X + line), o.Yaw + 90f),
                (f.Across * half.X, new Vector3(line, 1f, 2f * half.Y), o.Yaw),
                (-f.Across * half.X, new Vector3(line, 1f, 2f * half.Y), o.Yaw),
            })
            {
                var at = f.Centre + offset;
                plan.Add(new PlanObject { Type = "marking", Position = new Vector3(at.X, 0, at.Y), Yaw = yaw, Size = size, Role = PlanRole.Prop, Color = "#f4f1ea" });
            }
        }
    }
}
