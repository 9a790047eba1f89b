using Parklot.Game.Content.Levels;

namespace Parklot.Tools.Editor;

/// <summary>Every check a level of the player's own must pass before it is proved: one place, so a new check joins all callers at once.</summary>
public static class LevelChecks
{
    /// <summary>Adds what is wrong with <paramref name="level"/>'s layout to <paramref name="problems"/> (the file's own fields were checked as it was read).</summary>
    public static void Run(LevelData level, List<string> problems)
    {
        LevelGeometryChecks.Check(level, problems);
    }
}
