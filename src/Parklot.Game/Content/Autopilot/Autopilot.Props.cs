namespace Parklot.Game.Content.Autopilot;

// Stops on props: the car waits on a turntable until it has turned, and on a lift until it has arrived.
public sealed partial class Autopilot
{
    private bool PropMoving()
    {
        foreach (var table in Parklot.Engine.Core.GameObject.FindObjectsOfType<Rotater>())
            if (table.is_enter && !table.is_loop) return true;
        foreach (var lift in Parklot.Engine.Core.GameObject.FindObjectsOfType<Lifting_Object>())
            if (lift.Enabled && lift.target is not null && (lift.Transform.Position - lift.target.Transform.Position).LengthSquared() > 1e-6f) return true;
        return false;
    }
}
