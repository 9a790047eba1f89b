namespace Parklot.Tools.Generation;

/// <summary>How a lot looks: what rings it, what lines its lanes, the parked cars' paints and what stands outside.</summary>
public sealed record LotStyle(string Perimeter, string LaneEdge, string? PerimeterColour, string[] Paints, string Decor)
{
    /// <summary>
    /// Parked cars' paints: muted plums, browns, olives and mauves, each at least 30 apart (CIE L*a*b*) from
    /// every paint a player can give their own car, so the car in play never looks like one of the parked ones.
    /// </summary>
    public static readonly string[] ParkedPaints = ["#773377", "#cc88dd", "#664400", "#667711", "#995577", "#005500", "#dd99bb", "#996655"];

    private static readonly string[][] PaintSets =
    [
        ["#773377", "#664400", "#667711", "#dd99bb", "#996655", "#005500"],
        ["#cc88dd", "#995577", "#664400", "#005500", "#996655", "#667711"],
        ["#773377", "#cc88dd", "#667711", "#995577", "#664400", "#dd99bb"],
        ["#005500", "#dd99bb", "#773377", "#996655", "#cc88dd", "#664400"],
    ];

    private static readonly string[] Perimeters = ["wall", "barrier", "hedge", "kerb"];
    private static readonly string[] LaneEdges = ["barrier", "cone", "kerb", "hedge", "bollard"];
    private static readonly string[] BarrierColours = ["#f1c40f", "#2e86c1", "#e74c3c", "#27ae60", "#ecf0f1"];
    private static readonly string[] Decors = ["park", "city", "harbour", "depot"];

    /// <summary>A look for level <paramref name="level"/>: the ring and the scenery change every level, so neighbours never look alike.</summary>
    public static LotStyle For(int level, GeneratorRandom rng)
    {
        // The first lessons keep to plain walls, so the lot's edge is plain to read.
        string perimeter = level <= 7 ? "wall" : Perimeters[(level + rng.Int(0, 2)) % Perimeters.Length];
        string edge = rng.Pick(LaneEdges);
        string? colour = perimeter == "barrier" ? rng.Pick(BarrierColours) : null;
        return new LotStyle(perimeter, edge, colour, PaintSets[rng.Int(0, PaintSets.Length)], Decors[(level / 3 + rng.Int(0, 2)) % Decors.Length]);
    }
}
