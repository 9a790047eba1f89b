using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests.Behaviour.Cameras;

/// <summary>
/// The view a level opens on, at the window sizes a player may use: the car and the bay both whole on
/// screen, clear of the HUD and of the screen's edges, near enough to be out of the haze, and the car
/// big enough to read. Levels with the bay far from the start are the hard ones.
/// </summary>
public class OpeningViewTests
{
    /// <summary>The car's longer side on screen, as a share of the screen's height, below which it reads as a speck.</summary>
    private const float LeastCarShare = 0.05f;

    public static TheoryData<int, int, int> Openings()
    {
        var data = new TheoryData<int, int, int>();
        // 16:9, 4:3 at the small end, 21:9, a tall phone-like window and a large screen.
        var sizes = new (int W, int H)[] { (1280, 720), (800, 600), (1680, 720), (2560, 1080), (1024, 768), (720, 1000) };
        foreach (var level in new[] { 1, 2, 97, 250, 254 })
            foreach (var (w, h) in sizes)
                data.Add(level, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Openings))]
    public void A_level_opens_on_the_car_and_the_bay_large_clear_and_inside_the_open_screen(int level, int width, int height)
    {
        using var f = new CameraFixture(PlatformProfile.Desktop);
        var screen = new Vector2(width, height);
        f.Host.Script.ScreenSize = screen;
        Prefs.SetInt(GameKeys.Current_Level, level);
        f.Host.Load(GameplayScene.Name);
        ViewDirector? director = null;
        for (int i = 0; i < 10 && director?.Outline.Car is null; i++)
        {
            f.Host.Step();
            director = GameObject.FindObjectOfType<ViewDirector>();
        }
        Assert.True(director?.Outline.Car is not null, $"level {level}: no gameplay view after 10 frames");
        // The first frame, and again once the view has settled.
        Judge(level, screen, director!, "the first frame");
        f.Host.Step(60);
        Judge(level, screen, director!, "after a second");
    }

    private static void Judge(int level, Vector2 screen, ViewDirector director, string when)
    {
        var camera = Camera.Main!;
        var outline = director.Outline;
        string at = $"level {level} at {screen.X}x{screen.Y}, {when}";
        var canvas = Game_Main.Instance!.GamePlaypanel!.GetComponentInParent<Canvas>()!;
        var cover = new List<Rect>();
        new HudCover(canvas.GameObject).Collect(cover, screen.X, screen.Y);
        var seen = GoalSight.Judge(camera, screen, outline, cover);
        Assert.False(seen.SomethingHidden, $"{at}: part of the bay or the car is off screen or under the HUD");

        float edge = ViewDirector.EdgeMargin * screen.Y / 720f - 1f;
        var carMin = new Vector2(float.MaxValue);
        var carMax = new Vector2(float.MinValue);
        for (int i = 0; i < outline.Points.Length; i++)
        {
            var p = outline.Points[i];
            var s = camera.WorldToScreenPoint(p, screen);
            Assert.True(s.X >= edge && s.X <= screen.X - edge && s.Y >= edge && s.Y <= screen.Y - edge,
                $"{at}: {(i < GoalOutline.BayCorners ? "a bay corner" : "a car corner")} is at ({s.X:F0}, {s.Y:F0}), within {edge:F0} px of the screen's edge");
            float away = Vector3.Distance(camera.Transform.Position, p);
            Assert.True(away < RenderSettings.FogStart, $"{at}: a point of the goal is {away:F0} m from the camera, in the haze past {RenderSettings.FogStart:F0} m");
            if (i < GoalOutline.BayCorners) continue;
            carMin = Vector2.Min(carMin, new Vector2(s.X, s.Y));
            carMax = Vector2.Max(carMax, new Vector2(s.X, s.Y));
        }
        float carSize = MathF.Max(carMax.X - carMin.X, carMax.Y - carMin.Y);
        Assert.True(carSize >= LeastCarShare * screen.Y, $"{at}: the car is {carSize:F0} px across, under {LeastCarShare:P0} of the screen's height");
    }
}
