namespace Parklot.Desktop.Commands.Bench;

/// <summary>One group of measurements in `parklot bench`.</summary>
internal interface IBenchSection
{
    string Name { get; }

    /// <summary>True when it needs a window (skipped without a display).</summary>
    bool NeedsWindow { get; }

    void Run(BenchReport report);
}
