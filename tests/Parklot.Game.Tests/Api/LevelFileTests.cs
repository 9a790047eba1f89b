/*
 * Pins down what LevelFile accepts, what it says when it refuses, and how LevelCatalog copes with
 * a folder holding bad or absent files. Parsing cases mostly start from one valid text, Good, and
 * change a piece of it with Replace before calling LevelFile.Parse with a file name and the
 * expected level number. Parse throws LevelFileException with a list of problems, while the
 * catalog turns such failures into entries that are not playable and carry a Problem.
 */
using Parklot.Game.Content.Levels;

namespace Parklot.Game.Tests.Api;

public class LevelFileTests
{
    /// <summary>
    /// Replace does nothing when its search text is absent, so the spelling and spacing here
    /// matter: reformat a field and the cases that edit it silently get the valid text instead.
    /// </summary>
    private const string Good = """
        {
          "format": 1, "level": 3, "title": "T", "scale": 1.0, "ground": [20, 30],
          "objects": [ { "type": "cone", "position": [1, 0, 2] } ],
          "spawn": { "position": [0, 0, -10], "yaw": 0 },
          "finish": { "position": [0, 0, 10], "size": [3, 2, 5.5] },
          "route": [ { "position": [0, -10] }, { "position": [0, 10], "gear": "forward" } ]
        }
        """;

    [Fact]
    public void Shipped_levels_are_all_valid_and_numbered_without_gaps()
    {
        LevelCatalog.ClearCache();
        var catalog = LevelCatalog.For();
        Assert.True(catalog.Count >= 8, $"found {catalog.Count} levels in {catalog.Directory}");
        // A gap in the numbers shows up as an entry with a "missing" problem, so this one check
        // covers validity and gaps alike.
        Assert.All(catalog.Entries, e => Assert.True(e.IsPlayable, e.Problem));
        Assert.Equal(0.375f, catalog[8].Data!.Scale);
    }

    [Fact]
    public void Natural_sizes_are_metres_whatever_scale_the_level_is_authored_at()
    {
        // Level and scale change together because the parser ties one to the other: level 3 must
        // have scale 1, level 8 has 0.375.
        var scaled = Good.Replace("\"level\": 3", "\"level\": 8").Replace("\"scale\": 1.0", "\"scale\": 0.375");
        var car = LevelFile.Parse(scaled.Replace("\"cone\"", "\"parked_car\""), "level-008.json", 8).Objects[0];
        // Without a size the car gets its natural length in level units: 4.2 m / 0.375 = 11.2, and
        // 11.2 * 0.375 is 4.2 again. A size written in the file, as below, is kept as it stands.
        Assert.Equal(4.2f, car.Size.Z * 0.375f, 4);
        var sized = LevelFile.Parse(scaled.Replace("\"type\": \"cone\",", "\"type\": \"cone\", \"size\": [1, 2, 1],"), "level-008.json", 8).Objects[0];
        Assert.Equal(new System.Numerics.Vector3(1, 2, 1), sized.Size);
    }

    [Fact]
    public void A_good_file_reads_back_its_values()
    {
        var d = LevelFile.Parse(Good, "level-003.json", 3);
        Assert.Equal(3, d.Level);
        Assert.Equal(LevelObjectType.Cone, Assert.Single(d.Objects).Type);
        // The first route point names no gear, so Forward is what the parser fills in.
        Assert.Equal(Gear.Forward, d.Route[0].Gear);
        Assert.Equal(new System.Numerics.Vector3(3, 2, 5.5f), d.Finish.Size);
    }

    /// <summary>
    /// Columns are a label, the broken text and a piece of the expected problem. One edit can cause
    /// several problems: renaming spawn to spawnx leaves an unexpected field and a missing one.
    /// 1e308 is valid JSON but too large for a float, and must still be reported as written.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "not json", "{ \"format\": 1,", "not valid JSON" },
        { "top is an array", "[1, 2]", "expected a JSON object" },
        { "newer format", Good.Replace("\"format\": 1", "\"format\": 7"), "format: expected 1 or lower, got 7" },
        { "typo in a field", Good.Replace("\"title\"", "\"tilte\""), "tilte: unexpected field" },
        { "unknown object type", Good.Replace("\"cone\"", "\"fountain\""), "objects[0].type: expected one of" },
        { "number as text", Good.Replace("\"level\": 3", "\"level\": \"3\""), "level: expected a whole number" },
        { "level does not match file", Good.Replace("\"level\": 3", "\"level\": 4"), "level: expected 3 (the number in the file name), got 4" },
        { "wrong scale for level", Good.Replace("\"scale\": 1.0", "\"scale\": 0.5"), "scale: expected 1 for level 3" },
        { "negative size", Good.Replace("\"size\": [3, 2, 5.5]", "\"size\": [3, -2, 5.5]"), "finish.size[1]: -2 must be above 0" },
        { "huge coordinate", Good.Replace("[0, 0, -10]", "[1e308, 0, -10]"), "spawn.position[0]: 1e308 is outside ±10000" },
        { "text as coordinate", Good.Replace("[0, 0, -10]", "[0, \"x\", -10]"), "spawn.position[1]: \"x\" is not a number" },
        { "missing spawn", Good.Replace("\"spawn\"", "\"spawnx\""), "spawn: missing" },
        { "spawn off the ground", Good.Replace("[0, 0, -10]", "[0, 0, -40]"), "spawn.position: expected a point on the ground" },
        { "route ends outside the bay", Good.Replace("[0, 10], \"gear\"", "[5, 5], \"gear\""), "route[1].position: expected the last point inside the finish bay" },
        { "one-point route", Good.Replace("{ \"position\": [0, -10] }, ", ""), "route: 1 entry, fewer than the 2 needed" },
        { "wall without size", Good.Replace("\"type\": \"cone\"", "\"type\": \"wall\""), "objects[0].size: missing" },
        { "bad colour", Good.Replace("\"type\": \"cone\",", "\"type\": \"cone\", \"color\": \"red\","), "objects[0].color: expected a colour" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_files_name_the_file_the_field_and_what_was_expected(string what, string json, string expected)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, "levels/level-003.json", 3));
        Assert.StartsWith("levels/level-003.json: ", e.Message);
        Assert.True(e.Problems.Any(p => p.Contains(expected)), $"{what}: got {string.Join(" | ", e.Problems)}");
    }

    [Fact]
    public void A_broken_or_missing_file_keeps_its_slot_and_the_rest_still_play()
    {
        var dir = Directory.CreateTempSubdirectory("parklot-levels").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "level-001.json"), Good.Replace("\"level\": 3", "\"level\": 1"));
            File.WriteAllText(Path.Combine(dir, "level-002.json"), "{ broken");
            File.WriteAllText(Path.Combine(dir, "level-004.json"), Good.Replace("\"level\": 3", "\"level\": 4"));
            File.WriteAllText(Path.Combine(dir, "notes.txt"), "ignored");
            var catalog = LevelCatalog.For(dir);
            // Slots run up to the highest number found, so level 3 counts although it has no file;
            // notes.txt adds nothing.
            Assert.Equal(4, catalog.Count);
            Assert.True(catalog[1].IsPlayable);
            Assert.Contains("level-002.json", catalog[2].Problem);
            Assert.Contains("missing", catalog[3].Problem);
            Assert.True(catalog[4].IsPlayable);
        }
        finally
        {
            // Catalogs are kept in static memory, and this one must not outlive its folder.
            LevelCatalog.ClearCache();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The number needs at least three digits, must be above 0 and must fit an int: 99999999999 is
    /// past 2147483647 and gives null instead of an overflow. Nothing may follow .json.
    /// </summary>
    [Theory]
    [InlineData("level-001.json", 1)]
    [InlineData("level-256.json", 256)]
    [InlineData("level-1000.json", 1000)]
    [InlineData("level-99999999999.json", null)]
    [InlineData("level-01.json", null)]
    [InlineData("level-000.json", null)]
    [InlineData("level-abc.json", null)]
    [InlineData("level-001.json.bak", null)]
    public void File_names_give_level_numbers(string name, int? expected) => Assert.Equal(expected, LevelFile.NumberOf(name));
}
