/*
 * Puts unusable values into the preferences, lets the game read them, and checks what is stored
 * afterwards. The two camera tests store their values first, then OpenOrbit brings up the camera
 * that reads them and one step lets it take its place. The level test needs no scene and calls
 * StoredValueRepair directly on an in-memory store. Where warnings are counted, the LogCapture is
 * made before the read, because a repair reports itself there.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Storage;

namespace Parklot.Game.Tests.Behaviour;

/// <summary>
/// Stored values the game cannot play with are repaired where they are first read and written back with
/// one line: a camera value that is no number comes back as its first-run value, the yaw is stored within
/// one turn, and "LevelsUnlocked" below 1 opens level 1.
/// </summary>
public class StoredValueRepairTests
{
    [Theory]
    [InlineData("Far", float.NaN, 9f)]
    [InlineData("Far", float.PositiveInfinity, 9f)]
    [InlineData("Roation_X_Axis", float.NaN, 80f)]
    [InlineData("Roation_Y_Axis", float.NegativeInfinity, 0f)]
    public void A_camera_value_that_is_no_number_comes_back_as_its_first_run_value(string key, float stored, float repaired)
    {
        using var f = new CameraFixture(PlatformProfile.Handheld);
        using var log = new LogCapture();
        Prefs.SetFloat(GameKeys.Far, 12f);
        Prefs.SetFloat(GameKeys.Roation_X_Axis, 40f);
        Prefs.SetFloat(GameKeys.Roation_Y_Axis, 10f);
        // Overwrites one of the three usable values above, so a single key is broken per case and
        // exactly one warning can be expected.
        Prefs.SetFloat(key, stored);
        var orbit = f.OpenOrbit();
        f.Host.Step();

        Assert.Equal(repaired, Prefs.GetFloat(key, -1f));
        var view = (orbit.TDistance, orbit.RotationXAxis, orbit.RotationYAxis);
        Assert.True(float.IsFinite(view.TDistance) && float.IsFinite(view.RotationXAxis) && float.IsFinite(view.RotationYAxis), $"{view}");
        Assert.True(float.IsFinite(orbit.Transform.Position.X), "the camera is placed");
        Assert.Contains(key, Assert.Single(log.Warnings));
    }

    [Theory]
    [InlineData(-4766f, -86f)]
    [InlineData(725f, 5f)]
    [InlineData(360f, 0f)]
    [InlineData(-30f, -30f)]
    public void The_yaw_is_stored_within_one_turn_and_shows_the_same_view(float yaw, float stored)
    {
        using var f = new CameraFixture(PlatformProfile.Handheld);
        Prefs.SetFloat(GameKeys.Far, 9f);
        Prefs.SetFloat(GameKeys.Roation_X_Axis, 40f);
        Prefs.SetFloat(GameKeys.Roation_Y_Axis, yaw);
        var orbit = f.OpenOrbit();
        f.Host.Step();
        Vector3 seen = orbit.Transform.Position;
        var again = f.OpenOrbit(); // leaving the scene stores the view
        // Whole turns are dropped and the sign is kept: -4766 + 13 × 360 = -86, and 725 - 2 × 360
        // = 5, while -30 is already within a turn and stays.
        Assert.Equal(stored, Prefs.GetFloat(GameKeys.Roation_Y_Axis), 3);
        f.Host.Step();
        Assert.True(Vector3.Distance(seen, again.Transform.Position) < 1e-3f, $"{seen} then {again.Transform.Position}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void LevelsUnlocked_below_1_opens_level_1_and_is_stored_so(int stored)
    {
        using var log = new LogCapture();
        Prefs.Store = PreferenceStore.InMemory();
        Prefs.SetInt(GameKeys.LevelsUnlocked, stored);
        StoredValueRepair.LevelsUnlocked();
        Assert.Equal(1, Prefs.GetInt(GameKeys.LevelsUnlocked));
        Assert.Contains("LevelsUnlocked", Assert.Single(log.Warnings));
        // The second call finds the 1 written by the first, so the warning count has to stay at
        // one.
        StoredValueRepair.LevelsUnlocked();
        Assert.Single(log.Warnings);
    }
}
