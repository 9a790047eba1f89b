using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.Generation;

// Pieces with moving props: turntables, timed bars, lifts, mines and sliding blocks.
public sealed partial class LevelDesigner
{
    /// <summary>Least heading a turntable starts at; clear of 0 so reading it back never wraps to 359.</summary>
    public const float TurntableStart = 90f;
    public const float TurntableRadius = 3.3f;
    /// <summary>
    /// The most a table turns the car, degrees. A table turns at 6° a second, so 45° is a 7.5 s ride (90° kept a
    /// person waiting 15 s); it still turns the way on by a clear half corner.
    /// </summary>
    public const float TableTurn = 45f;

    /// <summary>
    /// Drives onto a turntable that turns the car clockwise by <paramref name="degrees"/>, at most <see cref="TableTurn"/>,
    /// in walls with an opening where the car comes on and one where it leaves, so there is no way round.
    /// </summary>
    public void Turntable(float degrees = TableTurn)
    {
        float turn = MathF.Min(degrees, TableTurn);
        float r = TurntableRadius;
        Route.Slow(2f);
        Route.Straight(1.5f);
        var centre = At(0, r + 0.6f);
        float heading = Route.Heading;
        Route.Straight(r + 0.6f + HalfWheelbase);
        // The table's own axes line up with the way on, so its trigger on the plate faces the car square.
        float start = TurntableStart + (heading % 90f + 90f) % 90f;
        Put("turntable", centre, start, role: PlanRole.Prop).Turntable = new PlanTurntable(r, start + turn, heading, Cradle(r, heading - start));
        TableWalls(centre, r, heading, turn);
        Route.Slow(2.5f);
        Route.TurnedBy(centre, turn);
        Route.Straight(r + 1.5f);
        Route.Slow(3f);
    }

    /// <summary>
    /// Two low rails along the plate either side of the way on (in the table's frame, the way on at <paramref name="entry"/>
    /// degrees), which turn with the car: it cannot steer across the plate and out before the table has turned it.
    /// </summary>
    private List<PlanObject> Cradle(float r, float entry)
    {
        const float rail = 0.25f;
        // The widest car between them keeps the level's margin either side, like any barrier on the way.
        float half = 0.95f + Margin + rail / 2f;
        var along = Footprint.Direction(entry);
        var across = new Vector2(along.Y, -along.X);
        float length = 2f * MathF.Sqrt(r * r - half * half) - 0.3f;
        var rails = new List<PlanObject>();
        for (int k = -1; k <= 1; k += 2)
        {
            var at = across * (k * half);
            rails.Add(new PlanObject { Type = "kerb", Position = new Vector3(at.X, 0.05f, at.Y), Yaw = entry, Size = new Vector3(rail, 0.3f, length), Role = PlanRole.Prop });
        }
        return rails;
    }

    /// <summary>
    /// Walls on the sides of an octagon round the table, less the side the car comes on by and the one it leaves by;
    /// the two beside the way on run back to the lot's edges, so the only way on past the table is across it. The
    /// back corners' walls stop short of those, so neither stands inside the other.
    /// </summary>
    private void TableWalls(Vector2 centre, float r, float heading, float turn)
    {
        float apothem = r + 1.2f;
        // A little short of the octagon's corners: the gaps there are far narrower than any car.
        float length = 2f * apothem * MathF.Tan(MathF.PI / 8f) - 0.6f;
        int exit = (int)MathF.Round(turn / 45f);
        int rightRun = exit == 2 ? 3 : 2;
        var back = -Footprint.Direction(heading);
        for (int k = 0; k < 8; k++)
        {
            if (k == 4 || k == exit) continue;
            var dir = Footprint.Direction(heading + 45f * k);
            var along = new Vector2(dir.Y, -dir.X);
            Fence(centre + dir * (apothem + 0.2f), Footprint.YawOf(along), k is 3 or 5 ? length - 1f : length, k == 6 || k == rightRun ? [back] : null);
        }
    }

    /// <summary>Least seconds the bars stay hidden: at parking pace (4.4–4.8 m/s) a car of up to 4.6 m clears them in about 1.1 s, and from a stand 3 m short, with a moment to see them go, in about 2.6 s.</summary>
    public float BarsWindow => 3.6f - 0.6f * D;

    /// <summary>
    /// A wall across the lot with an opening closed by bars that show for <paramref name="openTime"/> s (1.5–3) and hide for
    /// <paramref name="closeTime"/> s, never less than <see cref="BarsWindow"/>; their lamps warn for the last second.
    /// The way runs on <paramref name="after"/> metres beyond the piece's start before the next piece.
    /// </summary>
    public void Bars(float openTime, float closeTime, float after = 12f)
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
        float shown = Math.Clamp(openTime, 1.5f, 3f), hidden = MathF.Max(closeTime, BarsWindow);
        Plan.Add(new PlanObject { Type = "bars", Position = new Vector3(gate.X, 0, gate.Y), Yaw = heading, Role = PlanRole.Prop, Bars = new PlanBars(bars, shown, hidden) });
        var across = Footprint.Direction(heading + 90f);
        // Walls either side of the gate, run on to the lot's edges so there is no way round the bars.
        for (int k = -1; k <= 1; k += 2)
            Fence(gate + across * (k * (half + 1.1f)), heading + 90f, 2f, [across * k]);
        Route.Straight(after);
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

    /// <summary>
    /// A kerbed lane of <paramref name="metres"/> with <paramref name="count"/> mines on alternate sides of a painted safe
    /// line; between a mine and the kerb there is less room than any car is wide, so the only way is down the line.
    /// </summary>
    public void Mines(float metres, int count)
    {
        Route.Slow(2.5f);
        float inner = 0.95f + Margin + 0.35f;
        float mine = PlanObject.NaturalSize("mine").X;
        for (int i = 0; i < count; i++)
        {
            var (along, side) = Beside(i, count, metres);
            float lateral = side * (inner + Rng.Range(0f, 0.3f));
            Plan.Add(new PlanObject { Type = "mine", Position = OnGround(At(lateral, along)), Role = PlanRole.Designed, MineBlinks = Rng.Chance(0.75f) });
        }
        Lane(metres, inner + 0.3f + mine / 2f + 1f, []);
        Route.Straight(metres);
        Route.Slow(3f);
    }

    /// <summary>
    /// A lane of <paramref name="metres"/> with <paramref name="count"/> blocks that slide out of slots in its walls,
    /// on alternate sides, to the edge of a painted safe line and back.
    /// </summary>
    public void Movers(float metres, int count)
    {
        Route.Slow(2.5f);
        const float travel = 2.2f;
        // At rest a block stands in its slot, flush with the wall; at the end of its slide it comes to the way's edge.
        float inner = 0.95f + Margin + 0.1f;
        var size = new Vector3(1.2f, 0.9f, 1.6f);
        var slots = new List<(float Along, float Side)>();
        for (int i = 0; i < count; i++)
        {
            var (along, side) = Beside(i, count, metres);
            slots.Add((along, side));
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
        Lane(metres, inner + travel, slots, size.X / 2f + 0.1f);
        Route.Straight(metres);
        Route.Slow(3f);
    }

    /// <summary>
    /// Walls both sides of the next <paramref name="metres"/>, their inner faces <paramref name="wallAt"/> from the route,
    /// broken only at <paramref name="slots"/> (along, side) for <paramref name="slotHalf"/> either way; walls from the
    /// lane's mouth to the lot's edges; dashes down the route's middle, the line nothing reaches.
    /// </summary>
    private void Lane(float metres, float wallAt, List<(float Along, float Side)> slots, float slotHalf = 0f)
    {
        float heading = Route.Heading;
        var across = Footprint.Direction(heading + 90f);
        for (int k = -1; k <= 1; k += 2)
        {
            var cuts = slots.Where(s => s.Side == k).Select(s => s.Along).Order().ToList();
            float from = 0f;
            foreach (float cut in cuts.Append(metres + slotHalf))
            {
                float to = cut - slotHalf;
                if (to - from > 0.3f)
                    Put("kerb", At(k * (wallAt + 0.2f), (from + to) / 2f), heading, new Vector3(0.4f, 0.45f, to - from));
                from = cut + slotHalf;
            }
            // Just short of the lane, so the corner does not stand inside the kerb.
            Fence(At(k * (wallAt + 1f), -0.25f), heading + 90f, 2f, [across * k]);
        }
        for (float a = 1f; a < metres - 0.5f; a += 2.5f)
            Put("marking", At(0, a + 0.5f), heading, new Vector3(0.15f, 1f, 1f), PlanRole.Prop);
    }

    private static Vector3 OnGround(Vector2 p) => new(p.X, 0, p.Y);

    /// <summary>A wall <paramref name="length"/> metres long along heading <paramref name="yaw"/>; <paramref name="runOn"/> names the ways it runs on to the lot's edge.</summary>
    private void Fence(Vector2 at, float yaw, float length, Vector2[]? runOn)
    {
        var wall = Plan.Add(new PlanObject { Type = "wall", Position = OnGround(at), Yaw = yaw, Size = new Vector3(0.4f, 1f, length), FenceTo = runOn?.ToList() });
        // Parked cars already laid out where the wall will run on would end up inside it.
        foreach (var dir in runOn ?? [])
        {
            var line = new Footprint(at + dir * 100f, new Vector2(0.2f, 100f), Footprint.YawOf(dir));
            Plan.Objects.RemoveAll(o => o.Role == PlanRole.Filler && Footprint.Distance(o.Footprint, line) < 0.3f);
        }
    }

    /// <summary>Where the i-th of <paramref name="count"/> things beside a stretch stands: spread along it, on alternate sides.</summary>
    private static (float Along, float Side) Beside(int i, int count, float metres) => (metres * (i + 0.5f) / count, i % 2 == 0 ? 1f : -1f);
}
