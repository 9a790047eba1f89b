using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;

namespace Parklot.Game;

/// <summary>One wheel: owns its wheel collider and visible model, poses the model every frame and sets off a mine it rests on.</summary>
public class Wheel_Behaviour : Behaviour
{
    /// <summary>This wheel has set off a mine and no longer looks at what it stands on.</summary>
    public bool _isblast;
    public WheelCollider _whellcollider = null!;
    public GameObject _wheelmesh = null!;
    [NonSerialized] private WheelHit _wheelhit;
    [NonSerialized] private Vector3 _pos;
    [NonSerialized] private Quaternion _quat = Quaternion.Identity;

    /// <summary>Motor torque ← <paramref name="Torque"/>, then brake torque ← 0.</summary>
    public void _SetTorque(float Torque)
    {
        _whellcollider.MotorTorque = Torque;
        _whellcollider.BrakeTorque = 0f;
    }

    /// <summary>Motor torque ← 0, then brake torque ← <paramref name="Torque"/>.</summary>
    public void _SetBrake(float Torque)
    {
        _whellcollider.MotorTorque = 0f;
        _whellcollider.BrakeTorque = Torque;
    }

    protected override void Update()
    {
        if (!_isblast && _whellcollider.GetGroundHit(out _wheelhit)
            && _wheelhit.Collider is { } ground && ground.GameObject.Name == "pSphere1"
            && ground.GetComponent<Blink_Renderer>() is { } mine)
        {
            _isblast = true;
            mine.Blast();
        }
        _whellcollider.GetWorldPose(out _pos, out _quat);
        _wheelmesh.Transform.Rotation = _quat;
        _wheelmesh.Transform.Position = _pos;
    }
}
