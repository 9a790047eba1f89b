/*
 * Loads the Gameplay scene through the fixture's host and checks what the main camera shows and
 * how pointer input moves it. The framing theory projects the bay and the car to rectangles with
 * ScreenRect and holds them against the window and the rectangles from HudRects. The input tests
 * start with OpenLevel, which returns the camera's CR component, then place fingers or the mouse,
 * step the host after each change and read the component's velocities or TDistance. The level
 * number goes into Prefs before the scene loads.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Rendering;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;

namespace Parklot.Game.Tests.Behaviour;

/// <summary>The gameplay scene's camera: a starter level opens with the car and the finish bay on screen and clear of the HUD; drags and pinches over the scene.</summary>
public class GameplayCameraTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void The_first_frame_shows_the_bay_and_the_car_clear_of_the_hud(int level)
    {
        using var f = new GameFixture();
        var screen = new Vector2(1280, 720);
        f.Host.Script.ScreenSize = screen;
        Prefs.SetInt(GameKeys.Current_Level, level);
        f.Host.Load("Gameplay");
        f.Host.Step();

        var camera = Camera.Main!;
        var bay = GameObject.FindWithTag("Finish_Point")!;
        var size = bay.GetComponent<BoxCollider>()!.Size;
        var car = GameObject.FindWithTag("Player")!;
        var bayRect = ScreenRect(camera, screen, bay.Transform, size.X / 2, size.Z / 2);
        // These are half sizes, so the car is judged as 1.9 by 4.4 in its own local units,
        // whichever car was loaded.
        var carRect = ScreenRect(camera, screen, car.Transform, 0.95f, 2.2f);
        var view = new Rect(0, 0, screen.X, screen.Y);

        // The intersection equals the bay's rectangle only when no edge is cut: a bay spanning x
        // 1270 to 1290 comes back as 1270 to 1280 and fails.
        Assert.True(view.Intersect(bayRect) == bayRect, $"level {level}: the bay {bayRect} is not wholly on screen");
        Assert.True(view.Intersect(carRect) == carRect, $"level {level}: the car {carRect} is not wholly on screen");
        foreach (var (name, hud) in HudRects())
        {
            Assert.True(Area(hud.Intersect(bayRect)) == 0, $"level {level}: '{name}' {hud} covers the bay {bayRect}");
            Assert.True(Area(hud.Intersect(carRect)) == 0, $"level {level}: '{name}' {hud} covers the car {carRect}");
        }
    }

    /// <summary>
    /// A second call on the same fixture acts as a restart: it loads the scene again and looks up
    /// Camera.Main afresh, so use the newly returned component afterwards.
    /// </summary>
    private static CR OpenLevel(CameraFixture f, int level = 1)
    {
        Prefs.SetInt(GameKeys.Current_Level, level);
        f.Host.Load("Gameplay");
        f.Host.Step();
        return Camera.Main!.GetComponent<CR>()!;
    }

    private static Vector2 Centre(string name) => GameObject.Find(name)!.GetComponent<RectTransform>()!.ScreenBounds.Center;

    [Theory]
    [InlineData(PlatformProfile.Handheld)]
    [InlineData(PlatformProfile.Desktop)]
    public void A_drag_that_starts_on_a_button_hides_the_help_but_leaves_the_view(PlatformProfile profile)
    {
        using var f = new CameraFixture(profile);
        var orbit = OpenLevel(f);
        var help = Game_Main.Instance!.Help_Text!;
        // The help has to be showing first, or its absence at the end would prove nothing.
        Assert.True(help.ActiveSelf);
        var from = Centre("Pause");
        // One step with the pointer resting unheld on the button makes the press in the next step
        // begin there.
        f.Mouse(from, held: false);
        f.Host.Step();
        if (profile == PlatformProfile.Handheld) f.Finger(0, from); else f.Mouse(from, held: true);
        f.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            // The pointer ends 300 pixels sideways and 100 vertically from the button, far enough
            // that a drag reaching the camera would show as velocity.
            var p = from + new Vector2(30 * i, -10 * i);
            if (profile == PlatformProfile.Handheld) f.Finger(0, p); else f.Mouse(p, held: true);
            f.Host.Step();
        }
        Assert.False(help.ActiveSelf);
        Assert.Equal((0f, 0f), (orbit.VelocityX, orbit.VelocityY));
    }

    [DragSurfaceFact]
    public void A_finger_dragged_across_the_open_lot_swings_the_view()
    {
        using var f = new CameraFixture(PlatformProfile.Handheld);
        var orbit = OpenLevel(f);
        var from = f.Screen / 2;
        f.Finger(0, from);
        f.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            // The finger moves 20 pixels a step, 200 in all, and is still down when the velocity
            // is read.
            f.Finger(0, from + new Vector2(20 * i, 0));
            f.Host.Step();
        }
        Assert.True(orbit.VelocityX > 0.05f, $"the view did not swing ({orbit.VelocityX})");
    }

    [Fact]
    public void Restarting_a_level_keeps_the_view_the_player_left()
    {
        using var f = new CameraFixture(PlatformProfile.Handheld);
        var orbit = OpenLevel(f);
        // The fingers go from 480 to 680 pixels apart about a fixed midpoint at x 640, so this is
        // a pure spread with no drag.
        f.Finger(0, new Vector2(400, 360));
        f.Finger(1, new Vector2(880, 360));
        f.Host.Step();
        f.Finger(0, new Vector2(300, 360));
        f.Finger(1, new Vector2(980, 360));
        f.Host.Step();
        // Both fingers are lifted and a step is run before the distance is read, so no touch
        // carries over into the next load.
        f.Lift(0);
        f.Lift(1);
        f.Host.Step();
        float far = orbit.TDistance;
        var again = OpenLevel(f, 2);
        Assert.Equal(far, Prefs.GetFloat(GameKeys.Far), 4);
        Assert.Equal(far, again.TDistance, 4);
    }

    /// <summary>Screen bounds (pixels, y up) of a ground rectangle of the given half sizes around an object.</summary>
    private static Rect ScreenRect(Camera camera, Vector2 screen, Transform t, float halfX, float halfZ)
    {
        // The extremes start inverted so that the first corner replaces both.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (x, z) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
        {
            var world = t.TransformPoint(new Vector3(x * halfX, 0, z * halfZ));
            var p = camera.WorldToScreenPoint(world, screen);
            // A point at or behind the camera plane has no meaningful projection, so it fails here
            // before it can distort the bounds.
            Assert.True(p.Z > 0, $"{t.GameObject.Name} is behind the camera");
            // Projected y counts down from the top while the HUD bounds count up: on a 720 pixel
            // screen, 100 becomes 620.
            var up = new Vector2(p.X, screen.Y - p.Y);
            min = Vector2.Min(min, up);
            max = Vector2.Max(max, up);
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Every drawn HUD element: visible images and texts with something to say; the transparent camera drag surface is not one.</summary>
    private static IEnumerable<(string, Rect)> HudRects()
    {
        foreach (var g in GameObject.FindObjectsOfType<Graphic>())
        {
            if (!g.IsActiveAndEnabled || g.Color.A <= 0.01f) continue;
            if (g is Text { Content: "" }) continue;
            yield return (g.GameObject.Name, g.RectTransform.ScreenBounds);
        }
    }

    private static float Area(Rect r) => r.Width * r.Height;
}
