namespace Parklot.Desktop.Commands.Bench;

/// <summary>One window run's frame times (percentiles and the worst), its draw calls and triangles, and its garbage.</summary>
internal readonly record struct FrameStats(double P50, double P95, double P99, double Max, int DrawCalls, int Triangles,
    double Allocated = double.NaN, double AllocatingShare = double.NaN)
{
    public static FrameStats Of(IEnumerable<double> frames, int drawCalls, int triangles, double allocated = double.NaN, double allocatingShare = double.NaN)
    {
        var t = frames.OrderBy(x => x).ToArray();
        return new FrameStats(WindowBench.Percentile(t, 0.50), WindowBench.Percentile(t, 0.95), WindowBench.Percentile(t, 0.99),
            t.Length == 0 ? double.NaN : t[^1], drawCalls, triangles, allocated, allocatingShare);
    }

    /// <summary>The median of each figure over the rounds.</summary>
    public static FrameStats Median(List<FrameStats> runs)
    {
        double Mid(Func<FrameStats, double> f) { var v = runs.Select(f).OrderBy(x => x).ToArray(); return v.Length == 0 ? double.NaN : v[v.Length / 2]; }
        // Allocation counts the worst round: one that makes garbage is not hidden by two that do not.
        return new FrameStats(Mid(s => s.P50), Mid(s => s.P95), Mid(s => s.P99), Mid(s => s.Max), (int)Mid(s => s.DrawCalls), (int)Mid(s => s.Triangles),
            runs.Max(s => s.Allocated), runs.Max(s => s.AllocatingShare));
    }
}
