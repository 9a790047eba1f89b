/*
 * Checks that LevelFile.Parse accepts one playable layout and refuses damaged variants of it. Each
 * refusal case swaps one text fragment of the shared Good level, parses the result and compares
 * the error with the file name and an expected phrase. The fragments must match Good character for
 * character, so editing its spacing or numbers means editing the cases too.
 */
using Parklot.Game.Content.Levels;

namespace Parklot.Game.Tests.Api;

/// <summary>Hand-edited level files with a layout the car cannot play: the loader names the file and what is wrong.</summary>
public class LevelGeometryTests
{
    /// <summary>
    /// Walls at x = ±9 and z = ±13 close the lot, with the spawn at z = -8 and the bay at z = 8
    /// both inside. The order of the objects matters, since expected messages name objects[0] and
    /// objects[2].
    /// </summary>
    private const string Good = """
        {
          "format": 1, "level": 3, "title": "T", "scale": 1.0, "ground": [20, 30],
          "objects": [
            { "type": "wall", "position": [0, 0, 13], "size": [18, 1, 0.4] },
            { "type": "wall", "position": [0, 0, -13], "size": [18, 1, 0.4] },
            { "type": "wall", "position": [9, 0, 0], "size": [0.4, 1, 26] },
            { "type": "wall", "position": [-9, 0, 0], "size": [0.4, 1, 26] }
          ],
          "spawn": { "position": [0, 0, -8], "yaw": 0 },
          "finish": { "position": [0, 0, 8], "size": [3, 2, 5.5] }, "route": [ { "position": [0, -8] }, { "position": [0, 9], "gear": "forward" } ]
        }
        """;

    /// <summary>
    /// Only the four walls count as objects; the spawn and the finish are held apart from them.
    /// </summary>
    [Fact]
    public void A_walled_lot_with_the_bay_inside_is_accepted()
        => Assert.Equal(4, LevelFile.Parse(Good, "levels/level-003.json", 3).Objects.Count);

    /// <summary>
    /// The narrow gap comes from two walls 8.3 wide centred on x = ±4.85: each ends 4.85 - 4.15 =
    /// 0.7 from the middle, leaving 1.4. For the spawn case, the wall at x = 9 has its inner face
    /// at 8.8, only 0.3 from the car's centre.
    /// </summary>
    [Theory]
    [InlineData("missing spawn", "\"spawn\": { \"position\": [0, 0, -8], \"yaw\": 0 },", "", "spawn: missing")]
    [InlineData("spawn inside a wall", "\"spawn\": { \"position\": [0, 0, -8]", "\"spawn\": { \"position\": [8.5, 0, -8]", "spawn: the car placed at (8.5, -8) would stand inside objects[2] (wall)")]
    [InlineData("bay walled off", "{ \"type\": \"wall\", \"position\": [0, 0, 13], \"size\": [18, 1, 0.4] },",
        "{ \"type\": \"wall\", \"position\": [0, 0, 13], \"size\": [18, 1, 0.4] }, { \"type\": \"wall\", \"position\": [0, 0, 3], \"size\": [18, 1, 0.4] },", "finish: cannot be reached")]
    [InlineData("bay outside the walls", "[0, 0, 8], \"size\": [3, 2, 5.5] }, \"route\": [ { \"position\": [0, -8] }, { \"position\": [0, 9]",
        "[0, 0, 15], \"size\": [3, 2, 5.5] }, \"route\": [ { \"position\": [0, -8] }, { \"position\": [0, 15]", "finish: cannot be reached")]
    [InlineData("gap narrower than a car", "{ \"type\": \"wall\", \"position\": [0, 0, 13], \"size\": [18, 1, 0.4] },",
        "{ \"type\": \"wall\", \"position\": [0, 0, 13], \"size\": [18, 1, 0.4] }, { \"type\": \"wall\", \"position\": [-4.85, 0, 3], \"size\": [8.3, 1, 0.4] }, { \"type\": \"wall\", \"position\": [4.85, 0, 3], \"size\": [8.3, 1, 0.4] },", "finish: cannot be reached")]
    [InlineData("NaN size", "\"size\": [18, 1, 0.4] },", "\"size\": [NaN, 1, 0.4] },", "not valid JSON")]
    [InlineData("size as text", "\"size\": [18, 1, 0.4] },", "\"size\": [\"NaN\", 1, 0.4] },", "objects[0].size")]
    public void A_layout_the_car_cannot_play_is_refused_naming_the_file_and_the_problem(string what, string from, string to, string expected)
    {
        // Replace changes every match, so the size cases alter both 18-wide walls; the error
        // expected is for the first, objects[0].
        var json = Good.Replace(from, to);
        // A fragment that no longer occurs in Good leaves the text unchanged, and this stops the
        // case before it can fail for a misleading reason.
        Assert.NotEqual(Good, json);
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, "levels/level-003.json", 3));
        Assert.StartsWith("levels/level-003.json: ", e.Message);
        Assert.True(e.Message.Contains(expected), $"{what}: {e.Message}");
    }
}
