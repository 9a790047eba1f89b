/*
 * Hand-made VerifyResult lists go into HumanTable, and the rows and text that come back are
 * compared with figures worked out by hand, so no level is played. Results is the shared list of
 * ten persons on three levels; the star test uses it as the case without stars. The printed text
 * is split into trimmed, non-empty lines and mostly read by position, header first and summary
 * last, so an added line shifts what these tests look at.
 */
using Parklot.Tools.HumanModel;
using Parklot.Tools.Verification;

namespace Parklot.Game.Tests.Behaviour.HumanModel;

/// <summary>The human model's verify-levels table from known results: the rates, medians and tries it prints.</summary>
public class HumanTableTests
{
    /// <summary>
    /// A tries value of 0 stands for a person who never won, as the pass flag is tries &gt; 0.
    /// Someone who won later, such as seed 3 on level 1, still carries the reason of a lost try.
    /// </summary>
    private static VerifyResult Try(int level, int seed, int tries, float seconds, string reason = "parked")
        => new(level, 0, tries > 0, reason, seconds, float.PositiveInfinity, "", 0, Seed: seed, Tries: tries);

    private static readonly List<VerifyResult> Results =
    [
        Try(1, 1, 1, 10f), Try(1, 2, 1, 14f), Try(1, 3, 2, 30f, "touched Barrier 'Wall/North' at (1.0, 2.0)"), Try(1, 4, 1, 12f),
        Try(2, 1, 0, 0f, "touched Barrier 'Car 3'"), Try(2, 2, 3, 40f, "gave up after 180 s (looking for the bay)"), Try(2, 3, 0, 0f, "touched Barrier 'Car 1'"), Try(2, 4, 1, 20f),
        Try(40, 1, 0, 0f, "found no way into the bay"), Try(40, 2, 0, 0f, "found no way into the bay"),
    ];

    /// <summary>
    /// Level 2 by hand: one of four persons has tries 1 and two have tries above 0. Only wins enter
    /// the medians, so 20 and 40 s give 30, and 1 and 3 tries give 2. Reasons are grouped without
    /// the object's name, which makes 'Car 3' and 'Car 1' one cause.
    /// </summary>
    public static TheoryData<int, int, int, float?, float?, string?> Expected => new()
    {
        // level, persons won at the first try, persons won within the tries, median time, median tries, what most first tries were lost to
        { 1, 3, 4, 13f, 1f, "touched Barrier" },
        { 2, 1, 2, 30f, 2f, "touched Barrier" },
        { 40, 0, 0, null, null, "found no way into the bay" },
    };

    [Theory]
    [MemberData(nameof(Expected))]
    public void Rows_count_persons_first_tries_and_tries_to_a_win(int level, int firstTry, int won, float? median, float? tries, string? lostTo)
    {
        var row = HumanTable.Rows(Results).Single(r => r.Level == level);
        Assert.Equal((firstTry, won, median, tries, lostTo), (row.FirstTry, row.Won, row.Median, row.Tries, row.LostTo));
    }

    [Fact]
    public void The_table_prints_a_row_a_level_a_line_a_band_and_a_summary()
    {
        var text = HumanTable.Format(Results, TimeSpan.FromSeconds(75), 3);
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.StartsWith("level  car", lines[0]);
        Assert.Matches(@"^1\s+Compact\s+75%\s+13\.0s\s+1\s+100%\s+-\s+touched Barrier$", lines[1]);
        Assert.Matches(@"^2\s+Compact\s+25%\s+30\.0s\s+2\s+50%\s+-\s+touched Barrier$", lines[2]);
        Assert.Matches(@"^40\s+Compact\s+0%\s+-\s+-\s+0%\s+-\s+found no way into the bay$", lines[3]);
        // A band pools persons, not level medians: the six wins on levels 1 and 2 sort to 10, 12,
        // 14, 20, 30 and 40 s, so the median is 17. The last figure counts levels that nobody won.
        Assert.Matches(@"^1-10\s+50%\s+17\.0s\s+75%\s+0$", lines.Single(l => l.StartsWith("1-10")));
        Assert.Matches(@"^33-64\s+0%\s+-\s+0%\s+1$", lines.Single(l => l.StartsWith("33-64")));
        Assert.DoesNotContain(lines, l => l.StartsWith("11-32"));
        Assert.Equal("4 of 10 persons won at the first try, 6 within 5; 1 of 3 level runs never won; in 1:15 with 3 workers", lines[^1]);
    }

    [Fact]
    public void The_stars_of_each_persons_win_are_counted_and_the_persons_who_never_won_beside_them()
    {
        VerifyResult Won(int level, int stars) => new(level, 0, true, "parked", 10f, float.PositiveInfinity, "", 0, Seed: 1, Tries: 1, Stars: stars);
        var results = new List<VerifyResult> { Won(1, 3), Won(2, 3), Won(3, 2), Won(4, 1), Won(5, 3), Try(6, 1, 0, 0f, "touched Barrier 'Car 1'") };
        var lines = HumanTable.Format(results, TimeSpan.FromSeconds(5), 1).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains("stars at the win: 3 stars 3, 2 stars 1, 1 star 1, not won 1 (of 6 persons)", lines);
        // Results from before the card was read carry no stars, and the line stays out.
        Assert.Null(HumanTable.StarsLine(Results));
    }

    [Fact]
    public void The_goal_meter_shows_as_a_hidden_column_and_a_line_over_every_frame_played()
    {
        VerifyResult Seen(int level, int seed, int frames, int centre, int part)
            => new(level, 0, true, "parked", 10f, float.PositiveInfinity, "", 0, frames, centre, part, Seed: seed, Tries: 1);
        var text = HumanTable.Format([Seen(1, 1, 600, 0, 6), Seen(1, 2, 400, 0, 14), Seen(2, 1, 1000, 10, 30)], TimeSpan.FromSeconds(5), 1);
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains("hidden", lines[0]);
        // Frames are pooled over a level's runs: 6 + 14 of 1000 gives 2.0%, where averaging the
        // runs' own shares, 1% and 3.5%, would give 2.25%.
        Assert.Matches(@"^1\s+Compact\s+100%\s+10\.0s\s+1\s+100%\s+2\.0%$", lines[1]);
        Assert.Matches(@"^2\s+Compact\s+100%\s+10\.0s\s+1\s+100%\s+3\.0%$", lines[2]);
        Assert.Equal("goal out of sight: the bay's centre in 0.50 % of 2000 frames, some part of the bay or car in 2.50 %", lines[^2]);
        Assert.StartsWith("3 of 3 persons won at the first try", lines[^1]);
    }
}
