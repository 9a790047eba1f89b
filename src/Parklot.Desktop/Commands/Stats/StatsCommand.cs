using Parklot.Desktop.Cli;
using Parklot.Engine.Core;
using Parklot.Engine.Services.Analytics;
using Parklot.Game.Content.Levels;
using Parklot.Tools.Stats;

namespace Parklot.Desktop.Commands.Stats;

/// <summary>`parklot stats`: summarises the analytics of the data directory as a table.</summary>
internal static class StatsCommand
{
    public static int Run(Options options)
    {
        string dir = Application.DataDirectory;
        var summary = AnalyticsSummary.Read(dir, LevelCount());
        Console.WriteLine($"Play recorded in {Path.Combine(dir, JsonLinesAnalytics.FileName)}");
        Console.Write(summary.ToTable());
        return 0;
    }

    /// <summary>Levels shipped with the game, so finishing the last one is not read as starting another.</summary>
    private static int? LevelCount()
    {
        try
        {
            int count = LevelCatalog.For().Count;
            return count > 0 ? count : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return null;
        }
    }
}
