namespace Parklot.Tools.Autopilot;

// Timed bars: stop short of them, then leave so the car arrives just after they hide and is through before they come back.
public sealed partial class Autopilot
{
    /// <summary>Metres between the front bumper and the bars where the car waits.</summary>
    private const float HoldGap = 5f;

    private float Gate(float target, int legIndex, float along, float travel, float now)
    {
        foreach (var g in gates)
        {
            if (g.Leg != legIndex || g.Passed) continue;
            if (along - length / 2 > g.Along + 0.6f) { g.Passed = true; continue; }
            if (g.Dashing) return car.speedLimit - 0.4f;
            float hold = g.Along - HoldGap - length / 2;
            if (along > hold + 1.5f) continue; // already committed past the waiting point
            float gap = hold - along;
            if (gap > 0.4f || MathF.Abs(travel) > 0.1f)
                return MathF.Min(target, MathF.Sqrt(2f * PlannedBraking * MathF.Max(0f, gap)));
            var (reach, clear) = DashTimes();
            if (g.CanGo(now, reach, clear))
            {
                g.Dashing = true;
                return car.speedLimit - 0.4f;
            }
            return 0f;
        }
        return target;
    }

    /// <summary>Seconds to reach the bars from the waiting point at full pedal, and to get the whole car past them.</summary>
    private (float Reach, float Clear) DashTimes()
    {
        float top = car.speedLimit - 0.4f;
        float accel = MathF.Min(4f * car.maxTorque / (Radius() * car.Body.Mass), 0.8f * 9.81f) * 0.8f;
        float toTop = top * top / (2f * accel);
        float reach = HoldGap <= toTop ? MathF.Sqrt(2f * HoldGap / accel) : top / accel + (HoldGap - toTop) / top;
        float atBars = MathF.Min(top, MathF.Sqrt(2f * accel * HoldGap));
        return (reach, (length + 0.8f) / atBars);
    }

    private float Radius() => car.GetComponentInChildren<Parklot.Engine.Physics.WheelCollider>()!.Radius;
}
