using Parklot.Engine.Core;

namespace Parklot.Game;

/// <summary>
/// Plays a tape in the gameplay scene: each frame lasts the game time it lasted when recorded, and each
/// physics step the car reads the recorded inputs instead of the player's. Set <see cref="Pending"/> and
/// load the gameplay scene; the scene's player takes the tape as it comes up. While the viewer pauses,
/// the tape waits. After the last step the car holds its brake, unless the tape is a rewind's: then the
/// recorded frames run unseen, as fast as the host allows, and at the end the car is handed back to the
/// player with the recorder carrying on from the tape.
/// </summary>
public sealed class ReplayPlayer : Behaviour
{
    /// <summary>The tape the next gameplay scene plays.</summary>
    public static ReplayTape? Pending;

    /// <summary>The pending tape is a rewind's: play it unseen and hand the car back at its end.</summary>
    public static bool PendingHandsBack;

    /// <summary>Put the whole clock back as recorded (game time and the last step's time too), for an exact replay on a fresh engine.</summary>
    public static bool RestoreWholeClock;

    private static ReplayPlayer? live;

    /// <summary>The player of the running scene while it plays or holds the end of a tape.</summary>
    public static ReplayPlayer? Current => live is { IsAlive: true, Tape: not null } p ? p : null;

    /// <summary>The player of a replay the player watches (not a rewind's), or null.</summary>
    public static ReplayPlayer? Watching => Current is { HandsBack: false } p ? p : null;

    /// <summary>This tape is a rewind's: at its end the player drives on.</summary>
    public bool HandsBack { get; private set; }

    /// <summary>Set once a rewind's tape has run and the car was handed back.</summary>
    public bool HandedBack { get; private set; }

    /// <summary>A rewind's frames still run.</summary>
    public bool Rewinding => HandsBack && Tape is not null;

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
        HandsBack = PendingHandsBack;
        PendingHandsBack = false;
        if (RestoreWholeClock) EngineLoop.RestoreClock(tape.StartGameTime, tape.StartFixedTime, tape.StartPhase);
        else if (tape.StartPhase < Time.FixedDeltaTime) EngineLoop.RestoreClock(Time.GameTimeExact, Time.FixedTime, tape.StartPhase);
        RestoreWholeClock = false;
        EngineLoop.FrameClock = NextFrame;
        if (HandsBack) EngineLoop.CatchUp = RunsUnseen;
    }

    private bool RunsUnseen() => Rewinding;

    private float NextFrame(float real)
    {
        if (Tape is not { } t || Time.TimeScale == 0f || Time.IsHeld) return real;
        if (Finished)
        {
            // Only a rewind's tape with no frames gets here: the car is the player's from the start.
            HandBack(t);
            return real;
        }
        CountFrameMismatch(t);
        stepsAtFrameStart = StepsPlayed;
        float d = t.FrameDeltas[FramesPlayed++];
        if (Finished && !HandsBack) EngineLoop.FrameClock = null;
        return d;
    }

    private void CountFrameMismatch(ReplayTape t)
    {
        if (FramesPlayed > 0 && StepsPlayed - stepsAtFrameStart != t.FrameSteps[FramesPlayed - 1]) Mismatches++;
    }

    // The rewind's last frame is over once its steps and updates have run: the next frame is the player's.
    protected override void LateUpdate()
    {
        if (!HandsBack || !Finished || Tape is not { } t) return;
        CountFrameMismatch(t);
        HandBack(t);
    }

    // Between two frames, where the original attempt stood after the tape's last frame.
    private void HandBack(ReplayTape t)
    {
        Tape = null;
        HandedBack = true;
        EngineLoop.FrameClock = null;
        if (EngineLoop.CatchUp == (Func<bool>)RunsUnseen) EngineLoop.CatchUp = null;
        ReplayRecorder.Live?.CarryOn(t);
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
        if (EngineLoop.CatchUp == (Func<bool>)RunsUnseen) EngineLoop.CatchUp = null;
    }
}
