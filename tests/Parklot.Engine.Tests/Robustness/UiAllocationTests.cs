/*
 * Steps a canvas of 150 buttons and one turning image through 120 warm-up frames, then requires
 * zero managed bytes over the next 300. Frame derives the mouse and the image's transform from the
 * frame number alone, so each run replays the same input.
 */
using System.Numerics;
using Parklot.Engine.Ui;
using Color = Parklot.Engine.Rendering.Color;

namespace Parklot.Engine.Tests.Robustness;

public class UiAllocationTests
{
    [Fact]
    public void Layout_and_hit_testing_allocate_nothing_in_steady_frames()
    {
        using var ui = new UiFixture(1280, 720);
        var panel = UiBuilder.Image("panel", ui.Canvas, null, Color.Grey);
        panel.RectTransform.Stretch(20, 20, 20, 20);
        panel.GameObject.AddComponent<CanvasGroup>();
        for (int i = 0; i < 150; i++)
        {
            var b = UiBuilder.Button($"{i + 1}", panel, null, Color.White, $"{i + 1}");
            // Fifteen buttons to a row: i = 16 is column 1, row 1, placed at (140, 120).
            b.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(20 + i % 15 * 120, 20 + i / 15 * 100), new Vector2(100, 80));
        }
        var wheel = ui.Box("wheel");
        wheel.GameObject.AddComponent<EventTrigger>();
        // Warm up, with the mouse sweeping across buttons (enter, exit, press, click, drag).
        for (int f = 0; f < 120; f++) Frame(ui, f, wheel);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Numbering goes on from the warm-up, so the mouse path continues without a jump.
        for (int f = 120; f < 420; f++) Frame(ui, f, wheel);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes over 300 frames");
    }

    private static void Frame(UiFixture ui, int f, Image wheel)
    {
        ui.Host.Script.MousePosition = new Vector2(30 + f * 37 % 1200, 40 + f * 13 % 640);
        // Held for three frames in seven, which gives repeated presses and releases while the
        // pointer moves.
        ui.Host.Script.MouseButtons[0] = f % 7 < 3;
        // Turning and shifting the image on each frame leaves layout and hit testing real work to
        // do.
        wheel.RectTransform.EulerAngles = new Vector3(0, 0, f);
        wheel.RectTransform.AnchoredPosition = new Vector2(f % 50, 0);
        ui.Host.Step();
    }
}
