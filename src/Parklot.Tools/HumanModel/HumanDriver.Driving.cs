using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.HumanModel;

// Following the plan with the keys: steer taps toward a point a little ahead, gas to a walking pace,
// brake in time for each stop; stop and think again when the car strays or something new is in the way.
public sealed partial class HumanDriver
{
    private HumanPath? path;
    private float lastOff, lastTurned, lastWant, lastHave, pushingSince;
    private int stretch, index;
    private float steerRate = 2.5f, braking = 2.5f, checkedAt, bayLostAt = -1;
    private readonly List<(float Time, int Side)> steering = new();

    private void Drive(Glance g, float now)
    {
        var current = path!.Stretches[stretch];
        int gear = current.Gear;
        float late = now - g.Time;
        Learn(g);
        // Where the car is by now, from where it was seen and how it was moving.
        float yaw = g.Yaw + g.YawRate * late;
        var pos = g.Position + Footprint.Direction(g.Yaw) * (g.Speed * late);
        var axle = shape.Axle(pos, yaw);
        index = current.Nearest(axle, index);
        var near = current.Points[index];
        float off = Vector2.Distance(near.Axle, axle);
        float turned = MathF.Abs(HumanSight.Wrap(near.Yaw - yaw));

        // The bay out of sight: a person does not drive at what they cannot see.
        if (g.Bay is null)
        {
            if (bayLostAt < 0) bayLostAt = now;
            else if (now - bayLostAt > 0.6f) { bayLostAt = -1; Switch(Mode.Look, now); return; }
        }
        else bayLostAt = -1;

        // A moving floor under the car: stand still until it stops, then plan afresh from where it left the car.
        var outline = shape.Outline(axle, yaw);
        if (Carried(outline))
        {
            BoardRide(now);
            return;
        }

        lastOff = off;
        lastTurned = turned;
        // The foot down and the car seen standing for a good second and a half: something holds it; think again.
        bool pushing = Controls.Held(HumanKey.Gas) || Controls.Held(HumanKey.Back);
        if (!pushing || MathF.Abs(g.Speed) > 0.05f) pushingSince = now;
        if (now - pushingSince > 1.5f)
        {
            pushingSince = now;
            Trace?.Invoke(FormattableString.Invariant($"{now - startTime:F2}s the car does not move under the gas"));
            Replan(now);
            return;
        }
        if (off > 0.6f || turned > 35f || Blocked(now))
        {
            Trace?.Invoke(FormattableString.Invariant($"{now - startTime:F2}s off the plan by {off:F2} m, {turned:F0}° (or blocked)"));
            Replan(now);
            return;
        }

        // Steering: the wheels where they should be to reach a point a little ahead.
        float ground = MathF.Abs(g.Speed);
        float look = 2.5f + 0.5f * ground;
        var aim = Ahead(current, index, look);
        var motion = Footprint.Direction(yaw) * gear;
        var to = aim - axle;
        float alpha = to.LengthSquared() < 1e-4f ? 0f : HumanSight.Wrap(Footprint.YawOf(to) - Footprint.YawOf(motion)) * MathF.PI / 180f;
        float curvature = gear * 2f * MathF.Sin(alpha) / MathF.Max(0.5f, to.Length());
        // Backing or on a tight bend a look ahead cuts the corner: there a person turns the wheel where the
        // line bends (a little early, for the time the wheel takes) and corrects for how far off it the car is.
        float bend = Bend(current, index, 0.3f + 0.6f * ground);
        if (gear < 0 || MathF.Abs(bend) > 0.5f * shape.MaxCurvature) curvature = gear * Hold(near, axle, yaw, gear, bend);
        float want = Math.Clamp(curvature / shape.MaxCurvature, -1f, 1f);
        float have = SteerNow(g);
        int side = Controls.Held(HumanKey.Right) ? 1 : Controls.Held(HumanKey.Left) ? -1 : 0;
        float error = want - have;
        float band = side != 0 ? 0.05f : 0.2f;
        int press = error > band ? 1 : error < -band ? -1 : 0;
        if (side != 0 && press != side && MathF.Abs(error) > band && MathF.Sign(error) == side) press = side;
        // Less lock the same way: let go and the wheel runs back. The other key would snap it through the middle
        // and over the other way, further off than before.
        if (press != 0 && MathF.Sign(have) == -press && MathF.Sign(want) == -press && MathF.Abs(want) > 0.15f) press = 0;
        // Near full lock the finger stays on the key: let go and the wheel runs back.
        if (MathF.Abs(want) > 0.8f && MathF.Sign(want) == side) press = side;
        Controls.Steer(press, want, now);
        lastWant = want;
        lastHave = have;
        float speed = MathF.Abs(g.Speed);
        // Moving off with the wheel far from where it should be: wind it first, as a person does at a standstill.
        // (A hand on the on-screen wheel cannot: let go for the pedal, the wheel springs back.)
        bool winding = Controls.Wheel is null && speed < 0.15f && MathF.Abs(error) > 0.35f;

        // Pace: walking speed, slowing so the brake brings the car to rest at the stretch's end.
        float remaining = current.Remaining(index) - Vector2.Dot(axle - near.Axle, Footprint.Direction(near.Yaw) * gear);
        // A person carries the speed on a little, not the whole of a sharp pull away.
        float travel = gear * (g.Speed + Math.Clamp(Accel(g), -3f, 3f) * late * 0.5f);
        float target = remaining < 0.2f ? 0f : MathF.Min(cruise, MathF.Sqrt(2f * 0.5f * braking * MathF.Max(0f, remaining - 0.2f)) + 0.25f);
        // Slower where it is tight or the wheel is turned well over: there a slip of the finger counts.
        if (Tight(current, index)) target = MathF.Min(target, tightest < 0.5f && MathF.Abs(want) > 0.3f ? 0.6f : 1.2f);
        if (MathF.Abs(want) > 0.5f) target = MathF.Min(target, 1.3f);
        // Backing on a curve, a person creeps: the tail swings wide of where the eyes are.
        if (gear < 0 && MathF.Abs(want) > 0.5f) target = MathF.Min(target, 0.8f);
        if (FloorPace(current, index, outline) is { } floor) target = floor;
        if (GatePace(current, index, speed, now) is { } timed) target = timed;
        else if (GateAhead(current, index)) target = 0f;
        if (winding) target = 0f;
        // Through timed bars the foot stays down up to the pace: a tap and coast would meet them coming back.
        if (dashing is not null && target >= Dash) Controls.Pedal(travel < Dash ? (gear > 0 ? HumanKey.Gas : HumanKey.Back) : null, now);
        else Controls.Pedal(Controls.Wheel is null ? Pace(travel, target, speed, gear, now) : PointerPace(travel, target, speed, gear, MathF.Abs(want)), now);

        if (remaining < 0.2f && speed < 0.05f)
        {
            if (stretch + 1 < path.Stretches.Count)
            {
                stretch++;
                index = 0;
            }
            else if (ride is not null) BoardRide(now);
            else Switch(Mode.Settle, now);
        }
    }

    /// <summary>
    /// The pedal for the pace wanted: held while far off it, tapped when near, and after a tap the foot
    /// waits to see what it did (a reaction time) before tapping again.
    /// </summary>
    private HumanKey? Pace(float travel, float target, float speed, int gear, float now)
    {
        var gas = gear > 0 ? HumanKey.Gas : HumanKey.Back;
        if (target == 0f || travel < -0.15f) return speed > 0.03f || target > 0f ? HumanKey.Brake : null;
        if (travel > target + 1.5f) return HumanKey.Brake;
        if (travel < target - 1f) return gas;
        bool watched = now - lastTap > Reaction + Controls.MinHold;
        if (travel > target + 0.6f && watched) { lastTap = now; return HumanKey.Brake; }
        if (travel < target - 0.4f && watched) { lastTap = now; return gas; }
        return null;
    }

    private float lastTap = -10f;

    /// <summary>
    /// The pedal for one mouse: a latched GAS drives flat out, so the pace is kept by latching and letting go,
    /// with the brake only for a car well over the pace. Rolling through a bend the hand stays on the wheel
    /// (going to a pedal lets the wheel spring back) unless the car runs away.
    /// </summary>
    private HumanKey? PointerPace(float travel, float target, float speed, int gear, float bend)
    {
        var gas = gear > 0 ? HumanKey.Gas : HumanKey.Back;
        var latched = Controls.Held(gas) ? gas : (HumanKey?)null;
        if (target == 0f || travel < -0.15f) return speed > 0.03f ? HumanKey.Brake : null;
        if (travel > target + 1.5f) return HumanKey.Brake;
        bool steering = speed > 0.3f && bend > 0.3f;
        if (travel > target + (steering ? 0.8f : 0.3f)) return null;
        if (travel < target - 0.3f && !(steering && latched is null && travel > 0.5f)) return gas;
        return latched;
    }

    /// <summary>In the bay at rest: the game should say so; if it does not, the driver looks again and re-parks.</summary>
    private void Settle(Glance g, float now)
    {
        Stopped(g, now);
        if (now - modeSince > 1.5f) Replan(now);
    }

    private void Replan(float now)
    {
        Controls.Steer(0, 0f, now);
        Switch(Mode.Think, now);
    }

    /// <summary>How fast the plan's heading turns, radians a metre, about <paramref name="lead"/> metres on from point <paramref name="from"/>.</summary>
    private static float Bend(HumanPath.Stretch s, int from, float lead)
    {
        int i = Math.Min(s.Points.Count - 2, from + (int)MathF.Round(lead * 3f));
        if (i < 0) return 0f;
        var a = s.Points[i];
        var b = s.Points[i + 1];
        float step = Vector2.Distance(a.Axle, b.Axle);
        return step < 1e-3f ? 0f : HumanSight.Wrap(b.Yaw - a.Yaw) * MathF.PI / 180f / step;
    }

    /// <summary>
    /// The turn of the direction of travel wanted, radians a metre: the plan's bend, less a share of how
    /// far the car stands to the side of the line and how far its travel points across it.
    /// </summary>
    private static float Hold(AxlePose near, Vector2 axle, float yaw, int gear, float bend)
    {
        float travelYaw = gear > 0 ? yaw : yaw + 180f, lineYaw = gear > 0 ? near.Yaw : near.Yaw + 180f;
        var right = Footprint.Direction(lineYaw + 90f);
        float side = Vector2.Dot(axle - near.Axle, right);
        float across = HumanSight.Wrap(travelYaw - lineYaw) * MathF.PI / 180f;
        return bend - 0.45f * side - 1.4f * across;
    }

    /// <summary>The point <paramref name="distance"/> metres on from point <paramref name="from"/>, or past the end along the last heading.</summary>
    private static Vector2 Ahead(HumanPath.Stretch s, int from, float distance)
    {
        for (int i = from + 1; i < s.Points.Count; i++)
        {
            float step = Vector2.Distance(s.Points[i - 1].Axle, s.Points[i].Axle);
            if (step >= distance) return Vector2.Lerp(s.Points[i - 1].Axle, s.Points[i].Axle, distance / MathF.Max(1e-4f, step));
            distance -= step;
        }
        var last = s.Points[^1];
        return last.Axle + Footprint.Direction(last.Yaw) * (s.Gear * distance);
    }

    /// <summary>
    /// The wheels' angle now, as a fraction of full lock: the angle seen, carried on by what the
    /// fingers did since (a key moves the wheels at the rate they were seen to move, letting go brings them back).
    /// </summary>
    private float SteerNow(Glance g)
    {
        // A hand on the wheel sets it where it shows.
        if (Controls.Wheel is { } wheel) return wheel;
        float s = g.Steer / shape.MaxSteer;
        float dt = 1f / 60f;
        foreach (var (time, side) in steering)
        {
            if (time < g.Time) continue;
            if (side != 0 && s != 0 && MathF.Sign(s) != side) s = 0;
            float target = side;
            s = s < target ? MathF.Min(target, s + steerRate * dt) : MathF.Max(target, s - steerRate * dt);
        }
        return s;
    }

    /// <summary>Keeps the record of the steering fingers that <see cref="SteerNow"/> replays.</summary>
    private void NoteSteering(float now)
    {
        int side = Controls.Held(HumanKey.Right) ? 1 : Controls.Held(HumanKey.Left) ? -1 : 0;
        steering.Add((now, side));
        if (steering.Count > 120) steering.RemoveRange(0, steering.Count - 120);
    }

    /// <summary>How fast the wheels turn under a key and how hard the brake bites, learnt from watching.</summary>
    private void Learn(Glance g)
    {
        var before = Before(g, 0.1f);
        if (before is not { } b) return;
        float dt = g.Time - b.Time;
        if (dt <= 0) return;
        float turn = MathF.Abs(g.Steer - b.Steer) / shape.MaxSteer / dt;
        if (turn > 0.3f && turn < 20f && MathF.Abs(g.Steer) < shape.MaxSteer * 0.95f) steerRate = 0.8f * steerRate + 0.2f * turn;
        float slowing = (MathF.Abs(b.Speed) - MathF.Abs(g.Speed)) / dt;
        if (BrakeHeldAt(b.Time) && MathF.Abs(b.Speed) > 0.3f && slowing > 0.2f) braking = Math.Clamp(0.8f * braking + 0.2f * slowing, 0.5f, 12f);
    }

    private bool BrakeHeldAt(float time)
    {
        bool held = false;
        foreach (var (k, down, t) in Keys.Log)
        {
            if (t > time) break;
            if (k == HumanKey.Brake) held = down;
        }
        return held;
    }

    private float Accel(Glance g) => Before(g, 0.1f) is { } b && g.Time > b.Time ? Math.Clamp((g.Speed - b.Speed) / (g.Time - b.Time), -15f, 15f) : 0f;

    private Glance? Before(Glance g, float seconds)
    {
        for (int i = glances.Count - 1; i >= 0; i--)
            if (glances[i].Time <= g.Time - seconds) return glances[i];
        return null;
    }

    /// <summary>Every half second: does anything seen since the plan was made stand on what is left of it?</summary>
    private bool Blocked(float now)
    {
        if (now - checkedAt < 0.5f) return false;
        checkedAt = now;
        sight.Obstacles(seen);
        planner.Prepare(seen, ground, 0.1f);
        for (int s = stretch; s < path!.Stretches.Count; s++)
        {
            var pts = path.Stretches[s].Points;
            for (int i = Math.Max(s == stretch ? index : 0, path.Stretches[s].Cramped); i < pts.Count; i++)
                if (!planner.Free(pts[i])) return true;
        }
        return false;
    }

    /// <summary>Less than a metre of room anywhere on the next three metres of the plan (with the wheel over and
    /// half a metre or less, a person creeps: there the lag of a tapped wheel is what touches).</summary>
    private bool Tight(HumanPath.Stretch current, int from)
    {
        if (tightChecked != (stretch, from))
        {
            tightChecked = (stretch, from);
            sight.Obstacles(seen);
            planner.Prepare(seen, ground, 0.4f);
            tightest = Footprint.Far;
            for (int i = from; i < Math.Min(current.Points.Count, from + 9); i++) tightest = MathF.Min(tightest, planner.Clearance(current.Points[i]));
            tight = tightest < 1f;
        }
        return tight;
    }

    private (int, int) tightChecked = (-1, -1);
    private bool tight;
    /// <summary>The least room on the next three metres of the plan, as <see cref="Tight"/> last found it.</summary>
    private float tightest;

    /// <summary>Timed bars down across the next few metres: wait for them to lift.</summary>
    private bool GateAhead(HumanPath.Stretch current, int from)
    {
        sight.ClosedGates(gates);
        if (gates.Count == 0) return false;
        for (int i = from; i < Math.Min(current.Points.Count, from + 15); i++)
        {
            var outline = shape.Outline(current.Points[i].Axle, current.Points[i].Yaw);
            foreach (var gate in gates)
                if (Footprint.Distance(outline, gate) < 0.3f) return true;
        }
        return false;
    }
}
