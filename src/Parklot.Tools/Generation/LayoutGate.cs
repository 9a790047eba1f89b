using Parklot.Game.Content.Levels;
using Parklot.Tools.Verification;

namespace Parklot.Tools.Generation;

/// <summary>
/// A finished design read back as its file and put through verify-levels' own layout checks: one with
/// objects inside each other or a bay touched before the last leg is designed again.
/// </summary>
public static class LayoutGate
{
    public static void Check(LevelPlan plan, IReadOnlyList<SweepCar> cars)
    {
        var data = LevelFile.Parse(LevelPlanWriter.Write(plan), LevelFile.FileName(plan.Level), plan.Level);
        var shapes = new LevelShapes(data);
        var overlaps = OverlapCheck.Find(shapes);
        if (overlaps.Count > 0) throw new LevelFinisher.DesignException($"level {plan.Level}: {overlaps[0]}");
        var early = EarlyFinishCheck.Find(shapes, cars);
        if (early.Count > 0) throw new LevelFinisher.DesignException($"level {plan.Level}: {early[0]}");
    }
}
