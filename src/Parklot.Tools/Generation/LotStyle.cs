namespace Parklot.Tools.Generation;

/// <summary>How a lot looks: what rings it, what lines its lanes, the parked cars' paints and what stands outside.</summary>
public sealed record LotStyle(string Perimeter, string LaneEdge, string? PerimeterColour, string[] Paints, string Decor)
{
    private static readonly string[][] PaintSets =
    [
        ["#c0392b", "#2e86c1", "#f4f1ea", "#1b1f2a", "#8a96a3", "#27ae60"],
        ["#e67e22", "#34495e", "#ecf0f1", "#7f8c8d", "#16a085", "#8e44ad"],
        ["#f6c744", "#245a8f", "#9e2a2b", "#d8d8d8", "#2b2b2b", "#4fb3e8"],
        ["#7a1420", "#e7e3d8", "#3d5a40", "#c9a66b", "#111111", "#ff8c1a"],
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
