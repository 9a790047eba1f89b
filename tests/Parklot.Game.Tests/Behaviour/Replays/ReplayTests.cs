/*
 * Plays attempts through the game host, keeps each as a tape and checks what the tape gives back:
 * the same final pose headless, the same drive shown in the game, and a ghost beside the next
 * attempt. Most tests first record a win with RecordedAttempt.Record, because the later clicks
 * need the win panel it leaves open and the ghost needs a best win. Results are read from statics
 * such as Game_Main.isWin, ReplayPlayer.Current and ReplayLibrary, so every test works inside a
 * fixture of its own. The last test records nothing and steers by a gamepad script instead.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Storage;
using Parklot.Game.Content;
using Parklot.Tools.Autopilot;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests.Behaviour.Replays;

/// <summary>Recording attempts, replaying them exactly, the replay file and the ghost of the best win.</summary>
public class ReplayTests
{
    /// <summary>Level <paramref name="level"/> driven by the autopilot through the player's controls until its outcome panel; the kept tape.</summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    public void A_recorded_attempt_replayed_headless_ends_in_the_same_pose_to_the_last_bit(int level, int car)
    {
        // The tape is the one thing carried from the first fixture to the second, so the replay
        // has to reach the pose from the tape alone.
        ReplayTape tape;
        using (var f = RecordedAttempt.Fixture())
        {
            f.Host.Step(7); // the attempt starts part-way through a physics step
            tape = RecordedAttempt.Record(f, level, car);
        }
        Assert.Equal(ReplayOutcome.Won, tape.Outcome);
        // A tape of a few steps would match almost whatever the replay did, so the attempt must
        // have a real length.
        Assert.True(tape.Steps.Count > 100);
        using (var f = RecordedAttempt.Fixture())
        {
            // Going through the written form first means that a value lost or rounded by the file
            // format also fails this test.
            var copy = ReplayFile.Read(ReplayFile.Write(tape), "replay");
            var player = ReplayRun.Start(copy, wholeClock: true);
            var end = ReplayRun.RunToEnd(f.Host, player);
            // The final pose alone could agree by luck or after a replay that stopped early, so no
            // step may differ and the step count must match as well.
            Assert.Equal(0, player.Mismatches);
            Assert.Equal(tape.Steps.Count, player.StepsPlayed);
            Assert.True(end.SameBits(tape.FinalPose), $"the replay ended at {end}, the attempt at {tape.FinalPose}");
            Assert.True(Game_Main.isWin);
            Assert.False(GameObject.FindObjectOfType<ReplayRecorder>()!.Recording); // a replay records nothing
        }
    }

    [Fact]
    public void Watch_replay_on_the_win_panel_plays_the_attempt_again_in_the_game_and_the_ghost_follows_the_best_win()
    {
        using var f = RecordedAttempt.Fixture();
        var tape = RecordedAttempt.Record(f, 1, 0);
        // A first win is both the latest and the best tape of its level; the ghost further down is
        // measured against this same tape.
        Assert.Same(tape, ReplayLibrary.Latest);
        Assert.Same(tape, ReplayLibrary.Best(1));
        f.Host.Click(AttemptDriver.Button(GameplayReplays.WatchButton));
        f.Host.Step();
        var player = ReplayPlayer.Current!;
        Assert.Same(tape, player.Tape);
        Assert.True(GameObject.Find("Replay Badge")!.ActiveSelf);
        // At most 7200 frames, so a replay that never finishes fails the test instead of hanging
        // it.
        Assert.True(f.Host.StepUntil(() => player.Finished, 60 * 120));
        var body = GameObject.FindObjectOfType<Car_Controller>()!.Body;
        // Here the car only has to end within 0.05 of the recorded pose; the headless test above
        // is the one that asks for equal bits.
        Assert.InRange(Vector3.Distance(body.Position, tape.FinalPose.Position), 0f, 0.05f);
        Assert.True(Game_Main.isWin);

        // A fresh attempt: the best win's ghost rides along, translucent and without a body.
        f.Host.Click(AttemptDriver.Button("Restart"));
        f.Host.Step(2);
        var ghost = GameObject.FindObjectOfType<GhostCar>()!.Ghost!;
        Assert.Empty(ghost.GetComponentsInChildren<Engine.Physics.Collider>());
        Assert.All(ghost.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(), r => Assert.True(r.Material!.Transparent));
        // The two frames stepped above are not part of Duration / 2, so the ghost can be a little
        // off the halfway pose; the tolerance of 0.6 leaves room for that.
        f.Host.StepSeconds(tape.Duration / 2);
        var halfway = tape.PoseAt(tape.Duration / 2);
        Assert.InRange(Vector3.Distance(ghost.Transform.Position, halfway.Position), 0f, 0.6f);
        // The restart has cleared the win of the watched replay, and the ghost's ride has not set
        // it again while the player's car was left undriven.
        Assert.False(Game_Main.isWin);
    }

    [Fact]
    public void Watching_a_replay_to_its_end_is_no_pacing_point_and_no_attempt()
    {
        using var f = RecordedAttempt.Fixture();
        RecordedAttempt.Record(f, 1, 0);
        var attempts = new List<string>();
        // The listener goes in after the recording, so an event from the recorded attempt itself
        // cannot reach the list; only watching and leaving can add to it.
        Engine.Services.PlatformServices.Analytics = new AttemptListener(attempts);
        Main_Theme.AdsCounter = 0; // a counted point would leave 1 here, and every 1000th would bring an advert
        f.Host.Click(AttemptDriver.Button(GameplayReplays.WatchButton));
        f.Host.Step();
        var player = ReplayPlayer.Current!;
        Assert.True(f.Host.StepUntil(() => player.Finished, 60 * 120));
        var main = Game_Main.Instance!;
        Assert.True(f.Host.StepUntil(() => main.Winpanel!.ActiveSelf, 120), "no win panel at the end of the replay");
        Assert.Equal(0, Main_Theme.AdsCounter);
        Assert.Null(Engine.Services.PlatformServices.Ads.Presentation);
        // Leaving by the menu comes before the list is checked, so an attempt reported on the way
        // out would be caught too.
        f.Host.Click(AttemptDriver.Button("Menu"));
        f.Host.Step(2);
        Assert.Empty(attempts);
    }

    /// <summary>
    /// Keeps level_attempt events and drops other names, so unrelated analytics during the replay
    /// do not make the list non-empty.
    /// </summary>
    private sealed class AttemptListener(List<string> attempts) : Engine.Services.Analytics.IAnalytics
    {
        public void LogEvent(string name, IReadOnlyList<Engine.Services.Analytics.AnalyticsParameter> parameters)
        {
            if (name == GameEvents.level_attempt) attempts.Add(name);
        }
    }

    [Fact]
    public void On_the_win_card_playing_again_and_watching_the_drive_share_no_word()
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        d.DriveOntoFinish();
        Assert.True(d.Host.StepUntil(() => d.Main.Winpanel!.ActiveSelf, 100));
        // Reads the text shown on the button, since the object's name ("Restart") differs from
        // what the player sees ("PLAY AGAIN").
        static string Caption(string button) => AttemptDriver.Button(button).GetComponentInChildren<Engine.Ui.Text>()!.Content;
        string again = Caption("Restart"), watch = Caption(GameplayReplays.WatchButton);
        Assert.Equal("PLAY AGAIN", again);
        // Captions are compared word by word and case counts: a watch caption containing PLAY or
        // AGAIN would leave that word in the intersection and fail.
        Assert.Empty(again.Split(' ').Intersect(watch.Split(' ')));
    }

    [Fact]
    public void The_ghost_switch_turns_the_ghost_off()
    {
        using var f = RecordedAttempt.Fixture();
        // The win has to be recorded before the switch is turned off; without a best win to
        // follow, a missing ghost would prove nothing.
        RecordedAttempt.Record(f, 1, 0);
        AidSettings.SetGhost(false);
        f.Host.Click(AttemptDriver.Button("Restart"));
        f.Host.Step(2);
        Assert.Null(GameObject.FindObjectOfType<GhostCar>()!.Ghost);
    }

    [Fact]
    public void A_gamepad_script_drives_level_1_to_a_win()
    {
        using var f = RecordedAttempt.Fixture();
        Prefs.SetInt(GameKeys.LevelsUnlocked, 1);
        GameBuild.SelectLevel(1);
        f.Load(GameplayScene.Name);
        var s = f.Host.Script;
        s.GamepadConnected = true;
        var car = GameObject.FindWithTag("Player")!.Transform;
        var bay = GameObject.FindWithTag("Finish_Point")!.Transform;
        // A player's thumbs: the stick steers toward the bay, the right trigger gives gas, off the gas the car
        // rolls on into the bay, and the left trigger brakes once the car is over the bay's middle.
        bool won = f.Host.StepUntil(() =>
        {
            // The bay's position in the car's own frame: X is how far it lies to the side, Z how
            // far ahead. One vector therefore serves both steering and pedals. With X at 1 the
            // stick goes to 0.4, and from 2.5 on it is at full lock.
            var local = car.InverseTransformPoint(bay.Position);
            s.GamepadAxes[(int)GamepadAxis.LeftX] = Math.Clamp(local.X * 0.4f, -1f, 1f);
            // With the bay 5 ahead the trigger is at 0.55, with 2 ahead at 0.3, and at 0.3 or less
            // it is released. The brake comes on below 0.3, so gas and brake are never pressed
            // together.
            s.GamepadAxes[(int)GamepadAxis.RightTrigger] = local.Z > 3f ? 0.55f : local.Z > 0.3f ? 0.3f : 0f;
            s.GamepadAxes[(int)GamepadAxis.LeftTrigger] = local.Z < 0.3f ? 1f : 0f;
            // Stopping on a failure too lets the assertion below tell a collision from a car that
            // never arrived; that is why it checks isWin as well as the loop's result.
            return Game_Main.isWin || Game_Main.isFailed;
        }, 60 * 60);
        Assert.True(won && Game_Main.isWin, Game_Main.isFailed ? "the car hit something" : "the car never reached the bay");
        Assert.True(f.Host.StepUntil(() => GameObject.FindObjectOfType<ResultCard>() is { Shown: not null }, 300),
            "the win panel never showed its result card");
    }
}
