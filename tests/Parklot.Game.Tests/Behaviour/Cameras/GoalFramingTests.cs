/*
 * Checks the camera framing maths against the engine's own projection, and the screen areas left
 * free by the HUD. The two framing tests share one table of cases: each puts points around a
 * tilted camera, asks GoalFraming how far to move, moves a real camera by that amount and projects
 * the points back to pixels. One moves only along the centre ray, the other may slide sideways
 * too, and its back-off is compared with the first kind. The last test feeds widget rectangles to
 * SafeArea and checks the rectangles that come out.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;

namespace Parklot.Game.Tests.Behaviour.Cameras;

/// <summary>The back-off that frames points in an open part of the screen, checked through the engine's own projection, and the open parts the HUD leaves.</summary>
public class GoalFramingTests
{
    /// <summary>
    /// Rectangles passed to the framing code measure Y up from the bottom, while WorldToScreenPoint
    /// is treated as measuring it down from the top, so the framing checks flip Y with this height:
    /// a projected Y of 20 becomes 700.
    /// </summary>
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// The points are offsets in the camera's own axes, with Z forward, so a Z of -15 starts behind
    /// the camera. With Y counted upwards, a rectangle at Y 400 and 300 high covers 400 to 700, the
    /// top band of a 720 high screen.
    /// </summary>
    public static TheoryData<string, Vector3[], Rect> Cases => new()
    {
        { "already inside", [new(0, 0, 20), new(1, 0, 22)], new Rect(0, 0, 1280, 720) },
        { "far to the side", [new(40, 0, 20), new(-3, 0, 10)], new Rect(300, 100, 680, 520) },
        { "behind the camera", [new(0, -2, -15), new(2, 0, 30)], new Rect(0, 0, 1280, 720) },
        { "low in a top band", [new(0, -8, 12), new(5, 3, 25)], new Rect(200, 400, 880, 300) },
        { "a corner rectangle", [new(-10, -10, 5), new(10, 10, 5), new(0, 0, 60)], new Rect(900, 400, 360, 300) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Backing_off_along_the_centre_ray_brings_every_point_inside_the_rectangle(string what, Vector3[] points, Rect safe)
    {
        using var f = new GameFixture();
        Camera camera = null!;
        f.Host.Open(scene => camera = scene.Create("Main Camera").AddComponent<Camera>());
        var rotation = Euler.ToQuaternion(35f, 20f, 0f);
        var start = new Vector3(3, 10, -4);
        // Rotating the offsets and adding the start position keeps each case's layout relative to
        // the camera, whatever pose is chosen here.
        var world = points.Select(p => start + Vector3.Transform(p, rotation)).ToArray();
        var lens = GoalFraming.Lens.For(safe, Screen.X, Screen.Y, camera.FieldOfViewFor(Screen.X / Screen.Y));
        var ray = GoalFraming.CentreRay(lens, rotation);
        float back = GoalFraming.BackOff(world, start, rotation, lens, ray);
        // The ray points from the camera into the scene, so subtracting it moves the camera
        // backwards while the rotation stays the same.
        camera.Transform.SetPositionAndRotation(start - ray * back, rotation);
        foreach (var p in world)
        {
            var s = camera.WorldToScreenPoint(p, Screen);
            var up = new Vector2(s.X, Screen.Y - s.Y);
            Assert.True(s.Z > 0 && up.X >= safe.XMin - 0.5f && up.X <= safe.XMax + 0.5f && up.Y >= safe.YMin - 0.5f && up.Y <= safe.YMax + 0.5f,
                $"{what}: {p} lands at {up} (depth {s.Z:F1}), outside {safe}, after backing off {back:F1} m");
        }
        if (what == "already inside") Assert.Equal(0f, back);
        // Backing off less would leave some point outside: the distance is the least there is.
        if (back > 0.5f)
        {
            // Half a metre less must push at least one point out, which proves the distance is not
            // merely sufficient. The guard above keeps this trial from moving the camera ahead of
            // its start.
            camera.Transform.SetPositionAndRotation(start - ray * (back - 0.5f), rotation);
            Assert.Contains(world, p => !Inside(camera.WorldToScreenPoint(p, Screen), safe));
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Sliding_as_well_as_backing_off_fits_every_point_and_never_backs_off_further(string what, Vector3[] points, Rect safe)
    {
        using var f = new GameFixture();
        Camera camera = null!;
        f.Host.Open(scene => camera = scene.Create("Main Camera").AddComponent<Camera>());
        var rotation = Euler.ToQuaternion(35f, 20f, 0f);
        var start = new Vector3(3, 10, -4);
        var world = points.Select(p => start + Vector3.Transform(p, rotation)).ToArray();
        var lens = GoalFraming.Lens.For(safe, Screen.X, Screen.Y, camera.FieldOfViewFor(Screen.X / Screen.Y));
        float alongRay = GoalFraming.BackOff(world, start, rotation, lens, GoalFraming.CentreRay(lens, rotation));
        var shift = GoalFraming.Fit(world, start, rotation, lens, Vector3.Zero, out float needed);
        // The shift is in camera axes, so it is rotated into world space before being subtracted;
        // its Z is the back-off and its X and Y are the slide.
        camera.Transform.SetPositionAndRotation(start - Vector3.Transform(shift, rotation), rotation);
        foreach (var p in world)
        {
            var at = camera.WorldToScreenPoint(p, Screen);
            var up = new Vector2(at.X, Screen.Y - at.Y);
            Assert.True(at.Z >= GoalFraming.Nearest - 1e-3f && up.X >= safe.XMin - 0.5f && up.X <= safe.XMax + 0.5f && up.Y >= safe.YMin - 0.5f && up.Y <= safe.YMax + 0.5f,
                $"{what}: {p} lands at {up} (depth {at.Z:F2}), outside {safe}, after the shift {shift}");
        }
        Assert.Equal(needed, shift.Z, 3);
        // The centre-ray result is itself a valid position, so a fit that is also free to slide
        // must never need more distance, beyond rounding.
        Assert.True(shift.Z <= alongRay + 1e-3f, $"{what}: backs off {shift.Z:F2} m, more than the {alongRay:F2} m along the centre ray");
        if (what == "already inside") Assert.Equal(Vector3.Zero, shift);
        // A shift that already backs off further is kept, and only slid as far as it must be.
        var kept = GoalFraming.Fit(world, start, rotation, lens, shift + new Vector3(0, 0, 5), out _);
        // The shift passed in acts as a lower bound on the back-off: starting 5 m further out must
        // come back with those 5 m intact.
        Assert.Equal(shift.Z + 5, kept.Z, 3);
    }

    private static bool Inside(Vector3 s, Rect safe)
    {
        var up = new Vector2(s.X, Screen.Y - s.Y);
        return s.Z > 0 && safe.Contains(up);
    }

    public static TheoryData<string, Rect[]> Huds => new()
    {
        { "nothing", [] },
        { "corners and a bottom plate", [new(20, 14, 314, 314), new(990, 37, 250, 300), new(360, 73, 560, 56), new(60, 580, 300, 80), new(833, 586, 280, 73)] },
        { "a band across the middle", [new(0, 300, 1280, 100)] },
        { "overlapping widgets", [new(100, 100, 300, 300), new(250, 250, 300, 300), new(900, 0, 380, 720)] },
    };

    [Theory]
    [MemberData(nameof(Huds))]
    public void The_open_rectangles_touch_no_widget_and_stay_inside_the_screen(string what, Rect[] hud)
    {
        var open = new List<Rect>();
        const float margin = 10f;
        SafeArea.Compute(Screen.X, Screen.Y, hud, margin, open, new SafeArea.Scratch());
        Assert.NotEmpty(open);
        for (int i = 0; i < open.Count; i++)
        {
            var r = open[i];
            Assert.True(r.XMin >= margin - 0.01f && r.YMin >= margin - 0.01f && r.XMax <= Screen.X - margin + 0.01f && r.YMax <= Screen.Y - margin + 0.01f, $"{what}: {r} leaves the screen's margin");
            foreach (var w in hud)
            {
                // Growing the widget by the margin turns a spacing check into an overlap check.
                // The 0.01 taken off each side lets rectangles touch exactly at the margin: the
                // band at (0, 300, 1280, 100) becomes (-9.99, 290.01, 1299.98, 119.98).
                var grown = new Rect(w.X - margin + 0.01f, w.Y - margin + 0.01f, w.Width + 2 * margin - 0.02f, w.Height + 2 * margin - 0.02f);
                Assert.True(grown.Intersect(r) is not { Width: > 0, Height: > 0 }, $"{what}: {r} comes within the margin of {w}");
            }
            if (i > 0) Assert.True(open[i - 1].Width * open[i - 1].Height >= r.Width * r.Height, $"{what}: not largest first");
        }
        // With no widgets only the margin is removed, so the first rectangle is (10, 10, 1260,
        // 700).
        if (hud.Length == 0) Assert.Equal(new Rect(margin, margin, Screen.X - 2 * margin, Screen.Y - 2 * margin), open[0]);
    }
}
