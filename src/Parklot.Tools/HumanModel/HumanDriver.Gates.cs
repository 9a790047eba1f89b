using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.HumanModel;

// Timed bars as a person takes them: stop a few metres short and watch a whole round of them, then set
// off on the beat so as to meet the gap just after the bars go and be through before they come back.
public sealed partial class HumanDriver
{
    /// <summary>Pace, m/s, through timed bars.</summary>
    private const float Dash = 3f;

    /// <summary>How hard a full press of the gas is reckoned to speed the car up, m/s² (on the low side of what it does).</summary>
    private const float Pickup = 3.5f;

    /// <summary>Where a person waits to watch the bars: about this many metres short of them.</summary>
    private const float WatchFrom = 6f;

    private HumanSight.GateWatch? dashing;

    /// <summary>The pace the bars on the plan ask for: 0 to wait and watch, <see cref="Dash"/> to go through, null when none are near.</summary>
    private float? GatePace(HumanPath.Stretch current, int from, float speed, float now)
    {
        if (sight.Gates.Count == 0) return null;
        HumanSight.GateWatch? watch = null;
        float s = 0f;
        for (int i = from; i < Math.Min(current.Points.Count, from + 40) && watch is null; i++)
        {
            if (i > from) s += Vector2.Distance(current.Points[i - 1].Axle, current.Points[i].Axle);
            var outline = shape.Outline(current.Points[i].Axle, current.Points[i].Yaw);
            foreach (var w in sight.Gates)
                if (w.Outlines.Exists(g => Footprint.Distance(outline, g) < 0.3f)) { watch = w; break; }
        }
        if (watch is null) { dashing = null; return null; }
        float reach = Cover(s, speed), pass = Cover(s + 2f * shape.Half.Y + 0.8f, speed);
        float? until = watch.UntilChange(now);
        if (dashing == watch)
        {
            // On the way: if the bars will still be there when the car gets to them, or back before it is
            // through while it can still stop short, stop.
            float stop = speed * speed / (2f * braking) + speed * Reaction + 0.5f;
            if (watch.Present && until is { } u && u > reach - 0.05f) { dashing = null; return 0f; }
            if (!watch.Present && until is { } back && back < pass && s > stop) { dashing = null; return 0f; }
            return Dash;
        }
        if (until is { } left && watch.GoneFor is { } gone)
        {
            bool go = watch.Present
                ? reach >= left + 0.15f && pass <= left + gone - 0.3f
                : pass <= left - 0.3f;
            if (go && speed < Dash + 0.5f)
            {
                dashing = watch;
                return Dash;
            }
        }
        return s < WatchFrom ? 0f : null;
    }

    /// <summary>Seconds to drive <paramref name="metres"/> from <paramref name="speed"/> with the gas down, up to the dash pace.</summary>
    private static float Cover(float metres, float speed)
    {
        float v0 = MathF.Min(speed, Dash);
        float speedUp = (Dash - v0) / Pickup, gained = (Dash + v0) / 2f * speedUp;
        if (metres <= gained) return (-v0 + MathF.Sqrt(v0 * v0 + 2f * Pickup * metres)) / Pickup;
        return speedUp + (metres - gained) / Dash;
    }
}
