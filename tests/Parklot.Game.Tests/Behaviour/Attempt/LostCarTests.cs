/*
 * Displaces the car's rigidbody in a running level 2 and checks, in order, the failed flag, the
 * failure panel and the camera. The level preference is written before the scene loads, because
 * the scene builds its level from it. The flag must be set within three steps, while the panel
 * gets a longer wait.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Rendering;
using Parklot.Engine.Storage;

namespace Parklot.Game.Tests.Behaviour.Attempt;

/// <summary>A car that leaves the world fails the attempt as a crash does, and the view stays on the lot instead of following it into nothing.</summary>
public class LostCarTests
{
    public static TheoryData<string, Vector3> Losses => new()
    {
        { "fallen through the floor", new Vector3(0, -12, 0) },
        { "flung far beyond the lot", new Vector3(400, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void A_lost_car_fails_the_level_with_its_panel_and_the_view_stays_on_the_lot(string how, Vector3 offset)
    {
        using var f = new GameFixture(0.02f);
        f.Host.Script.ScreenSize = new Vector2(1280, 720);
        Prefs.SetInt(GameKeys.Current_Level, 2);
        f.Host.Load("Gameplay");
        f.Host.Step(30);
        var car = GameObject.FindWithTag("Player")!;
        var body = car.GetComponent<Rigidbody>()!;
        body.Position += offset;
        f.Host.Step(3);
        Assert.True(Game_Main.isFailed, $"a car {how} did not fail the attempt");
        var panel = Game_Main.Instance!.Failedpanel!;
        // At 0.02 s a step, 100 steps make the 2 s named in the message; the loop stops as soon as
        // the panel shows.
        for (int i = 0; i < 100 && !panel.ActiveInHierarchy; i++) f.Host.Step();
        Assert.True(panel.ActiveInHierarchy, $"a car {how}: no failure panel within 2 s");
        var cam = Camera.Main!.Transform;
        // The finite check matters for positive infinity, which would pass the height comparison
        // alone.
        Assert.True(float.IsFinite(cam.Position.Y) && cam.Position.Y > 1f, $"a car {how}: the camera went to {cam.Position}");
        var bay = GameObject.FindWithTag("Finish_Point")!.Transform.Position;
        var p = Camera.Main!.WorldToScreenPoint(bay, f.ScreenSize);
        // Z is the depth along the view, so a positive value puts the bay ahead of the camera, not
        // necessarily inside the screen's edges.
        Assert.True(p.Z > 0, $"a car {how}: the camera no longer looks at the lot");
    }
}
