namespace Parklot.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next physics step.</summary>
    Force,

    /// <summary>Metres per second squared (mass ignored), over the next physics step.</summary>
    Acceleration,

    /// <summary>Newton-seconds, applied at once.</summary>
    Impulse,

    /// <summary>Metres per second (mass ignored), applied at once.</summary>
    VelocityChange,
}
