/*
 * Turns a level's JSON into a LevelData, or refuses it with one exception that names the problems
 * found. Load and Parse both go through Read, which opens the document, fills the object field by
 * field, rescales natural sizes and then checks the level as a whole. The field readers and the
 * later checks add to one shared error list, so an author sees several mistakes at once. The order
 * matters: the layout checks multiply sizes by the level's scale, so natural sizes must be
 * converted first, and they run only while the list is still empty.
 */
using System.Numerics;
using System.Text.Json;
using Parklot.Engine.Storage.Json;

namespace Parklot.Game.Content.Levels;

/// <summary>A level file that cannot be played: the file and each problem, as "field: expected …".</summary>
public sealed class LevelFileException(string file, IReadOnlyList<string> problems) : JsonFileException(file, problems);

/// <summary>Reads and strictly validates level files ("levels/level-NNN.json").</summary>
public static class LevelFile
{
    /// <summary>
    /// Wider than NumberOf: "level-draft.json" matches this pattern, yet NumberOf returns null for
    /// it.
    /// </summary>
    public const string Pattern = "level-*.json";

    /// <summary>"level-007.json" for level 7.</summary>
    public static string FileName(int level) => $"level-{level:000}.json";

    /// <summary>The level number of a file name, or null when the name is not of the form level-NNN.json.</summary>
    public static int? NumberOf(string fileName)
    {
        var name = System.IO.Path.GetFileName(fileName);
        if (!name.StartsWith("level-", StringComparison.Ordinal) || !name.EndsWith(".json", StringComparison.Ordinal)) return null;
        // The prefix ends in "-" and the suffix starts with ".", so they cannot overlap and the
        // range is never negative; "level-.json" just gives an empty string, which the length test
        // refuses.
        var digits = name["level-".Length..^".json".Length];
        // Past nine digits a name could overflow; no such number is a level anyway.
        if (digits.Length < 3 || digits.Length > 9 || !digits.All(char.IsAsciiDigit)) return null;
        // Extra leading zeros are accepted, so "level-0007.json" also gives 7, while
        // "level-000.json" gives null because levels start at 1.
        return int.TryParse(digits, out var n) && n >= 1 ? n : null;
    }

    /// <summary>Largest coordinate, size or angle a level may use.</summary>
    public const double MaxMagnitude = 10_000;

    /// <summary>The biggest level file read: thirty times the largest shipped level.</summary>
    public const long MaximumFileBytes = 1024 * 1024;

    /// <summary>Hand-edited files may carry comments; nothing else beyond plain JSON.</summary>
    public static readonly JsonFileRules Rules = new() { Comments = true, MaxDepth = 32, DecodeAsText = true, MaxBytes = MaximumFileBytes };

    /// <summary>
    /// The number in the path becomes the expected level; a path of another form gives null, and
    /// the comparison with the file's own number is skipped.
    /// </summary>
    public static LevelData Load(string path) => Read(() => JsonFile.Read(path, Rules), path, NumberOf(path));

    /// <summary>Parses and validates; throws <see cref="LevelFileException"/> listing every problem found.</summary>
    public static LevelData Parse(string json, string file, int? expectedLevel) => Read(() => JsonFile.Parse(json, file, Rules), file, expectedLevel);

    /// <summary>
    /// The opening step comes in as a delegate so that it runs inside AsLevelProblem, where its
    /// failures can be converted.
    /// </summary>
    private static LevelData Read(Func<JsonDocument> open, string file, int? expectedLevel)
    {
        var errors = new List<string>();
        using var doc = AsLevelProblem(open);
        var f = AsLevelProblem(() => JsonFile.Root(doc, file, Rules, errors));
        int format = f.Int("format", 0, required: true, min: 1, max: 1000);
        // Stops at once instead of collecting, because the fields of a newer format cannot be
        // judged by this reader's rules.
        if (format > LevelData.CurrentFormat)
            throw new LevelFileException(file, new[] { $"format: expected {LevelData.CurrentFormat} or lower, got {format} (made by a newer version of the game)" });
        // The fallbacks after ?? keep spawn and finish non-null when they are missing, so the
        // later checks can still run and report more.
        var data = new LevelData
        {
            Format = format,
            Level = f.Int("level", 0, required: true, min: 1, max: 9999),
            Title = f.String("title", maxLength: 60) ?? "",
            Scale = f.Float("scale", 1f, required: true, min: 0.01f, max: 100f),
            GroundSize = f.Vec2("ground", Vector2.Zero, required: true, positive: true, maxMagnitude: MaxMagnitude),
            Objects = f.Array("objects", ReadObject, max: 2000),
            Spawn = f.Object("spawn", ReadPlacement, required: true) ?? new LevelPlacement(),
            Finish = f.Object("finish", ReadFinish, required: true) ?? new LevelFinish(),
            Route = f.Array("route", ReadRoutePoint, required: true, min: 2, max: 200),
            Proof = f.Object("proof", ReadProof),
        };
        f.Done();
        // Natural sizes are metres; a level authored at a smaller scale needs them in its own units.
        if (data.Scale > 0) foreach (var o in data.Objects) ScaleDefaults(o, data.Scale);
        // Must follow ScaleDefaults, since the spawn and reachability checks work on the converted
        // sizes.
        CheckMeaning(data, expectedLevel, errors);
        if (errors.Count > 0) throw new LevelFileException(file, errors);
        return data;
    }

    /// <summary>A file refused before its fields are read is refused as a level file.</summary>
    private static T AsLevelProblem<T>(Func<T> read)
    {
        // Callers need to catch only LevelFileException for a refused file. The filter lets one
        // that already has that type pass untouched, and exceptions outside the JsonFileException
        // family are not converted.
        try
        {
            return read();
        }
        catch (JsonFileException e) when (e is not LevelFileException)
        {
            throw new LevelFileException(e.File, e.Problems);
        }
    }

    private static LevelPlacement ReadPlacement(JsonFields f) => new()
    {
        Position = f.Vec3("position", Vector3.Zero, required: true, maxMagnitude: MaxMagnitude),
        Yaw = f.Float("yaw", 0f, min: -360f, max: 360f),
    };

    /// <summary>
    /// Repeats the two placement fields instead of calling ReadPlacement, because init-only
    /// properties can be set only while the LevelFinish itself is being created.
    /// </summary>
    private static LevelFinish ReadFinish(JsonFields f) => new()
    {
        Position = f.Vec3("position", Vector3.Zero, required: true, maxMagnitude: MaxMagnitude),
        Yaw = f.Float("yaw", 0f, min: -360f, max: 360f),
        Size = f.Vec3("size", new Vector3(3, 2, 5.5f), positive: true, maxMagnitude: MaxMagnitude),
    };

    private static LevelProof ReadProof(JsonFields f)
    {
        var p = new LevelProof
        {
            Build = f.String("build", maxLength: 80, required: true) ?? "",
            Car = f.Int("car", 0, required: true, min: 0, max: 99),
            AutopilotSeconds = f.Float("autopilot_seconds", 0f, required: true, min: 0f, max: 3600f),
            HumanWins = f.Int("human_wins", 0, required: true, min: 0, max: 1000),
            HumanSeeds = f.Int("human_seeds", 0, required: true, min: 1, max: 1000),
            HumanMedianSeconds = f.Float("human_median_seconds", 0f, min: 0f, max: 3600f),
        };
        // Each count passes its own range check alone, so only this comparison catches, say, 12
        // wins out of 10 seeds.
        if (p.HumanWins > p.HumanSeeds) f.Error("human_wins", $"at most human_seeds ({p.HumanSeeds})");
        return p;
    }

    /// <summary>
    /// A missing speed has to stay null and not become 0: null leaves the speed to the autopilot,
    /// while 0 makes the car stop at the point and wait.
    /// </summary>
    private static RoutePoint ReadRoutePoint(JsonFields f) => new(
        f.Vec2("position", Vector2.Zero, required: true, maxMagnitude: MaxMagnitude),
        f.Enum("gear", Gear.Forward),
        f.Has("speed") ? f.Float("speed", 0f, min: 0f, max: 20f) : null);

    /// <summary>
    /// Also reads the obstacles of a turntable and the bars of a set, so objects can nest and a
    /// change here affects them too.
    /// </summary>
    private static LevelObject ReadObject(JsonFields f)
    {
        var type = f.Enum("type", LevelObjectType.Marking, required: true);
        // These types have no natural size and must state one. Turntables and bars are left out
        // because their extent comes from the radius and from the single bars.
        bool sized = type is LevelObjectType.Marking or LevelObjectType.Kerb or LevelObjectType.Wall
            or LevelObjectType.Barrier or LevelObjectType.Ramp or LevelObjectType.Lift
            or LevelObjectType.Deck or LevelObjectType.Hedge or LevelObjectType.Building or LevelObjectType.Grass;
        // SizeDefaulted is recorded here because the size alone cannot tell whether the file gave
        // it. A settings block is read only for its own type and is null on others;
        // LevelGeometryChecks relies on turntables and bars having theirs when it reads them
        // without a null test.
        var o = new LevelObject
        {
            Type = type,
            Name = f.String("name", maxLength: 60),
            Position = f.Vec3("position", Vector3.Zero, required: true, maxMagnitude: MaxMagnitude),
            Yaw = f.Float("yaw", 0f, min: -360f, max: 360f),
            Size = f.Vec3("size", DefaultSize(type), required: sized, positive: true, maxMagnitude: MaxMagnitude),
            SizeDefaulted = !f.Has("size"),
            Tag = f.String("tag", maxLength: 40),
            Color = f.String("color", maxLength: 9),
            Turntable = type == LevelObjectType.Turntable ? f.Object("turntable", ReadTurntable, required: true) : null,
            Lift = type == LevelObjectType.Lift ? f.Object("lift", ReadLift, required: true) : null,
            Bars = type == LevelObjectType.Bars ? f.Object("bars", ReadBars, required: true) : null,
            Mine = type == LevelObjectType.Mine ? f.Object("mine", ReadMine) ?? new MineSettings() : null,
            Animation = f.Object("animation", LevelAnimation.Read),
        };
        if (o.Color is { } c && !IsHexColour(c)) f.Error("color", "a colour like \"#c0392b\"");
        return o;
    }

    /// <summary>
    /// Metres, with Y as the height. The one-metre cube is only a filler for types that must state
    /// a size or take their extent from their settings.
    /// </summary>
    private static Vector3 DefaultSize(LevelObjectType type) => type switch
    {
        LevelObjectType.Cone => new Vector3(0.4f, 0.7f, 0.4f),
        LevelObjectType.ParkedCar => new Vector3(1.8f, 1.45f, 4.2f),
        LevelObjectType.Mine => new Vector3(0.7f, 0.25f, 0.7f),
        LevelObjectType.Bollard => new Vector3(0.3f, 0.9f, 0.3f),
        LevelObjectType.Tree => new Vector3(3f, 6f, 3f),
        LevelObjectType.Lamp => new Vector3(0.3f, 5f, 0.3f),
        _ => Vector3.One,
    };

    /// <summary>
    /// Run this once per level: SizeDefaulted stays true afterwards, so a second pass would divide
    /// again.
    /// </summary>
    private static void ScaleDefaults(LevelObject o, float scale)
    {
        // A cone 0.4 m wide in a level of scale 0.375 becomes about 1.067 units, which the scale
        // turns back into 0.4 m.
        if (o.SizeDefaulted) o.Size /= scale;
        foreach (var child in o.Turntable?.Obstacles ?? []) ScaleDefaults(child, scale);
        foreach (var child in o.Bars?.Bars ?? []) ScaleDefaults(child, scale);
    }

    /// <summary>
    /// An absent entry stays null, because 0 is a real heading. The stop heading may exceed a full
    /// turn, so 450 is accepted here although a yaw ends at 360.
    /// </summary>
    private static TurntableSettings ReadTurntable(JsonFields f) => new()
    {
        Radius = f.Float("radius", 3.5f, min: 0.5f, max: 100f),
        To = f.Float("to", 0f, required: true, min: -360f, max: 1000f),
        Loop = f.Bool("loop", false),
        StartAtOnce = f.Bool("start", false),
        OnRamp = f.Bool("on_ramp", false),
        Entry = f.Has("entry") ? f.Float("entry", 0f, min: -360f, max: 720f) : null,
        Obstacles = f.Array("obstacles", ReadObject, max: 100),
    };

    private static LiftSettings ReadLift(JsonFields f) => new()
    {
        Target = f.Vec3("target", Vector3.Zero, required: true, maxMagnitude: MaxMagnitude),
        Speed = f.Float("speed", 2f, min: 0.01f, max: 100f),
    };

    /// <summary>
    /// Bar positions are offsets from the set, turned by its yaw, so CheckPlacement does not
    /// compare them with the ground.
    /// </summary>
    private static BarsSettings ReadBars(JsonFields f) => new()
    {
        Bars = f.Array("bars", ReadObject, required: true, min: 1, max: 50),
        OpenTime = f.Float("open_time", 2f, min: 0.05f, max: 600f),
        CloseTime = f.Float("close_time", 1f, min: 0.05f, max: 600f),
    };

    /// <summary>
    /// These defaults repeat those of MineSettings, which ReadObject uses when the whole block is
    /// missing; change both together.
    /// </summary>
    private static MineSettings ReadMine(JsonFields f) => new()
    {
        Kind = f.Enum("kind", MineKind.Blink),
        WaitTime = f.Float("wait_time", 0.5f, min: 0.05f, max: 60f),
    };

    /// <summary>
    /// The length test comes first, so an empty string never reaches s[0]. Short forms such as
    /// "#fff" are refused; digits may be in either case.
    /// </summary>
    private static bool IsHexColour(string s) => s.Length == 7 && s[0] == '#' && s.Skip(1).All(char.IsAsciiHexDigit);

    /// <summary>Checks that need the whole file: numbering, scale, everything on the ground, a route that ends in the bay.</summary>
    private static void CheckMeaning(LevelData d, int? expectedLevel, List<string> errors)
    {
        // Level 0 is the fallback of a field already reported, so it is not compared again.
        if (expectedLevel is { } n && d.Level != 0 && d.Level != n)
            errors.Add($"level: expected {n} (the number in the file name), got {d.Level}");
        // The tolerance absorbs float rounding. Level 12, for example, must state 0.375, and a
        // level above 256 must state 1.
        if (d.Level != 0 && Math.Abs(d.Scale - LevelRules.ScaleOf(d.Level)) > 1e-4f)
            errors.Add($"scale: expected {LevelRules.ScaleOf(d.Level)} for level {d.Level} (the scale the game applies), got {d.Scale}");
        // Without a ground size every position would count as outside and bury the real problem.
        if (d.GroundSize == Vector2.Zero) return;
        CheckPlacement(d, errors);
        // Layout checks need every field and placement right first, or they would only add noise.
        if (errors.Count == 0) LevelGeometryChecks.Check(d, errors);
    }

    private static void CheckPlacement(LevelData d, List<string> errors)
    {
        // The extra 0.01 lets a point exactly on the edge pass despite rounding: a ground 20 wide
        // accepts X up to 10.01.
        var half = d.GroundSize / 2 + new Vector2(0.01f);
        // The ground's depth is the Y of a Vector2 but the Z of a position; height is ignored.
        bool Inside(Vector3 p) => MathF.Abs(p.X) <= half.X && MathF.Abs(p.Z) <= half.Y;
        if (!Inside(d.Spawn.Position)) errors.Add($"spawn.position: expected a point on the ground (±{d.GroundSize.X / 2}, ±{d.GroundSize.Y / 2}), got {d.Spawn.Position}");
        if (!Inside(d.Finish.Position)) errors.Add($"finish.position: expected a point on the ground, got {d.Finish.Position}");
        // Tests the object's centre only, so a wall along the edge may overhang it.
        for (int i = 0; i < d.Objects.Count; i++)
            if (!Inside(d.Objects[i].Position)) errors.Add($"objects[{i}].position: expected a point on the ground, got {d.Objects[i].Position}");
        if (d.Route.Count >= 2)
        {
            // Turns the offset from the bay's centre into the bay's own axes. With yaw 90 and a
            // bay of 3 by 5.5, a last point 2 units along X becomes (0, 2): inside, as 2 is below
            // 2.75, though unrotated it would exceed the half width of 1.5.
            var last = d.Route[^1].Position;
            var local = Vector2.Transform(last - new Vector2(d.Finish.Position.X, d.Finish.Position.Z),
                System.Numerics.Matrix3x2.CreateRotation(d.Finish.Yaw * MathF.PI / 180f));
            if (MathF.Abs(local.X) > d.Finish.Size.X / 2 || MathF.Abs(local.Y) > d.Finish.Size.Z / 2)
                errors.Add($"route[{d.Route.Count - 1}].position: expected the last point inside the finish bay, got {last}");
        }
    }
}
