namespace Parklot.Game;

// Replays and recordings: at the start of each physics step the car takes this step's inputs from a
// playing tape, or hands what it reads from the player to the recorder.
public partial class Car_Controller
{
    /// <summary>The inputs of this physics step while a replay plays; null when the player drives.</summary>
    private DriveStep? replayStep;

    private void TapeStep()
    {
        if (ReplayPlayer.Current is { } player)
        {
            var step = player.NextStep();
            replayStep = step;
            // The gear shows as recorded (lights and the D/R toggle); the physics reads only the step.
            if (Controls is { } ctr && ctr.isReverse != step.Reverse) ctr.GetSpeedDirection();
            return;
        }
        replayStep = null;
        float throttle = ForwardAndReverse();
        ReplayRecorder.Current?.Record(new DriveStep(throttle, SteerInput(), BrakeForce(), Controls is { } c && c.isReverse, throttle != 0f && !PedalHeld()),
            new CarPose(_rigidbody.Position, _rigidbody.Rotation));
    }
}
