using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Rendering;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;

namespace Parklot.Game.Tests.Behaviour;

/// <summary>What the player sees when a starter level opens: the car and the finish bay on screen, clear of every HUD element.</summary>
public class GameplayFramingTests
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
        var carRect = ScreenRect(camera, screen, car.Transform, 0.95f, 2.2f);
        var view = new Rect(0, 0, screen.X, screen.Y);

        Assert.True(view.Intersect(bayRect) == bayRect, $"level {level}: the bay {bayRect} is not wholly on screen");
        Assert.True(view.Intersect(carRect) == carRect, $"level {level}: the car {carRect} is not wholly on screen");
        foreach (var (name, hud) in HudRects())
        {
            Assert.True(Area(hud.Intersect(bayRect)) == 0, $"level {level}: '{name}' {hud} covers the bay {bayRect}");
            Assert.True(Area(hud.Intersect(carRect)) == 0, $"level {level}: '{name}' {hud} covers the car {carRect}");
        }
    }

    /// <summary>Screen bounds (pixels, y up) of a ground rectangle of the given half sizes around an object.</summary>
    private static Rect ScreenRect(Camera camera, Vector2 screen, Transform t, float halfX, float halfZ)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (x, z) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
        {
            var world = t.TransformPoint(new Vector3(x * halfX, 0, z * halfZ));
            var p = camera.WorldToScreenPoint(world, screen);
            Assert.True(p.Z > 0, $"{t.GameObject.Name} is behind the camera");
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
