using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.Generation;

/// <summary>
/// Designs one level as a drive: a start, then pieces (runs, turns, narrow lanes, chicanes, ramps and
/// props) laid one after another along the route, then a way of parking. Each piece places its
/// objects round the route where it stands; <see cref="LevelFinisher"/> then clears every car's way,
/// walls the lot and dresses its edges. Sizes come from the difficulty <see cref="D"/> (0 easy … 1 hard).
/// </summary>
public sealed partial class LevelDesigner
{
    public LevelPlan Plan { get; }
    public RouteBuilder Route { get; private set; } = null!;
    public GeneratorRandom Rng { get; }
    public LotStyle Style { get; }
    /// <summary>Difficulty from 0 to 1: narrower lanes and bays, less room to spare.</summary>
    public float D { get; }
    /// <summary>Mirrors every turn and sideways offset (turntables still turn clockwise).</summary>
    public bool Mirror { get; set; }

    public LevelDesigner(int level, GeneratorRandom rng, float difficulty)
    {
        Plan = new LevelPlan { Level = level };
        Rng = rng;
        D = Math.Clamp(difficulty, 0f, 1f);
        Style = LotStyle.For(level, rng);
    }

    /// <summary>The first ten levels teach: no lane-edge posts, what is brought in beside the way keeps half a metre more room, and a parallel gap is a metre longer.</summary>
    public bool FirstSteps => Plan.Level <= 10;

    /// <summary>Room every designed barrier keeps from every car's body along the route.</summary>
    public float Margin => 0.95f - 0.5f * D;
    /// <summary>Route centre to a lane's edge.</summary>
    public float LaneHalf => 3.3f - 1.1f * D;
    /// <summary>Radius of ordinary turns, above every car's tightest.</summary>
    public float Radius => 7f - 1.2f * D;
    public const float TightRadius = 5.7f;
    public float BayWidth => 3.3f - 0.5f * D;
    public const float BayLength = 5.6f;
    /// <summary>Distance from the leading axle to the car's middle, near enough for every car.</summary>
    public const float HalfWheelbase = 1.25f;

    private float Side(float right) => Mirror ? -right : right;

    public void Begin(float heading, bool reverse = false)
    {
        Plan.Spawn = Vector3.Zero;
        Plan.SpawnYaw = reverse ? heading + 180f : heading;
        Route = new RouteBuilder(Vector2.Zero, heading);
        if (reverse)
        {
            Route.StartInReverse();
            Route.Slow(2f);
        }
    }

    /// <summary>A point <paramref name="right"/> metres to the right and <paramref name="ahead"/> metres ahead of where the route stands, facing its travel.</summary>
    public Vector2 At(float right, float ahead)
    {
        var fwd = Footprint.Direction(Route.Heading);
        var rt = Footprint.Direction(Route.Heading + 90f);
        return Route.Position + fwd * ahead + rt * right;
    }

    public PlanObject Put(string type, Vector2 at, float yaw, Vector3? size = null, PlanRole role = PlanRole.Designed, string? colour = null, float y = 0f, string? name = null)
        => Plan.Add(new PlanObject { Type = type, Position = new Vector3(at.X, y, at.Y), Yaw = yaw, Size = size, Role = role, Color = colour, Name = name });

    public string Paint() => Rng.Pick(Style.Paints);

    /// <summary>A parked car, nose one way or the other.</summary>
    public PlanObject Parked(Vector2 at, float yaw, PlanRole role)
        => Put("parked_car", at, yaw + (Rng.Chance(0.5f) ? 180f : 0f), role: role, colour: Paint());

    /// <summary>A straight stretch, lined with parked cars in bays on either side now and then.</summary>
    public void Run(float metres, bool lined = true)
    {
        if (lined)
        {
            for (int sideIndex = -1; sideIndex <= 1; sideIndex += 2)
            {
                if (!Rng.Chance(0.7f)) continue;
                float lateral = sideIndex * (LaneHalf + 2.5f);
                for (float a = 2f; a < metres - 1f; a += 2.9f)
                    if (Rng.Chance(0.65f)) Parked(At(lateral, a), Route.Heading + 90f, PlanRole.Filler);
            }
        }
        Route.Straight(metres);
    }

    /// <summary>A corner through <paramref name="degrees"/> (right positive) with a planted island on its inside.</summary>
    public void Turn(float degrees, float? radius = null)
    {
        degrees = Side(degrees);
        float r = radius ?? Radius;
        // The island stands where the corner turns about, clear of the rear wheels cutting in.
        Put(Rng.Chance(0.5f) ? "hedge" : "kerb", At(MathF.Sign(degrees) * r, 0f), Route.Heading + degrees / 2f, new Vector3(1.6f, 0.5f, 1.6f));
        Route.Arc(r, degrees);
    }

    /// <summary>A lane edge of the style's kind along <paramref name="length"/> metres of a side, starting here.</summary>
    public void Edge(float lateral, float from, float length, float heading)
    {
        string kind = Style.LaneEdge;
        float pitch = kind switch { "cone" => 1.6f, "bollard" => 1.5f, _ => 2.4f };
        for (float a = from; a < from + length - 0.1f; a += pitch)
        {
            var p = At(lateral, a + pitch / 2f);
            switch (kind)
            {
                case "cone": Put("cone", p, 0f); break;
                case "bollard": Put("bollard", p, 0f); break;
                case "kerb": Put("kerb", p, heading, new Vector3(0.35f, 0.35f, pitch - 0.1f)); break;
                case "hedge": Put("hedge", p, heading, new Vector3(0.7f, 1.1f, pitch)); break;
                default: Put("barrier", p, heading, new Vector3(0.4f, 0.9f, pitch - 0.15f), colour: Style.PerimeterColour ?? "#f1c40f"); break;
            }
        }
    }
}
