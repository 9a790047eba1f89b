using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.Generation;

/// <summary>What a planned object is to the generator: part of the challenge, filler that may be cleared, a prop, or looks only.</summary>
public enum PlanRole
{
    /// <summary>A barrier that shapes the challenge; moved away from the cars' paths until it clears them.</summary>
    Designed,
    /// <summary>A barrier that dresses the lot; dropped when it stands in a car's way.</summary>
    Filler,
    /// <summary>Walls round the lot; must clear every path as placed.</summary>
    Boundary,
    /// <summary>Moving or drivable props and ground paint; never checked against the paths.</summary>
    Prop,
    /// <summary>Outside the play area: trees, lamps, buildings.</summary>
    Decor,
}

/// <summary>One object of a level being designed, in metres.</summary>
public sealed class PlanObject
{
    public required string Type { get; init; }
    public string? Name { get; init; }
    public Vector3 Position { get; set; }
    public float Yaw { get; set; }
    /// <summary>Full size in metres; null for the kind's natural size.</summary>
    public Vector3? Size { get; set; }
    public string? Color { get; init; }
    public string? Tag { get; init; }
    public PlanRole Role { get; set; } = PlanRole.Designed;
    /// <summary>Room every car's body must keep from this object, when it differs from the level's margin (a parallel gap's neighbours are close by nature).</summary>
    public float? Room { get; init; }
    /// <summary>Stands where designed (a kerb behind a parked row, a bay's stop kerb, a deck's rail): pushed away if in a car's way, never brought nearer.</summary>
    public bool Anchored { get; set; }

    public PlanTurntable? Turntable { get; set; }
    public PlanLift? Lift { get; set; }
    public PlanBars? Bars { get; init; }
    public bool? MineBlinks { get; init; }
    public PlanAnimation? Animation { get; init; }

    /// <summary>Natural sizes in metres of the kinds that have one.</summary>
    public static Vector3 NaturalSize(string type) => type switch
    {
        "cone" => new Vector3(0.4f, 0.7f, 0.4f),
        "parked_car" => new Vector3(1.8f, 1.45f, 4.2f),
        "mine" => new Vector3(0.7f, 0.25f, 0.7f),
        "bollard" => new Vector3(0.3f, 0.9f, 0.3f),
        "tree" => new Vector3(3f, 6f, 3f),
        "lamp" => new Vector3(0.3f, 5f, 0.3f),
        _ => Vector3.One,
    };

    public Vector3 RealSize => Size ?? NaturalSize(Type);

    /// <summary>For a moving object: the ground it sweeps (metres, across and along its own axes, centred on its placement).</summary>
    public Vector2? Envelope { get; init; }

    /// <summary>Where the middle of <see cref="Envelope"/> lies from the placement, metres on the ground.</summary>
    public Vector2 EnvelopeOffset { get; init; }

    /// <summary>Directions along its length in which a wall runs on to the lot's edge, so the way round it is closed.</summary>
    public List<Vector2>? FenceTo { get; init; }

    public Footprint Footprint => new(new Vector2(Position.X, Position.Z) + EnvelopeOffset, (Envelope ?? new Vector2(RealSize.X, RealSize.Z)) / 2, Yaw);
}

/// <summary>
/// A turntable: its radius, the heading it stops at, when known the heading the car drives on at (degrees), and
/// obstacles that turn with it (metres, in the table's own frame).
/// </summary>
public sealed record PlanTurntable(float Radius, float To, float? Entry = null, List<PlanObject>? Obstacles = null);

/// <summary>A lift and the point (metres, level frame) its platform travels to.</summary>
public sealed record PlanLift(Vector3 Target, float Speed);

public sealed record PlanBars(List<PlanObject> Bars, float OpenTime, float CloseTime);

/// <summary>Looping keys of one property: times in seconds, values as offsets from the object's placement (metres, degrees).</summary>
public sealed record PlanTrack(string Property, List<(float Time, Vector3 Value)> Keys);

public sealed record PlanAnimation(float Length, float Offset, List<PlanTrack> Tracks);

/// <summary>
/// A waypoint of the route in metres, with its gear and target speed (m/s; 0 stops there and waits for a
/// moving prop). A stop on a turntable notes the pivot and the turn, so the generator knows where the car swings.
/// </summary>
public readonly record struct PlanPoint(Vector2 Position, bool Reverse, float? Speed = null, Vector2? Pivot = null, float Turn = 0f);

/// <summary>A whole level as designed, in metres; <see cref="LevelPlanWriter"/> turns it into a file at the level's scale.</summary>
public sealed class LevelPlan
{
    public int Level { get; init; }
    public string Title { get; set; } = "";
    /// <summary>Inner size of the walled play area, centred on the origin.</summary>
    public Vector2 Play { get; set; }
    /// <summary>Ground beyond the walls on every side, for decor.</summary>
    public float Verge { get; set; } = 6f;
    public List<PlanObject> Objects { get; } = new();
    public Vector3 Spawn { get; set; }
    public float SpawnYaw { get; set; }
    public Vector3 Finish { get; set; }
    public float FinishYaw { get; set; }
    public Vector3 FinishSize { get; set; } = new(3f, 2f, 5.5f);
    public List<PlanPoint> Route { get; } = new();

    public Vector2 Ground => Play + new Vector2(2 * Verge);

    public PlanObject Add(PlanObject o)
    {
        Objects.Add(o);
        return o;
    }
}
