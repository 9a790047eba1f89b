using System.Globalization;
using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Game;

/// <summary>
/// The moving props the editor places, as level objects: a turntable that turns the car by 45° to 180°,
/// timed bars across a 4.4 m opening, a lift down from a deck reached by a ramp, and a block that slides
/// to and fro. Their sizes and timings are those of the generated levels' props, so a lot made with them
/// meets the same layout checks; a turntable and a lift also put their stops on the route.
/// </summary>
public static class DraftProps
{
    public const float TableRadius = 3.3f;
    /// <summary>Least heading a table starts at: clear of 0, so reading its heading back never wraps to 359.</summary>
    public const float TableStart = 45f;

    public const float BarWidth = 2.2f, BarHeight = 0.9f, BarsShown = 2f, BarsHidden = 3.6f;

    public const float LiftHeight = 0.75f, LiftDeck = 3f, LiftPlatform = 6.6f, LiftThickness = 0.2f, LiftWidth = 4.5f, LiftSpeed = 0.6f;
    /// <summary>The ramp up to the deck, at the generated levels' 14 % slope.</summary>
    public static float RampLength => LiftHeight / 0.14f;
    /// <summary>Ramp foot to the far end of the gate the lift's platform leaves by.</summary>
    public static float LiftLength => RampLength + LiftDeck + LiftPlatform + 0.05f + 0.35f;
    /// <summary>The lift platform's centre, metres along the piece from the ramp's foot.</summary>
    private static float PlatformAlong => RampLength + LiftDeck + LiftPlatform / 2f + 0.05f;

    public static readonly Vector3 SliderSize = new(1.2f, 0.9f, 1.6f);
    public const float SliderTravel = 2.2f, SliderPeriod = 5f;
    public const string SliderColour = "#e67e22";

    /// <summary>Distinct headings a piece takes: a turntable steps through the four ways it can turn, anything else through eight headings.</summary>
    public static int TurnStates(DraftPiece p) => p == DraftPiece.Turntable ? 4 : 8;

    public static bool IsProp(DraftPiece p) => p is DraftPiece.Turntable or DraftPiece.Bars or DraftPiece.Lift or DraftPiece.Slider;

    /// <summary>Degrees a turntable placed with <paramref name="turns"/> turns the car, clockwise.</summary>
    public static float TableTurn(int turns) => 45f * (turns + 1);

    public static Vector2 Footprint(DraftPiece p) => p switch
    {
        DraftPiece.Turntable => new Vector2(2 * TableRadius, 2 * TableRadius),
        DraftPiece.Bars => new Vector2(2 * BarWidth + 1.4f, 0.7f),
        DraftPiece.Lift => new Vector2(LiftWidth + 1.3f, LiftLength),
        DraftPiece.Slider => new Vector2(SliderSize.X, SliderSize.Z + SliderTravel),
        _ => Vector2.One,
    };

    public static float Heading(DraftItem x) => x.Turns * LevelDraft.TurnDegrees;

    internal static Vector2 Direction(float yaw)
    {
        float a = yaw * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    /// <summary>A point of the lift piece <paramref name="along"/> metres from the ramp's foot and <paramref name="side"/> to its right.</summary>
    private static Vector2 OnLift(DraftItem x, float side, float along)
    {
        var f = Direction(Heading(x));
        var right = new Vector2(f.Y, -f.X);
        return x.At + f * (along - LiftLength / 2f) + right * side;
    }

    /// <summary>The route points a prop adds where the route reaches it (after <paramref name="from"/>), with their speeds; none for bars and blocks.</summary>
    public static IEnumerable<(Vector2 At, float? Speed)> RoutePoints(DraftItem x, Vector2 from)
    {
        switch (x.Piece)
        {
            case DraftPiece.Turntable:
            {
                float entry = EntryHeading(x, from);
                // Stopped with the front axle past the middle, all four wheels on the plate; off again the way the table turned it.
                yield return (x.At + Direction(entry) * 1.25f, 0f);
                yield return (x.At + Direction(entry + TableTurn(x.Turns)) * (TableRadius + 1.5f), 3f);
                break;
            }
            case DraftPiece.Lift:
                yield return (OnLift(x, 0, -2f), 2.5f);
                yield return (OnLift(x, 0, RampLength), 2.5f);
                yield return (OnLift(x, 0, RampLength + LiftDeck), 1.6f);
                yield return (OnLift(x, 0, PlatformAlong + 1.25f), 0f);
                yield return (OnLift(x, 0, PlatformAlong + LiftPlatform / 2f + 2f), 2.2f);
                break;
        }
    }

    /// <summary>The heading a car comes onto a table at, from the route point before it.</summary>
    private static float EntryHeading(DraftItem x, Vector2 from)
    {
        var d = x.At - from;
        return d.LengthSquared() < 1e-4f ? 0f : MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
    }

    /// <summary>Writes the level objects of a prop, each as one line of the objects list; <paramref name="from"/> is the route point before it.</summary>
    public static IEnumerable<string> Objects(DraftItem x, Vector2 from)
    {
        float yaw = Heading(x);
        switch (x.Piece)
        {
            case DraftPiece.Turntable:
            {
                float entry = EntryHeading(x, from);
                // The table's own axes line up with the way on, so its trigger on the plate faces the car square.
                float start = TableStart + ((entry % 90f) + 90f) % 90f;
                yield return $"{{\"type\": \"turntable\", \"position\": {At(x.At)}, \"yaw\": {N(start)}, \"turntable\": {{\"radius\": {N(TableRadius)}, \"to\": {N(start + TableTurn(x.Turns))}, \"entry\": {N(Wrap(entry))}}}}}";
                break;
            }
            case DraftPiece.Bars:
            {
                string Bar(float side) => $"{{\"type\": \"barrier\", \"position\": [{N(side * BarWidth / 2f)}, 0, 0], \"size\": [{N(BarWidth)}, {N(BarHeight)}, 0.3]}}";
                yield return $"{{\"type\": \"bars\", \"position\": {At(x.At)}{Yaw(yaw)}, \"bars\": {{\"bars\": [{Bar(-1)}, {Bar(1)}], \"open_time\": {N(BarsShown)}, \"close_time\": {N(BarsHidden)}}}}}";
                break;
            }
            case DraftPiece.Slider:
            {
                var slide = Direction(yaw) * SliderTravel;
                string keys = $"{{\"time\": 0, \"value\": [0, 0, 0]}}, {{\"time\": {N(SliderPeriod / 2f)}, \"value\": [{N(slide.X)}, 0, {N(slide.Y)}]}}, {{\"time\": {N(SliderPeriod)}, \"value\": [0, 0, 0]}}";
                // At rest it stands at one end of its slide: the piece's middle is the middle of the way it sweeps.
                var rest = x.At - slide / 2f;
                yield return $"{{\"type\": \"barrier\", \"name\": \"slider\", \"position\": {At(rest)}{Yaw(yaw)}, \"size\": {V(SliderSize)}, \"color\": \"{SliderColour}\", "
                    + $"\"animation\": {{\"length\": {N(SliderPeriod)}, \"tracks\": [{{\"property\": \"position\", \"keys\": [{keys}]}}]}}}}";
                break;
            }
            case DraftPiece.Lift:
            {
                float w = LiftWidth;
                yield return $"{{\"type\": \"ramp\", \"name\": \"lift ramp\", \"position\": {At(OnLift(x, 0, RampLength / 2f))}{Yaw(yaw)}, \"size\": {V(new Vector3(w, LiftHeight, RampLength))}}}";
                yield return $"{{\"type\": \"deck\", \"name\": \"lift deck\", \"position\": {At(OnLift(x, 0, RampLength + LiftDeck / 2f))}{Yaw(yaw)}, \"size\": {V(new Vector3(w, LiftHeight, LiftDeck))}}}";
                // Rails along the deck's edges keep a car from driving off its sides.
                for (int k = -1; k <= 1; k += 2)
                    yield return $"{{\"type\": \"kerb\", \"name\": \"lift rail\", \"position\": {At(OnLift(x, k * (w / 2f - 0.15f), RampLength + LiftDeck / 2f), LiftHeight)}{Yaw(yaw)}, \"size\": {V(new Vector3(0.3f, 0.35f, LiftDeck - 0.4f))}}}";
                var centre = OnLift(x, 0, PlatformAlong);
                yield return $"{{\"type\": \"lift\", \"name\": \"lift\", \"position\": {At(centre, LiftHeight - LiftThickness)}{Yaw(yaw)}, \"size\": {V(new Vector3(w, LiftThickness, LiftPlatform))}, "
                    + $"\"lift\": {{\"target\": {At(centre, -LiftThickness + 0.02f)}, \"speed\": {N(LiftSpeed)}}}}}";
                // The shaft's sides.
                for (int k = -1; k <= 1; k += 2)
                    yield return $"{{\"type\": \"wall\", \"name\": \"lift shaft\", \"position\": {At(OnLift(x, k * (w / 2f + 0.45f), PlatformAlong))}{Yaw(yaw)}, \"size\": {V(new Vector3(0.4f, 1.6f, LiftPlatform - 0.4f))}}}";
                break;
            }
        }
    }

    /// <summary>The prop a level object stands for and where the editor's piece sits, or null when it is no prop's (a lift's ramp, deck, rails and shaft come back as part of its lift).</summary>
    public static (DraftPiece Piece, Vector2 At, int Turns)? Read(LevelObject o, float scale, out bool partOfProp)
    {
        partOfProp = o.Name is { } n && n.StartsWith("lift ", StringComparison.Ordinal);
        var at = new Vector2(o.Position.X, o.Position.Z) * scale;
        int turns = (int)MathF.Round(o.Yaw / LevelDraft.TurnDegrees);
        switch (o.Type)
        {
            case LevelObjectType.Turntable:
                return (DraftPiece.Turntable, at, (int)MathF.Round((o.Turntable!.To - o.Yaw) / 45f) - 1);
            case LevelObjectType.Bars:
                return (DraftPiece.Bars, at, turns);
            case LevelObjectType.Lift when o.Name == "lift":
                return (DraftPiece.Lift, at - Direction(o.Yaw) * (PlatformAlong - LiftLength / 2f), turns);
            case LevelObjectType.Barrier when o.Name == "slider" && o.Animation is not null:
                return (DraftPiece.Slider, at + Direction(o.Yaw) * (SliderTravel / 2f), turns);
        }
        return null;
    }

    /// <summary>Blocks that draw a prop in the editor: centre and size in the piece's own frame (X right, Z along its heading), and whether it is the part that shows the way.</summary>
    public static IEnumerable<(Vector3 Centre, Vector3 Size, bool Marker)> Look(DraftItem x)
    {
        switch (x.Piece)
        {
            case DraftPiece.Turntable:
            {
                yield return (new Vector3(0, 0.04f, 0), new Vector3(2 * TableRadius, 0.08f, 2 * TableRadius), false);
                // The arrow points where the table stops, seen from the way the draft's heading comes on.
                var to = Direction(TableTurn(x.Turns)) * (TableRadius * 0.45f);
                yield return (new Vector3(to.X, 0.1f, to.Y), new Vector3(0.4f, 0.05f, 0.4f), true);
                yield return (new Vector3(0, 0.1f, TableRadius * 0.45f), new Vector3(0.25f, 0.04f, TableRadius * 0.9f), true);
                break;
            }
            case DraftPiece.Bars:
                yield return (new Vector3(-BarWidth / 2f, BarHeight / 2f, 0), new Vector3(BarWidth - 0.05f, BarHeight, 0.3f), false);
                yield return (new Vector3(BarWidth / 2f, BarHeight / 2f, 0), new Vector3(BarWidth - 0.05f, BarHeight, 0.3f), false);
                yield return (new Vector3(-BarWidth - 0.35f, 1.1f, 0), new Vector3(0.3f, 2.2f, 0.3f), true);
                yield return (new Vector3(BarWidth + 0.35f, 1.1f, 0), new Vector3(0.3f, 2.2f, 0.3f), true);
                break;
            case DraftPiece.Slider:
                yield return (new Vector3(0, SliderSize.Y / 2f, -SliderTravel / 2f), SliderSize, false);
                yield return (new Vector3(0, 0.03f, 0), new Vector3(SliderSize.X, 0.06f, SliderSize.Z + SliderTravel), true);
                break;
            case DraftPiece.Lift:
            {
                float z0 = -LiftLength / 2f;
                yield return (new Vector3(0, LiftHeight / 4f, z0 + RampLength / 2f), new Vector3(LiftWidth, LiftHeight / 2f, RampLength), false);
                yield return (new Vector3(0, LiftHeight / 2f, z0 + RampLength + LiftDeck / 2f), new Vector3(LiftWidth, LiftHeight, LiftDeck), false);
                yield return (new Vector3(0, LiftHeight - LiftThickness / 2f, z0 + PlatformAlong), new Vector3(LiftWidth, LiftThickness, LiftPlatform), true);
                for (int k = -1; k <= 1; k += 2)
                    yield return (new Vector3(k * (LiftWidth / 2f + 0.45f), 0.8f, z0 + PlatformAlong), new Vector3(0.4f, 1.6f, LiftPlatform - 0.4f), false);
                break;
            }
        }
    }

    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;

    private static string Yaw(float yaw) => yaw == 0 ? "" : $", \"yaw\": {N(yaw)}";

    private static string At(Vector2 p, float y = 0) => $"[{N(p.X)}, {N(y)}, {N(p.Y)}]";

    private static string V(Vector3 v) => $"[{N(v.X)}, {N(v.Y)}, {N(v.Z)}]";

    private static string N(float v) => MathF.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);
}
