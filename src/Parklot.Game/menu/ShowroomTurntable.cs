using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;

namespace Parklot.Game;

/// <summary>Turns the showroom's car stage slowly about the vertical axis, so the car on show is always moving a little.</summary>
public class ShowroomTurntable : Behaviour
{
    public float degreesPerSecond = 9f;
    private float yaw;

    protected override void Update()
    {
        yaw = (yaw + degreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalRotation = Euler.ToQuaternion(0, yaw, 0);
    }
}
