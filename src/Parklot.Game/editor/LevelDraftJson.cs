using System.Globalization;
using System.Numerics;
using System.Text;
using Parklot.Game.Content.Levels;

namespace Parklot.Game;

/// <summary>
/// A draft as a level file and back: the pieces become the level format's objects (metres, scale 1),
/// the route runs from the start through the route marks to the bay, and a proof, when given, is
/// written with it. Reading takes the pieces the editor knows back out of a checked level.
/// </summary>
public static class LevelDraftJson
{
    /// <summary>The level number a level of the player's own is played as (its scale is 1).</summary>
    public const int PlayedAs = 1;

    private static readonly (DraftPiece Piece, string Type, Vector3? Size)[] Pieces =
    {
        (DraftPiece.ParkedCar, "parked_car", null),
        (DraftPiece.Wall, "wall", new Vector3(24f, 1.2f, 0.3f)),
        (DraftPiece.Kerb, "kerb", new Vector3(4f, 0.15f, 0.3f)),
        (DraftPiece.Island, "kerb", new Vector3(2.5f, 0.15f, 6f)),
        (DraftPiece.Barrier, "barrier", new Vector3(2f, 1f, 0.3f)),
        (DraftPiece.Cone, "cone", null),
        (DraftPiece.Mine, "mine", null),
    };

    public static readonly Vector3 BaySize = new(3.3f, 2f, 5.6f);

    /// <summary>The footprint of a piece on the ground, metres (width across, length along its heading).</summary>
    public static Vector2 Footprint(DraftPiece piece) => piece switch
    {
        DraftPiece.Spawn => new Vector2(1.9f, 4.6f),
        DraftPiece.Bay => new Vector2(BaySize.X, BaySize.Z),
        DraftPiece.ParkedCar => new Vector2(1.8f, 4.2f),
        DraftPiece.Cone => new Vector2(0.4f, 0.4f),
        DraftPiece.Mine => new Vector2(0.7f, 0.7f),
        DraftPiece.RouteMark => new Vector2(0.5f, 0.5f),
        DraftPiece.Turntable or DraftPiece.Bars or DraftPiece.Lift or DraftPiece.Slider => DraftProps.Footprint(piece),
        _ => Array.Find(Pieces, p => p.Piece == piece).Size is { } s ? new Vector2(s.X, s.Z) : Vector2.One,
    };

    private static Vector2 Forward(int turns)
    {
        float a = turns * LevelDraft.TurnDegrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    /// <summary>
    /// The route: from the start through the route marks and the turntables and lifts in the order they were placed
    /// (each prop adds its own stops), then straight into the bay from a car's length and a half before it.
    /// </summary>
    public static List<(Vector2 At, float? Speed)> Route(LevelDraft d) => Walk(d, null);

    /// <summary>Walks the route; <paramref name="approach"/> learns, for each prop, the route point before it.</summary>
    private static List<(Vector2 At, float? Speed)> Walk(LevelDraft d, Dictionary<int, Vector2>? approach)
    {
        var bay = d.BayItem;
        var f = Forward(bay.Turns);
        var route = new List<(Vector2 At, float? Speed)> { (d.SpawnItem.At, null) };
        foreach (var x in d.Items)
        {
            if (x.Piece == DraftPiece.RouteMark) route.Add((x.At, 3f));
            else if (DraftProps.IsProp(x.Piece))
            {
                approach?.Add(x.Id, route[^1].At);
                route.AddRange(DraftProps.RoutePoints(x, route[^1].At));
            }
        }
        route.Add((bay.At - f * (BaySize.Z / 2 + 3f), 3f));
        route.Add((bay.At + f * 1.25f, 2f));
        return route;
    }

    public static string Write(LevelDraft d, LevelProof? proof = null)
    {
        var s = new StringBuilder();
        var items = d.Items;
        float half = 4f;
        foreach (var x in items)
        {
            // Room for the piece's own reach round its centre: a lift runs 15 m.
            var size = Footprint(x.Piece);
            half = MathF.Max(half, MathF.Max(MathF.Abs(x.At.X), MathF.Abs(x.At.Y)) + 4f + MathF.Max(size.X, size.Y) / 2f);
        }
        var approach = new Dictionary<int, Vector2>();
        var route = Walk(d, approach);
        s.Append("{\n");
        s.Append("  \"format\": ").Append(LevelData.CurrentFormat).Append(",\n");
        s.Append("  \"level\": ").Append(PlayedAs).Append(",\n");
        s.Append("  \"title\": \"").Append(Clean(d.Title)).Append("\",\n");
        s.Append("  \"scale\": 1,\n");
        s.Append("  \"ground\": [").Append(N(half * 2)).Append(", ").Append(N(half * 2)).Append("],\n");
        s.Append("  \"objects\": [");
        bool first = true;
        foreach (var x in items)
        {
            if (DraftProps.IsProp(x.Piece))
            {
                foreach (var line in DraftProps.Objects(x, approach[x.Id]))
                {
                    s.Append(first ? "\n" : ",\n");
                    first = false;
                    s.Append("    ").Append(line);
                }
                continue;
            }
            int k = Array.FindIndex(Pieces, p => p.Piece == x.Piece);
            if (k < 0) continue;
            var (_, type, size) = Pieces[k];
            s.Append(first ? "\n" : ",\n");
            first = false;
            s.Append("    {\"type\": \"").Append(type).Append("\", \"position\": [").Append(N(x.At.X)).Append(", 0, ").Append(N(x.At.Y)).Append(']');
            if (x.Turns != 0) s.Append(", \"yaw\": ").Append(x.Turns * LevelDraft.TurnDegrees);
            if (size is { } z) s.Append(", \"size\": [").Append(N(z.X)).Append(", ").Append(N(z.Y)).Append(", ").Append(N(z.Z)).Append(']');
            if (x.Piece == DraftPiece.Island) s.Append(", \"name\": \"island\"");
            if (x.Piece == DraftPiece.Mine) s.Append(", \"mine\": {\"kind\": \"collide\"}");
            s.Append('}');
        }
        s.Append(first ? "],\n" : "\n  ],\n");
        var spawn = d.SpawnItem;
        s.Append("  \"spawn\": {\"position\": [").Append(N(spawn.At.X)).Append(", 0, ").Append(N(spawn.At.Y)).Append("], \"yaw\": ").Append(spawn.Turns * LevelDraft.TurnDegrees).Append("},\n");
        var bay = d.BayItem;
        s.Append("  \"finish\": {\"position\": [").Append(N(bay.At.X)).Append(", 0, ").Append(N(bay.At.Y)).Append("], \"yaw\": ").Append(bay.Turns * LevelDraft.TurnDegrees)
            .Append(", \"size\": [").Append(N(BaySize.X)).Append(", ").Append(N(BaySize.Y)).Append(", ").Append(N(BaySize.Z)).Append("]},\n");
        s.Append("  \"route\": [");
        for (int i = 0; i < route.Count; i++)
        {
            s.Append(i == 0 ? "\n" : ",\n");
            s.Append("    {\"position\": [").Append(N(route[i].At.X)).Append(", ").Append(N(route[i].At.Y)).Append("], \"gear\": \"forward\"");
            if (route[i].Speed is { } v) s.Append(", \"speed\": ").Append(N(v));
            s.Append('}');
        }
        s.Append("\n  ]");
        if (proof is { } p)
        {
            s.Append(",\n  \"proof\": {\"build\": \"").Append(Clean(p.Build)).Append("\", \"car\": ").Append(p.Car)
                .Append(", \"autopilot_seconds\": ").Append(N(p.AutopilotSeconds)).Append(", \"human_wins\": ").Append(p.HumanWins)
                .Append(", \"human_seeds\": ").Append(p.HumanSeeds).Append(", \"human_median_seconds\": ").Append(N(p.HumanMedianSeconds)).Append('}');
        }
        s.Append("\n}\n");
        return s.ToString();
    }

    /// <summary>The pieces of a checked level that the editor knows, as a draft; the other objects are counted in <paramref name="skipped"/>.</summary>
    public static LevelDraft Read(LevelData level, out int skipped)
    {
        var d = new LevelDraft { Title = level.Title };
        skipped = 0;
        float s = level.Scale;
        d.Load(DraftPiece.Spawn, new Vector2(level.Spawn.Position.X, level.Spawn.Position.Z) * s, Turns(level.Spawn.Yaw));
        d.Load(DraftPiece.Bay, new Vector2(level.Finish.Position.X, level.Finish.Position.Z) * s, Turns(level.Finish.Yaw));
        foreach (var o in level.Objects)
        {
            if (DraftProps.Read(o, s, out bool part) is { } prop)
            {
                d.Load(prop.Piece, prop.At, prop.Turns);
                continue;
            }
            if (part) continue;
            DraftPiece? piece = o.Type switch
            {
                LevelObjectType.ParkedCar => DraftPiece.ParkedCar,
                LevelObjectType.Wall => DraftPiece.Wall,
                LevelObjectType.Kerb => o.Name == "island" ? DraftPiece.Island : DraftPiece.Kerb,
                LevelObjectType.Barrier => DraftPiece.Barrier,
                LevelObjectType.Cone => DraftPiece.Cone,
                LevelObjectType.Mine => DraftPiece.Mine,
                _ => null,
            };
            if (piece is { } p) d.Load(p, new Vector2(o.Position.X, o.Position.Z) * s, Turns(o.Yaw));
            else skipped++;
        }
        // The route's middle points, beyond the start and the two into the bay, were the route marks; the props' own stops run at other speeds.
        for (int i = 1; i < level.Route.Count - 2; i++)
            if (level.Route[i].Speed is null or 3f && !IsPropStop(d, level.Route[i].Position * s)) d.Load(DraftPiece.RouteMark, level.Route[i].Position * s, 0);
        return d;
    }

    // A table's way off runs at the marks' speed: it is told apart by where it lies, just off the plate.
    private static bool IsPropStop(LevelDraft d, Vector2 p)
    {
        foreach (var x in d.Items)
            if (x.Piece == DraftPiece.Turntable && MathF.Abs(Vector2.Distance(x.At, p) - (DraftProps.TableRadius + 1.5f)) < 0.05f) return true;
        return false;
    }

    private static int Turns(float yaw) => (int)MathF.Round(yaw / LevelDraft.TurnDegrees);

    private static string N(float v) => MathF.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);

    private static string Clean(string text)
    {
        var b = new StringBuilder();
        foreach (char c in text)
            if (c >= ' ' && c != '"' && c != '\\' && b.Length < 60) b.Append(c);
        return b.ToString();
    }
}
