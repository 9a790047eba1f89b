using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;

namespace Parklot.Game;

// The physics-step drive model: brake ramp, torque ramp, lights and steering, in that order.
public partial class Car_Controller
{
    protected override void FixedUpdate()
    {
        if (garageMode) return;
        TapeStep();
        speed = _rigidbody.Velocity.Length();
        if (Game_Win)
        {
            WG._SetBrake(brakeTorque);
            Brake_Lights.SetActive(true);
            return;
        }
        if (BrakeForce())
        {
            brakeTorque = MathX.SmoothDamp(brakeTorque, maxBrake, ref velocity, smoothBrake, Time.DeltaTime);
            WG._SetBrake(brakeTorque);
            if (!Brake_Lights.ActiveSelf) Brake_Lights.SetActive(true);
        }
        else if (speed < speedLimit)
        {
            // The ramp runs with or without a pedal, so a later press applies the ramped torque at once.
            motorTorque = MathX.SmoothDamp(motorTorque, maxTorque, ref velocity, smoothTime, Time.DeltaTime);
            WG._SetTourqe(ForwardAndReverse() * motorTorque);
            if (Brake_Lights.ActiveSelf) Brake_Lights.SetActive(false);
        }
        // At or above the limit the wheels keep the torques written last.

        // The keyboard backs up without a gear change, so driving backward lights the lamps as the gear does.
        bool reverse = Controls is { } ctr && ctr.isReverse || ForwardAndReverse() < 0f;
        if (reverse && !Reverse_Lights.ActiveSelf) Reverse_Lights.SetActive(true);
        else if (!reverse && Reverse_Lights.ActiveSelf) Reverse_Lights.SetActive(false);

        WG._SteerAngle(SteerInput());
    }
}
