using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Storage;

namespace Parklot.Game;

// The three input readers of the drive step. On the desktop the keyboard drives while a drive key is
// in use (the manager says when); otherwise the on-screen widgets do, so a mouse-only player can drive too.
public partial class Car_Controller
{
    /// <summary>True while the brake is held.</summary>
    public bool BrakeForce()
    {
        if (replayStep is { } r) return r.Brake;
        if (Input_CTR.KeyboardDrives) return Input_CTR.DesktopBrake();
        return Controls is { } ctr && ctr.isbarke;
    }

    /// <summary>+1 forward, −1 reverse, 0 released (the keyboard gives the smoothed axis in between).</summary>
    public float ForwardAndReverse()
    {
        if (replayStep is { } r) return r.Throttle;
        if (Input_CTR.KeyboardDrives) return Input_CTR.DesktopThrottle();
        return Controls is { } ctr ? ctr.ForwardInput : 0f;
    }

    /// <summary>True while a drive pedal is held (a drive key down, the gas trigger or the on-screen pedal);
    /// the keyboard's smoothed axis still falls for a moment after the key is up, but the foot is off.</summary>
    public bool PedalHeld()
    {
        if (replayStep is { } r) return r.Throttle != 0f && !r.Coasting;
        if (Input_CTR.KeyboardDrives) return Input_CTR.DesktopPedalHeld();
        return Controls is { } ctr && ctr.ForwardInput != 0f;
    }

    /// <summary>The front wheels' steer angle in degrees for the stored control scheme, read afresh each call.</summary>
    public float SteerInput()
    {
        if (replayStep is { } r) return r.Steer;
        if (Input_CTR.KeyboardDrives) return maxSteeringAngle * Input.GetAxis("Horizontal");
        if (Prefs.GetInt(GameKeys.Control_Change) == (int)ControlType.Steering)
            return Controls is { } ctr ? maxSteeringAngle * ctr.Steerinput : 0f;
        if (Prefs.GetInt(GameKeys.Control_Change) == (int)ControlType.Button)
        {
            if (RB_UIController.ispress) return maxSteeringAngle * RB_UIController.input;
            if (LB_UIController.ispress) return -(maxSteeringAngle * LB_UIController.input);
            return 0f;
        }
        if (Prefs.GetInt(GameKeys.Control_Change) == (int)ControlType.Accel)
            return AccelInput * Input.Acceleration.X;
        return 0f;
    }

    /// <summary>The live control scheme manager; one destroyed with its scene counts as absent.</summary>
    private static Input_CTR? Controls => Input_CTR.Instance is { IsAlive: true } c ? c : null;
}
