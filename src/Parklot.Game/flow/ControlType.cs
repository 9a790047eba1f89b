namespace Parklot.Game;

/// <summary>The control schemes, stored as "Control_Change".</summary>
public enum ControlType
{
    Steering = 0,
    Button = 1,
    Accel = 2,
}
