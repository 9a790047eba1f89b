/*
 * Takes attempts back by the fail panel's button or by Backspace and compares the state handed
 * back with the state noted when the attempt first passed that point. Moment captures the car body
 * and the clocks, and the tests file each one under the number of frames on the tape at that time.
 * After a rewind the tape is shorter, so its frame count is the key to the matching earlier
 * Moment. WaitForHandBack must run between asking for a rewind and reading any state, because the
 * way back is replayed over frames. The remaining tests cover the marked win and the fail panel's
 * other buttons.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Physics;
using Parklot.Engine.Storage;
using Parklot.Game.Content;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests.Behaviour.Rewind;

/// <summary>Taking a failed attempt back three seconds: the same state to the bit, never before the start, a marked win.</summary>
public class RewindTests
{
    /// <summary>The car body and the clock as they stand between two frames.</summary>
    private readonly record struct Moment(CarPose Pose, Vector3 Velocity, Vector3 Spin, float FixedTime, double GameTime)
    {
        /// <summary>
        /// Gives null while there is no car or no body yet, so it can be called in any frame; Now
        /// requires both to exist.
        /// </summary>
        public static Moment? Seen() => GameObject.FindObjectOfType<Car_Controller>()?.Body is null ? null : Now();

        public static Moment Now()
        {
            var body = GameObject.FindObjectOfType<Car_Controller>()!.Body!;
            return new Moment(new CarPose(body.Position, body.Rotation), body.Velocity, body.AngularVelocity, Time.FixedTime, Time.GameTimeExact);
        }

        /// <summary>
        /// Vectors are compared by their bits because the equality operator is looser: 0 and -0 are
        /// equal to it but differ in their sign bit.
        /// </summary>
        public bool SameBits(Moment o) => Pose.SameBits(o.Pose) && Bits(Velocity) == Bits(o.Velocity) && Bits(Spin) == Bits(o.Spin)
            && FixedTime == o.FixedTime && GameTime == o.GameTime;

        private static (int, int, int) Bits(Vector3 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
    }

    /// <summary>
    /// Looked up on each use rather than kept, and valid only while a recorder is live, so a scene
    /// has to be loaded first.
    /// </summary>
    private static ReplayRecorder Recorder => ReplayRecorder.Live!;

    /// <summary>Opens <paramref name="level"/>, taps the gas and lets the car roll for a few seconds, then holds
    /// <paramref name="keys"/> until the car hits something, noting the state after every frame by the frames recorded so far.</summary>
    private static Dictionary<int, Moment> CrashByKeys(GameFixture f, int level, params Key[] keys)
    {
        Prefs.SetInt(GameKeys.LevelsUnlocked, level);
        GameBuild.SelectLevel(level);
        f.Load(GameplayScene.Name);
        var seen = new Dictionary<int, Moment>();
        bool Note()
        {
            // The first state seen for a frame count is kept. If later frames add nothing to the
            // tape, they cannot overwrite the state that belongs to that count.
            if (Moment.Seen() is { } m) seen.TryAdd(Recorder.Tape.FrameDeltas.Count, m);
            return Game_Main.isFailed;
        }
        f.Host.KeyDown(Key.W);
        // The condition is never true, so all 20 frames run and each one is noted; the next call
        // does the same for the 180 frames of rolling.
        f.Host.StepUntil(() => Note() && false, 20);
        f.Host.KeyUp(Key.W);
        f.Host.StepUntil(() => Note() && false, 60 * 3);
        // A crash this early would leave too little driving for the rewind to land inside the
        // attempt.
        Assert.False(Game_Main.isFailed);
        f.Host.KeyDown(keys);
        bool failed = f.Host.StepUntil(Note, 60 * 30);
        // The keys are let go before anything else happens, so they are not still held when the
        // car is handed back.
        f.Host.KeyUp(keys);
        Assert.True(failed, $"level {level}: the car never hit anything");
        // Callers click a button on this panel, so it has to be active before the method returns.
        Assert.True(f.Host.StepUntil(() => Game_Main.Instance!.Failedpanel!.ActiveSelf, 300), "no fail panel");
        return seen;
    }

    // The rewind's frames may all have run, unseen, in the frame that asked for it.
    private static ReplayPlayer WaitForHandBack(GameFixture f)
    {
        var player = GameObject.FindObjectOfType<ReplayPlayer>()!;
        Assert.True(f.Host.StepUntil(() => player.HandedBack, 600), "the rewind never handed the car back");
        // The player gets back by driving the tape again; a single mismatch would mean that the
        // car handed back had strayed from the attempt.
        Assert.Equal(0, player.Mismatches);
        return player;
    }

    [Theory]
    [InlineData(1, new[] { Key.S, Key.A })]
    [InlineData(2, new[] { Key.W, Key.D })]
    public void A_rewind_after_a_crash_hands_back_the_state_the_attempt_had_three_seconds_before_to_the_bit(int level, Key[] keys)
    {
        using var f = RecordedAttempt.Fixture();
        f.Host.Step(7); // the attempt starts part-way through a physics step
        var seen = CrashByKeys(f, level, keys);
        // Read before the click, while the failure still stands, because the rewind takes the
        // attempt back to before that step.
        int decided = Recorder.DecidedStep!.Value;
        f.Host.Click(AttemptDriver.Button(Game_Main.RewindButton));
        WaitForHandBack(f);

        int at = Recorder.Tape.Rewinds.Single();
        // The rewind's length in physics steps: three seconds at a step of 0.02 would be 150.
        int back = (int)MathF.Round(Game.Rewind.Seconds / Time.FixedDeltaTime);
        Assert.True(decided > back, $"the crash came after {decided} steps, too early for a rewind to land inside the attempt");
        // The landing point may be up to four steps earlier than asked but never later. With 400
        // decided and 150 back, it lies from 246 to 250.
        Assert.InRange(at, decided - back - 4, decided - back);
        Assert.Equal(at, Recorder.Tape.Steps.Count); // the player has not driven yet
        // The tape now ends at the landing frame, so its frame count finds the state noted there
        // during the attempt. A missing key throws and fails the test.
        var then = seen[Recorder.Tape.FrameDeltas.Count];
        var now = Moment.Now();
        Assert.True(now.SameBits(then), $"after the rewind: {now}; in the attempt: {then}");
        Assert.False(Game_Main.isFailed);
        Assert.True(Recorder.Recording);
        Assert.True(Game_Main.Instance!.GamePlaypanel!.ActiveSelf);
        f.Host.Step();
        Assert.False(GameObject.FindObjectOfType<ReplayView>()!.Badge!.ActiveSelf);
    }

    [Fact]
    public void A_rewind_early_in_the_attempt_goes_back_to_the_start_and_no_further()
    {
        using var f = RecordedAttempt.Fixture();
        Prefs.SetInt(GameKeys.LevelsUnlocked, 1);
        GameBuild.SelectLevel(1);
        f.Load(GameplayScene.Name);
        var seen = new Dictionary<int, Moment>();
        f.Host.StepUntil(() =>
        {
            // The opening frames are noted with no key held, the same condition in which the car
            // is handed back after each rewind.
            seen.TryAdd(Recorder.Tape.FrameDeltas.Count, Moment.Now());
            return false;
        }, 30);
        // One second of gas after the 30 noted frames is shorter than the rewind, so going back
        // the full length would pass the start.
        f.Host.HoldKeys(1f, Key.W);
        // The second round rewinds an attempt that already stands at its start. Each round adds
        // another 0 to the list, which is therefore 0, 0 at the end.
        for (int rewind = 1; rewind <= 2; rewind++)
        {
            f.Host.Press(Key.Backspace);
            WaitForHandBack(f);
            Assert.Equal(Enumerable.Repeat(0, rewind), Recorder.Tape.Rewinds);
            // The car is the player's from the first frame on, and the player has let go of the keys as at the start.
            var now = Moment.Now();
            Assert.True(seen.TryGetValue(Recorder.Tape.FrameDeltas.Count, out var then) && now.SameBits(then), $"the car stood at {now.Pose} after {Recorder.Tape.FrameDeltas.Count} frames");
        }
    }

    [Fact]
    public void A_rewound_win_is_marked_on_the_card_earns_at_most_two_stars_and_its_replay_file_records_the_rewind()
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        // Four seconds of driving is more than the rewind takes back, and Backspace works here
        // without a failed attempt.
        d.Host.HoldKeys(4f, Key.W);
        d.Host.Press(Key.Backspace);
        WaitForHandBack(d.Fixture);
        Assert.Single(Recorder.Tape.Rewinds);
        d.DriveOntoFinish();
        Assert.True(d.Host.StepUntil(() => GameObject.FindObjectOfType<ResultCard>() is { Shown: not null }, 300), "no result card");
        var card = GameObject.FindObjectOfType<ResultCard>()!;
        Assert.Equal(3, card.Shown!.Value.Stars); // lined up in the bay: three stars had it not been rewound
        // The cap shows in the lit stars and in the stored best, while the Shown result keeps the
        // ungraded three.
        Assert.Equal(Game.Rewind.MaxStars, card.Stars.Count(s => s.Color == GameplayResults.StarLit));
        Assert.Equal(ResultCard.RewoundLine, card.Best!.Content);
        Assert.Equal(Game.Rewind.MaxStars, BestResults.Stars(1));
        // Latest is read only after the recorder reports its tape as kept; before that it need not
        // be this attempt.
        Assert.True(d.Host.StepUntil(() => Recorder.Kept, 300));
        var kept = ReplayFile.Read(ReplayFile.Write(ReplayLibrary.Latest!), "level-001-last.plr");
        Assert.Equal(Recorder.Tape.Rewinds, kept.Rewinds);
        Assert.Equal(ReplayOutcome.Won, kept.Outcome);
    }

    [Theory]
    [InlineData("Restart")]
    [InlineData("Menu")]
    [InlineData(GameplayReplays.WatchButton)]
    public void The_fail_panels_other_buttons_start_no_rewind(string button)
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        d.Host.HoldKeys(1f, Key.W);
        d.CrashInto();
        Assert.True(d.Host.StepUntil(() => d.Main.Failedpanel!.ActiveSelf, 200));
        // The rewind has to be on offer; otherwise its absence after the click would say nothing
        // about the other buttons.
        Assert.True(AttemptDriver.Button(Game_Main.RewindButton).GetComponent<Engine.Ui.Button>()!.Interactable);
        d.Click(button);
        d.Host.Step(3);
        Assert.Null(ReplayPlayer.Pending);
        Assert.False(ReplayPlayer.PendingHandsBack);
        // Watching a replay rightly leaves a ReplayPlayer in the scene, so only one that would
        // hand the car back counts as a rewind. With no player, or with HandsBack false, the
        // expression is null.
        Assert.Null(GameObject.FindObjectOfType<ReplayPlayer>() is { HandsBack: true } p ? p : null);
    }
}
