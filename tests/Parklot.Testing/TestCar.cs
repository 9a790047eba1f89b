using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;

namespace Parklot.Testing;

/// <summary>
/// Drives a <see cref="TestCarRig"/> car: every physics step it writes <see cref="Motor"/>,
/// <see cref="Brake"/> (N·m per wheel) and <see cref="Steer"/> (degrees, positive right) to its wheels,
/// four-wheel drive, front steering; tests set them.
/// Every frame it poses the wheel models from the wheel colliders.
/// </summary>
public sealed class TestCar : Behaviour
{
    public Rigidbody Body = null!;
    public WheelCollider FrontLeft = null!;
    public WheelCollider FrontRight = null!;
    public WheelCollider RearLeft = null!;
    public WheelCollider RearRight = null!;

    /// <summary>Wheel models in the order FL, FR, RL, RR (may be empty for a car without visuals).</summary>
    public Transform[] WheelModels = [];

    public float Motor;
    public float Brake;
    public float Steer;

    [NonSerialized] private WheelCollider[]? wheels;

    /// <summary>The four wheels, FL, FR, RL, RR.</summary>
    public IReadOnlyList<WheelCollider> Wheels => wheels ??= [FrontLeft, FrontRight, RearLeft, RearRight];

    /// <summary>Speed of the body, m/s.</summary>
    public float Speed => Body.Velocity.Length();

    /// <summary>Speed along the car's own forward axis, m/s (negative reversing).</summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Vector3.Transform(Vector3.UnitZ, Body.Rotation));

    protected override void FixedUpdate()
    {
        var all = Wheels;
        for (int i = 0; i < all.Count; i++)
        {
            all[i].MotorTorque = Motor;
            all[i].BrakeTorque = Brake;
        }
        FrontLeft.SteerAngle = Steer;
        FrontRight.SteerAngle = Steer;
    }

    protected override void Update()
    {
        var wheels = Wheels;
        for (int i = 0; i < WheelModels.Length && i < wheels.Count; i++)
        {
            if (WheelModels[i] is not { } model) continue;
            wheels[i].GetWorldPose(out var pos, out var rot);
            model.Rotation = rot;
            model.Position = pos;
        }
    }
}
