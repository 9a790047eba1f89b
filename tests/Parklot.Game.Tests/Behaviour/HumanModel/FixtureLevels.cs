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
}
