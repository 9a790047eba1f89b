using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.Generation;

// Lots of other kinds than the open row of bays: angled bays off the lane, a row of garages, and a kerbside street.
public sealed partial class LevelDesigner
{
    /// <summary>Bays at 45° to the lane on one side: the car bends in off the lane and drives into one.</summary>
    public void AngledBay(float side)
    {
        side = Side(side);
        float r = Radius;
        var laneDir = Footprint.Direction(Route.Heading);
        Route.Slow(2.2f);
        Route.Straight(2f);
        Route.Arc(r, side * 45f);
        float heading = Route.Heading;
        // Straight a while after the bend, so the car is in line before its nose passes the neighbours.
        float entrance = 3f;
        var centre = At(0, entrance + BayLength / 2f);
        Route.Straight(entrance + BayLength / 2f + HalfWheelbase);
        Plan.Finish = new Vector3(centre.X, 0, centre.Y);
        Plan.FinishYaw = heading;
        Plan.FinishSize = new Vector3(BayWidth, 2f, BayLength);
        // Along the row the bays stand a bay's width over the sine of the angle apart.
        float pitch = BayWidth / MathF.Sin(MathF.PI / 4f);
        var along = Footprint.Direction(heading);
        for (int k = -3; k <= 3; k++)
        {
            var p = centre + laneDir * (k * pitch);
            if (k != 0 && (Math.Abs(k) == 1 || Rng.Chance(0.6f)))
                Parked(p + along * 0.2f, heading, Math.Abs(k) == 1 ? PlanRole.Designed : PlanRole.Filler);
            var line = p + laneDir * (pitch / 2f);
            Put("marking", line, heading, new Vector3(0.12f, 1f, BayLength - 0.4f), PlanRole.Prop);
        }
        Put("marking", centre - laneDir * (pitch / 2f), heading, new Vector3(0.12f, 1f, BayLength - 0.4f), PlanRole.Prop);
        Put("kerb", centre + along * (BayLength / 2f + 0.45f), heading + 90f, new Vector3(0.3f, 0.35f, BayWidth * 0.8f)).Anchored = true;
    }

    /// <summary>A row of garages ahead: walls between the bays and a back wall, some garages taken; the car drives into the open one.</summary>
    public void GarageRow(int offsetBays = 0)
    {
        float pitch = BayWidth + 0.25f;
        float offset = Side(offsetBays * pitch);
        if (MathF.Abs(offset) > 0.01f)
        {
            Route.Straight(1.5f);
            Route.Shift(offset, Radius + 1.5f);
        }
        Route.Straight(4f);
        Route.Slow(1.8f);
        float entrance = 1.2f;
        var centre = At(0, entrance + BayLength / 2f);
        float heading = Route.Heading;
        Route.Straight(entrance + BayLength / 2f + HalfWheelbase);
        Plan.Finish = new Vector3(centre.X, 0, centre.Y);
        Plan.FinishYaw = heading;
        Plan.FinishSize = new Vector3(BayWidth - 0.2f, 2f, BayLength);
        var across = Footprint.Direction(heading + 90f);
        var along = Footprint.Direction(heading);
        string colour = Rng.Pick(["#b9a48a", "#8f9aa6", "#c7b9a6", "#d9d4c7"]);
        for (int k = -3; k <= 3; k++)
        {
            var p = centre + across * (k * pitch);
            if (k != 0 && Rng.Chance(0.55f)) Parked(p + along * 0.3f, heading, PlanRole.Filler);
            // The side walls stand where they are built: garages are not moved about.
            var wall = Put("wall", p + across * (pitch / 2f) + along * 0.3f, heading, new Vector3(0.25f, 2.2f, BayLength + 0.6f), colour: colour);
            wall.Anchored = true;
            if (k == -3) Put("wall", p - across * (pitch / 2f) + along * 0.3f, heading, new Vector3(0.25f, 2.2f, BayLength + 0.6f), colour: colour).Anchored = true;
        }
        Put("wall", centre + along * (BayLength / 2f + 0.75f), heading + 90f, new Vector3(0.3f, 2.2f, 7f * pitch + 0.3f), colour: colour).Anchored = true;
    }

    /// <summary>The street beyond a parallel park's kerb: a pavement strip and lamps along it.</summary>
    private void Pavement(Vector2 centre, Vector2 fwd, Vector2 right, float side, float kerb, float length, float heading)
    {
        var strip = centre + right * (side * (kerb + 1.4f));
        Put("grass", strip, heading, new Vector3(2.4f, 1f, length), PlanRole.Prop, colour: "#a7a49c");
        for (float a = -length / 2f + 3f; a < length / 2f - 1f; a += 9f)
            Put("lamp", centre + right * (side * (kerb + 2.2f)) + fwd * a, heading, role: PlanRole.Prop);
    }
}
