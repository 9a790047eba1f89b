using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.Generation;

// Pieces with moving props: turntables, timed bars, lifts, mines and sliding blocks.
public sealed partial class LevelDesigner
{
    /// <summary>Heading every turntable starts at; clear of 0 so reading it back never wraps to 359.</summary>
    public const float TurntableStart = 20f;
    public const float TurntableRadius = 3.3f;


    /// <summary>Drives onto a turntable that turns the car <paramref name="degrees"/> clockwise (90 or 180), walled so there is no way round.</summary>
    public void Turntable(float degrees = 90f)
    {
        float r = TurntableRadius;
        Route.Slow(2f);
        Route.Straight(1.5f);
        var centre = At(0, r + 0.6f);
        float heading = Route.Heading;
        Route.Straight(r + 0.6f + HalfWheelbase);
        Put("turntable", centre, TurntableStart, role: PlanRole.Prop).Turntable = new PlanTurntable(r, TurntableStart + degrees);
        // Walls round the table on the sides the car does not leave by; the far one runs on to the lot's
        // edges, and another from the table's exit corner back to the edge, so the table is the only way round.
        var fwd = Footprint.Direction(heading);
        var right = Footprint.Direction(heading + 90f);
        float wall = r + 1.0f;
        var exit = Footprint.Direction(heading + degrees);
        foreach (var dir in new[] { fwd, right, -right })
        {
            if (Vector2.Dot(dir, exit) > 0.5f) continue;
            var along = new Vector2(dir.Y, -dir.X);
            Fence(centre + dir * (wall + 0.2f), Footprint.YawOf(along), 2f * wall, dir == fwd ? [along, -along] : null);
        }
        Fence(centre + exit * (wall + 0.2f) - fwd * (wall + 0.7f), heading, 1f, [-fwd]);
        Route.Slow(2.5f);
        Route.TurnedBy(centre, degrees);
        Route.Straight(r + 1.5f);
        Route.Slow(3f);
    }

    /// <summary>A wall across the lot with an opening closed by bars that hide for <paramref name="closeTime"/> s and show for <paramref name="openTime"/> s.</summary>
    public void Bars(float openTime, float closeTime)
    {
        float half = MathF.Max(LaneHalf - 0.6f, 0.95f + Margin + 0.3f);
        Route.Slow(3f);
        Route.Straight(3f);
        var gate = At(0, 4f);
        float heading = Route.Heading;
        var bars = new List<PlanObject>
        {
            new() { Type = "barrier", Position = new Vector3(-half / 2f, 0, 0), Size = new Vector3(half, 0.9f, 0.3f) },
            new() { Type = "barrier", Position = new Vector3(half / 2f, 0, 0), Size = new Vector3(half, 0.9f, 0.3f) },
        };
        Plan.Add(new PlanObject { Type = "bars", Position = new Vector3(gate.X, 0, gate.Y), Yaw = heading, Role = PlanRole.Prop, Bars = new PlanBars(bars, openTime, closeTime) });
        var across = Footprint.Direction(heading + 90f);
        // Walls either side of the gate, run on to the lot's edges so there is no way round the bars.
        for (int k = -1; k <= 1; k += 2)
            Fence(gate + across * (k * (half + 1.1f)), heading + 90f, 2f, [across * k]);
        Route.Straight(12f);
    }

    /// <summary>Up a ramp to a short deck and onto a lift that takes the car down to the ground on the far side.</summary>
    public void Lift()
    {
        float height = 0.75f;
        float deck = 3f;
        float width = Ramp(height, deck, stayUp: true);
        // Walls from the deck's sides to the lot's edges: the way on is up the ramp and down the lift.
        var side = Footprint.Direction(Route.Heading + 90f);
        for (int k = -1; k <= 1; k += 2)
            Fence(At(k * (width / 2f + 0.8f), deck / 2f), Route.Heading + 90f, 1f, [side * k]);
        float thickness = 0.2f;
        var platform = new Vector3(width, thickness, 6.6f);
        Route.Slow(2.5f);
        Route.Straight(deck);
        var centre = At(0, platform.Z / 2f + 0.05f);
        Route.Slow(1.6f);
        Route.Straight(platform.Z / 2f + 0.05f + HalfWheelbase);
        var lift = Put("lift", centre, Route.Heading, platform, PlanRole.Prop, y: height - thickness);
        lift.Lift = new PlanLift(new Vector3(centre.X, -thickness + 0.02f, centre.Y), 0.6f);
        // The shaft's sides.
        for (int k = -1; k <= 1; k += 2)
            Put("wall", At(k * (width / 2f + 0.45f), -HalfWheelbase), Route.Heading, new Vector3(0.4f, 1.6f, platform.Z - 0.4f));
        Route.Stop();
        Route.Slow(2.2f);
        Route.Straight(platform.Z / 2f + 3f);
        Route.Slow(3f);
    }

    /// <summary>A stretch of <paramref name="metres"/> with <paramref name="count"/> mines beside the way (cleared from every car's wheels).</summary>
    public void Mines(float metres, int count)
    {
        Route.Slow(2.5f);
        for (int i = 0; i < count; i++)
        {
            var (along, side) = Beside(i, count, metres);
            float lateral = side * (0.95f + Margin + 0.4f + Rng.Range(0f, 1.2f));
            Plan.Add(new PlanObject { Type = "mine", Position = OnGround(At(lateral, along)), Role = PlanRole.Designed, MineBlinks = Rng.Chance(0.75f) });
        }
        Route.Straight(metres);
        Route.Slow(3f);
    }

    /// <summary>Blocks that slide to and fro beside the way, stopping short of it.</summary>
    public void Movers(float metres, int count)
    {
        Route.Slow(2.5f);
        for (int i = 0; i < count; i++)
        {
            var (along, side) = Beside(i, count, metres);
            float travel = 2.2f;
            // At rest the block stands well out; at the end of its slide it comes to the way's edge.
            float inner = 0.95f + Margin + 0.1f;
            var size = new Vector3(1.2f, 0.9f, 1.6f);
            float rest = side * (inner + travel + size.Z / 2f);
            var at = At(rest, along);
            float period = 4f + Rng.Range(0f, 2f);
            var slide = Footprint.Direction(Route.Heading + 90f) * (-side * travel);
            var keys = new List<(float, Vector3)>
            {
                (0f, Vector3.Zero), (period * 0.5f, new Vector3(slide.X, 0, slide.Y)), (period, Vector3.Zero),
            };
            // Checked against the cars over its whole slide.
            Plan.Add(new PlanObject
            {
                Type = "barrier", Position = OnGround(at), Yaw = Route.Heading + 90f, Size = size,
                Color = Style.PerimeterColour ?? "#e67e22", Role = PlanRole.Designed,
                Envelope = new Vector2(size.X, size.Z + travel), EnvelopeOffset = slide / 2f,
                Animation = new PlanAnimation(period, Rng.Range(0f, period), new List<PlanTrack> { new("position", keys) }),
            });
        }
        Route.Straight(metres);
        Route.Slow(3f);
    }

    private static Vector3 OnGround(Vector2 p) => new(p.X, 0, p.Y);

    /// <summary>A wall <paramref name="length"/> metres long along heading <paramref name="yaw"/>; <paramref name="runOn"/> names the ways it runs on to the lot's edge.</summary>
    private void Fence(Vector2 at, float yaw, float length, Vector2[]? runOn)
        => Plan.Add(new PlanObject { Type = "wall", Position = OnGround(at), Yaw = yaw, Size = new Vector3(0.4f, 1f, length), FenceTo = runOn?.ToList() });

    /// <summary>Where the i-th of <paramref name="count"/> things beside a stretch stands: spread along it, on alternate sides.</summary>
    private static (float Along, float Side) Beside(int i, int count, float metres) => (metres * (i + 0.5f) / count, i % 2 == 0 ? 1f : -1f);
}
