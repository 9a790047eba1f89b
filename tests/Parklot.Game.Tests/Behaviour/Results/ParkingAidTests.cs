/*
 * Checks when the parking aids are on, that they leave the drive unchanged, and what they show and
 * sound while reversing toward a wall. The settings test works on stored preferences alone, and
 * the beep test calls the gap function directly. The comparison test has the autopilot drive a
 * level twice through Drive, once with the aids on and once off, and compares the final poses. The
 * reversing test is one long sequence in which each stage starts from where the car was left by
 * the stage before, so its order matters.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Storage;
using Parklot.Game.Content;
using Parklot.Tools.Autopilot;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests.Behaviour.Results;

/// <summary>The path arc and the parking sensors: on for beginners, switchable, and never touching the drive.</summary>
public class ParkingAidTests
{
    /// <summary>
    /// The rows pin the edge between level 10 and level 11. A stored value of -1 means that no key
    /// is written, and the stored 7 gives off because level 50 is past the tenth.
    /// </summary>
    [Theory]
    [InlineData(1, -1, true)]
    [InlineData(10, -1, true)]
    [InlineData(11, -1, false)]
    [InlineData(200, -1, false)]
    [InlineData(3, 0, false)]    // switched off: off everywhere
    [InlineData(50, 1, true)]    // switched on: on everywhere
    [InlineData(50, 7, false)]   // nonsense reads as never switched
    public void Aids_are_on_for_the_first_ten_levels_until_the_player_switches_them(int level, int stored, bool on)
    {
        // An empty store of its own keeps earlier settings out; otherwise the rows without a
        // stored value could read a switch left by another test.
        Prefs.Store = PreferenceStore.InMemory();
        if (stored >= 0) Prefs.SetInt(OwnKeys.PathAid, stored);
        if (stored >= 0) Prefs.SetInt(OwnKeys.SensorAid, stored);
        Assert.Equal(on, AidSettings.PathOn(level));
        Assert.Equal(on, AidSettings.SensorsOn(level));
    }

    /// <summary>The autopilot's attempt at <paramref name="level"/> from a fresh engine; where the car ended.</summary>
    private static CarPose Drive(int level, bool aids)
    {
        using var f = RecordedAttempt.Fixture();
        AidSettings.SetPath(aids);
        AidSettings.SetSensors(aids);
        // Both flags gather over the whole run, because the arc or a barrier reading need only
        // appear in some of the frames.
        bool drew = false, sensed = false;
        ParkingAids? aid = null;
        var tape = RecordedAttempt.Record(f, level, 0, () =>
        {
            // The lookup repeats on each callback until the component exists, then keeps it.
            aid ??= GameObject.FindObjectOfType<ParkingAids>();
            drew |= GameObject.Find("Path Arc") is { ActiveSelf: true };
            sensed |= aid is not null && float.IsFinite(aid.NearestBarrier);
        });
        // Proves that the setting took effect in this run. Without it, two runs with the aids off
        // would also end in equal poses.
        Assert.Equal(aids, drew);
        Assert.Equal(aids, sensed);
        return tape.FinalPose;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)] // parks in reverse
    public void The_same_run_with_aids_on_and_off_ends_in_the_same_pose(int level)
    {
        var on = Drive(level, aids: true);
        var off = Drive(level, aids: false);
        Assert.True(on.SameBits(off), $"with aids {on}, without {off}");
    }

    [Fact]
    public void Reversing_toward_a_wall_draws_the_arc_behind_the_car_shows_the_distance_and_beeps_quicker_as_it_nears()
    {
        // A frame is a sixtieth of a second, so the limits of 60 * 10 frames below are ten seconds
        // of play.
        using var f = new GameFixture(1f / 60f);
        GameBuild.SelectLevel(1);
        f.Load(GameplayScene.Name);
        var aids = GameObject.FindObjectOfType<ParkingAids>()!;
        var car = GameObject.FindWithTag("Player")!.Transform;
        var readout = aids.ReadoutPlate!.GameObject;
        // Reverse gear on the pad and a light foot on the gas trigger, turning a little.
        f.Host.Script.GamepadConnected = true;
        // The same button changes the gear both ways: this press selects reverse, and the second
        // one further down goes back to forward.
        f.Host.Press(Key.GamepadX);
        f.Host.Script.GamepadAxes[(int)GamepadAxis.RightTrigger] = 0.3f;
        f.Host.Script.GamepadAxes[(int)GamepadAxis.LeftX] = -0.4f;
        Assert.True(f.Host.StepUntil(() => aids.Reversing, 60));
        var arc = GameObject.Find("Path Arc")!;
        Assert.True(arc.ActiveSelf);
        // In the car's own frame a negative Z is behind it, whichever way the car is turned.
        Assert.All(arc.Transform.Children, d => Assert.True(car.InverseTransformPoint(d.Position).Z < 0, "a dash lies ahead of a reversing car"));
        Assert.True(f.Host.StepUntil(() => readout.ActiveSelf, 60 * 10), $"no readout; nearest barrier {aids.NearestBarrier}");
        // The beep count and the clock are sampled together so that the two stretches, down to 1.5
        // and from there to 0.5, compare as beeps per second. Plain counts would depend on how
        // long each stretch took.
        int before = aids.BeepsPlayed;
        double from = Time.RealTimeExact;
        Assert.True(f.Host.StepUntil(() => aids.NearestBarrier < 1.5f, 60 * 10));
        double farRate = (aids.BeepsPlayed - before) / (Time.RealTimeExact - from);
        before = aids.BeepsPlayed;
        from = Time.RealTimeExact;
        Assert.True(f.Host.StepUntil(() => aids.NearestBarrier < 0.5f, 60 * 10));
        double nearRate = (aids.BeepsPlayed - before) / (Time.RealTimeExact - from);
        Assert.True(farRate > 0 && nearRate > farRate * 1.5, $"beeps a second: {farRate:0.0} far, {nearRate:0.0} near");
        // The gas is released and the brake held so that the car is almost at rest before the gear
        // changes back to forward.
        f.Host.Script.GamepadAxes[(int)GamepadAxis.RightTrigger] = 0f;
        f.Host.Script.GamepadAxes[(int)GamepadAxis.LeftTrigger] = 1f;
        Assert.EndsWith(" m", aids.Readout!.Content);

        // Driving away from it: the readout stays, the beeps stop.
        Assert.True(f.Host.StepUntil(() => car.GetComponent<Engine.Physics.Rigidbody>()!.Velocity.Length() < 0.05f, 300));
        f.Host.Script.GamepadAxes[(int)GamepadAxis.LeftTrigger] = 0f;
        f.Host.Press(Key.GamepadX);
        f.Host.Script.GamepadAxes[(int)GamepadAxis.RightTrigger] = 0.3f;
        Assert.True(f.Host.StepUntil(() => !aids.Reversing, 120));
        // A few frames pass after the gear change before the count is taken, so a beep from the
        // change itself is not held against the half second measured next.
        f.Host.Step(5);
        before = aids.BeepsPlayed;
        f.Host.StepSeconds(0.5f);
        Assert.Equal(before, aids.BeepsPlayed);
        // The whole approach and departure must have happened without touching the wall.
        Assert.False(Game_Main.isFailed);

        // The settings card covers the play: the readout goes with the controls and comes back after.
        Assert.True(readout.ActiveSelf);
        f.Host.Click("Setting");
        f.Host.Step(2);
        Assert.False(readout.ActiveSelf, "the distance readout drew over the settings card");
        f.Host.Click("Cross");
        f.Host.Step(2);
        Assert.True(readout.ActiveSelf);
    }

    /// <summary>
    /// The gap stays at 0.70 from 3.0 metres up and at 0.08 from 0.3 metres down, and is linear in
    /// between. 1.65 lies midway between 0.3 and 3.0, and 0.39 midway between 0.08 and 0.70. The
    /// comparison is to two decimals.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 0.70f)]
    [InlineData(3.0f, 0.70f)]
    [InlineData(1.65f, 0.39f)]
    [InlineData(0.3f, 0.08f)]
    [InlineData(0.0f, 0.08f)]
    public void Beeps_quicken_as_the_barrier_nears(float metres, float gap)
        => Assert.Equal(gap, ParkingAids.BeepGap(metres), 2);
}
