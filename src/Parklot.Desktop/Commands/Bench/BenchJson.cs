using System.Text.Json.Serialization;

namespace Parklot.Desktop.Commands.Bench;

/// <summary>One bench measurement in the report's JSON line.</summary>
internal sealed record BenchJsonRow(
    [property: JsonPropertyName("section")] string Section,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("value")] double? Value,
    [property: JsonPropertyName("unit")] string Unit,
    [property: JsonPropertyName("goal")] string Goal,
    [property: JsonPropertyName("met")] bool? Met);

/// <summary>The bench report's JSON line: <c>{"bench": [rows]}</c>.</summary>
internal sealed record BenchJsonDocument([property: JsonPropertyName("bench")] List<BenchJsonRow> Bench);
