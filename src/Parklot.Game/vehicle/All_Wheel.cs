using Parklot.Engine.Core;

namespace Parklot.Game;

/// <summary>Fans the drive controller's three commands out to the car's four wheels: four-wheel drive and brakes, front steering.</summary>
public class All_Wheel : Behaviour
{
    public Wheel_Behaviour FL = null!;
    public Wheel_Behaviour FR = null!;
    public Wheel_Behaviour RL = null!;
    public Wheel_Behaviour RR = null!;

    /// <summary>Releases the brakes, then drives every wheel with <paramref name="tourqe"/> N·m.</summary>
    public void _SetTourqe(float tourqe)
    {
        FL._SetBrake(0f);
        FR._SetBrake(0f);
        RL._SetBrake(0f);
        RR._SetBrake(0f);
        FL._SetTorque(tourqe);
        FR._SetTorque(tourqe);
        RL._SetTorque(tourqe);
        RR._SetTorque(tourqe);
    }

    /// <summary>Cuts the drive, then brakes every wheel with <paramref name="brake"/> N·m.</summary>
    public void _SetBrake(float brake)
    {
        FL._SetTorque(0f);
        FR._SetTorque(0f);
        RL._SetTorque(0f);
        RR._SetTorque(0f);
        FL._SetBrake(brake);
        FR._SetBrake(brake);
        RL._SetBrake(brake);
        RR._SetBrake(brake);
    }

    /// <summary>Turns the two front wheels to <paramref name="steerAngle"/> degrees (positive right); the rear wheels never steer.</summary>
    public void _SteerAngle(float steerAngle)
    {
        FL._whellcollider.SteerAngle = steerAngle;
        FR._whellcollider.SteerAngle = steerAngle;
    }
}
