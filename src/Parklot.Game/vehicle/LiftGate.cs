using Parklot.Engine.Core;

namespace Parklot.Game;

/// <summary>
/// A barrier across the far end of a lift's platform that stands until the lift has arrived, so the
/// only way on is to ride the lift; driving off its open end is no short cut.
/// </summary>
public class LiftGate : Behaviour
{
    public Lifting_Object? lift;
    public GameObject? gate;

    /// <summary>True once the lift has reached its target and the gate is out of the way.</summary>
    public bool Open => gate is null || !gate.ActiveSelf;

    protected override void LateUpdate()
    {
        if (lift is null || gate is null || !gate.ActiveSelf || lift.target is null) return;
        // Open only on a lift that was switched on: a lift placed at its target opens when the car rides it.
        if (!lift.Enabled) return;
        if ((lift.Transform.Position - lift.target.Transform.Position).LengthSquared() < 1e-10f) gate.SetActive(false);
    }
}
