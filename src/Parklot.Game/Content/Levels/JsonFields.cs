/*
 * Turns a JSON object into typed values while gathering problems in a shared list instead of
 * stopping at the first. A typed read goes through TryGet, which notes the name as asked for, then
 * checks kind and limits and returns either the value or a fallback, null or empty list. Array and
 * Object build a child reader for a nested object, pass it to the caller's callback and then call
 * Done on it. The creator of the outermost reader has to call Done itself, after its last read.
 * Since a fallback looks like a real value, only the error list tells whether the input was good.
 */
using System.Numerics;
using System.Text.Json;

namespace Parklot.Game.Content.Levels;

/// <summary>
/// Strict reading of one JSON object: each read names its field's path in any error, and
/// <see cref="Done"/> reports fields nobody asked for (a typo must not pass silently).
/// </summary>
internal sealed class JsonFields
{
    private readonly JsonElement obj;
    private readonly string path;
    /// <summary>
    /// Owned by the caller and handed on to child readers, so messages from every depth land in one
    /// list in reading order.
    /// </summary>
    private readonly List<string> errors;
    /// <summary>
    /// Names asked for, whether or not they were present or valid. Matching is by exact case, as
    /// JSON property lookup is.
    /// </summary>
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);

    /// <summary>
    /// The element must be a JSON object, because TryGetProperty and EnumerateObject throw on other
    /// kinds; Array and Object check this before making a child.
    /// </summary>
    public JsonFields(JsonElement obj, string path, List<string> errors)
    {
        this.obj = obj;
        this.path = path;
        this.errors = errors;
    }

    /// <summary>
    /// An empty path marks the root, so "size" stays "size", while under "cars[2]" it becomes
    /// "cars[2].size".
    /// </summary>
    public string Path(string field) => path.Length == 0 ? field : $"{path}.{field}";

    public void Error(string field, string expected, JsonElement? got = null)
        => errors.Add(got is { } g ? $"{Path(field)}: expected {expected}, got {Describe(g)}" : $"{Path(field)}: expected {expected}");

    /// <summary>
    /// The name is marked before the lookup, so a field with a bad value is not reported again by
    /// Done as unexpected. On false any "missing" error is already added, and callers just return
    /// their fallback.
    /// </summary>
    private bool TryGet(string field, bool required, string expected, out JsonElement value)
    {
        seen.Add(field);
        if (obj.TryGetProperty(field, out value) && value.ValueKind != JsonValueKind.Null) return true;
        if (required) errors.Add($"{Path(field)}: missing; expected {expected}");
        return false;
    }

    /// <summary>True when the object has the field (null counts as absent). Does not mark it read.</summary>
    public bool Has(string field) => obj.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;

    public int Int(string field, int fallback, bool required = false, int min = int.MinValue, int max = int.MaxValue)
    {
        var expected = $"a whole number from {min} to {max}";
        if (!TryGet(field, required, expected, out var v)) return fallback;
        // The kind is tested first because TryGetInt32 throws on non-numbers. It returns false for
        // 2.5 or a value beyond 32 bits, so those get the same error as one out of range.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n >= min && n <= max) return n;
        Error(field, expected, v);
        return fallback;
    }

    public float Float(string field, float fallback, bool required = false, float min = float.MinValue, float max = float.MaxValue)
    {
        var expected = min == float.MinValue ? "a number" : $"a number from {min} to {max}";
        if (!TryGet(field, required, expected, out var v)) return fallback;
        // Range and finiteness are checked on the double, before narrowing to float could round
        // the value or overflow it.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) && d >= min && d <= max) return (float)d;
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
        // Length counts UTF-16 units, so an emoji can take two or more. Empty text passes.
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

    /// <summary>An enum's file names, worked out once: every level file reads several per object.</summary>
    private static class EnumNames<T> where T : struct, System.Enum
    {
        /// <summary>
        /// Two enum members sharing one value would print the same name here, and ToDictionary
        /// would throw on the duplicate key.
        /// </summary>
        public static readonly Dictionary<string, T> ByName = System.Enum.GetValues<T>().ToDictionary(v => JsonName(v.ToString()), StringComparer.Ordinal);
        public static readonly string Expected = $"one of {string.Join(", ", System.Enum.GetNames<T>().Select(JsonName))}";
    }

    /// <summary>"ParkedCar" is written "parked_car" in files.</summary>
    public static string JsonName(string name)
        => string.Concat(name.Select((c, i) => char.IsUpper(c) ? (i > 0 ? "_" : "") + char.ToLowerInvariant(c) : c.ToString()));

    public Vector3 Vec3(string field, Vector3 fallback, bool required = false, bool positive = false)
    {
        var nums = Numbers(field, 3, required, positive);
        return nums is null ? fallback : new Vector3(nums[0], nums[1], nums[2]);
    }

    public Vector2 Vec2(string field, Vector2 fallback, bool required = false, bool positive = false)
    {
        var nums = Numbers(field, 2, required, positive);
        return nums is null ? fallback : new Vector2(nums[0], nums[1]);
    }

    /// <summary>Largest coordinate, size or angle a level may use.</summary>
    public const double MaxMagnitude = 10_000;

    /// <summary>
    /// Gives all the numbers or null, never a partly filled array, so Vec3 and Vec2 can index
    /// without checking.
    /// </summary>
    private float[]? Numbers(string field, int count, bool required, bool positive)
    {
        var expected = $"an array of {count} {(positive ? "positive " : "")}numbers";
        if (!TryGet(field, required, expected, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
        {
            Error(field, expected, v);
            return null;
        }
        var r = new float[count];
        int i = 0;
        bool ok = true;
        foreach (var e in v.EnumerateArray())
        {
            // Each bad element is named with the limit it breaks, so the fix is obvious from the message.
            var at = $"{Path(field)}[{i}]";
            string? problem = null;
            // The order matters: TryGetDouble throws on non-numbers, and the later tests need the
            // parsed value. With positive set, 0 is refused too.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d)) problem = $"{Describe(e)} is not a number";
            else if (!double.IsFinite(d) || Math.Abs(d) > MaxMagnitude) problem = $"{e.GetRawText()} is outside ±{MaxMagnitude:0}";
            else if (positive && d <= 0) problem = $"{e.GetRawText()} must be above 0";
            else r[i] = (float)d;
            // The loop carries on after a bad element, so [1, "a", 20000] reports both [1] and [2]
            // in one pass.
            if (problem is not null)
            {
                errors.Add($"{at} {problem}");
                ok = false;
            }
            i++;
        }
        return ok ? r : null;
    }

    /// <summary>
    /// Entries that are not objects are reported and left out, so the result can be shorter than
    /// min and its indexes can differ from the file's. A wrong entry count returns an empty list
    /// without reading any entry.
    /// </summary>
    public List<T> Array<T>(string field, Func<JsonFields, T> read, bool required = false, int min = 0, int max = 10_000)
    {
        var list = new List<T>();
        var expected = $"an array of {min} to {max} objects";
        if (!TryGet(field, required, expected, out var v)) return list;
        if (v.ValueKind != JsonValueKind.Array)
        {
            Error(field, expected, v);
            return list;
        }
        int length = v.GetArrayLength();
        if (length < min || length > max)
        {
            errors.Add($"{Path(field)}: {length} {(length == 1 ? "entry" : "entries")}, {(length < min ? $"fewer than the {min} needed" : $"more than the {max} allowed")}");
            return list;
        }
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            var itemPath = $"{Path(field)}[{i}]";
            if (e.ValueKind != JsonValueKind.Object) errors.Add($"{itemPath}: expected an object, got {Describe(e)}");
            else
            {
                var f = new JsonFields(e, itemPath, errors);
                list.Add(read(f));
                // Must follow the callback; before it, no name would be marked and every field
                // would be reported.
                f.Done();
            }
            i++;
        }
        return list;
    }

    /// <summary>
    /// Null means absent or not an object. Errors inside the object do not make the result null.
    /// </summary>
    public T? Object<T>(string field, Func<JsonFields, T> read, bool required = false) where T : class
    {
        if (!TryGet(field, required, "an object", out var v)) return null;
        if (v.ValueKind != JsonValueKind.Object)
        {
            Error(field, "an object", v);
            return null;
        }
        var f = new JsonFields(v, Path(field), errors);
        var result = read(f);
        f.Done();
        return result;
    }

    /// <summary>Reports every field of this object that was not read.</summary>
    public void Done()
    {
        // Looks at this object's own names only; nested objects are checked by their own readers.
        // A field tested with Has but never read is still reported.
        foreach (var p in obj.EnumerateObject())
            if (!seen.Contains(p.Name)) errors.Add($"{Path(p.Name)}: unexpected field");
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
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
