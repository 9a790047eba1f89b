using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.HumanModel;

// Reversing into a gap along a kerb the way driving schools teach it: pull up level beside the gap,
// reverse with the wheel well over so the tail swings in, straighten, then the wheel over the other way
// to bring the nose in. The reverse is worked out backwards from the car standing in the bay's middle.
public sealed partial class HumanPlanner
{
    /// <summary>How much of full lock the swing in uses: more than a plain plan, as a person winds the wheel right over.</summary>
    private const float SwingLock = 0.72f;

    /// <summary>Room kept from the cars fore and aft and the kerb during the swing in, metres.</summary>
    private const float SwingMargin = 0.12f;

    /// <summary>
    /// A path that pulls up beside <paramref name="bay"/> and reverses into it with the swing; null when no
    /// swing fits the room round the bay or the car cannot reach a place to start it.
    /// </summary>
    public HumanPath? PlanReverseIn(AxlePose start, Footprint bay, IReadOnlyList<Footprint> seen, Footprint? groundRect)
    {
        var swings = Swings(bay, seen, groundRect);
        // A short swing from a start near the car first: a person picks the side and the way round that is
        // already in front of them, and pulls up close beside the gap.
        // A start the car would have to turn round for comes last.
        float Rank(List<AxlePose> s) => s.Count * SubStep + 0.5f * Vector2.Distance(s[0].Axle, start.Axle)
            + (MathF.Abs(HumanSight.Wrap(s[0].Yaw - start.Yaw)) > 90f ? 30f : 0f);
        swings.Sort((a, b) => Rank(a).CompareTo(Rank(b)));
        int budget = Budget, tried = 0;
        try
        {
            Budget = 40_000;
            foreach (var swing in swings)
            {
                if (tried++ >= 4) break;
                var from = swing[0];
                // The pull up ends with the car still and straight, level with where the swing begins.
                var mark = new Footprint(car.Middle(from.Axle, from.Yaw), new Vector2(0.5f, 0.3f), from.Yaw);
                float slack = SideSlack;
                SideSlack = 0.12f;
                arriveGear = 1;
                var approach = Plan(start, mark, seen, groundRect);
                arriveGear = 0;
                SideSlack = slack;
                if (approach is null) continue;
                var last = approach.Stretches[^1].Points[^1];
                var points = new List<AxlePose> { last };
                points.AddRange(swing);
                approach.Stretches.Add(new HumanPath.Stretch(-1, points));
                return approach;
            }
            return null;
        }
        finally
        {
            Budget = budget;
            arriveGear = 0;
        }
    }

    /// <summary>
    /// Every swing that fits: the reverse's points from its start to the car in the bay's middle, for each
    /// side of the bay, each way the car may face, a few turns of the wheel and lateral starting gaps.
    /// </summary>
    private List<List<AxlePose>> Swings(Footprint bay, IReadOnlyList<Footprint> seen, Footprint? groundRect)
    {
        Prepare(seen, groundRect, SwingMargin);
        var found = new List<List<AxlePose>>();
        float k = car.MaxCurvature * SwingLock;
        float r = 1f / k;
        foreach (float facing in (ReadOnlySpan<float>)[0f, 180f])
        {
            float yaw = bay.Yaw + facing;
            var end = new AxlePose(bay.Centre - Footprint.Direction(yaw) * (car.BodyOffset - car.RearAxle), yaw);
            foreach (int side in (ReadOnlySpan<int>)[1, -1])
                foreach (float gap in (ReadOnlySpan<float>)[0.7f, 1.0f, 1.4f])
                    foreach (float turn in (ReadOnlySpan<float>)[35f, 45f, 55f])
                    {
                        // Sideways shift from the bay's middle to the start: the bay's half width, the car's, and the gap between them.
                        float shift = bay.Half.X + car.Half.X + gap;
                        float t = turn * MathF.PI / 180f;
                        float straight = (shift - 2f * r * (1f - MathF.Cos(t))) / MathF.Sin(t);
                        if (straight < 0f) continue;
                        if (Swing(end, side, k, r * t, straight) is { } s) found.Add(s);
                    }
        }
        return found;
    }

    /// <summary>The swing driven forwards out of the bay from <paramref name="end"/>, checked and then turned round to run into it.</summary>
    private List<AxlePose>? Swing(AxlePose end, int side, float k, float arc, float straight)
    {
        // Out of the bay forwards the nose leads away to the side, then the car straightens: the same
        // circles the reverse in runs on, so reversing over these points with the same wheel retraces them.
        var outward = new List<AxlePose> { end };
        // Wheels right (+k) turn the nose clockwise, towards the bay's +across side.
        float first = side * k;
        var at = end;
        void Drive(float curvature, float length)
        {
            var from = at;
            for (float s = SubStep; s < length + SubStep * 0.5f; s += SubStep)
            {
                at = Advance(from, 1, curvature, MathF.Min(s, length));
                outward.Add(at);
            }
        }
        Drive(first, arc);
        Drive(0f, straight);
        Drive(-first, arc);
        foreach (var p in outward)
            if (!Free(p)) return null;
        outward.Reverse();
        return outward;
    }
}
