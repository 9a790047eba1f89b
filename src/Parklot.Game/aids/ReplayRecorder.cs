using Parklot.Engine.Core;

namespace Parklot.Game;

/// <summary>
/// Records the attempt of its gameplay scene: the clock as the scene came up, the game time of each
/// frame, and what the car read each physics step (the car hands it over). When the outcome panel
/// opens the tape is kept as the level's latest attempt, and as its best when the win improved the
/// level's best. Nothing is recorded while a replay plays.
/// </summary>
public sealed class ReplayRecorder : Behaviour
{
    public GameObject? Winpanel, Failedpanel;

    private static ReplayRecorder? live;

    /// <summary>The recorder of the running attempt, or null when none records.</summary>
    public static ReplayRecorder? Current => live is { IsAlive: true, Recording: true } r ? r : null;

    /// <summary>The recorder of the running gameplay scene, recording or not; null elsewhere.</summary>
    public static ReplayRecorder? Live => live is { IsAlive: true } r ? r : null;

    /// <summary>Steps recorded when the attempt was decided (the crash, the mine or the finish); null while it runs.</summary>
    public int? DecidedStep { get; private set; }

    public ReplayTape Tape { get; } = new();
    public bool Recording { get; private set; }

    /// <summary>Set once the tape was kept.</summary>
    public bool Kept { get; private set; }

    private int stepsThisFrame;

    protected override void Awake()
    {
        // Between two frames: the clock as the replay must find it.
        live = this;
        Recording = true;
        Tape.StartGameTime = Time.GameTimeExact;
        Tape.StartFixedTime = Time.FixedTime;
        Tape.StartPhase = EngineLoop.FixedStepPhase;
        Tape.FixedDelta = Time.FixedDeltaTime;
        Tape.Reserve(ReservedSeconds);
    }

    /// <summary>Game seconds of attempt the tape holds before it grows: the play frames add to it without garbage
    /// until then, and each list stays small enough for the ordinary heap.</summary>
    public const float ReservedSeconds = 120f;

    protected override void Start()
    {
        // By now the controller has built the level, whichever woke first.
        var inPlay = PlaySelection.Current;
        Tape.Level = inPlay?.Level ?? 0;
        Tape.Car = inPlay?.Car ?? -1;
        if (ReplayPlayer.Current is not null) Recording = false;
    }

    /// <summary>The car's inputs for this physics step, and its pose before the step.</summary>
    public void Record(DriveStep step, CarPose pose)
    {
        if (!Recording) return;
        if (Tape.Steps.Count % ReplayTape.PoseEvery == 0) Tape.Poses.Add(pose);
        Tape.Steps.Add(step);
        stepsThisFrame++;
    }

    protected override void Update()
    {
        if (!Recording) return;
        float d = Time.DeltaTime;
        if (d > 0f)
        {
            Tape.FrameDeltas.Add(d);
            Tape.FrameSteps.Add((byte)Math.Min(255, stepsThisFrame));
        }
        stepsThisFrame = 0;
        if (DecidedStep is null && (Game_Main.isWin || Game_Main.isFailed)) DecidedStep = Tape.Steps.Count;
        if (Tape.Steps.Count >= 30 * 60 * 50) Recording = false; // half an hour: the rest is not kept
        bool won = Winpanel is { ActiveSelf: true }, failed = Failedpanel is { ActiveSelf: true };
        if (won || failed) Finish(won);
    }

    /// <summary>A rewind's tape has run: the attempt goes on from its end, recorded on top of it.</summary>
    public void CarryOn(ReplayTape rewound)
    {
        if (Kept) return;
        Tape.Level = rewound.Level;
        Tape.Car = rewound.Car;
        Tape.StartGameTime = rewound.StartGameTime;
        Tape.StartFixedTime = rewound.StartFixedTime;
        Tape.StartPhase = rewound.StartPhase;
        Tape.FixedDelta = rewound.FixedDelta;
        Tape.FrameDeltas.AddRange(rewound.FrameDeltas);
        Tape.FrameSteps.AddRange(rewound.FrameSteps);
        Tape.Steps.AddRange(rewound.Steps);
        Tape.Poses.AddRange(rewound.Poses);
        Tape.Rewinds.AddRange(rewound.Rewinds);
        Tape.Rewinds.Add(rewound.Steps.Count);
        stepsThisFrame = 0;
        Recording = true;
    }

    private void Finish(bool won)
    {
        Recording = false;
        var car = GameObject.FindObjectOfType<Car_Controller>();
        if (car?.Body is not { } body) return;
        Tape.FinalPose = new CarPose(body.Position, body.Rotation);
        Tape.Outcome = won ? ReplayOutcome.Won : ReplayOutcome.Failed;
        var meter = AttemptMeter.Current;
        Tape.Seconds = meter?.FinishSeconds ?? meter?.ElapsedSeconds ?? Tape.Duration;
        bool best = won && IsNewBest();
        ReplayLibrary.Keep(Tape, best);
        Kept = true;
    }

    // The result card records the bests as the win panel opens, just before this frame's check.
    private bool IsNewBest()
    {
        var previous = ReplayLibrary.Best(Tape.Level);
        return previous is null || previous.Outcome != ReplayOutcome.Won || Tape.Seconds < previous.Seconds;
    }
}
