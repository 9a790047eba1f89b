using System.Numerics;

namespace Parklot.Game.Content.Levels;

/// <summary>What a level file describes, in the level's own units (see <see cref="LevelData.Scale"/>).</summary>
public sealed class LevelData
{
    /// <summary>Version of the file format this reader understands.</summary>
    public const int CurrentFormat = 1;

    public int Format { get; init; } = CurrentFormat;

    /// <summary>Level number, 1-based; matches the file name.</summary>
    public int Level { get; init; }

    public string Title { get; init; } = "";

    /// <summary>The uniform scale the gameplay scene applies to this level; the file is authored so that file units × scale = metres.</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>Width (X) and depth (Z) of the ground, centred on the origin.</summary>
    public Vector2 GroundSize { get; init; }

    public List<LevelObject> Objects { get; init; } = new();

    public LevelPlacement Spawn { get; init; } = new();

    public LevelFinish Finish { get; init; } = new();

    /// <summary>The autopilot's path from the spawn point into the finish bay.</summary>
    public List<RoutePoint> Route { get; init; } = new();

    /// <summary>How a level made in the editor was shown to be solvable before it was saved; null for the shipped levels.</summary>
    public LevelProof? Proof { get; init; }
}

/// <summary>
/// The proof a saved level carries: the build that proved it, the car the autopilot parked it with and
/// in how long, and how many of the human model's seeds won it (with their median winning time).
/// </summary>
public sealed class LevelProof
{
    public string Build { get; init; } = "";
    public int Car { get; init; }
    public float AutopilotSeconds { get; init; }
    public int HumanWins { get; init; }
    public int HumanSeeds { get; init; }
    public float HumanMedianSeconds { get; init; }
}

/// <summary>Kinds of level object. Each has a fixed look, collider and default tag.</summary>
public enum LevelObjectType
{
    /// <summary>Painted lines; no collider.</summary>
    Marking,
    /// <summary>A low concrete edge; tagged "Barrier".</summary>
    Kerb,
    /// <summary>A wall; tagged "Barrier".</summary>
    Wall,
    /// <summary>A striped barrier block; tagged "Barrier".</summary>
    Barrier,
    /// <summary>A traffic cone; tagged "Barrier".</summary>
    Cone,
    /// <summary>A parked car; tagged "Barrier".</summary>
    ParkedCar,
    /// <summary>A ramp the car can drive up; no tag.</summary>
    Ramp,
    /// <summary>A turntable that carries the car round.</summary>
    Turntable,
    /// <summary>A lift that raises the car to a target.</summary>
    Lift,
    /// <summary>Bars shown and hidden on a timer; tagged "Barrier".</summary>
    Bars,
    /// <summary>A mine that a wheel sets off.</summary>
    Mine,
    /// <summary>A raised platform the car drives on; no tag.</summary>
    Deck,
    /// <summary>A trimmed hedge; tagged "Barrier".</summary>
    Hedge,
    /// <summary>A short post; tagged "Barrier".</summary>
    Bollard,
    /// <summary>Scenery outside the lot: a tree; no collider.</summary>
    Tree,
    /// <summary>Scenery: a lamp post; no collider.</summary>
    Lamp,
    /// <summary>Scenery: a building or a stack of containers; no collider.</summary>
    Building,
    /// <summary>Ground colour outside the lot (grass, water, paving); no collider.</summary>
    Grass,
}

public class LevelPlacement
{
    public Vector3 Position { get; init; }

    /// <summary>Heading in degrees; positive turns clockwise seen from above.</summary>
    public float Yaw { get; init; }
}

public sealed class LevelFinish : LevelPlacement
{
    /// <summary>Full size of the trigger bay.</summary>
    public Vector3 Size { get; init; } = new(3, 2, 5.5f);
}

public sealed class LevelObject : LevelPlacement
{
    public LevelObjectType Type { get; init; }
    public string? Name { get; init; }

    /// <summary>Full size where the type takes one (markings use X and Z). Types with a natural size (cars, cones, mines) default to it in metres.</summary>
    public Vector3 Size { get; internal set; }

    /// <summary>True when the file gave no size, so the type's size in metres applies.</summary>
    internal bool SizeDefaulted { get; init; }

    /// <summary>Overrides the type's default tag.</summary>
    public string? Tag { get; init; }

    /// <summary>Paint colour "#rrggbb" for parked cars and barriers.</summary>
    public string? Color { get; init; }

    public TurntableSettings? Turntable { get; init; }
    public LiftSettings? Lift { get; init; }
    public BarsSettings? Bars { get; init; }
    public MineSettings? Mine { get; init; }
    public LevelAnimation? Animation { get; init; }
}

public sealed class TurntableSettings
{
    public float Radius { get; init; } = 3.5f;
    /// <summary>Heading in degrees at which it stops.</summary>
    public float To { get; init; }
    public bool Loop { get; init; }
    public bool StartAtOnce { get; init; }
    public bool OnRamp { get; init; }
    /// <summary>Heading in degrees the car drives onto the table at; when given, the table's trigger lies on the plate's far half, so it starts only with the car's wheels on it.</summary>
    public float? Entry { get; init; }
    /// <summary>Obstacles that turn with the table, in the table's local frame.</summary>
    public List<LevelObject> Obstacles { get; init; } = new();
}

public sealed class LiftSettings
{
    /// <summary>Where the lift travels to, in level units.</summary>
    public Vector3 Target { get; init; }
    public float Speed { get; init; } = 2f;
}

public sealed class BarsSettings
{
    public List<LevelObject> Bars { get; init; } = new();
    public float OpenTime { get; init; } = 2f;
    public float CloseTime { get; init; } = 1f;
}

public enum MineKind { Blink, Collide }

public sealed class MineSettings
{
    public MineKind Kind { get; init; } = MineKind.Blink;
    public float WaitTime { get; init; } = 0.5f;
}

public enum Gear { Forward, Reverse }

/// <summary>
/// A waypoint on the ground plane with the gear to drive toward it in and the speed to drive at (m/s;
/// null for the autopilot's own, 0 to come to rest there and wait until the prop under the car has moved it).
/// </summary>
public readonly record struct RoutePoint(Vector2 Position, Gear Gear, float? Speed = null);
