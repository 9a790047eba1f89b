using Parklot.Desktop.Cli;
using Parklot.Game.Content.Levels;

namespace Parklot.Desktop.Commands.Release;

/// <summary>
/// `parklot seal-levels`: checks the level files the game plays (beside the executable, or $PARKLOT_LEVELS_DIR)
/// and writes what this build found, with each file's hash, beside them: a release's first start then
/// trusts its own files instead of checking all of them before the menu shows.
/// </summary>
internal static class SealLevelsCommand
{
    public static int Run(Options options)
    {
        var dir = LevelCatalog.DefaultDirectory;
        if (!Directory.Exists(dir)) throw new UsageException($"seal-levels: no level directory at {dir}");
        int count = LevelCatalog.WriteSeal(dir);
        Console.WriteLine($"seal-levels: {count} levels checked; {Path.Combine(dir, LevelCatalog.SealFileName)} written");
        return 0;
    }
}
