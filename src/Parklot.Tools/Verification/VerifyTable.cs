/*
 * Formats verify results as fixed-width text: a row per result in the order given, then totals
 * over all the runs. The lines on how well the goal could be seen appear only when some run
 * counted frames.
 */
using System.Globalization;
using System.Text;
using Parklot.Game.Content.Cars;

namespace Parklot.Tools.Verification;

/// <summary>The verify-levels table: one row a run, then a summary line.</summary>
public static class VerifyTable
{
    /// <summary>
    /// The whole must be above zero, which the caller's test on frames ensures; 1 of 8 gives 12.50
    /// %.
    /// </summary>
    private static string Percent(int part, int whole) => FormattableString.Invariant($"{100.0 * part / whole:F2} %");

    public static string Format(IReadOnlyList<VerifyResult> results, TimeSpan elapsed, int workers)
    {
        var sb = new StringBuilder();
        // The widths must match those of the row format below, or the columns drift apart; a
        // negative width aligns left.
        sb.AppendLine(FormattableString.Invariant($"{"level",5}  {"car",-9}  {"result",-6}  {"time",6}  {"room",6}  {"hidden",6}  detail"));
        foreach (var r in results)
        {
            string car = r.Car >= 0 && r.Car < CarCatalog.Cars.Count ? CarCatalog.Cars[r.Car].Name : r.Car.ToString(CultureInfo.InvariantCulture);
            string time = r.Seconds > 0 ? FormattableString.Invariant($"{r.Seconds:F1}s") : "-";
            string room = float.IsFinite(r.Clearance) ? FormattableString.Invariant($"{r.Clearance:F2}m") : "-";
            string hidden = r.Frames > 0 ? FormattableString.Invariant($"{100.0 * r.PartHidden / r.Frames:F1}%") : "-";
            string detail = r.Parked ? (r.ClosestTo.Length > 0 ? $"closest to '{r.ClosestTo}'" : "") : r.Reason;
            sb.AppendLine(FormattableString.Invariant($"{r.Level,5}  {car,-9}  {(r.Parked ? "parked" : "FAILED"),-6}  {time,6}  {room,6}  {hidden,6}  {detail}"));
        }
        int failed = results.Count(r => !r.Parked);
        var solved = results.Where(r => r.Parked).ToList();
        // Min throws on an empty list, so the guard is needed when no run parked; it also means
        // MinBy has a result to return.
        string tightest = solved.Count > 0 ? FormattableString.Invariant($"; tightest room {solved.Min(r => r.Clearance):F2} m (level {solved.MinBy(r => r.Clearance)!.Level})") : "";
        // Minutes are not wrapped at the hour: 75 minutes and 5 seconds print as 75:05.
        sb.AppendLine(FormattableString.Invariant(
            $"{results.Count - failed} of {results.Count} runs parked, {failed} failed, in {(int)elapsed.TotalMinutes}:{elapsed.Seconds:00} with {workers} worker{(workers == 1 ? "" : "s")}{tightest}"));
        // Frames are pooled before dividing, so longer runs weigh more: 10 hidden of 100 and 0 of
        // 300 make 2.50 %, not 5.
        int frames = results.Sum(r => r.Frames);
        if (frames > 0)
            sb.AppendLine(FormattableString.Invariant(
                $"goal out of sight: the bay's centre in {Percent(results.Sum(r => r.CentreHidden), frames)} of {frames} frames, some part of the bay or car in {Percent(results.Sum(r => r.PartHidden), frames)}"));
        // Counts runs, while the list in brackets names a level once however many of its runs were
        // hidden.
        int firstHidden = results.Count(r => r.FirstFrameHidden);
        if (frames > 0)
            sb.AppendLine(FormattableString.Invariant($"first frame: the bay or the car hidden in {firstHidden} of {results.Count} runs{(firstHidden > 0 ? $" (levels {string.Join(", ", results.Where(r => r.FirstFrameHidden).Select(r => r.Level).Distinct())})" : "")}"));
        return sb.ToString();
    }
}
