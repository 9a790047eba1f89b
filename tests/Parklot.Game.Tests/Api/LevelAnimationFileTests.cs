/*
 * Checks that an animation block in a level file turns into a clip placed relative to its object,
 * and that a malformed block is refused with a precise message. Both paths go through Parse, which
 * puts a block into a level that is otherwise valid, so a failure can be blamed on the block. The
 * good block is then converted with ToClip and sampled at chosen times, while the broken ones are
 * matched against the problems listed in the exception.
 */
using System.Numerics;
using Parklot.Engine.Rendering;
using Parklot.Game.Content.Levels;

namespace Parklot.Game.Tests.Api;

/// <summary>The "animation" block of level objects: read, placed relative to the object, and refused with the file and field named.</summary>
public class LevelAnimationFileTests
{
    /// <summary>
    /// ANIMATION is a bare word, so this is not valid JSON until Parse replaces it with a block.
    /// The wall's position and yaw are repeated in the ToClip call of the first test, so change
    /// them together.
    /// </summary>
    private const string Level = """
        {
          "format": 1, "level": 3, "title": "T", "scale": 1.0, "ground": [20, 30],
          "objects": [ { "type": "wall", "position": [2, 0, 1], "yaw": 90, "size": [4, 1, 0.3],
            "animation": ANIMATION } ],
          "spawn": { "position": [0, 0, -10], "yaw": 0 },
          "finish": { "position": [0, 0, 10], "size": [3, 2, 5.5] },
          "route": [ { "position": [0, -10] }, { "position": [0, 10] } ]
        }
        """;

    /// <summary>
    /// The tracks end at different times, 2, 2 and 1 seconds, so the test can check both the clip's
    /// length and what a track gives after its last key.
    /// </summary>
    private const string Swing = """
        { "speed": 2, "tracks": [
            { "property": "rotation", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 2, "value": [0, 45, 0] } ] },
            { "property": "position", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 2, "value": [1, 0, 0] } ] },
            { "property": "color", "keys": [ { "time": 0, "color": "#ff0000" }, { "time": 1, "color": "#0000ff" } ] } ] }
        """;

    /// <summary>
    /// The path serves as the label that error messages start with, and the 3 must match the
    /// "level" field in the text.
    /// </summary>
    private static LevelData Parse(string animation) => LevelFile.Parse(Level.Replace("ANIMATION", animation), "levels/level-003.json", 3);

    [Fact]
    public void A_block_becomes_a_clip_whose_moves_start_from_the_objects_placement()
    {
        var a = Parse(Swing).Objects[0].Animation!;
        Assert.Equal(2f, a.Speed);
        var clip = a.ToClip("gate", new Vector3(2, 0, 1), 90);
        // The length is the latest key time, 2, and is not divided by the speed of 2.
        Assert.Equal(2f, clip.Length);
        // The last key turns by 45 degrees and the object's yaw is 90, so the sample is 90 + 45 =
        // 135.
        Assert.Equal(new Vector4(0, 135, 0, 0), clip.Tracks[0].Sample(2));
        // One second is halfway from 0 to 1, giving an offset of 0.5, and 2 + 0.5 = 2.5. The
        // offset stays on the x axis although the object is turned by 90 degrees, so yaw does not
        // rotate the moves.
        Assert.Equal(new Vector4(2.5f, 0, 1, 0), clip.Tracks[1].Sample(1));
        Assert.Equal(AnimatedProperty.Color, clip.Tracks[2].Property);
        // Time 5 is past the colour track's last key at 1, so the last colour holds: #0000ff
        // becomes blue 1 with alpha 1.
        Assert.Equal(new Vector4(0, 0, 1, 1), clip.Tracks[2].Sample(5));
    }

    /// <summary>
    /// A row holds a label for the failure message, the block, and a fragment that one of the
    /// reported problems must contain. Paths count from zero, so tracks[0].keys[1] is the second
    /// key of the first track.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "no tracks", """{ "tracks": [] }""", "objects[0].animation.tracks: 0 entries" },
        { "unknown property", """{ "tracks": [ { "property": "spin", "keys": [ { "time": 0, "value": [0, 0, 0] } ] } ] }""", "objects[0].animation.tracks[0].property" },
        { "keys out of order", """{ "tracks": [ { "property": "position", "keys": [ { "time": 2, "value": [0, 0, 0] }, { "time": 1, "value": [1, 0, 0] } ] } ] }""", "keys[1].time 1 is not after keys[0].time 2" },
        { "negative time", """{ "tracks": [ { "property": "position", "keys": [ { "time": -1, "value": [0, 0, 0] } ] } ] }""", "objects[0].animation.tracks[0].keys[0].time" },
        { "two numbers", """{ "tracks": [ { "property": "position", "keys": [ { "time": 0, "value": [0, 0] } ] } ] }""", "objects[0].animation.tracks[0].keys[0].value" },
        { "zero scale", """{ "tracks": [ { "property": "scale", "keys": [ { "time": 0, "value": [1, 0, 1] } ] } ] }""", "objects[0].animation.tracks[0].keys[0].value" },
        { "colour key without a colour", """{ "tracks": [ { "property": "color", "keys": [ { "time": 0, "value": [1, 0, 0] } ] } ] }""", "objects[0].animation.tracks[0].keys[0].color: missing" },
        { "colour by name", """{ "tracks": [ { "property": "color", "keys": [ { "time": 0, "color": "red" } ] } ] }""", "objects[0].animation.tracks[0].keys[0].color: expected a colour" },
        { "typo", """{ "trakcs": [] }""", "objects[0].animation.trakcs: unexpected field" },
        { "endless speed", """{ "speed": 1e9, "tracks": [ { "property": "position", "keys": [ { "time": 0, "value": [0, 0, 0] } ] } ] }""", "objects[0].animation.speed" },
        { "not an object", "[1]", "objects[0].animation: expected an object" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Bad_blocks_name_the_file_and_the_field(string what, string animation, string expected)
    {
        var e = Assert.Throws<LevelFileException>(() => Parse(animation));
        Assert.StartsWith("levels/level-003.json: ", e.Message);
        // One block can break several rules, as the misspelt "tracks" may, so a single matching
        // problem is enough.
        Assert.True(e.Problems.Any(p => p.Contains(expected)), $"{what}: got {string.Join(" | ", e.Problems)}");
    }
}
