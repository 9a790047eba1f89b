using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.Generation;

/// <summary>
/// Lays out a route as a turtle would: straights and arcs from a start pose. Forward legs trace the
/// front axle, reverse legs the rear axle (the axle that leads), which is what the autopilot follows.
/// Headings are degrees clockwise from above; a positive arc angle turns right.
/// </summary>
public sealed class RouteBuilder
{
    /// <summary>Metres between the points of an arc.</summary>
    private const float ArcStep = 1.25f;

    private readonly List<PlanPoint> points = new();
    public Vector2 Position { get; private set; }
    /// <summary>Direction of travel, degrees.</summary>
    public float Heading { get; private set; }
    public bool Reversing { get; private set; }
    public float Speed { get; set; } = 3f;

    public RouteBuilder(Vector2 start, float heading)
    {
        Position = start;
        Heading = heading;
        points.Add(new PlanPoint(start, false));
    }

    public IReadOnlyList<PlanPoint> Points => points;

    /// <summary>The car's own heading (nose direction), which is opposite to the travel while reversing.</summary>
    public float CarHeading => Reversing ? Heading + 180f : Heading;

    public RouteBuilder Straight(float metres)
    {
        if (metres <= 0.01f) return this;
        Position += Footprint.Direction(Heading) * metres;
        points.Add(new PlanPoint(Position, Reversing, Speed));
        return this;
    }

    /// <summary>Turns through <paramref name="degrees"/> (right positive) on a circle of <paramref name="radius"/> metres.</summary>
    public RouteBuilder Arc(float radius, float degrees)
    {
        float side = MathF.Sign(degrees);
        var right = Footprint.Direction(Heading + 90f * side);
        var centre = Position + right * radius;
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(degrees) * MathF.PI / 180f * radius / ArcStep));
        float start = Heading;
        for (int i = 1; i <= steps; i++)
        {
            float h = start + degrees * i / steps;
            Position = centre - Footprint.Direction(h + 90f * side) * radius;
            points.Add(new PlanPoint(Position, Reversing, Speed));
        }
        Heading = start + degrees;
        return this;
    }

    /// <summary>A sideways shift of <paramref name="offset"/> metres (right positive) by two opposite arcs, no tighter than <paramref name="radius"/>.</summary>
    public RouteBuilder Shift(float offset, float radius)
    {
        if (MathF.Abs(offset) < 0.05f) return this;
        float r = MathF.Max(radius, MathF.Abs(offset) / 2f + 0.01f);
        float angle = MathF.Acos(1f - MathF.Abs(offset) / (2f * r)) * 180f / MathF.PI;
        Arc(r, angle * MathF.Sign(offset));
        Arc(r, -angle * MathF.Sign(offset));
        return this;
    }

    /// <summary>Length along the travel direction that <see cref="Shift"/> takes.</summary>
    public static float ShiftLength(float offset, float radius)
    {
        float r = MathF.Max(radius, MathF.Abs(offset) / 2f + 0.01f);
        float angle = MathF.Acos(1f - MathF.Abs(offset) / (2f * r));
        return 2f * r * MathF.Sin(angle);
    }

    /// <summary>Comes to rest here and waits for the prop under the car before going on.</summary>
    public RouteBuilder Stop()
    {
        points[^1] = points[^1] with { Speed = 0f };
        // The next stretch starts where the car stands.
        points.Add(new PlanPoint(Position, Reversing, Speed));
        return this;
    }

    /// <summary>Stops and changes gear: the next stretch is driven the other way.</summary>
    public RouteBuilder ChangeGear()
    {
        Reversing = !Reversing;
        Heading += 180f;
        return this;
    }

    /// <summary>After a turntable turned the car by <paramref name="degrees"/> about <paramref name="pivot"/>: the route goes on from the turned pose.</summary>
    public RouteBuilder TurnedBy(Vector2 pivot, float degrees)
    {
        points[^1] = points[^1] with { Speed = 0f, Pivot = pivot, Turn = degrees };
        float r = -degrees * MathF.PI / 180f;
        var d = Position - pivot;
        Position = pivot + new Vector2(d.X * MathF.Cos(r) - d.Y * MathF.Sin(r), d.X * MathF.Sin(r) + d.Y * MathF.Cos(r));
        Heading += degrees;
        points.Add(new PlanPoint(Position, Reversing, Speed));
        return this;
    }

    /// <summary>The route starts in reverse: the car faces away from the way it travels.</summary>
    public RouteBuilder StartInReverse()
    {
        Reversing = true;
        return this;
    }

    /// <summary>Sets the speed of the points that follow (m/s).</summary>
    public RouteBuilder Slow(float speed)
    {
        Speed = speed;
        return this;
    }
}
