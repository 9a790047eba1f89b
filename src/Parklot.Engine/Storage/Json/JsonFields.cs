using System.Text.Json;

namespace Parklot.Engine.Storage.Json;

/// <summary>
/// Strict reading of one JSON object: each read names its field's path in any problem
/// ("objects[3].position: expected an array of 3 numbers, got an array of 2"), and <see cref="Done"/>
/// reports fields nobody asked for (a typo must not pass silently). Problems are collected, not thrown,
/// so one pass reports all of them.
/// </summary>
public sealed partial class JsonFields
{
    private readonly JsonElement obj;
    private readonly string path;
    private readonly List<string> errors;
    private readonly bool refuseDuplicates;
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);

    public JsonFields(JsonElement obj, string path, List<string> errors, bool refuseDuplicates = false)
    {
        this.obj = obj;
        this.path = path;
        this.errors = errors;
        this.refuseDuplicates = refuseDuplicates;
        if (refuseDuplicates) ReportDuplicates();
    }

    /// <summary>The problems found so far, shared by every object of one file.</summary>
    public IReadOnlyList<string> Problems => errors;

    /// <summary>The path of <paramref name="field"/> inside this object: "a.b", or a["odd name"] when the name is not a plain word.</summary>
    public string Path(string field) => Member(path, field);

    /// <summary>The path of member <paramref name="name"/> of the object at <paramref name="parent"/>.</summary>
    public static string Member(string parent, string name)
    {
        bool plain = name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
        if (!plain) return $"{parent}[{JsonSerializer.Serialize(name, EngineJson.Default.String)}]";
        return parent.Length == 0 ? name : $"{parent}.{name}";
    }

    /// <summary>Records "field: <paramref name="what"/>".</summary>
    public void Problem(string field, string what) => errors.Add($"{Path(field)}: {what}");

    public void Error(string field, string expected, JsonElement? got = null)
        => Problem(field, got is { } g ? $"expected {expected}, got {Describe(g)}" : $"expected {expected}");

    private bool TryGet(string field, bool required, string expected, out JsonElement value)
    {
        seen.Add(field);
        if (obj.TryGetProperty(field, out value) && value.ValueKind != JsonValueKind.Null) return true;
        if (required) Problem(field, $"missing; expected {expected}");
        return false;
    }

    /// <summary>True when the object has the field (null counts as absent). Does not mark it read.</summary>
    public bool Has(string field) => obj.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>The field's value as it is, null counted as a value; marks it read. For values a file kind judges itself.</summary>
    public JsonElement? Raw(string field)
    {
        seen.Add(field);
        return obj.TryGetProperty(field, out var v) ? v : null;
    }

    public int Int(string field, int fallback, bool required = false, int min = int.MinValue, int max = int.MaxValue)
    {
        var expected = $"a whole number from {min} to {max}";
        if (!TryGet(field, required, expected, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n >= min && n <= max) return n;
        Error(field, expected, v);
        return fallback;
    }

    public float Float(string field, float fallback, bool required = false, float min = float.MinValue, float max = float.MaxValue)
    {
        var expected = min == float.MinValue ? "a number" : $"a number from {min} to {max}";
        if (!TryGet(field, required, expected, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) && d >= min && d <= max) return (float)d;
        Error(field, expected, v);
        return fallback;
    }

    /// <summary>A finite number within [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public double Number(string field, double fallback, bool required = false, double min = double.MinValue, double max = double.MaxValue)
    {
        var expected = min == double.MinValue ? "a number" : $"a number from {min} to {max}";
        if (!TryGet(field, required, expected, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) && d >= min && d <= max) return d;
        Error(field, expected, v);
        return fallback;
    }

    public bool Bool(string field, bool fallback)
    {
        if (!TryGet(field, false, "true or false", out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Error(field, "true or false", v);
        return fallback;
    }

    public string? String(string field, bool required = false, int maxLength = 200)
    {
        var expected = $"text of at most {maxLength} characters";
        if (!TryGet(field, required, expected, out var v)) return null;
        if (v.ValueKind == JsonValueKind.String && v.GetString()!.Length <= maxLength) return v.GetString();
        Error(field, expected, v);
        return null;
    }

    public T Enum<T>(string field, T fallback, bool required = false) where T : struct, System.Enum
    {
        if (!TryGet(field, required, EnumNames<T>.Expected, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String && EnumNames<T>.ByName.TryGetValue(v.GetString()!, out var value)) return value;
        Error(field, EnumNames<T>.Expected, v);
        return fallback;
    }

    /// <summary>An enum's file names, worked out once: a file may read several per object.</summary>
    private static class EnumNames<T> where T : struct, System.Enum
    {
        public static readonly Dictionary<string, T> ByName = System.Enum.GetValues<T>().ToDictionary(v => JsonName(v.ToString()), StringComparer.Ordinal);
        public static readonly string Expected = $"one of {string.Join(", ", System.Enum.GetNames<T>().Select(JsonName))}";
    }

    /// <summary>"ParkedCar" is written "parked_car" in files.</summary>
    public static string JsonName(string name)
        => string.Concat(name.Select((c, i) => char.IsUpper(c) ? (i > 0 ? "_" : "") + char.ToLowerInvariant(c) : c.ToString()));

    /// <summary>Reports every field of this object that was not read.</summary>
    public void Done()
    {
        foreach (var p in obj.EnumerateObject())
            if (!seen.Contains(p.Name)) Problem(p.Name, "unexpected field");
    }

    /// <summary>The fields nobody read, for a file kind that keeps or merely warns about them.</summary>
    public IEnumerable<JsonProperty> Unread() => obj.EnumerateObject().Where(p => !seen.Contains(p.Name));

    private void ReportDuplicates()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
            if (!names.Add(p.Name)) Problem(p.Name, "appears twice");
    }

    /// <summary>A value in a few words for a problem: "\"12\"", "an array of 2", "an object".</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{Truncate(e.GetString()!)}\"",
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };

    private static string Truncate(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
