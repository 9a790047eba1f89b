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
        return new AnalyticsSummary(summary.Levels, summary.Sessions, summary.Events, summary.SkippedLines + report.SkippedLines, report.Notes) { HasAttempts = summary.HasAttempts };
    }

    /// <summary>
    /// Summarises events in the order they were written. A session that carries the game's own attempt
    /// events ("level_attempt") is counted from them alone: every win, failure and quit is a start, a win
    /// a completion, a skip is counted beside the failure it follows, and the session ends on the level of
    /// its last attempt when that was not won or skipped. An older session without them is read from the
    /// two reported events: a level is started from the level grid ("level_start" with its number) or by
    /// "Next" after a win, and "level_complete" carries the number of the level that follows the one won,
    /// so it both completes that number − 1 and starts that number.
    /// </summary>
    public static AnalyticsSummary Build(IEnumerable<AnalyticsEvent> events, int skippedLines = 0, int? levelCount = null)
    {
        var all = events as IReadOnlyList<AnalyticsEvent> ?? events.ToList();
        var withAttempts = all.Where(e => e.Name == GameEvents.level_attempt).Select(e => e.Session).ToHashSet();
        var tally = new Dictionary<int, Tally>();
        var playing = new Dictionary<string, int?>();
        var sessionOrder = new List<string>();
        int count = 0;

        Tally Of(int level) => tally.TryGetValue(level, out var t) ? t : tally[level] = new Tally();

        foreach (var ev in all)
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
            if (withAttempts.Contains(ev.Session))
            {
                if (ev.Name == GameEvents.level_attempt) playing[ev.Session] = CountAttempt(Of(level), ev, level);
                continue;
            }
            if (ev.Name == GameEvents.level_start)
            {
                Of(level).Started++;
                playing[ev.Session] = level;
            }
            else if (ev.Name == GameEvents.level_complete)
            {
                int won = level - 1;
                // A level reached without a start of its own (after a skip) was still played.
                if (playing[ev.Session] != won) Of(won).Started++;
                Of(won).Completed++;
                bool another = levelCount is not { } n || level <= n;
                if (another) Of(level).Started++;
                playing[ev.Session] = another ? level : null;
            }
        }
        foreach (var session in sessionOrder)
            if (playing[session] is { } last) Of(last).DroppedOff++;

        var levels = tally.Where(p => p.Key > 0).OrderBy(p => p.Key).Select(p => p.Value.Stats(p.Key)).ToList();
        return new AnalyticsSummary(levels, sessionOrder.Count, count, skippedLines) { HasAttempts = withAttempts.Count > 0 };
    }

    /// <summary>Counts one attempt event; answers the level the session is left on, or null after a win or a skip.</summary>
    private static int? CountAttempt(Tally t, AnalyticsEvent ev, int level)
    {
        switch ((AttemptOutcome)(ev.Get(GameEvents.outcome) ?? 0))
        {
            case AttemptOutcome.Win:
                t.Started++;
                t.Completed++;
                t.BestStars = Math.Max(t.BestStars, Math.Clamp(ev.Get(GameEvents.stars) ?? 0, 0, 3));
                if (ev.Get(GameEvents.time_ms) is { } ms && ms >= 0 && (t.BestSeconds is null || ms / 1000.0 < t.BestSeconds))
                    t.BestSeconds = ms / 1000.0;
                return null;
            case AttemptOutcome.Fail:
                t.Started++;
                t.Failed++;
                return level;
            case AttemptOutcome.Quit:
                t.Started++;
                t.Quit++;
                return level;
            case AttemptOutcome.Skip:
                t.Skipped++;
                return null;
            default:
                return level; // an outcome this build does not know
        }
    }

    private sealed class Tally
    {
        public int Started, Completed, DroppedOff, Failed, Skipped, Quit, BestStars;
        public double? BestSeconds;

        public LevelStats Stats(int level) => new(level, Started, Completed, DroppedOff, Failed, Skipped, Quit, BestStars, BestSeconds);
    }

    /// <summary>True when some session carried attempt events, so failures, skips, quits, stars and times are known.</summary>
    public bool HasAttempts { get; private init; }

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
        string more = HasAttempts ? "  Failed  Skipped  Quit  Stars  Best time" : "";
        string moreRule = HasAttempts ? "  ------  -------  ----  -----  ---------" : "";
        text.Append(" Level  Started  Completed  Completion  Dropped off").Append(more).Append('\n');
        text.Append(" -----  -------  ---------  ----------  -----------").Append(moreRule).Append('\n');
        foreach (var l in Levels)
        {
            text.Append(c, $" {l.Level,5}  {l.Started,7}  {l.Completed,9}  {Math.Round(l.CompletionRate * 100),8} %  {l.DroppedOff,11}");
            if (HasAttempts)
            {
                string best = l.BestSeconds is { } s ? s.ToString("0.0", c) + " s" : "-";
                text.Append(c, $"  {l.Failed,6}  {l.Skipped,7}  {l.Quit,4}  {(l.Completed > 0 ? l.BestStars.ToString(c) : "-"),5}  {best,9}");
            }
            text.Append('\n');
        }
        int totalStarted = Levels.Sum(l => l.Started), totalCompleted = Levels.Sum(l => l.Completed);
        text.Append(" -----  -------  ---------  ----------  -----------").Append(moreRule).Append('\n');
        double rate = totalStarted == 0 ? 0 : Math.Min(1.0, totalCompleted / (double)totalStarted);
        text.Append(c, $" {"all",5}  {totalStarted,7}  {totalCompleted,9}  {Math.Round(rate * 100),8} %  {Levels.Sum(l => l.DroppedOff),11}");
        if (HasAttempts) text.Append(c, $"  {Levels.Sum(l => l.Failed),6}  {Levels.Sum(l => l.Skipped),7}  {Levels.Sum(l => l.Quit),4}");
        text.Append('\n');
        if (BiggestDropOff is { } worst)
            text.Append(c, $"\nMost sessions end at level {worst.Level} ({worst.DroppedOff} of {Sessions}).\n");
        return text.ToString();
    }
}
