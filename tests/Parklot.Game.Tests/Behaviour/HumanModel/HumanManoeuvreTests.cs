using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Game.Content.Levels;
using Parklot.Tools.HumanModel;

namespace Parklot.Game.Tests.Behaviour.HumanModel;

/// <summary>
/// The human model on the manoeuvres a person meets: reversing into a gap along a kerb on a lot made for
/// the test, and never driving at a bay it has not seen: while the screen shows no bay it keeps its hands off
/// the drive keys.
/// </summary>
public class HumanManoeuvreTests
{
    private static float Yaw(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * 180f / MathF.PI;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Reverses_into_a_kerbside_gap_facing_along_the_kerb(int seed)
    {
        using var levels = new FixtureLevels(FixtureLevels.Kerbside);
        using var f = new GameFixture();
        var driver = HumanRun.Start(f.Host, 1, 0, seed);
        var result = driver.Play();
        Assert.True(result.Won, result.ToString());
        // In tail first: the last drive key before the win was reverse, and the car faces the way it came (not across the gap).
        var lastDrive = driver.Keys.Log.Last(l => l.Down && l.Key is HumanKey.Gas or HumanKey.Back);
        Assert.Equal(HumanKey.Back, lastDrive.Key);
        var car = GameObject.FindObjectOfType<Car_Controller>()!;
        Assert.InRange(Parklot.Engine.Mathematics.MathX.DeltaAngle(0f, Yaw(car.Transform)), -15f, 15f);
        // It pulled up beyond the gap first, level with the car in front.
        Assert.Contains(driver.Keys.Log, l => l.Down && l.Key == HumanKey.Gas);
    }

    /// <summary>True when any corner or the middle of the painted bay projects onto the screen.</summary>
    private static bool BayShows()
    {
        var finish = GameObject.FindWithTag(LevelBuilder.FinishTag)!;
        var bay = finish.Transform.Find("fill") ?? finish.Transform;
        var screen = new Vector2(Screen.Width, Screen.Height);
        foreach (var (x, z) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (0.5f, 0.5f), (-0.5f, 0.5f), (0f, 0f) })
        {
            var s = Camera.Main!.WorldToScreenPoint(bay.TransformPoint(new Vector3(x, 0, z)), screen);
            if (s.Z > 0 && s.X >= 0 && s.Y >= 0 && s.X < screen.X && s.Y < screen.Y) return true;
        }
        return false;
    }

    /// <summary>
    /// For the first seconds the screen shows only sky (the camera is tipped up before every look), so the bay
    /// is off screen: the driver may look round, but presses no drive key. Once the view comes back it drives and wins.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 5)]
    public void While_the_bay_is_off_screen_no_drive_key_is_pressed(int level, int seed)
    {
        const float hidden = 3f;
        using var f = new GameFixture();
        var driver = HumanRun.Start(f.Host, level, 0, seed);
        float start = Time.GameTime;
        int hiddenLooks = 0;
        while (driver.Result is null && Time.GameTime - start < driver.TimeLimit)
        {
            if (Time.GameTime - start < hidden)
            {
                var camera = Camera.Main!.Transform;
                camera.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
                Assert.False(BayShows(), "the tipped-up view should show no bay");
                hiddenLooks++;
            }
            driver.Step();
        }
        Assert.True(hiddenLooks > 100);
        Assert.DoesNotContain(driver.Keys.Log, l => l.Down && l.Time - start < hidden);
        Assert.True(driver.Result is { Won: true }, driver.Result?.ToString());
    }
}
