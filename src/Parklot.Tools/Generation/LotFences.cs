using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.Generation;

/// <summary>
/// Runs the walls that make a prop the only way on (beside timed bars, round a turntable, beside a
/// lift's deck) out to the edge of the lot, each stopping short where it would come nearer a car's
/// way, the bay or a prop than the margin allows.
/// </summary>
public static class LotFences
{
    private const float Step = 0.5f;

    public static void Extend(LevelPlan plan, Footprint[] poses, float margin)
    {
        var keepClear = plan.Objects.Where(o => o.Role == PlanRole.Prop && o.Type != "marking").Select(o => o.Footprint).ToList();
        keepClear.Add(new Footprint(new Vector2(plan.Finish.X, plan.Finish.Z), new Vector2(plan.FinishSize.X, plan.FinishSize.Z) / 2, plan.FinishYaw));
        var half = plan.Play / 2;
        foreach (var wall in plan.Objects.Where(o => o.FenceTo is not null).ToList())
            foreach (var dir in wall.FenceTo!)
                Grow(wall, dir, half, poses, keepClear, margin);
    }

    private static void Grow(PlanObject wall, Vector2 dir, Vector2 half, Footprint[] poses, List<Footprint> keepClear, float margin)
    {
        var size = wall.RealSize;
        var along = wall.Footprint.Along;
        // The wall's length runs along its own Z; grow the end that faces the direction asked for.
        float sign = MathF.Sign(Vector2.Dot(along, dir));
        if (sign == 0) return;
        var centre = new Vector2(wall.Position.X, wall.Position.Z);
        var fixedEnd = centre - along * sign * size.Z / 2;
        float length = size.Z;
        float limit = Reach(fixedEnd, along * sign, half);
        while (length + Step <= limit)
        {
            float next = length + Step;
            // Only the piece being added is checked: the wall as placed already stands where it may.
            var f = new Footprint(fixedEnd + along * sign * (length + Step / 2), new Vector2(size.X, Step) / 2, wall.Yaw);
            if (poses.Any(p => Footprint.Distance(p, f) < margin) || keepClear.Any(k => Footprint.Distance(k, f) < 0.3f)) break;
            length = next;
        }
        var mid = fixedEnd + along * sign * length / 2;
        wall.Position = new Vector3(mid.X, wall.Position.Y, mid.Y);
        wall.Size = new Vector3(size.X, size.Y, length);
    }

    /// <summary>Distance from <paramref name="from"/> along <paramref name="dir"/> to the edge of the play area.</summary>
    private static float Reach(Vector2 from, Vector2 dir, Vector2 half)
    {
        float t = float.MaxValue;
        if (dir.X > 1e-4f) t = MathF.Min(t, (half.X - from.X) / dir.X);
        if (dir.X < -1e-4f) t = MathF.Min(t, (-half.X - from.X) / dir.X);
        if (dir.Y > 1e-4f) t = MathF.Min(t, (half.Y - from.Y) / dir.Y);
        if (dir.Y < -1e-4f) t = MathF.Min(t, (-half.Y - from.Y) / dir.Y);
        return MathF.Max(0f, t);
    }
}
