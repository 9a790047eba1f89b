using Parklot.Game;

namespace Parklot.Tools.Autopilot;

// Stops on props: the car waits on a turntable until it has turned, and on a lift until it has arrived.
public sealed partial class Autopilot
{
    private readonly List<Rotater> tables = new(8);
    private readonly List<Lifting_Object> lifts = new(8);

    private bool PropMoving()
    {
        Parklot.Engine.Core.GameObject.FindObjectsOfType(tables);
        foreach (var table in tables)
            if (table.is_enter && !table.is_loop) return true;
        Parklot.Engine.Core.GameObject.FindObjectsOfType(lifts);
        foreach (var lift in lifts)
            if (lift.Enabled && lift.target is not null && (lift.Transform.Position - lift.target.Transform.Position).LengthSquared() > 1e-6f) return true;
        return false;
    }
}
