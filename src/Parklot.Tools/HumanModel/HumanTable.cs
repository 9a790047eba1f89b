using System.Globalization;
using System.Text;
using Parklot.Game.Content.Cars;
using Parklot.Tools.Verification;

namespace Parklot.Tools.HumanModel;

/// <summary>
/// The human model's verify-levels table. Each seed is one person, who plays until a win or
/// <see cref="HumanRun.Tries"/> tries. Per level (and car): the share of persons who won at the first
/// try, the median time of the winning tries, the median tries to the first win and the share who won
/// within the tries, and the share of played frames that hid some part of the bay or car; then the same by level band,
/// the stars the persons' wins earned, and summary lines.
/// </summary>
public static class HumanTable
{
    /// <summary>Level bands the summary groups by: the starter levels, then each doubling.</summary>
    public static readonly (int From, int To)[] Bands = [(1, 10), (11, 32), (33, 64), (65, 128), (129, 256)];

    /// <summary>One level and car over its persons.</summary>
    public sealed record Row(int Level, int Car, int Persons, int FirstTry, int Won, float? Median, float? Tries, string? LostTo, int Frames = 0, int PartHidden = 0);

    public static List<Row> Rows(IReadOnlyList<VerifyResult> results)
    {
        var rows = new List<Row>();
        foreach (var g in results.GroupBy(r => (r.Level, r.Car)).OrderBy(g => g.Key.Level).ThenBy(g => g.Key.Car))
        {
            var persons = g.ToList();
            var wins = persons.Where(r => r.Parked).ToList();
            string? lost = persons.Where(r => r.Tries != 1).GroupBy(r => Cause(r.Reason)).OrderByDescending(c => c.Count()).ThenBy(c => c.Key, StringComparer.Ordinal).Select(c => c.Key).FirstOrDefault();
            rows.Add(new Row(g.Key.Level, g.Key.Car, persons.Count, persons.Count(r => r.Tries == 1), wins.Count,
                Median(wins.Select(r => r.Seconds).ToList()), Median(wins.Select(r => (float)r.Tries).ToList()), lost,
                persons.Sum(r => r.Frames), persons.Sum(r => r.PartHidden)));
        }
        return rows;
    }

    public static string Format(IReadOnlyList<VerifyResult> results, TimeSpan elapsed, int workers)
    {
        var rows = Rows(results);
        var sb = new StringBuilder();
        sb.AppendLine(FormattableString.Invariant($"{"level",5}  {"car",-9}  {"first try",9}  {"median",7}  {"tries",5}  {$"won in {HumanRun.Tries}",8}  {"hidden",6}  first tries lost to"));
        foreach (var r in rows)
        {
            string car = r.Car >= 0 && r.Car < CarCatalog.Cars.Count ? CarCatalog.Cars[r.Car].Name : r.Car.ToString(CultureInfo.InvariantCulture);
            sb.AppendLine(FormattableString.Invariant(
                $"{r.Level,5}  {car,-9}  {Percent(r.FirstTry, r.Persons),9}  {Time(r.Median),7}  {(r.Tries is { } t ? t.ToString("0.#", CultureInfo.InvariantCulture) : "-"),5}  {Percent(r.Won, r.Persons),8}  {Hidden(r.PartHidden, r.Frames),6}  {r.LostTo ?? ""}"));
        }
        sb.AppendLine();
        sb.AppendLine(FormattableString.Invariant($"{"levels",-9}  {"first try",9}  {"median",7}  {$"won in {HumanRun.Tries}",8}  {"levels never won",16}"));
        foreach (var (from, to) in Bands)
        {
            var band = results.Where(r => r.Level >= from && r.Level <= to).ToList();
            if (band.Count == 0) continue;
            var bandRows = rows.Where(r => r.Level >= from && r.Level <= to).ToList();
            sb.AppendLine(FormattableString.Invariant(
                $"{$"{from}-{to}",-9}  {Percent(band.Count(r => r.Tries == 1), band.Count),9}  {Time(Median(band.Where(r => r.Parked).Select(r => r.Seconds).ToList())),7}  {Percent(band.Count(r => r.Parked), band.Count),8}  {bandRows.Count(r => r.Won == 0),16}"));
        }
        if (StarsLine(results) is { } stars) sb.AppendLine(stars);
        // The goal meter first: the persons line closes the table, as readers of it look for.
        int frames = results.Sum(r => r.Frames);
        if (frames > 0)
            sb.AppendLine(FormattableString.Invariant(
                $"goal out of sight: the bay's centre in {100.0 * results.Sum(r => r.CentreHidden) / frames:F2} % of {frames} frames, some part of the bay or car in {100.0 * results.Sum(r => r.PartHidden) / frames:F2} %"));
        sb.AppendLine(FormattableString.Invariant(
            $"{results.Count(r => r.Tries == 1)} of {results.Count} persons won at the first try, {results.Count(r => r.Parked)} within {HumanRun.Tries}; {rows.Count(r => r.Won == 0)} of {rows.Count} level runs never won; in {(int)elapsed.TotalMinutes}:{elapsed.Seconds:00} with {workers} worker{(workers == 1 ? "" : "s")}"));
        return sb.ToString();
    }

    /// <summary>
    /// How many persons the result card gave 3, 2 and 1 stars at their win, and how many never won; null when no
    /// result carries stars. Over levels 1–20 with one seed this is a newcomer's run of the first levels.
    /// </summary>
    public static string? StarsLine(IReadOnlyList<VerifyResult> results)
    {
        if (!results.Any(r => r.Stars > 0)) return null;
        int Count(int stars) => results.Count(r => r.Parked && r.Stars == stars);
        int unknown = results.Count(r => r.Parked && r.Stars is < 1 or > 3);
        return FormattableString.Invariant(
            $"stars at the win: 3 stars {Count(3)}, 2 stars {Count(2)}, 1 star {Count(1)}, not won {results.Count(r => !r.Parked)}{(unknown > 0 ? $", no card {unknown}" : "")} (of {results.Count} persons)");
    }

    /// <summary>A failure's kind without the particulars (which barrier, where), so tries group.</summary>
    public static string Cause(string reason)
    {
        int cut = reason.Length;
        foreach (var mark in new[] { " '", " (", " at (" })
        {
            int i = reason.IndexOf(mark, StringComparison.Ordinal);
            if (i > 0 && i < cut) cut = i;
        }
        return reason[..cut];
    }

    public static float? Median(List<float> values)
    {
        if (values.Count == 0) return null;
        var sorted = values.OrderBy(v => v).ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2f;
    }

    private static string Percent(int part, int whole) => whole == 0 ? "-" : FormattableString.Invariant($"{100.0 * part / whole:F0}%");

    private static string Hidden(int part, int frames) => frames == 0 ? "-" : FormattableString.Invariant($"{100.0 * part / frames:F1}%");

    private static string Time(float? seconds) => seconds is { } s ? FormattableString.Invariant($"{s:F1}s") : "-";
}
