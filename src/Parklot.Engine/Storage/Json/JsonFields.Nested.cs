using System.Numerics;
using System.Text.Json;

namespace Parklot.Engine.Storage.Json;

// Fields holding arrays, vectors, nested objects and free-form maps.
public sealed partial class JsonFields
{
    public Vector3 Vec3(string field, Vector3 fallback, bool required = false, bool positive = false, double maxMagnitude = double.MaxValue)
    {
        var nums = Numbers(field, 3, required, positive, maxMagnitude);
        return nums is null ? fallback : new Vector3(nums[0], nums[1], nums[2]);
    }

    public Vector2 Vec2(string field, Vector2 fallback, bool required = false, bool positive = false, double maxMagnitude = double.MaxValue)
    {
        var nums = Numbers(field, 2, required, positive, maxMagnitude);
        return nums is null ? fallback : new Vector2(nums[0], nums[1]);
    }

    private float[]? Numbers(string field, int count, bool required, bool positive, double maxMagnitude)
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
            string? problem = null;
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d)) problem = $"{Describe(e)} is not a number";
            else if (!double.IsFinite(d) || Math.Abs(d) > maxMagnitude) problem = $"{e.GetRawText()} is outside ±{maxMagnitude:0}";
            else if (positive && d <= 0) problem = $"{e.GetRawText()} must be above 0";
            else r[i] = (float)d;
            if (problem is not null)
            {
                errors.Add($"{Path(field)}[{i}]: {problem}");
                ok = false;
            }
            i++;
        }
        return ok ? r : null;
    }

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
            Problem(field, $"{length} {(length == 1 ? "entry" : "entries")}, {(length < min ? $"fewer than the {min} needed" : $"more than the {max} allowed")}");
            return list;
        }
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            var itemPath = $"{Path(field)}[{i}]";
            if (e.ValueKind != JsonValueKind.Object) errors.Add($"{itemPath}: expected an object, got {Describe(e)}");
            else
            {
                var f = new JsonFields(e, itemPath, errors, refuseDuplicates);
                list.Add(read(f));
                f.Done();
            }
            i++;
        }
        return list;
    }

    public T? Object<T>(string field, Func<JsonFields, T> read, bool required = false) where T : class
    {
        if (!TryGet(field, required, "an object", out var v)) return null;
        if (v.ValueKind != JsonValueKind.Object)
        {
            Error(field, "an object", v);
            return null;
        }
        var f = new JsonFields(v, Path(field), errors, refuseDuplicates);
        var result = read(f);
        f.Done();
        return result;
    }

    /// <summary>
    /// An object whose names are data, not a fixed set (keys to values): <paramref name="read"/> gets each
    /// name, its value and its path. False when the field is absent or (reported) not an object.
    /// </summary>
    public bool Map(string field, Action<string, JsonElement, string> read, bool required = false)
    {
        if (!TryGet(field, required, "an object", out var v)) return false;
        if (v.ValueKind != JsonValueKind.Object)
        {
            Error(field, "an object", v);
            return false;
        }
        // Opening it checks its names for duplicates like any other object of the file.
        _ = new JsonFields(v, Path(field), errors, refuseDuplicates);
        foreach (var p in v.EnumerateObject()) read(p.Name, p.Value, Member(Path(field), p.Name));
        return true;
    }

    /// <summary>Every field of this object as data (a map at the top of a file); marks them all read.</summary>
    public IEnumerable<JsonProperty> Members()
    {
        foreach (var p in obj.EnumerateObject())
        {
            seen.Add(p.Name);
            yield return p;
        }
    }
}
