/*
 * Checks how touches become UI pointer events, with one pointer per finger id, and how handlers
 * bound in a template behave once it is cloned. Tests place, move or lift fingers through the
 * fixture or the host's input script, and the events end up in lists filled by recorders, trigger
 * callbacks or a small dispatcher component. The asserts then compare those lists and ask the
 * event system which pointers it still knows.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Engine.Tests.Behaviours;

public class TouchPointerTests
{
    /// <summary>
    /// A box without an offset sits here. Touches added straight to the script must first go
    /// through ui.ToWindow.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void Each_finger_is_its_own_pointer_with_enter_on_press_and_exit_on_lift()
    {
        using var ui = new UiFixture();
        ui.Host.Script.MouseButtons[0] = false;
        var log = new List<string>();
        ui.Box("left", offset: new Vector2(-400, 0)).GameObject.AddComponent<PointerRecorder>().Log = log;
        ui.Box("right", offset: new Vector2(400, 0)).GameObject.AddComponent<PointerRecorder>().Log = log;
        Application.Profile = PlatformProfile.Handheld; // the mouse is not a pointer of its own here
        try
        {
            // Both fingers are added before a single Step, so the two presses are handled in one
            // frame, finger 4 first.
            ui.Host.Script.AddTouch(4, ui.ToWindow(Centre + new Vector2(-400, 0)));
            ui.Host.Script.AddTouch(9, ui.ToWindow(Centre + new Vector2(400, 0)));
            ui.Host.Step();
            Assert.Equal(new[] { "left.enter", "left.down", "left.potential", "right.enter", "right.down", "right.potential" }, log);
            log.Clear();
            ui.Lift(9);
            // Nothing from the left box may appear here, since finger 4 still rests on it.
            Assert.Equal(new[] { "right.up", "right.click", "right.exit" }, log);
            Assert.True(EventSystem.IsPointerOverUi(4));
            Assert.False(EventSystem.IsPointerOverUi(9));
        }
        finally
        {
            // The profile is static, so it is put back even after a failed assert; otherwise later
            // tests could run as handheld.
            Application.Profile = PlatformProfile.Desktop;
        }
    }

    [Theory]
    [InlineData("finger lifted", false)]
    [InlineData("touch cancelled", true)]
    public void A_finger_that_goes_away_mid_drag_ends_the_drag(string what, bool cancel)
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        ui.Box("wheel").GameObject.AddComponent<PointerRecorder>().Log = log;
        // The first call puts the finger down, and the next two move it 30 units each, enough to
        // begin a drag.
        ui.Finger(2, Centre);
        ui.Finger(2, Centre + new Vector2(30, 0));
        ui.Finger(2, Centre + new Vector2(60, 0));
        Assert.Contains("wheel.begin", log);
        log.Clear();
        if (cancel)
        {
            // The cancelled touch gets one frame of its own before it is removed, so the event
            // system can see the cancel and not just a missing finger.
            ui.Host.Script.AddTouch(2, ui.ToWindow(Centre + new Vector2(60, 0)), canceled: true);
            ui.Host.Step();
            ui.Host.Script.RemoveTouch(2);
            ui.Host.Step();
        }
        else ui.Lift(2);
        Assert.Contains("wheel.up", log);
        Assert.Contains("wheel.end", log);
        // Both endings must release the press and end the drag, but only a real lift may click.
        Assert.Equal(!cancel, log.Contains("wheel.click"));
        Assert.True(EventSystem.GetPointer(2) is null, what);
    }

    [Fact]
    public void Event_trigger_entries_see_down_drag_up_with_positions()
    {
        using var ui = new UiFixture();
        var img = ui.Box("Steering", size: new Vector2(300, 300));
        var trigger = img.GameObject.AddComponent<EventTrigger>();
        var seen = new List<string>();
        trigger.Add(EventTriggerType.PointerDown, d => { d.Use(); seen.Add($"down {d.Position.X}"); });
        trigger.Add(EventTriggerType.PointerUp, d => seen.Add("up"));
        trigger.Add(EventTriggerType.Drag, d => { d.Use(); seen.Add($"drag {d.Position.X}"); });
        trigger.Add(EventTriggerType.EndDrag, d => seen.Add("end"));
        ui.Finger(0, Centre);
        ui.Finger(0, Centre + new Vector2(50, 0));
        ui.Finger(0, Centre + new Vector2(100, 0));
        ui.Lift(0);
        // The press is at x = 960 and each 50-unit move gives one drag, at 1010 and 1060. The
        // first move already counts as a drag, and up comes before end.
        Assert.Equal(new[] { "down 960", "drag 1010", "drag 1060", "up", "end" }, seen);
    }

    [Fact]
    public void Clones_of_a_template_call_their_own_dispatcher_with_their_own_objects()
    {
        using var ui = new UiFixture();
        // A panel template with its own dispatcher; the buttons are bound to it with their objects.
        var template = new GameObject("Panel");
        template.AddComponent<RectTransform>().Stretch();
        var dispatcher = template.AddComponent<Dispatcher>();
        var pause = UiBuilder.Button("Pause", template.Transform.GetComponent<RectTransform>());
        pause.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        // This handler and the trigger entry below are bound to the template's dispatcher; cloning
        // has to redirect both to the clone's.
        pause.AddClickHandler(dispatcher.Design);
        var trigger = pause.GameObject.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown, dispatcher.Down);

        // Only the clone is put under the canvas, so the click below can't reach the template's
        // button.
        var clone = EngineObject.Instantiate(template, ui.Canvas.Transform);
        ui.Host.Step();
        ui.Click(Centre);
        var cloneDispatcher = clone.GetComponent<Dispatcher>()!;
        Assert.Equal(new[] { "down Pause", "Pause" }, cloneDispatcher.Seen);
        // Calls would land here if the clone had kept the template's delegates unchanged.
        Assert.Empty(dispatcher.Seen);
        // The argument must be remapped too: the handler receives the clone's button, not the
        // template's.
        Assert.NotSame(pause.GameObject, cloneDispatcher.LastObject);
        Assert.True(cloneDispatcher.LastObject!.Transform.IsChildOf(clone.Transform));
    }

    private sealed class Dispatcher : Behaviour
    {
        public List<string> Seen { get; } = new();
        public GameObject? LastObject { get; private set; }

        public void Design(GameObject button)
        {
            LastObject = button;
            Seen.Add(button.Name);
        }

        public void Down(PointerEventData d) => Seen.Add("down " + d.PointerCurrentRaycast?.Name);
    }
}
