/*
 * Turns a verify run into a standalone SVG string in two steps. From reduces the layout rooms and
 * the run results to series keyed by level; Svg then draws each series in a panel of its own,
 * stacked downwards over one shared level axis, and marks the stages of Progression.Stages across
 * them. No state is kept between calls, and the caller gets the picture as text.
 */
using System.Globalization;
using System.Text;
using Parklot.Tools.Generation;

namespace Parklot.Tools.Verification;

/// <summary>
/// The difficulty curve as a picture (SVG): per level, the room its layout leaves, the time it took, and,
/// for the human model, the share of persons who won at the first try; the stages marked along the bottom.
/// </summary>
public static class CurvePlot
{
    /// <summary>
    /// Svg joins the points in the order Values enumerates them, so they should come by ascending
    /// level, as the sorted dictionaries built in From do. A Unit of "%" also fixes the panel's
    /// scale at 0 to 100.
    /// </summary>
    public sealed record Series(string Name, string Unit, string Colour, IReadOnlyDictionary<int, float> Values);

    private const int Width = 1200, PanelHeight = 190, Left = 70, Right = 20, Top = 30, Gap = 40;

    /// <summary>The series of a verify run: room from the layouts, then times and (for the human model) first-try wins from the results.</summary>
    public static List<Series> From(IReadOnlyDictionary<int, float> room, IReadOnlyList<VerifyResult> results, bool human)
    {
        var list = new List<Series> { new("room to barriers", "m", "#2e86c1", room) };
        var byLevel = results.GroupBy(r => r.Level).ToList();
        var time = new SortedDictionary<int, float>();
        foreach (var g in byLevel)
        {
            // A level where no run parked gets no time at all, so the plotted line passes straight
            // between its neighbours. With an even count the median is the upper of the middle
            // two: of 4 times, index 2.
            var won = g.Where(r => r.Parked).Select(r => r.Seconds).OrderBy(t => t).ToList();
            // The autopilot: the slowest car; the human model: the median person.
            if (won.Count > 0) time[g.Key] = human ? won[won.Count / 2] : won[^1];
        }
        list.Add(new(human ? "human model: median time" : "autopilot: slowest car's time", "s", "#c0392b", time));
        if (human)
        {
            var first = new SortedDictionary<int, float>();
            // Failed runs stay in the divisor, so a level nobody won plots as 0 rather than as a
            // gap; 3 first-try wins in 4 runs give 75.
            foreach (var g in byLevel) first[g.Key] = 100f * g.Count(r => r.Parked && r.Tries == 1) / g.Count();
            list.Add(new("human model: won at the first try", "%", "#27ae60", first));
        }
        return list;
    }

    public static string Svg(IReadOnlyList<Series> series, int firstLevel, int lastLevel)
    {
        int height = Top + series.Count * (PanelHeight + Gap) + 30;
        var sb = new StringBuilder();
        string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
        sb.AppendLine(FormattableString.Invariant($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{height}\" font-family=\"sans-serif\" font-size=\"12\">"));
        sb.AppendLine(FormattableString.Invariant($"<rect width=\"{Width}\" height=\"{height}\" fill=\"#ffffff\"/>"));
        // The Max keeps a range of a single level from dividing by zero. For levels 1 to 101,
        // level 51 lands at 70 + 1110 * 50 / 100 = 625.
        float X(int level) => Left + (Width - Left - Right) * (level - firstLevel) / (float)Math.Max(1, lastLevel - firstLevel);
        for (int p = 0; p < series.Count; p++)
        {
            var s = series[p];
            float top = Top + p * (PanelHeight + Gap), bottom = top + PanelHeight;
            float max = s.Unit == "%" ? 100f : NiceMax(s.Values.Count > 0 ? s.Values.Values.Max() : 1f);
            float Y(float v) => bottom - PanelHeight * Math.Clamp(v / max, 0f, 1f);
            sb.AppendLine(FormattableString.Invariant($"<text x=\"{Left}\" y=\"{top - 8}\" font-weight=\"bold\">{s.Name} ({s.Unit})</text>"));
            sb.AppendLine(FormattableString.Invariant($"<rect x=\"{Left}\" y=\"{top}\" width=\"{Width - Left - Right}\" height=\"{PanelHeight}\" fill=\"none\" stroke=\"#999\"/>"));
            for (int k = 0; k <= 4; k++)
            {
                float v = max * k / 4f, y = Y(v);
                sb.AppendLine(FormattableString.Invariant($"<line x1=\"{Left}\" x2=\"{Width - Right}\" y1=\"{F(y)}\" y2=\"{F(y)}\" stroke=\"#eee\"/><text x=\"{Left - 6}\" y=\"{F(y + 4)}\" text-anchor=\"end\">{F(v)}</text>"));
            }
            // A stage starting at the first level drawn gets no line, as it would fall on the
            // panel's left edge.
            foreach (var stage in Progression.Stages)
                if (stage.First > firstLevel && stage.First <= lastLevel)
                    sb.AppendLine(FormattableString.Invariant($"<line x1=\"{F(X(stage.First))}\" x2=\"{F(X(stage.First))}\" y1=\"{top}\" y2=\"{bottom}\" stroke=\"#ccc\" stroke-dasharray=\"3,3\"/>"));
            var points = s.Values.Where(kv => kv.Key >= firstLevel && kv.Key <= lastLevel && float.IsFinite(kv.Value))
                .Select(kv => FormattableString.Invariant($"{F(X(kv.Key))},{F(Y(kv.Value))}"));
            sb.AppendLine($"<polyline fill=\"none\" stroke=\"{s.Colour}\" stroke-width=\"1.5\" points=\"{string.Join(' ', points)}\"/>");
        }
        // The height sum counts a gap after the last panel too; taking it back puts the stage
        // names 16 below that panel's edge: with three series, 680 + 16 = 696.
        float axis = Top + series.Count * (PanelHeight + Gap) - Gap + 16;
        foreach (var stage in Progression.Stages)
            if (stage.Last >= firstLevel && stage.First <= lastLevel)
            {
                float x = (X(Math.Max(stage.First, firstLevel)) + X(Math.Min(stage.Last, lastLevel))) / 2f;
                sb.AppendLine(FormattableString.Invariant($"<text x=\"{F(x)}\" y=\"{F(axis)}\" text-anchor=\"middle\" font-size=\"10\">{stage.Name}</text>"));
            }
        sb.AppendLine(FormattableString.Invariant($"<text x=\"{Left}\" y=\"{F(axis + 18)}\">level {firstLevel}</text><text x=\"{Width - Right}\" y=\"{F(axis + 18)}\" text-anchor=\"end\">level {lastLevel}</text>"));
        sb.AppendLine("</svg>");
        return sb.ToString();
    }

    /// <summary>
    /// Picks the smallest listed step whose fourfold covers v, so the four grid intervals get round
    /// labels: 7 gives 8, marked 0, 2, 4, 6, 8. Zero gives 2, which keeps the division by max
    /// defined; above 800, v itself is the top.
    /// </summary>
    private static float NiceMax(float v)
    {
        foreach (var step in new[] { 0.5f, 1f, 2f, 2.5f, 5f, 10f, 20f, 25f, 50f, 100f, 200f })
            if (v <= step * 4f) return step * 4f;
        return v;
    }
}
