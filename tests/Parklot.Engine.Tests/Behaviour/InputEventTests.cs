/*
 * Checks how queued input events are spread over frames. Each test puts scripted events or held
 * states into a headless host, steps it and reads the static input API, which shows the state of
 * the latest frame. A press and release of the same key that arrive together must appear in
 * successive frames, in order, while the queue has to stay bounded and end empty. Device state
 * decides once no events wait.
 */
using System.Numerics;
using Parklot.Engine.Input;
using InputApi = Parklot.Engine.Input.Input;

namespace Parklot.Engine.Tests.Behaviours;

/// <summary>Presses and releases that arrive between two frames, as a touchpad tap or a quick key tap makes them.</summary>
public class InputEventTests
{
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void Click_within_one_frame_gives_down_up_and_click_on_the_widget()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        ui.Box("button").GameObject.AddComponent<PointerRecorder>().Log = log;
        ui.Host.Script.Click(ui.ToWindow(Centre));
        ui.Host.Step();
        Assert.True(InputApi.GetMouseButtonDown(0));
        // The release arrived together with the press but shows a frame later, so code polling
        // once a frame sees both.
        ui.Host.Step();
        Assert.True(InputApi.GetMouseButtonUp(0));
        ui.Host.Step();
        Assert.Equal(new[] { "button.enter", "button.down", "button.potential", "button.up", "button.click" }, log);
        Assert.False(InputApi.GetMouseButton(0));
    }

    [Fact]
    public void Key_tap_within_one_frame_is_pressed_then_released_and_several_taps_each_count()
    {
        using var host = new Hosting.HeadlessHost();
        host.Script.Tap(Key.Escape).Tap(Key.Escape).Tap(Key.Space);
        var frames = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            host.Step();
            // One string per frame: "back" for a press of Escape, "^" for its release and "space"
            // for a press of Space. The release of Space leaves no mark, so the fifth frame is
            // empty.
            frames.Add($"{(InputApi.BackKeyDown ? "back" : "")}{(InputApi.GetKeyUp(Key.Escape) ? "^" : "")}{(InputApi.GetKeyDown(Key.Space) ? "space" : "")}");
        }
        // Order kept: the second Escape and the Space wait until the first Escape's release has shown.
        Assert.Equal(new[] { "back", "^", "back", "^space", "", "", "" }, frames);
        Assert.Equal(0, InputApi.PendingEvents);
    }

    [Theory]
    [InlineData("ctrl+s all in one frame", 0)]
    [InlineData("ctrl a frame early", 1)]
    public void A_chord_whose_modifier_comes_up_first_is_still_seen_with_the_modifier_held(string _, int framesBetween)
    {
        using var host = new Hosting.HeadlessHost();
        host.Script.AddEvent(InputEvent.KeyEvent(Key.LeftControl, true));
        // With 0 no frame passes and all four events fall into the same one; with 1 Ctrl is
        // already down when S arrives.
        host.Step(framesBetween);
        // The order quick fingers and key senders make: Ctrl down, S down, Ctrl up, S up.
        host.Script.AddEvent(InputEvent.KeyEvent(Key.S, true)).AddEvent(InputEvent.KeyEvent(Key.LeftControl, false)).AddEvent(InputEvent.KeyEvent(Key.S, false));
        host.Step();
        Assert.True(InputApi.GetKeyDown(Key.S));
        // The release of Ctrl is already queued but must not show in the frame that presses S, or
        // the chord would be missed.
        Assert.True(InputApi.GetKey(Key.LeftControl));
        host.Step(2);
        Assert.False(InputApi.GetKey(Key.S));
        Assert.False(InputApi.GetKey(Key.LeftControl));
        Assert.Equal(0, InputApi.PendingEvents);
    }

    [Fact]
    public void Held_states_win_when_no_events_wait_so_a_lost_release_never_sticks()
    {
        using var host = new Hosting.HeadlessHost();
        host.Script.AddEvent(InputEvent.KeyEvent(Key.W, true)); // the release never comes as an event
        host.Script.Set(Key.W);
        host.Step();
        Assert.True(InputApi.GetKeyDown(Key.W));
        // Only the device state changes here; with the queue empty, that alone must produce the
        // release.
        host.Script.Set(Key.W, false);
        host.Step();
        Assert.True(InputApi.GetKeyUp(Key.W));
        host.Script.AddEvent(InputEvent.ButtonEvent(1, true, Vector2.Zero)); // a press the device state already shows as held
        host.Script.MouseButtons[1] = true;
        host.Step();
        host.Script.MouseButtons[1] = false;
        host.Step();
        Assert.False(InputApi.GetMouseButton(1));
    }

    [Fact]
    public void Events_faster_than_frames_are_bounded_with_one_warning_and_every_key_ends_released()
    {
        using var host = new Hosting.HeadlessHost();
        var lines = new List<string>();
        // The sink is static, so it is put back in the finally block.
        var old = Core.Log.Sink;
        Core.Log.Sink = (_, m) => lines.Add(m);
        try
        {
            // 2000 taps make 4000 events, far beyond the 128 that may still be waiting after one
            // frame.
            for (int i = 0; i < 2000; i++) host.Script.Tap(Key.Space);
            for (int i = 0; i < 20; i++) host.Script.Click(new Vector2(10, 10));
            host.Step();
            Assert.InRange(InputApi.PendingEvents, 1, 128);
            // More frames than the 128 events allowed to wait, so even one event a frame empties
            // the queue.
            host.Step(300);
            Assert.Equal(0, InputApi.PendingEvents);
            Assert.False(InputApi.GetKey(Key.Space));
            Assert.False(InputApi.GetMouseButton(0));
            Assert.Single(lines, l => l.Contains("faster than frames"));
        }
        finally { Core.Log.Sink = old; }
    }
}
