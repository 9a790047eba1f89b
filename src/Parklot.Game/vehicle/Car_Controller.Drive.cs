using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;

namespace Parklot.Game;

// The physics-step drive model: brake ramp, torque ramp, lights and steering, in that order.
// Letting go of the pedal brakes with the engine, in proportion to the speed, so the car comes to rest
// in a few metres instead of rolling on; at the speed limit of the direction driven the motor is cut.
public partial class Car_Controller
{
    /// <summary>Below this speed, m/s, the engine brake lets go: the tyres hold a car at rest by themselves.</summary>
    private const float CoastRestSpeed = 0.05f;

    protected override void FixedUpdate()
    {
        if (garageMode) return;
        TapeStep();
        speed = _rigidbody.Velocity.Length();
        if (Caught) return;
        if (Game_Win)
        {
            FinishHold();
            return;
        }
        if (BrakeForce())
        {
            brakeTorque = MathX.SmoothDamp(brakeTorque, maxBrake, ref velocity, smoothBrake, Time.DeltaTime);
            WG._SetBrake(brakeTorque);
            if (!Brake_Lights.ActiveSelf) Brake_Lights.SetActive(true);
        }
        else
        {
            // The ramp runs with or without a pedal, so a later press applies the ramped torque at once.
            motorTorque = MathX.SmoothDamp(motorTorque, maxTorque, ref velocity, smoothTime, Time.DeltaTime);
            float pedal = ForwardAndReverse();
            if (!PedalHeld()) Coast();
            else if (BelowLimit(pedal)) WG._SetTourqe(pedal * motorTorque);
            else WG._SetTourqe(0f);
            if (Brake_Lights.ActiveSelf) Brake_Lights.SetActive(false);
        }

        // The keyboard backs up without a gear change, so driving backward lights the lamps as the gear does.
        bool reverse = Controls is { } ctr && ctr.isReverse || ForwardAndReverse() < 0f;
        if (reverse && !Reverse_Lights.ActiveSelf) Reverse_Lights.SetActive(true);
        else if (!reverse && Reverse_Lights.ActiveSelf) Reverse_Lights.SetActive(false);

        WG._SteerAngle(SteerInput());
    }

    /// <summary>The engine brake: brake torque rising with the rolling speed, none at rest.</summary>
    private void Coast()
    {
        float rolling = MathF.Abs(System.Numerics.Vector3.Dot(_rigidbody.Velocity, Transform.Forward));
        if (rolling < CoastRestSpeed) WG._SetTourqe(0f);
        else WG._SetBrake(coastBrake * rolling);
    }

    /// <summary>True while the car moves slower than the limit of the direction <paramref name="pedal"/> drives
    /// (driving against the motion, to slow down, is always allowed).</summary>
    private bool BelowLimit(float pedal)
    {
        float along = System.Numerics.Vector3.Dot(_rigidbody.Velocity, Transform.Forward);
        return pedal >= 0f ? along < speedLimit : -along < reverseSpeedLimit;
    }
}
