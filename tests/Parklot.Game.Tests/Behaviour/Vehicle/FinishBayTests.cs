using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Game.Content.Cars;
using Parklot.Game.Content.Levels;

namespace Parklot.Game.Tests.Behaviour.Vehicle;

/// <summary>
/// The finish bay as a player meets it: driven through at every pace up to the limit, from either end
/// and backing in, the finish counts only with the whole car inside the outline, and the car then comes
/// to rest inside it.
/// </summary>
public class FinishBayTests
{
    /// <summary>The bay the levels paint: 5.6 m long, as wide as the narrowest level's.</summary>
    private const string Level = """
        {
          "format": 1, "level": 1, "title": "Bay", "scale": 1.0, "ground": [80, 80],
          "objects": [],
          "spawn": { "position": [0, 0, -20] }, "finish": { "position": [0, 0, 0], "size": [2.7, 2, 5.6] },
          "route": [ { "position": [0, -20] }, { "position": [0, 0] } ]
        }
        """;

    private static CarRig Rig(int car, Vector3 at, float yaw)
    {
        Game_Main.isWin = Game_Main.isFailed = false;
        var data = LevelFile.Parse(Level, "level-001.json", 1);
        return new CarRig(2, car, carAt: at, carYaw: yaw, extra: s => LevelBuilder.Build(data, s.Create("Level")));
    }

    public static TheoryData<int, string, float> Runs()
    {
        var data = new TheoryData<int, string, float>();
        for (int car = 0; car < CarCatalog.Cars.Count; car++)
            foreach (var way in new[] { "forward from the south", "forward from the north", "backing in from the south" })
                foreach (float share in new[] { 0.25f, 0.5f, 0.75f, 1f })
                    data.Add(car, way, share);
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Driven_through_the_bay_at_any_pace_the_car_wins_only_when_wholly_inside_and_rests_inside(int car, string way, float share)
    {
        bool north = way.Contains("north"), backing = way.StartsWith("backing");
        // Facing the bay, or with the tail to it when backing in.
        float yaw = north ? (backing ? 0f : 180f) : (backing ? 180f : 0f);
        using var rig = Rig(car, new Vector3(0, 0.02f, north ? 9f : -9f), yaw);
        var bay = GameObject.FindObjectOfType<FinishBay>()!;
        float limit = backing ? rig.Car.reverseSpeedLimit : rig.Car.speedLimit;
        float pace = share * limit;
        rig.Steps(1);
        var hull = rig.Car.Footprint!.Value;
        bool Inside() => bay.ContainsFootprint(rig.Car.Body.Position, rig.Car.Body.Rotation, hull.Centre, hull.Half);
        if (backing) rig.Controls.GetSpeedDirection();
        float fastest = 0f;
        for (int i = 0; i < 3000 && !rig.Car.Game_Win; i++)
        {
            // A player holding the pedal, easing off to keep the pace; at the limit, flat out.
            bool hold = share >= 1f || rig.Car.speed < pace;
            if (hold) rig.Controls.GetSpeed();
            else rig.Controls.GetSpeedZero();
            rig.Steps(1);
            fastest = MathF.Max(fastest, rig.Car.speed);
        }
        Assert.True(rig.Car.Game_Win, $"{way} at {pace:0.0} m/s: no finish, the car at {rig.Car.Transform.Position}");
        Assert.True(Inside(), $"the finish counted with the car at {rig.Car.Transform.Position}, not all inside");
        Assert.True(fastest > pace * 0.85f, $"the run reached only {fastest:0.00} m/s of {pace:0.00}");
        // The player's foot stays on the pedal a moment after the caption shows.
        rig.Fixture.Host.StepSeconds(2f);
        Assert.True(rig.Car.speed < 0.05f, $"still moving at {rig.Car.speed:0.00} m/s");
        Assert.True(Inside(), $"{way} at {pace:0.0} m/s the car came to rest at {rig.Car.Transform.Position}, out of the bay");
        // Entering straight at a parking pace leaves the car where three stars are earned: the brake takes it on to the middle.
        if (share <= ParkingPaceShare)
        {
            var centre = GameObject.FindWithTag(LevelBuilder.FinishTag)!.Transform.Position;
            var at = rig.Car.Transform.Position;
            float offset = new Vector2(at.X - centre.X, at.Z - centre.Z).Length();
            Assert.True(offset <= ParkingGrade.OffsetLimits.Three, $"{way} at {pace:0.0} m/s the car rests {offset:0.00} m from the bay's centre");
            var f = rig.Car.Transform.Forward;
            float heading = ParkingGrade.AxisError(MathF.Atan2(f.X, f.Z) * 180f / MathF.PI, 0f);
            Assert.True(heading <= ParkingGrade.HeadingLimits.Three, $"{way} at {pace:0.0} m/s the car rests {heading:0.0}° off the bay's axis");
        }
    }

    /// <summary>The share of the speed limit a person parks at: about 8 km/h forward.</summary>
    private const float ParkingPaceShare = 0.5f;

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_car_eased_in_counts_where_it_comes_to_rest_not_where_it_first_fits(int car)
    {
        using var rig = Rig(car, new Vector3(0, 0.02f, -9f), 0f);
        rig.Steps(1);
        bool fitted = false;
        // Walking pace until the middle is near, then off the pedal: the car rolls on to rest.
        for (int i = 0; i < 3000 && !rig.Car.Game_Win; i++)
        {
            float z = rig.Car.Body.Position.Z;
            if (z < -0.6f && rig.Car.speed < 1.2f) rig.Controls.GetSpeed();
            else rig.Controls.GetSpeedZero();
            rig.Steps(1);
            var hull = rig.Car.Footprint!.Value;
            var bay = GameObject.FindObjectOfType<FinishBay>()!;
            if (bay.ContainsFootprint(rig.Car.Body.Position, rig.Car.Body.Rotation, hull.Centre, hull.Half) && rig.Car.speed > 0.5f) fitted = true;
        }
        Assert.True(fitted, "the car never rolled wholly inside the bay");
        Assert.True(rig.Car.Game_Win);
        Assert.True(rig.Car.speed < 0.2f, $"counted while rolling at {rig.Car.speed:0.00} m/s at z {rig.Car.Body.Position.Z} v {rig.Car.Body.Velocity}");
        Assert.InRange(rig.Car.Body.Position.Z, -0.5f, 0.5f);
    }

    [Theory]
    [InlineData(0, -3.3f)]   // the nose in, the tail over the line
    [InlineData(0, 3.3f)]    // the tail in, the nose over the far line
    [InlineData(4, -2.6f)]   // the SUV a little short
    public void A_car_standing_over_the_line_does_not_count_as_parked(int car, float z)
    {
        using var rig = Rig(car, new Vector3(0, 0.02f, z), 0f);
        rig.Fixture.Host.StepSeconds(1.5f);
        Assert.False(rig.Car.Game_Win);
        Assert.False(Game_Main.isWin);
    }

    [Fact]
    public void A_car_standing_inside_counts_at_once()
    {
        using var rig = Rig(4, new Vector3(0, 0.02f, 0.3f), 0f);
        rig.Fixture.Host.StepSeconds(0.5f);
        Assert.True(rig.Car.Game_Win);
    }
}
