using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Input;

namespace Parklot.Engine.Physics;

/// <summary>
/// Drives a <see cref="TestCarRig"/> car: every physics step it writes <see cref="Motor"/>,
/// <see cref="Brake"/> (N·m per wheel) and <see cref="Steer"/> (degrees, positive right) to its wheels,
/// four-wheel drive, front steering. With <see cref="KeyboardControl"/> the arrow keys set them.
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

    public bool KeyboardControl;
    public float MaxMotorTorque = 700f;
    public float MaxBrakeTorque = 2500f;
    public float MaxSteerAngle = 32f;

    [NonSerialized] private WheelCollider[]? wheels;

    /// <summary>The four wheels, FL, FR, RL, RR.</summary>
    public IReadOnlyList<WheelCollider> Wheels => wheels ??= [FrontLeft, FrontRight, RearLeft, RearRight];

    /// <summary>Speed of the body, m/s.</summary>
    public float Speed => Body.Velocity.Length();

    /// <summary>Speed along the car's own forward axis, m/s (negative reversing).</summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Vector3.Transform(Vector3.UnitZ, Body.Rotation));

    protected override void FixedUpdate()
    {
        if (KeyboardControl) ReadKeys();
        var all = Wheels;
        for (int i = 0; i < all.Count; i++)
        {
            all[i].MotorTorque = Motor;
            all[i].BrakeTorque = Brake;
        }
        FrontLeft.SteerAngle = Steer;
        FrontRight.SteerAngle = Steer;
    }

    private void ReadKeys()
    {
        bool up = Input.Input.GetKey(Key.UpArrow) || Input.Input.GetKey(Key.W);
        bool down = Input.Input.GetKey(Key.DownArrow) || Input.Input.GetKey(Key.S);
        bool left = Input.Input.GetKey(Key.LeftArrow) || Input.Input.GetKey(Key.A);
        bool right = Input.Input.GetKey(Key.RightArrow) || Input.Input.GetKey(Key.D);
        float v = ForwardSpeed;
        Motor = 0f;
        Brake = Input.Input.GetKey(Key.Space) ? MaxBrakeTorque : 0f;
        // The pedal that points against the motion brakes first, then drives the other way.
        if (up) { if (v < -0.5f) Brake = MaxBrakeTorque; else Motor = MaxMotorTorque; }
        if (down) { if (v > 0.5f) Brake = MaxBrakeTorque; else Motor = -MaxMotorTorque * 0.6f; }
        if (!up && !down && Brake == 0f && MathF.Abs(v) < 0.3f) Brake = MaxBrakeTorque * 0.2f;
        float target = (right ? 1f : 0f) - (left ? 1f : 0f);
        // Steering moves at a wheel-turning pace instead of snapping.
        Steer = Mathematics.MathX.MoveTowards(Steer, target * MaxSteerAngle, 120f * Time.DeltaTime);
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
