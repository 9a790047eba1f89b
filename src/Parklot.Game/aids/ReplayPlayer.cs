using Parklot.Engine.Core;

namespace Parklot.Game;

/// <summary>
/// Plays a tape in the gameplay scene: each frame lasts the game time it lasted when recorded, and each
/// physics step the car reads the recorded inputs instead of the player's. Set <see cref="Pending"/> and
/// load the gameplay scene; the scene's player takes the tape as it comes up. While the viewer pauses,
/// the tape waits. After the last step the car holds its brake.
/// </summary>
public sealed class ReplayPlayer : Behaviour
{
    /// <summary>The tape the next gameplay scene plays.</summary>
    public static ReplayTape? Pending;

    /// <summary>Put the whole clock back as recorded (game time and the last step's time too), for an exact replay on a fresh engine.</summary>
    public static bool RestoreWholeClock;

    private static ReplayPlayer? live;

    /// <summary>The player of the running scene while it plays or holds the end of a tape.</summary>
    public static ReplayPlayer? Current => live is { IsAlive: true, Tape: not null } p ? p : null;

    public ReplayTape? Tape { get; private set; }
    public int FramesPlayed { get; private set; }
    public int StepsPlayed { get; private set; }

    /// <summary>Every recorded frame has run.</summary>
    public bool Finished => Tape is { } t && FramesPlayed >= t.FrameDeltas.Count;

    /// <summary>Steps the car asked for beyond the tape, or frames whose step count differed: the replay went its own way.</summary>
    public int Mismatches { get; private set; }

    private int stepsAtFrameStart;

    protected override void Awake()
    {
        live = this;
        if (Pending is not { } tape) return;
        Pending = null;
        Tape = tape;
        if (RestoreWholeClock) EngineLoop.RestoreClock(tape.StartGameTime, tape.StartFixedTime, tape.StartPhase);
        else if (tape.StartPhase < Time.FixedDeltaTime) EngineLoop.RestoreClock(Time.GameTimeExact, Time.FixedTime, tape.StartPhase);
        RestoreWholeClock = false;
        EngineLoop.FrameClock = NextFrame;
    }

    private float NextFrame(float real)
    {
        if (Tape is not { } t || Finished || Time.TimeScale == 0f || Time.IsHeld) return real;
        if (FramesPlayed > 0 && StepsPlayed - stepsAtFrameStart != t.FrameSteps[FramesPlayed - 1]) Mismatches++;
        stepsAtFrameStart = StepsPlayed;
        float d = t.FrameDeltas[FramesPlayed++];
        if (Finished) EngineLoop.FrameClock = null;
        return d;
    }

    /// <summary>The inputs of the next physics step: the recorded ones, then the brake held once the tape ends.</summary>
    public DriveStep NextStep()
    {
        var t = Tape!;
        if (StepsPlayed < t.Steps.Count) return t.Steps[StepsPlayed++];
        if (!Finished) Mismatches++;
        var last = t.Steps.Count > 0 ? t.Steps[^1] : default;
        return new DriveStep(0f, last.Steer, true, last.Reverse);
    }

    protected override void OnDestroy()
    {
        if (EngineLoop.FrameClock == (Func<float, float>)NextFrame) EngineLoop.FrameClock = null;
    }
}
