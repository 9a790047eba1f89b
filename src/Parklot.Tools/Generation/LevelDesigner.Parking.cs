using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.Generation;

// The ways a level ends: into a bay ahead, backing into a bay beside the lane, or parallel parking at a kerb.
public sealed partial class LevelDesigner
{
    /// <summary>Drives into a bay in a row ahead, <paramref name="offsetBays"/> bays to the right of the route (negative: left).</summary>
    public void BayAhead(int offsetBays = 0, float approach = 4f)
    {
        float offset = Side(offsetBays * (BayWidth + 0.05f));
        if (MathF.Abs(offset) > 0.01f)
        {
            Route.Straight(1.5f);
            Route.Shift(offset, Radius + 1.5f);
        }
        Route.Straight(approach);
        Route.Slow(2f);
        IntoBay(1.2f);
    }

    /// <summary>Drives past a bay beside the lane, stops, and backs into it.</summary>
    public void ReverseIntoSideBay(float side)
    {
        side = Side(side);
        float r = Radius - 0.3f;
        Route.Slow(2.5f);
        Route.Straight(r + 2.5f);
        Route.ChangeGear();
        Route.Slow(1.6f);
        Route.Straight(3.6f);
        Route.Arc(r, -side * 90f);
        IntoBay(1.0f);
    }

    /// <summary>Straight into a bay whose mouth is <paramref name="entrance"/> metres ahead, until the car's middle is on the bay's.</summary>
    private void IntoBay(float entrance)
    {
        var centre = At(0, entrance + BayLength / 2f);
        Route.Straight(entrance + BayLength / 2f + HalfWheelbase);
        Bay(centre, Route.Heading, frontKerb: true);
    }

    /// <summary>Length of the bay inside a parallel gap: the longest car and 0.8 m.</summary>
    public const float ParallelBayLength = 5.4f;

    /// <summary>Room the way keeps from the cars either side of a parallel gap.</summary>
    public const float ParallelRoom = 0.3f;

    /// <summary>Passes a gap between cars parked along a kerb on <paramref name="side"/>, then reverses into it.</summary>
    public void ParallelPark(float side)
    {
        side = Side(side);
        // The gap leaves the car ahead about the level's margin from the swing of the nose (0.4 m more room a metre of gap).
        float gap = 8.6f + MathF.Max(0f, Margin - 0.47f) / 0.4f + (FirstSteps ? 1f : 0f);
        float shift = 2.7f;
        // The rear axle's S, on a circle every car follows in reverse with lock in hand.
        const float r = 6f;
        float s = RouteBuilder.ShiftLength(shift, r);
        // The reverse stretch: 3.6 m straight, the S, half a metre straight to settle; the car ends 1.4 m
        // behind the gap's middle, nearer the car behind, which is where a park of one S leaves it.
        float reverseRun = 3.6f + s + 0.5f;
        const float behindMiddle = 1.4f;
        float pass = 8f;
        // The car's middle ends half a wheelbase beyond the rear axle, in the direction of the nose.
        float endAlong = pass - reverseRun + HalfWheelbase + behindMiddle;
        // The row behind the gap starts this far back from where the pass begins; the way runs straight beside
        // all of it, so nothing that comes before (a turn, a ramp) swings through the row.
        float rowBehind = -(endAlong - gap / 2f - 4.2f - 2.5f);
        Route.Slow(2.5f);
        Route.Straight(MathF.Max(0f, rowBehind));
        var startPos = Route.Position;
        float heading = Route.Heading;
        Route.Straight(pass);
        var fwd = Footprint.Direction(heading);
        var right = Footprint.Direction(heading + 90f);
        var centre = startPos + fwd * endAlong + right * (side * shift);
        Route.ChangeGear();
        Route.Slow(1.5f);
        Route.Straight(3.6f);
        Route.Shift(-side * shift, r);
        Route.Straight(0.5f);
        // The bay is a car's length and a little where the park leaves the car, so there is room ahead of it to line up in.
        var bay = centre - fwd * behindMiddle;
        Plan.Finish = new Vector3(bay.X, 0, bay.Y);
        Plan.FinishYaw = heading;
        Plan.FinishSize = new Vector3(2.7f, 2f, ParallelBayLength);
        for (int k = -1; k <= 1; k += 2)
        {
            var neighbour = centre + fwd * (k * (gap / 2f + 2.1f));
            Plan.Add(new PlanObject { Type = "parked_car", Position = new Vector3(neighbour.X, 0, neighbour.Y), Yaw = heading, Color = Paint(), Room = ParallelRoom });
            for (int more = 1; more <= 2; more++)
                if (Rng.Chance(0.7f)) Put("parked_car", neighbour + fwd * (k * more * 5.6f), heading, role: PlanRole.Filler, colour: Paint());
        }
        // The kerb beyond the parked row, as far out as the margin asks: the tail swings towards it in the S.
        float kerb = 1.38f + Margin;
        for (float a = -gap / 2f - 10f; a < gap / 2f + 10f; a += 2.5f)
            Put("kerb", centre + right * (side * kerb) + fwd * (a + 1.25f), heading, new Vector3(0.35f, 0.35f, 2.4f)).Anchored = true;
        Pavement(centre, fwd, right, side, kerb, gap + 20f, heading);
        Put("marking", centre + fwd * (gap / 2f), heading + 90f, new Vector3(0.12f, 1f, 2.4f), PlanRole.Prop);
        Put("marking", centre - fwd * (gap / 2f), heading + 90f, new Vector3(0.12f, 1f, 2.4f), PlanRole.Prop);
    }

    /// <summary>A finish bay centred at <paramref name="centre"/> with its neighbours, lines and a stop kerb at the far end.</summary>
    private void Bay(Vector2 centre, float heading, bool frontKerb)
    {
        Plan.Finish = new Vector3(centre.X, 0, centre.Y);
        Plan.FinishYaw = heading;
        Plan.FinishSize = new Vector3(BayWidth, 2f, BayLength);
        var across = Footprint.Direction(heading + 90f);
        var along = Footprint.Direction(heading);
        float pitch = BayWidth;
        for (int k = -4; k <= 4; k++)
        {
            if (k == 0) continue;
            var p = centre + across * (k * pitch);
            bool neighbour = Math.Abs(k) == 1;
            // The nearest neighbours make the bay; further along the row some bays stand empty.
            if (neighbour ? Rng.Chance(0.5f + 0.5f * D) || D > 0.3f : Rng.Chance(0.55f))
                Parked(p + along * 0.2f, heading, neighbour ? PlanRole.Designed : PlanRole.Filler);
        }
        for (int k = -4; k <= 4; k++)
        {
            if (k == 0) continue;
            var line = centre + across * ((k - MathF.Sign(k) * 0.5f) * pitch);
            Put("marking", line, heading, new Vector3(0.12f, 1f, BayLength - 0.4f), PlanRole.Prop);
        }
        if (frontKerb) Put("kerb", centre + along * (BayLength / 2f + 0.45f), heading + 90f, new Vector3(0.3f, 0.35f, BayWidth * 0.8f)).Anchored = true;
    }
}
