using System.Globalization;
using System.Text;
using Parklot.Engine.Services.Analytics;
using Parklot.Game;

namespace Parklot.Tools.Stats;

/// <summary>
/// What the analytics say about play: per level how often it was started and completed, and in how many
/// sessions it was the last level played without being completed (where players drop off).
/// </summary>
public sealed class AnalyticsSummary
{
    /// <summary>Level numbers beyond this are no level of any build; such events are skipped as unreadable.</summary>
    public const int MaximumLevel = 99_999;

    private AnalyticsSummary(IReadOnlyList<LevelStats> levels, int sessions, int events, int skippedLines, IReadOnlyList<string>? notes = null)
    {
        Notes = notes ?? [];
        Levels = levels;
        Sessions = sessions;
        Events = events;
        SkippedLines = skippedLines;
    }

    /// <summary>Levels with any play, in level order.</summary>
    public IReadOnlyList<LevelStats> Levels { get; }
    public int Sessions { get; }
    public int Events { get; }
    public int SkippedLines { get; }

    /// <summary>Files that were skipped or read only in part, one line each.</summary>
    public IReadOnlyList<string> Notes { get; }

    /// <summary>Reads <paramref name="directory"/>'s analytics files and summarises them.</summary>
    /// <param name="levelCount">Number of levels in the game, when known: finishing the last one leads to no further level.</param>
    public static AnalyticsSummary Read(string directory, int? levelCount = null)
    {
        var report = new AnalyticsLog.ReadReport();
        var summary = Build(AnalyticsLog.Events(directory, report), 0, levelCount);
        return new AnalyticsSummary(summary.Levels, summary.Sessions, summary.Events, summary.SkippedLines + report.SkippedLines, report.Notes);
    }

    /// <summary>
    /// Summarises events in the order they were written. A level is started from the level grid
    /// ("level_start" with its number) or by "Next" after a win: "level_complete" carries the number
    /// of the level that follows the one won, so it both completes that number − 1 and starts that number.
    /// </summary>
    public static AnalyticsSummary Build(IEnumerable<AnalyticsEvent> events, int skippedLines = 0, int? levelCount = null)
    {
        var started = new SortedDictionary<int, int>();
        var completed = new SortedDictionary<int, int>();
        var dropped = new SortedDictionary<int, int>();
        var playing = new Dictionary<string, int?>();
        var sessionOrder = new List<string>();
        int count = 0;

        static void Add(SortedDictionary<int, int> table, int level) => table[level] = table.GetValueOrDefault(level) + 1;

        foreach (var ev in events)
        {
            if (ev.Get(GameEvents.level_index) is { } hostile && hostile is < 0 or > MaximumLevel)
            {
                skippedLines++; // no level has that number; counting it would overflow or break the table
                continue;
            }
            count++;
            if (ev.Get(GameEvents.level_index) is not { } level) continue;
            if (!playing.ContainsKey(ev.Session))
            {
                playing[ev.Session] = null;
                sessionOrder.Add(ev.Session);
            }
            if (ev.Name == GameEvents.level_start)
            {
                Add(started, level);
                playing[ev.Session] = level;
            }
            else if (ev.Name == GameEvents.level_complete)
            {
                int won = level - 1;
                // A level reached without a start of its own (after a skip) was still played.
                if (playing[ev.Session] != won) Add(started, won);
                Add(completed, won);
                bool another = levelCount is not { } n || level <= n;
                if (another) Add(started, level);
                playing[ev.Session] = another ? level : null;
            }
        }
        foreach (var session in sessionOrder)
            if (playing[session] is { } last) Add(dropped, last);

        var levels = started.Keys.Union(completed.Keys).Union(dropped.Keys).Where(l => l > 0).Order()
            .Select(l => new LevelStats(l, started.GetValueOrDefault(l), completed.GetValueOrDefault(l), dropped.GetValueOrDefault(l)))
            .ToList();
        return new AnalyticsSummary(levels, sessionOrder.Count, count, skippedLines);
    }

    /// <summary>The level where most sessions ended without completing it, or null.</summary>
    public LevelStats? BiggestDropOff
        => Levels.Where(l => l.DroppedOff > 0).OrderByDescending(l => l.DroppedOff).ThenBy(l => l.Level).FirstOrDefault();

    /// <summary>A plain-text table for the terminal.</summary>
    public string ToTable()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(c, $"{Sessions} session{(Sessions == 1 ? "" : "s")}, {Events} event{(Events == 1 ? "" : "s")}");
        if (SkippedLines > 0) text.Append(c, $", {SkippedLines} unreadable line{(SkippedLines == 1 ? "" : "s")} skipped");
        text.Append('\n');
        foreach (var note in Notes) text.Append(note).Append('\n');
        if (Levels.Count == 0)
        {
            text.Append("No level play recorded yet.\n");
            return text.ToString();
        }
        text.Append('\n');
        text.Append(" Level  Started  Completed  Completion  Dropped off\n");
        text.Append(" -----  -------  ---------  ----------  -----------\n");
        foreach (var l in Levels)
            text.Append(c, $" {l.Level,5}  {l.Started,7}  {l.Completed,9}  {Math.Round(l.CompletionRate * 100),8} %  {l.DroppedOff,11}\n");
        int totalStarted = Levels.Sum(l => l.Started), totalCompleted = Levels.Sum(l => l.Completed);
        text.Append(" -----  -------  ---------  ----------  -----------\n");
        double rate = totalStarted == 0 ? 0 : Math.Min(1.0, totalCompleted / (double)totalStarted);
        text.Append(c, $" {"all",5}  {totalStarted,7}  {totalCompleted,9}  {Math.Round(rate * 100),8} %  {Levels.Sum(l => l.DroppedOff),11}\n");
        if (BiggestDropOff is { } worst)
            text.Append(c, $"\nMost sessions end at level {worst.Level} ({worst.DroppedOff} of {Sessions}).\n");
        return text.ToString();
    }
}
