/*
 * Collects measurements in the order the sections add them and renders them as a text table or as
 * JSON. A value of NaN marks a skipped measure throughout: the table prints "skipped" and the JSON
 * holds null.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>Rows of measurements: printed as a table, and as one JSON line for tools.</summary>
internal sealed class BenchReport
{
    /// <summary>
    /// Met is null when a measure has no goal to judge, which leaves the table's last column empty.
    /// </summary>
    public sealed record Row(string Section, string Name, double Value, string Unit, string Goal, bool? Met);

    public List<Row> Rows { get; } = new();

    public void Add(string section, string name, double value, string unit, string goal = "", bool? met = null)
        => Rows.Add(new Row(section, name, value, unit, goal, met));

    /// <summary>
    /// The reason travels in the unit field, so it shows up in the unit column.
    /// </summary>
    public void Skip(string section, string name, string reason) => Rows.Add(new Row(section, name, double.NaN, reason, "", null));

    public string Table()
    {
        var sb = new StringBuilder();
        sb.AppendLine($"{"section",-10} {"measure",-60} {"value",12} {"unit",-8} {"goal",-12} ok");
        sb.AppendLine(new string('-', 112));
        foreach (var r in Rows)
        {
            // Values from 100 up lose their decimals: 123.4 prints as 123, 5.25 as 5.250.
            var value = double.IsNaN(r.Value) ? "skipped" : r.Value.ToString(r.Value >= 100 ? "F0" : "F3", CultureInfo.InvariantCulture);
            var ok = r.Met switch { true => "yes", false => "NO", _ => "" };
            sb.AppendLine($"{r.Section,-10} {r.Name,-60} {value,12} {r.Unit,-8} {r.Goal,-12} {ok}");
        }
        return sb.ToString();
    }

    public string Json()
    {
        // JSON has no NaN, hence the null. Rounding to four places turns 0.00004 into 0.
        var rows = Rows.Select(r => new BenchJsonRow(r.Section, r.Name, double.IsNaN(r.Value) ? null : Math.Round(r.Value, 4), r.Unit, r.Goal, r.Met)).ToList();
        return JsonSerializer.Serialize(new BenchJsonDocument(rows), DesktopJson.Default.BenchJsonDocument);
    }
}
