using Parklot.Engine.Core;

namespace Parklot.Game;

/// <summary>
/// Taking an attempt back a few seconds: the gameplay scene comes up again and re-runs the attempt's
/// recorded frames unseen up to <see cref="Seconds"/> before where it was taken back (never before the
/// level's start), bit for bit as they ran, and the player drives on from there. A win after a rewind
/// earns at most <see cref="MaxStars"/> stars.
/// </summary>
public static class Rewind
{
    public const float Seconds = 3f;
    public const int MaxStars = 2;

    /// <summary>The whole frames of <paramref name="tape"/> that end at least <see cref="Seconds"/> before
    /// its step <paramref name="fromStep"/>, with the poses and rewinds they hold; none when the attempt is younger than that.</summary>
    public static ReplayTape Prefix(ReplayTape tape, int fromStep)
    {
        int back = (int)MathF.Round(Seconds / tape.FixedDelta);
        int target = Math.Max(0, Math.Min(fromStep, tape.Steps.Count) - back);
        var prefix = new ReplayTape
        {
            Level = tape.Level,
            Car = tape.Car,
            StartGameTime = tape.StartGameTime,
            StartFixedTime = tape.StartFixedTime,
            StartPhase = tape.StartPhase,
            FixedDelta = tape.FixedDelta,
        };
        int frames = 0, steps = 0;
        while (frames < tape.FrameSteps.Count && steps + tape.FrameSteps[frames] <= target) steps += tape.FrameSteps[frames++];
        for (int i = 0; i < frames; i++)
        {
            prefix.FrameDeltas.Add(tape.FrameDeltas[i]);
            prefix.FrameSteps.Add(tape.FrameSteps[i]);
        }
        for (int i = 0; i < steps; i++) prefix.Steps.Add(tape.Steps[i]);
        for (int i = 0; i < Math.Min(tape.Poses.Count, (steps + ReplayTape.PoseEvery - 1) / ReplayTape.PoseEvery); i++) prefix.Poses.Add(tape.Poses[i]);
        foreach (int at in tape.Rewinds)
            if (at <= steps) prefix.Rewinds.Add(at);
        return prefix;
    }

    /// <summary>True when the running attempt can be taken back: it is recorded and not a replay being watched.</summary>
    public static bool Possible => ReplayRecorder.Live is { } r && r.Tape.Steps.Count > 0 && ReplayPlayer.Current is null;

    /// <summary>Takes the running attempt back from its decided moment (the crash), or from now while it runs; false when it cannot.</summary>
    public static bool Start()
    {
        if (!Possible) return false;
        var recorder = ReplayRecorder.Live!;
        var prefix = Prefix(recorder.Tape, recorder.DecidedStep ?? recorder.Tape.Steps.Count);
        ReplayPlayer.Pending = prefix;
        ReplayPlayer.PendingHandsBack = true;
        ReplayPlayer.RestoreWholeClock = true;
        Log.Info($"rewind: level {prefix.Level} back to {prefix.Duration:0.00} s");
        Static_Class.LoadScene(true, Static_Class.RestartSentinel);
        return true;
    }

    /// <summary>The attempt in play (or the replay watched) was rewound at least once.</summary>
    public static bool InPlayWasRewound
        => ReplayPlayer.Current?.Tape is { } watched ? watched.Rewinds.Count > 0 : ReplayRecorder.Live is { } r && r.Tape.Rewinds.Count > 0;

    /// <summary>The stars a win earns: at most <see cref="MaxStars"/> after a rewind.</summary>
    public static int CapStars(int stars) => InPlayWasRewound ? Math.Min(stars, MaxStars) : stars;
}
