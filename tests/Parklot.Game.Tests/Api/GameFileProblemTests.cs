/*
 * Feeds broken level and key binding files to their loaders and checks the exception text, which
 * must lead to the exact field. Levels are loaded from disk, so their messages start with the full
 * path; bindings are parsed from bytes, so theirs start with the fixed name controls.json.
 */
using System.Text;
using Parklot.Engine.Storage.Json;
using Parklot.Game.Content.Levels;

namespace Parklot.Game.Tests.Api;

/// <summary>The game's own files say what is wrong the same way: "FILE: field.path: what is wrong".</summary>
public sealed class GameFileProblemTests : IDisposable
{
    /// <summary>
    /// Created anew for each test case, since xUnit constructs the class each time, and deleted
    /// with its contents in Dispose.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("parklot-game-files").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Level_files()
    {
        var path = Path.Combine(dir, LevelFile.FileName(7));
        File.WriteAllText(path, """
            { "format": 1, "level": 7, "scale": 1, "ground": [20, 30],
              "objects": [ { "type": "cone", "position": [1, 0] } ],
              "spawn": { "position": [0, 0, -10] }, "finish": { "position": [0, 0, 10] },
              "route": [ { "position": [0, -10] }, { "position": [0, 10] } ] }
            """);
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Load(path));
        Assert.Equal($"{path}: objects[0].position: expected an array of 3 numbers, got an array of 2", e.Message);
    }

    /// <summary>
    /// Expected texts may stop early, as after "(actions: ", where the rest of the message is not
    /// pinned. A key bound twice is reported at its second use, keys.Brake[0]. The last case lacks
    /// its closing brace, so the syntax error is reported before the array under keys is judged.
    /// </summary>
    public static TheoryData<string, string> BrokenBindings => new()
    {
        { """{"version": 2}""", "controls.json: version: expected 1, got 2" },
        { """{"version": 1, "keys": {"Fly": ["F"]}}""", "controls.json: keys.Fly: unknown action (actions: " },
        { """{"version": 1, "keys": {"Forward": ["Banana"]}}""", "controls.json: keys.Forward[0]: unknown key \"Banana\"" },
        { """{"version": 1, "keys": {"Forward": ["I"], "Brake": ["I"]}}""", "controls.json: keys.Brake[0]: key I is bound twice (\"Forward\" and \"Brake\")" },
        { """{"version": 1, "steering": {"deadZone": "low", "exponent": 1}}""", "controls.json: steering.deadZone: expected a number, got \"low\"" },
        { """{"version": 1, "keys": [1]""", "controls.json: not valid JSON (line 1, position " },
    };

    [Theory]
    [MemberData(nameof(BrokenBindings))]
    public void Key_binding_files(string text, string expected)
    {
        // Assert.Throws accepts exactly this exception type, so a raw JsonException escaping the
        // parser would fail the case.
        var e = Assert.Throws<JsonFileException>(() => DriveBindingsFile.Parse(Encoding.UTF8.GetBytes(text)));
        Assert.StartsWith(expected, e.Message);
    }
}
