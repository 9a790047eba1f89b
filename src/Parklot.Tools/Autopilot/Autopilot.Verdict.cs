using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Game;

namespace Parklot.Tools.Autopilot;

// What decides a run: a barrier touched, a mine, leaving the lot, the clock; and at rest, where the car stands.
public sealed partial class Autopilot
{
    private AutopilotResult? Verdict(float now)
    {
        float t = now - startTime;
        if (probe.BarrierHit is { } hit) return new AutopilotResult(false, $"touched Barrier '{hit}' at {Where()}", t);
        if (Car_Controller.isExplode) return new AutopilotResult(false, $"set off a mine at {Where()}", t);
        if (Game_Main.isFailed) return new AutopilotResult(false, $"the game failed the run at {Where()}", t);
        // A crash drive that ends in the bay is the game's win, whatever it touches after.
        if (Crash && Game_Main.isWin) return new AutopilotResult(true, $"the crash drive reached the finish at {Where()}", t);
        var local = level.InverseTransformPoint(car.Transform.Position);
        if (MathF.Abs(local.X) > groundHalf.X + 0.5f || MathF.Abs(local.Z) > groundHalf.Y + 0.5f || car.Transform.Position.Y < -2f)
            return new AutopilotResult(false, $"left the lot at {Where()}", t);
        if (t > TimeLimit) return new AutopilotResult(false, $"timed out after {TimeLimit:F0} s at {Where()} on leg {leg + 1} of {path.Legs.Count}", t);
        return null;
    }

    private AutopilotResult Parked(float now)
    {
        float t = now - startTime;
        var bay = finish.Transform;
        // Where the car stands in the bay, metres from the bay's middle, and how far it is turned from the bay's line.
        var inBay = (bay.InverseTransformPoint(car.Transform.Position)) * bay.LossyScale.Z;
        var half = bayHalf;
        bool centred = MathF.Abs(inBay.X) <= half.X && MathF.Abs(inBay.Z) <= half.Y;
        float angle = MathF.Acos(Math.Clamp(MathF.Abs(Vector3.Dot(car.Transform.Forward, bay.Forward)), 0f, 1f)) * 180f / MathF.PI;
        string how = FormattableString.Invariant($"{MathF.Round(inBay.X, 2):+0.00;-0.00;0.00} m across, {MathF.Round(inBay.Z, 2):+0.00;-0.00;0.00} m along, {angle:F1}° askew");
        // With the game's outcome in the scene its verdict counts: the finish reached and no failure since.
        if (Game_Main.Instance is not null)
        {
            if (probe.FinishOverlaps > 0 && Game_Main.isWin && !Game_Main.isFailed) return new AutopilotResult(true, how, t);
            if (probe.FinishOverlaps > 0) return new AutopilotResult(false, $"at rest in the bay but the game did not count the finish ({how})", t);
        }
        else if (probe.FinishOverlaps > 0 && centred) return new AutopilotResult(true, how, t);
        return new AutopilotResult(false, $"came to rest outside the finish bay at {Where()} ({how})", t);
    }

    private string Where()
    {
        var p = level.InverseTransformPoint(car.Transform.Position);
        return FormattableString.Invariant($"({p.X:F1}, {p.Z:F1})");
    }
}
