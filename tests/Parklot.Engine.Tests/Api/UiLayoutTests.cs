/*
 * Checks where UI rectangles land in screen pixels for given anchors, pivots and window sizes, and
 * that hit tests agree with the layout. Each test opens a UiFixture of some window size, builds
 * rectangles under its canvas and reads back their bounds, usually after a host step. Canvas units
 * are scaled to pixels by the geometric mean of width / 1920 and height / 1080. Screen y points
 * up, so a negative offset from a top anchor moves a rectangle down.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Engine.Tests.Api;

public class UiLayoutTests
{
    // window, anchors, pivot, anchored position, size delta -> expected screen rectangle in pixels (x, y, w, h; y up).
    public static TheoryData<string, int, int, float[], float[], float[], float[], float[], float[]> Placements => new()
    {
        { "centred, reference size", 1920, 1080, V(.5f, .5f), V(.5f, .5f), V(.5f, .5f), V(0, 0), V(200, 100), V(860, 490, 200, 100) },
        { "centred, 1280x720 scales by 2/3", 1280, 720, V(.5f, .5f), V(.5f, .5f), V(.5f, .5f), V(0, 0), V(200, 100), V(573.333f, 326.667f, 133.333f, 66.667f) },
        { "lower-left corner with offset", 1280, 720, V(0, 0), V(0, 0), V(0, 0), V(20, 30), V(100, 50), V(13.333f, 20, 66.667f, 33.333f) },
        { "upper-right on an ultra-wide window", 2560, 720, V(1, 1), V(1, 1), V(1, 1), V(-10, -10), V(100, 100), V(2456.29f, 616.29f, 94.281f, 94.281f) },
        { "stretched with margins, square window", 1000, 1000, V(0, 0), V(1, 1), V(.5f, .5f), V(-10, -10), V(-40, -60), V(6.944f, 13.889f, 972.222f, 958.333f) },
        { "horizontal stretch, tall window", 720, 1280, V(0, .5f), V(1, .5f), V(.5f, .5f), V(0, 0), V(-100, 80), V(33.333f, 613.333f, 653.333f, 53.333f) },
        { "4K doubles everything", 3840, 2160, V(.5f, 0), V(.5f, 0), V(.5f, 0), V(0, 40), V(300, 80), V(1620, 80, 600, 160) },
        { "very wide strip window", 4000, 200, V(0, 0), V(1, 1), V(.5f, .5f), V(0, 0), V(0, 0), V(0, 0, 4000, 200) },
    };

    private static float[] V(params float[] v) => v;

    [Theory]
    [MemberData(nameof(Placements))]
    public void Rect_lands_where_its_anchors_say_at_every_window_size(string what, int w, int h, float[] aMin, float[] aMax, float[] pivot, float[] pos, float[] size, float[] expected)
    {
        using var ui = new UiFixture(w, h);
        var rt = UiBuilder.Rect("r", ui.Canvas);
        rt.AnchorMin = new(aMin[0], aMin[1]);
        rt.AnchorMax = new(aMax[0], aMax[1]);
        rt.Pivot = new(pivot[0], pivot[1]);
        rt.AnchoredPosition = new(pos[0], pos[1]);
        rt.SizeDelta = new(size[0], size[1]);
        ui.Host.Step();
        var b = rt.ScreenBounds;
        AssertClose(expected, b, what);
        // The rectangle also hit-tests where it is drawn: just inside each corner hits, just outside misses.
        Assert.True(rt.ContainsScreenPoint(new(b.XMin + 0.5f, b.YMin + 0.5f)), what);
        Assert.True(rt.ContainsScreenPoint(new(b.XMax - 0.5f, b.YMax - 0.5f)), what);
        Assert.False(rt.ContainsScreenPoint(new(b.XMax + 0.5f, b.YMax - 0.5f)), what);
        Assert.False(rt.ContainsScreenPoint(new(b.XMin + 0.5f, b.YMin - 0.5f)), what);
    }

    /// <summary>
    /// Allows under 0.05 pixel per component, since the expected values are rounded to a few
    /// decimals.
    /// </summary>
    private static void AssertClose(float[] e, Rect a, string what)
    {
        var actual = new[] { a.X, a.Y, a.Width, a.Height };
        for (int i = 0; i < 4; i++)
            Assert.True(MathF.Abs(e[i] - actual[i]) < 0.05f, $"{what}: expected {string.Join(", ", e)} but got {a}");
    }

    [Fact]
    public void Nested_rects_follow_their_parent_through_a_window_resize()
    {
        using var ui = new UiFixture(1920, 1080);
        var panel = UiBuilder.Rect("panel", ui.Canvas).Stretch(100, 100, 100, 100);
        // The panel's top-left corner is at (100, 980). Place uses the anchor as the pivot too, so
        // the box's top-left corner lands at (110, 970) and its lower edge at 920.
        var corner = UiBuilder.Rect("corner", panel).Place(new Vector2(0, 1), new Vector2(10, -10), new Vector2(50, 50));
        ui.Host.Step();
        AssertClose(new float[] { 110, 920, 50, 50 }, corner.ScreenBounds, "at 1920x1080");

        ui.ScreenSize = new Vector2(960, 540);
        ui.Host.Step();
        AssertClose(new float[] { 55, 460, 25, 25 }, corner.ScreenBounds, "after shrinking to 960x540");
        // Position is the pivot, here the top-left corner, so its y is the lower edge 460 plus the
        // height 25.
        Assert.Equal(new Vector3(55, 485, 0), corner.Position);
    }

    [Fact]
    public void Rotated_rect_turns_about_its_pivot_and_hit_tests_rotated()
    {
        using var ui = new UiFixture(1920, 1080);
        var wheel = UiBuilder.Rect("wheel", ui.Canvas).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40));
        ui.Host.Step();
        // The bar reaches 200 pixels to either side of the centre but only 20 up and down, so a
        // probe at 190 tells its two axes apart.
        Assert.True(wheel.ContainsScreenPoint(new(960 + 190, 540)));
        Assert.False(wheel.ContainsScreenPoint(new(960, 540 + 190)));

        // Clockwise on screen, as the steering wheel shows a positive angle.
        wheel.EulerAngles = new Vector3(0, 0, -90);
        ui.Host.Step();
        Assert.False(wheel.ContainsScreenPoint(new(960 + 190, 540)));
        Assert.True(wheel.ContainsScreenPoint(new(960, 540 + 190)));
        Span<Vector2> c = stackalloc Vector2[4];
        wheel.GetWorldCorners(c);
        // Lower-left corner of the bar swings up to the upper-left under a clockwise quarter turn.
        Assert.True(Vector2.Distance(c[0], new Vector2(940, 740)) < 0.01f, $"corner at {c[0]}");
        Assert.Equal(new Vector3(960, 540, 0), wheel.Position);
    }

    [Fact]
    public void Setting_screen_position_moves_the_anchored_position_in_canvas_units()
    {
        using var ui = new UiFixture(1280, 720);
        var rt = UiBuilder.Rect("r", ui.Canvas).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        rt.Position = new Vector3(640 + 200, 360, 0);
        // The scale is 2/3, so a shift of 200 pixels is stored as 300 canvas units.
        Assert.True(MathF.Abs(rt.AnchoredPosition.X - 300) < 0.01f, $"anchored {rt.AnchoredPosition}");
        Assert.True(MathF.Abs(rt.Position.X - 840) < 0.01f);
    }

    /// <summary>
    /// An empty window must not bring a zero scale or a division by zero into the layout. In the
    /// one-pixel-wide window the margins exceed the width, so only finite numbers are asked for,
    /// not a positive size.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 50000)]
    public void Degenerate_windows_give_finite_layouts(int w, int h)
    {
        using var ui = new UiFixture(w, h);
        var rt = UiBuilder.Rect("r", ui.Canvas).Stretch(10, 10, 10, 10);
        ui.Host.Step();
        var b = rt.ScreenBounds;
        Assert.True(float.IsFinite(b.X) && float.IsFinite(b.Width) && float.IsFinite(b.Height), $"{b}");
        Assert.True(float.IsFinite(ui.Canvas.ScaleFactor) && ui.Canvas.ScaleFactor > 0);
    }

    [Fact]
    public void Slider_fill_anchors_track_the_value_of_a_0_to_100_loading_bar()
    {
        using var ui = new UiFixture();
        var bar = UiBuilder.Slider("bar", ui.Canvas, null, Parklot.Engine.Rendering.Color.Grey, Parklot.Engine.Rendering.Color.Green, 0, 100);
        // Interactable does not stop code from setting the value, as the assignments below rely
        // on.
        bar.Interactable = false;
        bar.WholeNumbers = true;
        bar.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 40));
        bar.Value = 37.4f;
        ui.Host.Step();
        // Whole numbers round 37.4 to 37, and the fill's right anchor becomes 37 / 100 of the
        // 1000-unit bar. Values past the maximum are clamped, as 250 shows.
        Assert.Equal(37f, bar.Value);
        Assert.Equal(0.37f, bar.FillRect!.AnchorMax.X, 4);
        Assert.Equal(370f, bar.FillRect.ScreenBounds.Width, 2);
        bar.Value = 250;
        Assert.Equal(100f, bar.Value);
    }
}
