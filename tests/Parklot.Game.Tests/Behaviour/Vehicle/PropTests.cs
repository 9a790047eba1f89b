/*
 * Builds small levels from JSON text, steps them headless and checks how turntables, lifts, timed
 * bars and mines change over simulated time. These tests go through Rig, which puts the given
 * objects into a minimal level file, parses it and builds it in the same scene as a car; they then
 * look up the prop's component, step the host and read its state. The rig must exist before any
 * lookup, since the lookups search its scene. Where the car plays no part it stands 20 m off along
 * X. The batching tests open a scene on a GameFixture instead and inspect the renderers left
 * enabled.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Game.Content.Levels;

namespace Parklot.Game.Tests.Behaviour.Vehicle;

/// <summary>The level props built from level-file objects, in a headless scene with a real car.</summary>
public class PropTests
{
    /// <summary>Counts the "Car_COM" messages the car receives.</summary>
    private sealed class ComSpy : Parklot.Engine.Core.Behaviour
    {
        public int Calls;
        /// <summary>
        /// The message finds this method by its name, so renaming it would leave Calls at 0.
        /// </summary>
        public void Car_COM() => Calls++;
    }

    /// <summary>
    /// With two dollar signs only double braces are filled in, so the single braces stay as JSON
    /// text. Spawn and finish lie 20 m either side of the origin, which leaves the middle free for
    /// the objects under test.
    /// </summary>
    private static string Level(string objects) => $$"""
        {
          "format": 1, "level": 1, "title": "Props", "scale": 1.0, "ground": [60, 60],
          "objects": [ {{objects}} ],
          "spawn": { "position": [0, 0, -20] }, "finish": { "position": [0, 0, 20] },
          "route": [ { "position": [0, -20] }, { "position": [0, 20] } ]
        }
        """;

    /// <summary>Builds the level's objects at the origin and a car at <paramref name="carAt"/>.</summary>
    private static CarRig Rig(string objects, Vector3 carAt, int model = 0)
    {
        var data = LevelFile.Parse(Level(objects), "level-001.json", 1);
        // The callback builds the level inside the rig's own scene, so the car can touch the
        // props.
        return new CarRig(2, model, carAt: carAt, extra: s => LevelBuilder.Build(data, s.Create("Level")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)] // the lowest cabin
    public void A_turntable_takes_the_car_on_turns_it_stops_past_its_heading_and_lets_it_go(int model)
    {
        using var rig = Rig("""{ "type": "turntable", "position": [0, 0, 0], "turntable": { "radius": 4, "to": 20 } }""", new Vector3(0, 0.1f, 0), model);
        // Added before the first step, so the message sent when the car is taken on is counted
        // too.
        var spy = rig.Car.GameObject.AddComponent<ComSpy>();
        var table = GameObject.FindObjectOfType<Rotater>()!;
        rig.Steps(10);
        Assert.True(table.is_enter);
        // The car is carried by becoming a child of the turning part, so its parent shows whether
        // it is riding.
        Assert.Same(table._roulette.Transform, rig.Car.Transform.Parent);
        Assert.Equal(1, spy.Calls);
        float yaw0 = rig.Car.Transform.EulerAngles.Y;
        rig.Fixture.Host.StepSeconds(2f);
        // DeltaAngle gives the signed difference, so a heading that wraps past 360 does not spoil
        // the result. Two seconds at 6 degrees a second is 12, the middle of the range below.
        float turned = Parklot.Engine.Mathematics.MathX.DeltaAngle(yaw0, rig.Car.Transform.EulerAngles.Y);
        Assert.InRange(turned, 10f, 14f); // 6 degrees a second, the car carried along
        rig.Fixture.Host.StepUntil(() => table.is_close, 400);
        Assert.True(table.is_close);
        Assert.False(table.is_enter);
        // The table stops on the first frame past its heading. One 0.02 s frame turns it 0.12
        // degrees, so it ends slightly over 20 and not exactly on it.
        Assert.InRange(table._roulette.Transform.EulerAngles.Y, 20f, 20.5f);
        // Driving off lets the car go, with a fresh centre of mass.
        rig.Controls.ForwardInput = 1f;
        Assert.True(rig.Fixture.Host.StepUntil(() => rig.Car.Transform.Parent is null, 400), "the car never left the turntable");
        // One message came on boarding and one on leaving.
        Assert.Equal(2, spy.Calls);
        Assert.True(table.is_close);
    }

    [Fact]
    public void A_car_leaving_a_turning_turntable_is_let_go_the_table_turns_on_and_coming_back_changes_nothing()
    {
        // A heading of 90 takes 15 s at 6 degrees a second. The test steps about 2.6 s, some 16
        // degrees, so the table is still turning at every check.
        using var rig = Rig("""{ "type": "turntable", "position": [0, 0, 0], "turntable": { "radius": 4, "to": 90 } }""", new Vector3(0, 0.1f, 0));
        var spy = rig.Car.GameObject.AddComponent<ComSpy>();
        var table = GameObject.FindObjectOfType<Rotater>()!;
        rig.Steps(10);
        Assert.Same(table._roulette.Transform, rig.Car.Transform.Parent);
        rig.Fixture.Host.StepSeconds(1f);
        var body = rig.Car.GetComponent<Engine.Physics.Rigidbody>()!;
        body.Position = new Vector3(20, 0.1f, 0); // off the table while it turns
        rig.Steps(10);
        Assert.Null(rig.Car.Transform.Parent);
        Assert.True(spy.Calls >= 2, "leaving did not tell the car its mass moved"); // each trigger exit tells it
        float yaw = table._roulette.Transform.EulerAngles.Y;
        rig.Fixture.Host.StepSeconds(1f);
        Assert.True(table.is_enter, "the turntable stopped when the car left");
        // A second of turning adds about 6 degrees; asking for more than 3 leaves room for frame
        // timing.
        Assert.True(table._roulette.Transform.EulerAngles.Y > yaw + 3f, "the turntable stopped turning when the car left");
        body.Position = new Vector3(0, 0.1f, 0); // back on while it still turns: no second ride
        rig.Steps(10);
        Assert.Null(rig.Car.Transform.Parent);
        Assert.True(table.is_enter);
    }

    [Theory]
    [InlineData(-30f, true)]   // a stop heading below the start: it stops on its first turning frame
    [InlineData(360f, false)]  // never exceeded: it turns for ever
    public void A_turntable_started_at_once_stops_or_turns_for_ever_by_its_heading(float to, bool stops)
    {
        // "start" sets the table turning with no car on it, and the car stands well outside the 3
        // m radius, so the heading alone decides the result.
        using var rig = Rig($$"""{ "type": "turntable", "position": [0, 0, 0], "turntable": { "radius": 3, "to": {{to}}, "start": true } }""", new Vector3(20, 0.1f, 0));
        var table = GameObject.FindObjectOfType<Rotater>()!;
        rig.Steps(2);
        Assert.Equal(stops, table.is_close);
        rig.Fixture.Host.StepSeconds(3f);
        Assert.Equal(!stops, table.is_enter);
        // One frame's turn is already above -30, so the table stops about 0.12 degrees from where
        // it began.
        if (stops) Assert.InRange(table._roulette.Transform.EulerAngles.Y, 0f, 0.5f);
    }

    [Fact]
    public void A_lift_moves_to_its_target_once_switched_on_and_stays_there()
    {
        using var rig = Rig("""{ "type": "lift", "position": [0, 0, 0], "size": [3, 0.2, 6], "lift": { "target": [0, 2, 0], "speed": 2 } }""", new Vector3(20, 0.1f, 0));
        var lift = GameObject.FindObjectOfType<Lifting_Object>()!;
        rig.Steps(20);
        // The lift stays put for 20 steps after loading, which shows that it waits to be enabled.
        Assert.Equal(Vector3.Zero, lift.Transform.Position);
        lift.Enabled = true;
        rig.Fixture.Host.StepSeconds(0.5f);
        // Half a second at speed 2 covers 1 m of the 2 m rise.
        Assert.InRange(lift.Transform.Position.Y, 0.9f, 1.1f);
        // Another full second would carry it to 3 m if it did not stop at its target.
        rig.Fixture.Host.StepSeconds(1f);
        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), lift.Transform.Position) < 1e-4f, $"lift at {lift.Transform.Position}");
        var arrived = lift.Transform.Position;
        // Enabling it again after arrival must not start another move or nudge it off the target.
        lift.Enabled = true;
        rig.Steps(10);
        Assert.True(Vector3.Distance(arrived, lift.Transform.Position) < 1e-5f);
    }

    [Fact]
    public void A_lift_already_at_its_target_does_not_move()
    {
        // Target and starting position coincide, so the trip has zero length, the case where
        // dividing by the distance would give a position that is not finite.
        using var rig = Rig("""{ "type": "lift", "position": [0, 0, 0], "size": [3, 0.2, 6], "lift": { "target": [0, 0, 0], "speed": 2 } }""", new Vector3(20, 0.1f, 0));
        var lift = GameObject.FindObjectOfType<Lifting_Object>()!;
        var at = lift.Transform.Position;
        lift.Enabled = true;
        rig.Steps(30);
        Assert.Equal(at, lift.Transform.Position);
        Assert.True(float.IsFinite(lift.Transform.Position.Y));
    }

    [Fact]
    public void Timed_bars_disabled_and_enabled_again_stay_as_they_were()
    {
        using var rig = Rig("""
            { "type": "bars", "position": [0, 0, 0], "bars": { "bars": [
              { "type": "barrier", "position": [-2, 0, 0], "size": [4, 0.9, 0.3] } ] } }
            """, new Vector3(20, 0.1f, 0));
        var bars = GameObject.FindObjectOfType<Game_Bar>()!;
        rig.Steps(10);
        bars.Enabled = false; // the pending switch goes with it
        bars.Enabled = true;  // and nothing starts it again
        bool shown = bars.total_bar[0].ActiveSelf;
        // 300 steps are 6 s, two full cycles of 2 s shown and 1 s hidden, so a switch still
        // pending would show up.
        for (int i = 0; i < 300; i++)
        {
            rig.Steps(1);
            Assert.Equal(shown, bars.total_bar[0].ActiveSelf);
        }
    }

    [Fact]
    public void Timed_bars_stay_as_placed_then_hide_and_show_on_their_cycle()
    {
        using var rig = Rig("""
            { "type": "bars", "position": [0, 0, 0], "bars": { "bars": [
              { "type": "barrier", "position": [-2, 0, 0], "size": [4, 0.9, 0.3] },
              { "type": "barrier", "position": [2, 0, 0], "size": [4, 0.9, 0.3] } ] } }
            """, new Vector3(20, 0.1f, 0));
        var bars = GameObject.FindObjectOfType<Game_Bar>()!;
        Assert.Equal(2, bars.total_bar.Length);
        bool Shown() => bars.total_bar.All(b => b.ActiveSelf);
        bool Hidden() => bars.total_bar.All(b => !b.ActiveSelf);
        var seen = new List<(float At, bool Shown)>();
        float t0 = Time.GameTime;
        // Null differs from both states, so the first frame is recorded and seen[0] holds the
        // state the bars were placed in.
        bool? last = null;
        for (int i = 0; i < 400; i++) // 8 s at 50 frames a second
        {
            rig.Steps(1);
            Assert.True(Shown() || Hidden(), "the bars switch together");
            bool now = Shown();
            if (last != now) seen.Add((Time.GameTime - t0, now));
            last = now;
        }
        // Shown as placed for 2 s, then hidden 1 s and shown 2 s in turn (to within a frame).
        Assert.True(seen[0].Shown);
        // Each entry is paired with the next, so a phase lasts from its own switch to the
        // following one and the unfinished last phase drops out. Switches near 0, 2, 3, 5 and 6 s
        // give lengths of 2, 1, 2 and 1.
        var lengths = seen.Zip(seen.Skip(1), (x, y) => (Shown: x.Shown, Length: y.At - x.At)).ToArray();
        float[] expected = [2f, 1f, 2f, 1f];
        Assert.True(lengths.Length >= expected.Length, $"only {lengths.Length} switches");
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(i % 2 == 0, lengths[i].Shown);
            // Allows one 0.02 s frame early and two late, plus a millisecond for rounding.
            Assert.InRange(lengths[i].Length, expected[i] - 0.021f, expected[i] + 0.041f);
        }
    }

    [Fact]
    public void A_blinking_mine_swaps_its_light_every_half_second_and_keeps_still_at_exactly_the_wait_time()
    {
        using var rig = Rig("""{ "type": "mine", "position": [10, 0, 10] }""", new Vector3(20, 0.1f, 0));
        var mine = GameObject.FindObjectOfType<Blink_Renderer>()!;
        Assert.Equal("pSphere1", mine.GameObject.Name);
        rig.Steps(1);
        var own = mine.currentmat;
        Assert.NotNull(own);
        Assert.Same(own, mine.meshrender!.Material);
        Assert.False(mine.ischangeablemat);
        // 0.6 s is past the first switch at 0.5 s; the further 0.5 s below reaches 1.1 s, past the
        // second but short of a third.
        rig.Fixture.Host.StepSeconds(0.6f);
        Assert.True(mine.ischangeablemat);
        Assert.Same(mine.changeablemat, mine.meshrender.Material);
        rig.Fixture.Host.StepSeconds(0.5f);
        Assert.False(mine.ischangeablemat);

        // At a timer of exactly the wait time neither switch happens.
        mine.WaitTime = mine.timer + Time.DeltaTime;
        var before = (mine.ismatchanged, mine.ischangeablemat);
        rig.Fixture.Host.Step(1);
        // Confirms that the step landed the timer exactly on the wait time; otherwise the
        // unchanged state below would prove nothing about that boundary.
        Assert.Equal(mine.WaitTime, mine.timer);
        Assert.Equal(before, (mine.ismatchanged, mine.ischangeablemat));
    }

    [Fact]
    public void Driving_over_a_level_mine_sets_it_off_and_removes_it()
    {
        // The sideways offset of -0.71 puts the mine in the path of the front left wheel, the one
        // checked for the blast below, and 4 m ahead of the car's starting point.
        using var rig = Rig("""{ "type": "mine", "name": "Mine", "position": [-0.71, 0, 4], "mine": { "kind": "collide" } }""", new Vector3(0, 0.02f, 0));
        var mine = GameObject.Find("Mine")!;
        // At a rolling pace: the mine's casing stands taller than the sills, and a car at full speed stops on it.
        Assert.True(rig.Fixture.Host.StepUntil(() =>
        {
            rig.Controls.ForwardInput = rig.Car.speed < 3f ? 1f : 0f;
            return Car_Controller.isExplode;
        }, 300), $"the car passed at {rig.Car.Transform.Position}");
        Assert.True(rig.Car.WG.FL._isblast);
        // The mine outlives the moment the flag goes up and is removed shortly after, so it is
        // checked on both sides of a 0.15 s wait.
        Assert.True(mine.IsAlive);
        rig.Fixture.Host.StepSeconds(0.15f);
        Assert.False(mine.IsAlive);
    }

    [Fact]
    public void Batching_draws_the_fixed_meshes_under_it_in_one_batch_per_material()
    {
        using var f = new GameFixture(0.02f);
        GameObject root = null!;
        var materials = new[] { new Material("a", Color.White), new Material("b", Color.White), new Material("c", Color.White) };
        f.Host.Open(scene =>
        {
            root = scene.Create("Level");
            for (int i = 0; i < 30; i++)
            {
                var box = new GameObject($"box {i}");
                box.Transform.SetParent(root.Transform, false);
                box.Transform.LocalPosition = new Vector3(i * 2f, 0, 0);
                box.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitBox;
                var r = box.AddComponent<MeshRenderer>();
                // The index modulo 3 deals the boxes out evenly, ten to a material. Box 29 takes
                // the third one, so that batch merges nine.
                r.Material = materials[i % 3];
                r.IsStatic = i != 29; // one moving part stays apart
            }
            // Added after the boxes, so they are already under the root when it gathers them.
            root.AddComponent<Game_Batching>();
        }, "Batch Test", 2);
        f.Host.Step();
        var drawn = root.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToArray();
        // Three merged batches, one per material, and the moving box. The renderers that were
        // merged are disabled, so the filter above leaves them out.
        Assert.Equal(4, drawn.Length);
        // Each box has 24 vertices, four for each of six faces, so the batches must hold 29 x 24 =
        // 696 with none lost or doubled.
        Assert.Equal(29 * 24, drawn.Where(r => r.IsStatic).Sum(r => r.Mesh!.Vertices.Length));
    }

    [Fact]
    public void Every_level_is_batched_when_it_is_built()
    {
        using var f = new GameFixture(0.02f);
        f.Host.Open(scene => scene.Add(LevelSource.Template(LevelCatalog.For(), 4)), "Batch Test", 2);
        var level = GameObject.FindObjectOfType<LevelSource>()!.GameObject;
        Assert.NotNull(level.GetComponent<Game_Batching>());
        // A fixed mesh whose renderer is switched off is the sign that it was merged, so this
        // shows the batching ran and was not merely attached.
        Assert.Contains(level.GetComponentsInChildren<MeshRenderer>(true), r => r.IsStatic && !r.Enabled);
    }
}
