using Parklot.Engine.Core;
using Parklot.Engine.Physics;

namespace Parklot.Tools.Autopilot;

/// <summary>Rides on the car and notes what it touches: the first barrier hit, and whether it is inside the finish bay's trigger.</summary>
public sealed class AutopilotProbe : Parklot.Engine.Core.Behaviour
{
    public string? BarrierHit;
    public int FinishOverlaps;

    // The game had decided the attempt before this physics step: later touches are no part of it.
    private bool decidedBefore;

    protected override void FixedUpdate() => decidedBefore = Parklot.Game.Game_Main.isWin || Parklot.Game.Game_Main.isFailed;

    protected override void OnCollisionEnter(Collision collision)
    {
        // Only touches before the outcome count; the game too ignores barriers once the finish is reached.
        if (decidedBefore || Parklot.Game.Game_Main.isWin) return;
        if (BarrierHit is null && collision.GameObject.CompareTag("Barrier")) BarrierHit = collision.GameObject.Transform.Parent is { } p ? $"{p.GameObject.Name}/{collision.GameObject.Name}" : collision.GameObject.Name;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Finish_Point")) FinishOverlaps++;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag("Finish_Point")) FinishOverlaps = Math.Max(0, FinishOverlaps - 1);
    }
}
