using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Engine.Physics;

/// <summary>A wheel's ground contact after the last physics step. World space, metres, newtons.</summary>
public struct WheelHit
{
    /// <summary>Where the tyre touches the ground.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Ground normal at the contact.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Rolling direction on the ground (steer included).</summary>
    public Vector3 ForwardDir { get; internal set; }

    /// <summary>Direction to the wheel's right on the ground.</summary>
    public Vector3 SidewaysDir { get; internal set; }

    /// <summary>Suspension force pressing the tyre onto the ground, newtons.</summary>
    public float Force { get; internal set; }

    /// <summary>Slip ratio along the rolling direction: positive when the wheel spins faster than it rolls.</summary>
    public float ForwardSlip { get; internal set; }

    /// <summary>Sideways slip: lateral over forward speed at the contact, positive sliding to the right.</summary>
    public float SidewaysSlip { get; internal set; }

    /// <summary>The collider the wheel stands on.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>The object of the collider the wheel stands on (not its body's).</summary>
    public GameObject GameObject => Collider.GameObject;
}
