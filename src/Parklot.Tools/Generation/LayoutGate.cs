using Parklot.Game.Content.Levels;
using Parklot.Tools.Verification;

namespace Parklot.Tools.Generation;

/// <summary>
/// A finished design read back as its file and put through verify-levels' own layout checks: one with
/// objects inside each other or a bay touched before the last leg is designed again. A design that passes
/// comes back with its file text and the level the game reads from it, so nothing writes or parses it twice.
/// </summary>
public static class LayoutGate
{
    /// <summary>A design that passed: its file text, the level read back from it, and that level's shapes.</summary>
    public sealed record Passed(string Text, LevelData Data, LevelShapes Shapes);

    public static Passed Check(LevelPlan plan, IReadOnlyList<SweepCar> cars)
    {
        var text = LevelPlanWriter.Write(plan);
        var data = LevelFile.Parse(text, LevelFile.FileName(plan.Level), plan.Level);
        var shapes = new LevelShapes(data);
        var overlaps = OverlapCheck.Find(shapes);
        if (overlaps.Count > 0) throw new LevelFinisher.DesignException($"level {plan.Level}: {overlaps[0]}");
        var early = EarlyFinishCheck.Find(shapes, cars);
        if (early.Count > 0) throw new LevelFinisher.DesignException($"level {plan.Level}: {early[0]}");
        return new Passed(text, data, shapes);
    }
}
