/*
 * Brings the car into the bay, or into a crash, and checks the measures, the stars and the stored
 * best that follow. Each test starts level 1 through an AttemptDriver, puts the car in place,
 * steps until the win or fail panel is active and only then reads the card or the preferences. Two
 * tests set the body's position, rotation and velocity by hand to get a known entry speed, offset
 * or angle. Stored bests are read straight from the preferences, so they are checked apart from
 * what the card displays.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests.Behaviour.Results;

/// <summary>The win panel's result card after real attempts in the gameplay scene.</summary>
public class ResultCardTests
{
    [Fact]
    public void A_win_in_the_middle_of_the_bay_shows_three_stars_the_measures_and_stores_the_best()
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        d.DriveOntoFinish();
        Assert.True(d.Host.StepUntil(() => d.Main.Winpanel!.ActiveSelf, 200));
        var card = GameObject.FindObjectOfType<ResultCard>()!;
        // Shown is empty until the card has a result, so reading Value also fails the test if the
        // panel opened without one.
        var r = card.Shown!.Value;
        Assert.InRange(r.Offset, 0f, 0.05f);
        Assert.InRange(r.Heading, 0f, 1f);
        Assert.InRange(r.Seconds, 0.4f, 0.7f); // rolled on after the first half second
        Assert.Equal(3, r.Stars);
        Assert.All(card.Stars, s => Assert.Equal(GameplayResults.StarLit, s.Color));
        // The expected texts are formatted from the measured values, so the test fixes the number
        // of decimals and the unit but no particular measurement.
        Assert.Equal($"{r.Offset:0.00} m", card.Offset!.Content);
        Assert.EndsWith("°", card.Heading!.Content);
        Assert.StartsWith($"{r.Seconds:0.0} s", card.Time!.Content);
        Assert.Equal("NEW BEST!", card.Best!.Content);
        Assert.Equal(3, Prefs.GetInt(OwnKeys.BestStars(1)));
        // Exact equality shows that the full time is stored, not the one decimal printed on the
        // card.
        Assert.Equal(r.Seconds, Prefs.GetFloat(OwnKeys.BestTime(1)));
        // The card sits beside the panel's buttons, not over them.
        var next = AttemptDriver.Button("Next").GetComponent<RectTransform>()!.ScreenBounds;
        var box = card.GetComponent<RectTransform>()!.ScreenBounds;
        Assert.True(box.XMin >= next.XMax, $"the card {box} overlaps the Next button {next}");
        d.Click("Next");
    }

    [Fact]
    public void A_win_at_full_pace_is_measured_where_the_car_comes_to_rest_inside_the_bay()
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        var finish = GameObject.FindWithTag("Finish_Point")!.Transform;
        var car = d.Car.GetComponent<Car_Controller>()!;
        var body = d.Car.GetComponent<Rigidbody>()!;
        // Rolling in at the speed limit from the bay's mouth, the foot still on the pedal.
        body.Position = finish.Position - finish.Forward * 3.2f + new Vector3(0, 0.05f, 0);
        // The car faces the way the bay does, so the velocity along the bay's forward direction
        // takes it straight in.
        body.Rotation = finish.Rotation;
        body.Velocity = finish.Forward * car.speedLimit;
        Input_CTR.Instance!.GetSpeed();
        Assert.True(d.Host.StepUntil(() => d.Main.Winpanel!.ActiveSelf, 300), "no win");
        // The panel may open only after the car has slowed below the rest speed; a result taken
        // earlier would describe a car still on the move.
        Assert.True(car.Body.Velocity.Length() < AttemptMeter.RestSpeed, $"the panel opened with the car at {car.Body.Velocity.Length():0.00} m/s");
        var r = GameObject.FindObjectOfType<ResultCard>()!.Shown!.Value;
        // A further second shows whether the car still creeps after the panel opens. The offset is
        // then worked out afresh on the ground plane, leaving height out, and must agree with the
        // card within 0.02.
        d.Host.StepSeconds(1f);
        var p = car.Body.Position;
        float offset = new Vector2(p.X - finish.Position.X, p.Z - finish.Position.Z).Length();
        Assert.InRange(r.Offset, offset - 0.02f, offset + 0.02f);
        // The car's whole outline has to lie in the bay, not just its middle, so the footprint's
        // centre and half size go into the check.
        Assert.True(FinishBay.Of(finish.GameObject)!.ContainsFootprint(p, car.Body.Rotation, car.Footprint!.Value.Centre, car.Footprint.Value.Half), $"the car rests at {p}, out of the bay");
    }

    [Fact]
    public void A_crooked_win_off_centre_grades_lower_and_keeps_the_better_best()
    {
        using var d = new AttemptDriver(advertsFill: false);
        // The stored best goes in before the attempt and is out of reach: 0.2 s is less than the
        // 0.4 s lower bound of the centred win above.
        Prefs.SetInt(OwnKeys.BestStars(1), 3);
        Prefs.SetFloat(OwnKeys.BestTime(1), 0.2f);
        d.Start(1, 1);
        var finish = GameObject.FindWithTag("Finish_Point")!.Transform;
        var body = d.Car.GetComponent<Rigidbody>()!;
        // Half a unit to the right and turned by 6 degrees, given in radians as about 0.105. The
        // card should read these same two values back, within 0.05 and half a degree.
        body.Position = finish.Position + finish.Right * 0.5f + new Vector3(0, 0.1f, 0);
        body.Rotation = finish.Rotation * Quaternion.CreateFromYawPitchRoll(6f * MathF.PI / 180f, 0, 0);
        body.Velocity = Vector3.Zero;
        Assert.True(d.Host.StepUntil(() => d.Main.Winpanel!.ActiveSelf, 200));
        var r = GameObject.FindObjectOfType<ResultCard>()!.Shown!.Value;
        Assert.InRange(r.Offset, 0.45f, 0.55f);
        Assert.InRange(r.Heading, 5.5f, 6.5f);
        Assert.Equal(2, r.Stars);
        // The two-star result is shown on the card but must not replace the stored three stars or
        // the shorter time.
        Assert.Equal(3, Prefs.GetInt(OwnKeys.BestStars(1)));
        Assert.Equal(0.2f, Prefs.GetFloat(OwnKeys.BestTime(1)));
        Assert.StartsWith("BEST:  3 STARS, 0.2 s", GameObject.FindObjectOfType<ResultCard>()!.Best!.Content);
    }

    [Fact]
    public void A_failed_attempt_stores_no_result()
    {
        using var d = new AttemptDriver(advertsFill: false);
        d.Start(1, 1);
        d.CrashInto();
        Assert.True(d.Host.StepUntil(() => d.Main.Failedpanel!.ActiveSelf, 200));
        // Asking whether the key exists also catches a stored zero, which reading the value could
        // not tell apart from nothing stored.
        Assert.False(Prefs.HasKey(OwnKeys.BestStars(1)));
        Assert.False(Prefs.HasKey(OwnKeys.BestTime(1)));
    }
}
