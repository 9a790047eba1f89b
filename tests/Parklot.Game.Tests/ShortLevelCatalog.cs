using Parklot.Game.Content.Levels;

namespace Parklot.Game.Tests;

/// <summary>
/// For the length of a test, the game reads a copy of only the first <c>count</c> shipped levels, so
/// the level grid has levels that do not exist yet. Restores the shipped levels when disposed.
/// </summary>
public sealed class ShortLevelCatalog : IDisposable
{
    private const string Variable = "PARKLOT_LEVELS_DIR";
    private readonly string? before = Environment.GetEnvironmentVariable(Variable);

    public ShortLevelCatalog(int count)
    {
        var dir = Directory.CreateTempSubdirectory("parklot-short-levels").FullName;
        var shipped = LevelCatalog.For().Directory;
        for (int n = 1; n <= count; n++)
            File.Copy(Path.Combine(shipped, LevelFile.FileName(n)), Path.Combine(dir, LevelFile.FileName(n)));
        Environment.SetEnvironmentVariable(Variable, dir);
    }

    public void Dispose() => Environment.SetEnvironmentVariable(Variable, before);
}
