using Parklot.Game.Content.Levels;
using Parklot.Tools.Generation;
using Parklot.Tools.Verification;

namespace Parklot.Tools.Editor;

/// <summary>Every check a level of the player's own must pass before it is proved: one place, so a new check joins all callers at once.</summary>
public static class LevelChecks
{
    /// <summary>Adds what is wrong with <paramref name="level"/>'s layout to <paramref name="problems"/> (the file's own fields were checked as it was read).</summary>
    public static void Run(LevelData level, List<string> problems)
    {
        LevelGeometryChecks.Check(level, problems);
        // The shipped levels' own layout checks: nothing inside anything else, and no approach brushing the bay
        // before the park itself, for any car a player may choose.
        var shapes = new LevelShapes(level);
        problems.AddRange(OverlapCheck.Find(shapes));
        problems.AddRange(EarlyFinishCheck.Find(shapes, SweepCars.All));
    }
}
