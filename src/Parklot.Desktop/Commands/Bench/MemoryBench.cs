using System.Diagnostics;
using System.Globalization;
using Parklot.Desktop.Cli;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>
/// Peak resident memory of a level's process against the bare loop's shadowed case (D), each a fresh child
/// process of this executable drawing the same number of frames in a hidden 1280×720 window, interleaved
/// round by round. The peak is the kernel's high-water mark, read until the child ends.
/// </summary>
internal sealed class MemoryBench(Options options) : IBenchSection
{
    public const double Goal = 1.4;
    private const int Frames = 600;

    public string Name => "memory";
    public bool NeedsWindow => true;

    private int Rounds => int.TryParse(Environment.GetEnvironmentVariable("PARKLOT_BENCH_ROUNDS"), out var n) && n is > 0 and <= 50 ? n : options.Quick ? 1 : 2;

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "parklot-bench-memory-" + Environment.ProcessId);

    public void Run(BenchReport report)
    {
        int level = Math.Min(100, Math.Max(1, Parklot.Game.Content.Levels.LevelCatalog.For().Count));
        var bare = new List<double>();
        var game = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            bare.Add(PeakMb(SelfProcess.StartInfo(BareStart.Argument, "--hidden", BareStart.ShadowFrames, Frames.ToString(CultureInfo.InvariantCulture))));
            game.Add(PeakMb(SelfProcess.StartInfo("--level", level.ToString(CultureInfo.InvariantCulture), "--frames", Frames.ToString(CultureInfo.InvariantCulture),
                "--hidden", "--ads", "off", "--data-dir", dataDir)));
        }
        double b = Median(bare), g = Median(game);
        report.Add(Name, $"peak RSS, bare loop D ({Frames} frames)", b, "MB");
        report.Add(Name, $"peak RSS, level {level} ({Frames} frames)", g, "MB");
        double ratio = Median(game.Zip(bare, (x, y) => x / y).ToList());
        report.Add(Name, $"peak RSS, level {level} / bare D", ratio, "x", $"<= {Goal}", ratio <= Goal);
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Runs the child to its end and returns its peak resident memory (MB), NaN when it could not be read.</summary>
    internal static double PeakMb(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        long peakKb = -1;
        string status = $"/proc/{p.Id}/status";
        // The high-water mark only grows: the last reading before the child ends is its peak.
        while (!p.WaitForExit(20)) peakKb = Math.Max(peakKb, HighWaterKb(status));
        _ = stdout.Result;
        _ = stderr.Result;
        return p.ExitCode == 0 && peakKb > 0 ? peakKb / 1024.0 : double.NaN;
    }

    private static long HighWaterKb(string status)
    {
        try
        {
            foreach (var line in File.ReadLines(status))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line["VmHWM:".Length..].Replace("kB", "").Trim(), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return -1;
    }

    private static double Median(List<double> values)
    {
        var v = values.Where(x => !double.IsNaN(x)).Order().ToArray();
        return v.Length == 0 ? double.NaN : v[v.Length / 2];
    }
}
