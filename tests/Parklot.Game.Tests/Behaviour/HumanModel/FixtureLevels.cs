using Parklot.Game.Content.Levels;

namespace Parklot.Game.Tests.Behaviour.HumanModel;

/// <summary>
/// For the length of a test, the game reads its levels from a fresh directory holding only the given level
/// files (level 1 first), so a test plays a small lot made for it. Restores the shipped levels when disposed.
/// </summary>
internal sealed class FixtureLevels : IDisposable
{
    private const string Variable = "PARKLOT_LEVELS_DIR";
    private readonly string? before = Environment.GetEnvironmentVariable(Variable);

    public FixtureLevels(params string[] levels)
    {
        var dir = Directory.CreateTempSubdirectory("parklot-fixture-levels").FullName;
        for (int n = 1; n <= levels.Length; n++) File.WriteAllText(Path.Combine(dir, LevelFile.FileName(n)), levels[n - 1]);
        Environment.SetEnvironmentVariable(Variable, dir);
    }

    public void Dispose() => Environment.SetEnvironmentVariable(Variable, before);

    /// <summary>
    /// A kerbside gap: two cars parked along a kerb with a bay between them a bit under two car lengths long,
    /// and the car starting in the lane behind, facing along it. Nose first does not fit; a person reverses in.
    /// </summary>
    public const string Kerbside = """
        {
          "format": 1, "level": 1, "title": "Kerb Gap", "scale": 1.0, "ground": [16.0, 34.0],
          "objects": [
            { "type": "parked_car", "position": [3.6, 0.0, -3.0], "color": "#3d5a40" },
            { "type": "parked_car", "position": [3.6, 0.0, 9.5], "color": "#e7e3d8" },
            { "type": "kerb", "position": [5.4, 0.0, -6.0], "size": [0.35, 0.35, 2.4] },
            { "type": "kerb", "position": [5.4, 0.0, -3.5], "size": [0.35, 0.35, 2.4] },
            { "type": "kerb", "position": [5.4, 0.0, -1.0], "size": [0.35, 0.35, 2.4] },
            { "type": "kerb", "position": [5.4, 0.0, 1.5], "size": [0.35, 0.35, 2.4] },
            { "type": "kerb", "position": [5.4, 0.0, 4.0], "size": [0.35, 0.35, 2.4] },
            { "type": "kerb", "position": [5.4, 0.0, 6.5], "size": [0.35, 0.35, 2.4] },
            { "type": "kerb", "position": [5.4, 0.0, 9.0], "size": [0.35, 0.35, 2.4] },
            { "type": "kerb", "position": [5.4, 0.0, 11.5], "size": [0.35, 0.35, 2.4] },
            { "type": "wall", "position": [0.0, 0.0, 16.8], "yaw": 90.0, "size": [0.4, 1.0, 14.8] },
            { "type": "wall", "position": [0.0, 0.0, -16.8], "yaw": 90.0, "size": [0.4, 1.0, 14.8] },
            { "type": "wall", "position": [7.2, 0.0, 0.0], "size": [0.4, 1.0, 34.0] },
            { "type": "wall", "position": [-7.2, 0.0, 0.0], "size": [0.4, 1.0, 34.0] }
          ],
          "spawn": { "position": [1.0, 0.0, -9.0], "yaw": 0.0 },
          "finish": { "position": [3.6, 0.0, 3.0], "yaw": 0.0, "size": [2.7, 2.0, 6.5] },
          "route": [
            { "position": [1.0, -9.0], "gear": "forward" }, { "position": [1.0, 11.0], "gear": "forward" },
            { "position": [3.6, 3.0], "gear": "reverse" }
          ]
        }
        """;

    /// <summary>
    /// A long wall down the middle of a walled lot: the car starts on one side of it and the bay lies just over it,
    /// so the way in runs to the wall's far end and all the way back (about 70 m), never straight at the bay.
    /// </summary>
    public const string LongWayRound = """
        {
          "format": 1, "level": 1, "title": "Long Way Round", "scale": 1.0, "ground": [44.0, 26.0],
          "objects": [
            { "type": "wall", "position": [-4.0, 0.0, 0.0], "yaw": 90.0, "size": [0.5, 1.0, 36.0] },
            { "type": "wall", "position": [0.0, 0.0, 12.8], "yaw": 90.0, "size": [0.4, 1.0, 44.0] },
            { "type": "wall", "position": [0.0, 0.0, -12.8], "yaw": 90.0, "size": [0.4, 1.0, 44.0] },
            { "type": "wall", "position": [21.8, 0.0, 0.0], "size": [0.4, 1.0, 26.0] },
            { "type": "wall", "position": [-21.8, 0.0, 0.0], "size": [0.4, 1.0, 26.0] }
          ],
          "spawn": { "position": [-16.0, 0.0, -6.0], "yaw": 90.0 },
          "finish": { "position": [-16.0, 0.0, 6.0], "yaw": 270.0, "size": [2.7, 2.0, 5.5] },
          "route": [
            { "position": [-16.0, -6.0], "gear": "forward" }, { "position": [18.0, -6.0], "gear": "forward" },
            { "position": [18.0, 6.0], "gear": "forward" }, { "position": [-16.0, 6.0], "gear": "forward" }
          ]
        }
        """;

    /// <summary>
    /// A walled lane with pairs of mines hard against either wall: the gap between each pair is room enough for the
    /// car that shows, though not for a mine taken as wider than it shows.
    /// </summary>
    public const string MineLane = """
        {
          "format": 1, "level": 1, "title": "Mine Lane", "scale": 1.0, "ground": [16.0, 40.0],
          "objects": [
            { "type": "wall", "position": [-2.0, 0.0, 0.0], "size": [0.4, 1.0, 24.0] },
            { "type": "wall", "position": [2.0, 0.0, 0.0], "size": [0.4, 1.0, 24.0] },
            { "type": "mine", "position": [-1.65, 0.0, -4.0] },
            { "type": "mine", "position": [1.65, 0.0, -4.0] },
            { "type": "mine", "position": [-1.65, 0.0, 0.0] },
            { "type": "mine", "position": [1.65, 0.0, 0.0] },
            { "type": "mine", "position": [-1.65, 0.0, 4.0] },
            { "type": "mine", "position": [1.65, 0.0, 4.0] }
          ],
          "spawn": { "position": [0.0, 0.0, -16.0], "yaw": 0.0 },
          "finish": { "position": [0.0, 0.0, 15.0], "yaw": 0.0, "size": [2.7, 2.0, 5.5] },
          "route": [ { "position": [0.0, -16.0], "gear": "forward" }, { "position": [0.0, 15.0], "gear": "forward" } ]
        }
        """;
}
