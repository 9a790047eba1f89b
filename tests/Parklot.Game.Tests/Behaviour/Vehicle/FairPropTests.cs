/*
 * Plays single props in a PropLevelSession: a callback asks the designer for one piece, StandAt
 * places the car, and Creep or Floor drives it until a condition holds or the time runs out. The
 * tests then compare the prop's state, the car's position and the session's Failed flag. Positions
 * are built from the prop's centre and the car's length, because a car's position is its middle
 * and the limits are meant for its nose or tail. Waits come before drives, so a run begins at a
 * known phase of the prop.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Game.Content.Levels;
using Parklot.Tools.Generation;

namespace Parklot.Game.Tests.Behaviour.Vehicle;

/// <summary>
/// The props as the generator lays them out, played with the keyboard: bars that warn before they close
/// and leave room to pass, tables that start only with the car on them, lifts gated until they arrive,
/// mine and block lanes with no way round.
/// </summary>
public class FairPropTests
{
    /// <summary>
    /// Drops the height, so distances between wheels, car and plate are measured along the ground.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    [Fact]
    public void Bar_lamps_warn_between_half_a_second_and_a_second_before_the_bars_close_and_blink_while_they_do()
    {
        using var s = new PropLevelSession(d => d.Bars(2f, 0f));
        var bars = GameObject.FindObjectOfType<Game_Bar>()!;
        var warning = GameObject.FindObjectOfType<BarWarning>()!;
        Assert.True(bars.closeTime >= 3f, $"the way is open only {bars.closeTime} s");
        var lamp = warning.lamps[0];
        float warnedAt = float.NaN;
        var leads = new List<float>();
        var lampsSeen = new HashSet<string>();
        // Starting with wasShown true keeps bars that are already closed on the first step from
        // counting as a closing without a warning.
        bool bandSeen = false, wasShown = true;
        for (int i = 0; i < 20 * 50; i++) // three cycles and more
        {
            s.Host.Step();
            bool shown = bars.total_bar[0].ActiveSelf;
            if (shown) Assert.Same(warning.closedLamp, lamp.Material);
            if (!shown && !warning.Warning) Assert.Same(warning.openLamp, lamp.Material);
            if (warning.Warning)
            {
                // Keeps the first step of a warning. It is reset at each closing, so every lead
                // time belongs to its own cycle.
                if (float.IsNaN(warnedAt)) warnedAt = Time.GameTime;
                lampsSeen.Add(lamp.Material!.Name);
                bandSeen |= warning.band!.ActiveSelf;
            }
            if (shown && !wasShown)
            {
                Assert.False(float.IsNaN(warnedAt), "the bars closed with no warning");
                leads.Add(Time.GameTime - warnedAt);
                warnedAt = float.NaN;
            }
            wasShown = shown;
        }
        Assert.True(leads.Count >= 3, $"only {leads.Count} closings seen");
        // The upper end allows one step of 0.02 s and a little rounding, as both moments are seen
        // only at step ends.
        Assert.All(leads, lead => Assert.InRange(lead, 0.5f, 1.0f + 0.021f));
        // Both materials must turn up and no third one, which shows that the lamps blink instead
        // of staying lit.
        Assert.True(lampsSeen.SetEquals([warning.warnLamp!.Name, warning.darkLamp!.Name]), $"the warning showed {string.Join(", ", lampsSeen)}");
        Assert.True(bandSeen, "the band across the way never flashed");
    }

    /// <summary>Pulling away from a stand 3 m short of the bars: when they go, after a moment to see it, or once the lamps warn.</summary>
    public static TheoryData<int, bool, bool> BarStarts => new()
    {
        { 0, false, true }, { 2, false, true }, { 4, false, true },
        { 0, true, false }, { 2, true, false },
    };

    [Theory]
    [MemberData(nameof(BarStarts))]
    public void A_car_pulling_away_as_the_bars_go_gets_through_and_one_leaving_on_the_warning_meets_them(int car, bool onWarning, bool through)
    {
        using var s = new PropLevelSession(d => d.Bars(2f, 0f), car);
        var bars = GameObject.FindObjectOfType<Game_Bar>()!;
        var warning = GameObject.FindObjectOfType<BarWarning>()!;
        var gate = bars.Transform.Position;
        // Half the car's length is added to the 3 m, so the nose and not the middle stands 3 m
        // short: a 4 m car has its middle 5 m before the bars.
        s.StandAt(new Vector3(gate.X, s.Car.Transform.Position.Y, gate.Z - 3f - s.Length / 2f));
        // Waiting for closed and then for open catches the moment the bars go, so the car has the
        // whole open time ahead.
        Assert.True(s.Host.StepUntil(() => bars.total_bar[0].ActiveSelf, 400));
        Assert.True(s.Host.StepUntil(() => !bars.total_bar[0].ActiveSelf, 400), "the bars never went");
        if (onWarning) Assert.True(s.Host.StepUntil(() => warning.Warning, 400), "the lamps never warned");
        else s.Host.StepSeconds(0.4f);
        // Past means the tail is half a metre beyond the bars within 6 s.
        bool past = s.Floor(() => s.Car.Transform.Position.Z - s.Length / 2f > gate.Z + 0.5f, 6f);
        Assert.Equal(through, past && !s.Failed);
        // Checked as well as the line above, so a car that merely runs out of time does not count
        // as having met the bars.
        Assert.Equal(!through, s.Failed);
    }

    /// <summary>Where the car stops with its nose past the plate's near edge (metres), and for which car.</summary>
    public static TheoryData<int, float> TableStops => new() { { 0, 1f }, { 0, 3.1f }, { 2, 1f }, { 2, 3.1f } };

    [Theory]
    [MemberData(nameof(TableStops))]
    public void A_turntable_waits_while_only_the_front_of_the_car_is_on_it(int car, float noseOn)
    {
        using var s = new PropLevelSession(d => d.Turntable(), car);
        var table = GameObject.FindObjectOfType<Rotater>()!;
        var centre = table.Transform.Position;
        float r = LevelDesigner.TurntableRadius;
        // Leaves the nose 1.5 m before the plate's near edge, which lies one radius short of the
        // centre.
        s.StandAt(new Vector3(centre.X, s.Car.Transform.Position.Y, centre.Z - r - 1.5f - s.Length / 2f));
        Assert.True(s.Creep(() => s.Nose.Z >= centre.Z - r + noseOn, pace: 1f), "the car never reached the plate");
        s.StopHere();
        // Standing still for 1.5 s gives the table time to start wrongly before the check.
        s.Host.StepSeconds(1.5f);
        Assert.False(table.is_enter, $"the table started with the nose {s.Nose.Z - (centre.Z - r):F2} m onto the plate");
        Assert.False(s.Failed);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_turntable_starts_once_all_four_wheels_are_on_its_plate_and_turns_the_car_45_degrees_to_the_way_off(int car)
    {
        using var s = new PropLevelSession(d => d.Turntable(), car);
        var table = GameObject.FindObjectOfType<Rotater>()!;
        var centre = Flat(table.Transform.Position);
        float r = LevelDesigner.TurntableRadius;
        s.StandAt(new Vector3(centre.X, s.Car.Transform.Position.Y, centre.Z - r - 1.5f - s.Length / 2f));
        var wheels = s.Car.GetComponentsInChildren<WheelCollider>();
        float farthest = 0f;
        // The condition also takes the measurement: wheel distances are read in the very step the
        // table starts, before the car rolls further.
        Assert.True(s.Creep(() =>
        {
            if (!table.is_enter) return false;
            farthest = wheels.Max(w => Vector3.Distance(Flat(w.Transform.Position), centre));
            return true;
        }, pace: 1.5f), "the table never started");
        Assert.True(farthest < r, $"a wheel was {farthest:F2} m from the middle of a {r} m plate when it started");
        s.StopHere();
        float yaw = s.Car.Transform.EulerAngles.Y;
        Assert.True(s.Host.StepUntil(() => table.is_close, 60 * 50), "the table never stopped");
        // DeltaAngle takes the short way round, so a turn from 350 to 35 degrees counts as 45 and
        // not as -315.
        float turned = Parklot.Engine.Mathematics.MathX.DeltaAngle(yaw, s.Car.Transform.EulerAngles.Y);
        Assert.InRange(turned, 40f, 47f);
        // Out along the turned heading, between the rails that turned with it, through the walls' opening.
        var from = Flat(s.Car.Transform.Position);
        Assert.True(s.Creep(() => Vector3.Distance(Flat(s.Car.Transform.Position), from) > r + 3f, pace: 2f), "the car never left the table");
        Assert.False(s.Failed, "the way off the turned table is blocked");
    }

    /// <summary>Where the car starts to steer right (nose metres onto the plate) and how much of the time the key is down.</summary>
    public static TheoryData<float, float> Shortcuts => new() { { 0f, 0.3f }, { 1f, 0.5f }, { 2f, 0.5f }, { 1f, 1f } };

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void Steering_across_a_turntable_to_its_way_off_without_waiting_meets_its_rails(float noseOn, float duty)
    {
        using var s = new PropLevelSession(d => d.Turntable());
        var table = GameObject.FindObjectOfType<Rotater>()!;
        var centre = Flat(table.Transform.Position);
        float r = LevelDesigner.TurntableRadius;
        s.StandAt(new Vector3(centre.X, s.Car.Transform.Position.Y, centre.Z - r - 1.5f - s.Length / 2f));
        Assert.True(s.Creep(() => s.Nose.Z > centre.Z - r + noseOn, pace: 2f));
        // Tapping the key steers part of the lock, the line a driver would try across the plate.
        int frame = 0;
        // Remembers the key's state, so the host gets a key event only when it changes.
        bool down = false;
        s.Creep(() =>
        {
            // Works in groups of ten frames: a duty of 0.5 holds the key for the first five and
            // releases it for the other five, and a duty of 1 holds it throughout.
            bool want = frame++ % 10 < duty * 10;
            if (want != down)
            {
                if (want) s.Host.KeyDown(Engine.Input.Key.RightArrow); else s.Host.KeyUp(Engine.Input.Key.RightArrow);
                down = want;
            }
            return Vector3.Distance(Flat(s.Car.Transform.Position), centre) > r + 3f;
        }, pace: 2f, seconds: 8f);
        // The drive can end in the middle of a tap, so the key is released here in any case.
        s.Host.KeyUp(Engine.Input.Key.RightArrow);
        Assert.True(s.Failed, $"the car got off the table at {s.Car.Transform.Position} without being turned");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lift_keeps_its_far_end_barred_until_it_is_down(bool waitForIt)
    {
        using var s = new PropLevelSession(d => d.Lift(), run: 5f);
        var lift = GameObject.FindObjectOfType<Lifting_Object>()!;
        var gate = GameObject.FindObjectOfType<LiftGate>()!;
        // The lift also carries trigger boxes or may do so; Single demands exactly one solid box,
        // which is taken as the platform.
        var platform = lift.GetComponents<BoxCollider>().Single(b => !b.IsTrigger);
        var wheels = s.Car.GetComponentsInChildren<WheelCollider>();
        float offEnd = 0f;
        Assert.True(s.Creep(() =>
        {
            if (!lift.Enabled) return false;
            // How far the rearmost wheel is short of the platform's near end, in the platform's own units.
            offEnd = wheels.Max(w => -platform.Size.Z / 2f - lift.Transform.InverseTransformPoint(w.Transform.Position).Z);
            return true;
        }, pace: 2f), "the car never switched the lift on");
        // The largest value belongs to the rearmost wheel, and below zero means it is past the
        // near end. On a platform 10 units long, a wheel at -4 gives -5 + 4 = -1.
        Assert.True(offEnd < 0f, $"the lift started with a wheel {offEnd:F2} units short of its platform");
        Assert.False(gate.Open);
        if (waitForIt)
        {
            s.StopHere();
            Assert.True(s.Host.StepUntil(() => gate.Open, 400), "the gate never opened");
        }
        float end = gate.gate!.Transform.Position.Z;
        bool off = s.Floor(() => s.Car.Transform.Position.Z - s.Length / 2f > end + 0.5f, 6f);
        // Waiting must end with the car off and not failed, driving on must end in a failure; a
        // run that just times out satisfies neither.
        Assert.True(waitForIt == (off && !s.Failed) && s.Failed == !waitForIt, $"off {off}, failed {s.Failed}, car at {s.Car.Transform.Position}, gate at {gate.gate.Transform.Position}, lift at {lift.Transform.Position}");
    }

    public enum Ending { Through, MineWentOff, Barred }

    /// <summary>A lane piece, the car's line (metres right of the route) and how the drive ends.</summary>
    public static TheoryData<string, float, Ending> LaneLines => new()
    {
        { "mines", 0f, Ending.Through },
        { "mines", 1.6f, Ending.MineWentOff },
        { "mines", 5f, Ending.Barred },
        { "mines", -5f, Ending.Barred },
        { "blocks", 0f, Ending.Through },
        { "blocks", 5.3f, Ending.Barred },
        { "blocks", -5.3f, Ending.Barred },
    };

    [Theory]
    [MemberData(nameof(LaneLines))]
    public void Mines_and_sliding_blocks_can_be_passed_on_the_safe_line_but_not_driven_around(string piece, float line, Ending expected)
    {
        const float run = 6f, length = 12f;
        using var s = new PropLevelSession(d => { if (piece == "mines") d.Mines(length, 4); else d.Movers(length, 3); }, run: run);
        s.StandAt(s.Start + new Vector3(line, 0, 0));
        Assert.False(s.Failed, "the line starts inside something");
        // The position of the car's middle when its tail is 1 m past the end of the piece, which
        // begins after the 6 m run and is 12 m long.
        float beyond = s.Start.Z + run + length + 1f + s.Length / 2f;
        // At a rolling pace: the mines' casings stand taller than the sills, and a creeping car only pushes at them.
        bool through = s.Creep(() => s.Car.Transform.Position.Z > beyond, pace: 3f, seconds: 30f);
        // An explosion is looked at first, so it is not reported as Barred if the session has
        // failed too. A drive that times out gets -1, which equals no expected ending.
        var ending = s.Exploded ? Ending.MineWentOff : s.Failed ? Ending.Barred : through ? Ending.Through : (Ending)(-1);
        Assert.True(expected == ending, $"{ending} at {s.Car.Transform.Position} (route starts at {s.Start}) mines {string.Join(" ", GameObject.FindObjectsOfType<Blink_Renderer>().Select(m => m.Transform.Position))} speed {s.Speed}");
    }
}
