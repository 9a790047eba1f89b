using System.Numerics;
using Parklot.Engine.Storage.Json;

namespace Parklot.Engine.Tests.Storage.Json;

/// <summary>The engine's JSON reader on real files: each refusal reads "FILE: field.path: what is wrong".</summary>
public sealed class JsonReaderTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("parklot-json").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static readonly JsonFileRules Strict = new() { RefuseDuplicateKeys = true, MaxBytes = 200 };

    private sealed record Thing(string Name, int Count, Vector3 Size, List<string> Parts);

    /// <summary>A small schema using each kind of access: required text, a ranged number, a vector, an array of objects.</summary>
    private Thing Read(string text, JsonFileRules rules)
    {
        var path = Path.Combine(dir, "thing.json");
        File.WriteAllText(path, text);
        using var doc = JsonFile.Read(path, rules, "thing.json");
        var problems = new List<string>();
        var f = JsonFile.Root(doc, "thing.json", rules, problems);
        var thing = new Thing(
            f.String("name", required: true, maxLength: 20) ?? "",
            f.Int("count", 1, required: true, min: 1, max: 10),
            f.Vec3("size", Vector3.One, positive: true, maxMagnitude: 100),
            f.Array("parts", p => p.String("id", required: true) ?? "", max: 3));
        f.Done();
        if (problems.Count > 0) throw new JsonFileException("thing.json", problems);
        return thing;
    }

    public static TheoryData<string, string, string> Refused => new()
    {
        { "missing field", """{"count": 2}""", "thing.json: name: missing; expected text of at most 20 characters" },
        { "wrong type", """{"name": "a", "count": "2"}""", "thing.json: count: expected a whole number from 1 to 10, got \"2\"" },
        { "out of range", """{"name": "a", "count": 11}""", "thing.json: count: expected a whole number from 1 to 10, got 11" },
        { "duplicate key", """{"name": "a", "count": 2, "count": 3}""", "thing.json: count: appears twice" },
        { "duplicate key in a nested object", """{"name": "a", "count": 2, "parts": [{"id": "x", "id": "y"}]}""", "thing.json: parts[0].id: appears twice" },
        { "unknown field", """{"name": "a", "count": 2, "colour": "red"}""", "thing.json: colour: unexpected field" },
        { "unknown field in a nested object", """{"name": "a", "count": 2, "parts": [{"id": "x"}, {"idd": "y"}]}""", "thing.json: parts[1].id: missing; expected text of at most 200 characters; parts[1].idd: unexpected field" },
        { "short vector", """{"name": "a", "count": 2, "size": [1, 2]}""", "thing.json: size: expected an array of 3 positive numbers, got an array of 2" },
        { "vector element out of range", """{"name": "a", "count": 2, "size": [1, 200, 0]}""", "thing.json: size[1]: 200 is outside ±100; size[2]: 0 must be above 0" },
        { "too many entries", """{"name": "a", "count": 2, "parts": [{"id": "1"}, {"id": "2"}, {"id": "3"}, {"id": "4"}]}""", "thing.json: parts: 4 entries, more than the 3 allowed" },
        { "trailing junk", """{"name": "a", "count": 2} x""", "thing.json: not valid JSON (line 1, position 27): 'x' is invalid after a single JSON value" },
        { "comment where none are allowed", """{"name": "a", /* hi */ "count": 2}""", "thing.json: not valid JSON (line 1, position 15): '/' is an invalid start of a property name" },
        { "top is not an object", "[1]", "thing.json: expected a JSON object at the top, got an array of 1" },
        { "too big", $$"""{"name": "{{new string('a', 300)}}"}""", "thing.json: is 312 bytes, more than the 200 this file may hold" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_file_names_the_file_the_field_and_what_is_wrong(string what, string text, string expected)
    {
        var e = Assert.Throws<JsonFileException>(() => Read(text, Strict));
        Assert.True(e.Message == expected, $"{what}: got {e.Message}");
        Assert.Equal("thing.json", e.File);
    }

    [Fact]
    public void A_good_file_reads_and_the_rules_decide_what_is_tolerated()
    {
        Assert.Equal(new Vector3(1, 2, 3), Read("""{"name": "a", "count": 2, "size": [1, 2, 3]}""", Strict).Size);
        // Without the duplicate rule the last one counts; comments and trailing commas only when allowed.
        Assert.Equal(3, Read("""{"name": "a", "count": 2, "count": 3}""", new JsonFileRules()).Count);
        Assert.Equal(2, Read("""{"name": "a", /* hi */ "count": 2,}""", new JsonFileRules { Comments = true, TrailingCommas = true }).Count);
    }

    [Fact]
    public void What_sits_at_the_path_is_judged_before_it_is_parsed()
    {
        var sub = Directory.CreateDirectory(Path.Combine(dir, "folder.json")).FullName;
        Assert.Equal($"{sub}: is a directory, not a file", Assert.Throws<JsonFileException>(() => JsonFile.Read(sub, Strict)).Message);
        var missing = Path.Combine(dir, "none.json");
        Assert.StartsWith($"{missing}: cannot be read: ", Assert.Throws<JsonFileException>(() => JsonFile.Read(missing, Strict)).Message);
    }

    [Fact]
    public void Odd_member_names_are_quoted_in_paths()
    {
        Assert.Equal("ints.LevelsUnlocked", JsonFields.Member("ints", "LevelsUnlocked"));
        Assert.Equal("ints[\"two words\"]", JsonFields.Member("ints", "two words"));
        Assert.Equal("a[\"b.c\"]", JsonFields.Member("a", "b.c"));
        Assert.Equal("top", JsonFields.Member("", "top"));
    }
}
