/*
 * Checks mouse-driven UI events from press to release, and the widgets built on them: buttons,
 * canvas groups, scroll views, sliders and toggles. Each test makes a fresh UiFixture, places
 * widgets around the middle of the canvas and moves or clicks the mouse through the fixture.
 * Results are read from recorder logs, listener counters, widget state or EventSystem.Raycast.
 * Where widgets overlap, creation order matters, because the later sibling takes the pointer.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Ui;
using Color = Parklot.Engine.Rendering.Color;

namespace Parklot.Engine.Tests.Behaviours;

public class UiEventTests
{
    /// <summary>
    /// The default place of ui.Box, so offsets from here match the offsets given to the boxes.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void Press_drag_release_on_one_object_arrives_in_order()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        ui.Box("wheel").GameObject.AddComponent<PointerRecorder>().Log = log;
        ui.MouseTo(Centre);
        ui.DragMouse(Centre, Centre + new Vector2(40, 0), steps: 2);
        // Two steps of 20 units give two drags, and the first also begins the drag. The click
        // still arrives because the box that was pressed is also the one being dragged; end comes
        // last.
        Assert.Equal(new[] { "wheel.enter", "wheel.down", "wheel.potential", "wheel.begin", "wheel.drag", "wheel.drag", "wheel.up", "wheel.click", "wheel.end" }, log);
    }

    [Fact]
    public void Small_moves_under_the_drag_threshold_do_not_start_a_drag()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        ui.Box("b").GameObject.AddComponent<PointerRecorder>().Log = log;
        // The whole move is about 7.8 units long (the root of 36 + 25), which must still count as
        // a click.
        ui.DragMouse(Centre, Centre + new Vector2(6, 5), steps: 3);
        Assert.DoesNotContain("b.begin", log);
        Assert.Contains("b.click", log);
    }

    [Fact]
    public void Click_is_cancelled_when_released_over_another_object()
    {
        using var ui = new UiFixture();
        // One counter serves both buttons, so 0 proves that neither the pressed one nor the one
        // under the release was clicked.
        int clicks = 0;
        var a = ui.Box("A", offset: new Vector2(-300, 0)).GameObject.AddComponent<Button>();
        var b = ui.Box("B", offset: new Vector2(300, 0)).GameObject.AddComponent<Button>();
        a.OnClick.AddListener(() => clicks++);
        b.OnClick.AddListener(() => clicks++);
        ui.MouseDown(Centre + new Vector2(-300, 0));
        Assert.True(a.IsPressed);
        ui.MouseTo(Centre + new Vector2(300, 0));
        ui.MouseUp(Centre + new Vector2(300, 0));
        Assert.Equal(0, clicks);
        Assert.False(a.IsPressed);

        // Leaving and coming back before release still clicks.
        ui.MouseDown(Centre + new Vector2(-300, 0));
        ui.MouseTo(Centre);
        ui.MouseUp(Centre + new Vector2(-300, 0));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Button_hands_its_own_object_to_the_dispatcher()
    {
        using var ui = new UiFixture();
        var pressed = new List<string>();
        // The handler knows nothing about the button, so the name it records can only come from
        // the object passed to it.
        Action<GameObject> dispatcher = go => pressed.Add(go.Name);
        UiBuilder.Button("Pause", ui.Canvas).GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var pause = ui.Canvas.GetComponentInChildren<Button>()!;
        pause.AddClickHandler(dispatcher);
        ui.Click(Centre);
        Assert.Equal(new[] { "Pause" }, pressed);
    }

    [Fact]
    public void Topmost_target_wins_by_sibling_order_and_by_canvas_sorting_order()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        ui.Box("under").GameObject.AddComponent<PointerRecorder>().Log = log;
        // Same place and size as the box before it, so only sibling order decides which one is
        // hit.
        ui.Box("over").GameObject.AddComponent<PointerRecorder>().Log = log;
        ui.Click(Centre);
        Assert.Contains("over.click", log);
        Assert.DoesNotContain("under.down", log);

        // A canvas created earlier but sorted higher is hit first.
        log.Clear();
        var top = UiBuilder.Canvas(ui.Scene, "Popup", sortingOrder: 10);
        var popup = ui.Box("popup", top);
        popup.GameObject.AddComponent<PointerRecorder>().Log = log;
        // Order 10 on the popup's canvas now competes with 5 on this one, and sibling order plays
        // no part across canvases.
        ui.Canvas.SortingOrder = 5;
        ui.Click(Centre);
        Assert.Contains("popup.click", log);
        Assert.DoesNotContain("over.down", log);
        Assert.Same(popup.GameObject, EventSystem.Raycast(Centre));
    }

    [Fact]
    public void Canvas_group_lets_pointers_through_or_switches_buttons_off()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        var button = ui.Box("button").GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        // Added after the button and larger, so it covers the button although it has no click
        // handler itself.
        var overlay = ui.Box("overlay", size: new Vector2(600, 600));
        var group = overlay.GameObject.AddComponent<CanvasGroup>();

        ui.Click(Centre);
        Assert.Equal(0, clicks); // the overlay catches it

        group.BlocksRaycasts = false;
        ui.Click(Centre);
        Assert.Equal(1, clicks);

        // A non-interactable group above the button disables it and greys it.
        var parentGroup = ui.Canvas.GameObject.AddComponent<CanvasGroup>();
        parentGroup.Interactable = false;
        ui.Host.Step();
        ui.Click(Centre);
        Assert.Equal(1, clicks);
        // The button's own Interactable was never changed; the disabled state comes from the group
        // on the canvas above it.
        Assert.Equal(SelectionState.Disabled, button.CurrentState);

        // Interactable goes back on first, so only the blocked raycasts can explain the missing
        // click below.
        parentGroup.Interactable = true;
        parentGroup.BlocksRaycasts = false;
        ui.Click(Centre);
        Assert.Equal(1, clicks); // nothing on the canvas takes pointers now
        Assert.False(EventSystem.IsPointerOverUi());
    }

    [Fact]
    public void Hover_and_press_tint_the_target_graphic()
    {
        using var ui = new UiFixture();
        var img = ui.Box("b");
        var button = img.GameObject.AddComponent<Button>();
        // With no fade the tint jumps to its target, so exact colours can be compared right after
        // each mouse move.
        button.Colors = button.Colors with { FadeDuration = 0f };
        // Starts with the pointer well away from the box, to see the tint without hover.
        ui.MouseTo(new Vector2(10, 10));
        Assert.Equal(Color.White, img.Tint);
        ui.MouseTo(Centre);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.Equal(button.Colors.Highlighted, img.Tint);
        ui.MouseDown(Centre);
        Assert.Equal(button.Colors.Pressed, img.Tint);
        Assert.True(EventSystem.IsPointerOverUi());
        // Switched off while still hovered and pressed: the disabled colour must win over both,
        // without another frame in between.
        button.Interactable = false;
        Assert.Equal(button.Colors.Disabled, img.Tint);
    }

    [Fact]
    public void Handler_that_destroys_its_own_widget_does_not_break_the_event_system()
    {
        using var ui = new UiFixture();
        var victim = UiBuilder.Button("victim", ui.Canvas);
        victim.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        // DestroyImmediate removes the object inside its own click callback, so the event system
        // must cope with a target that vanishes while it is being handled.
        victim.OnClick.AddListener(() => EngineObject.DestroyImmediate(victim.GameObject));
        var other = UiBuilder.Button("other", ui.Canvas);
        other.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var rec = other.GameObject.AddComponent<PointerRecorder>();
        // The recorder on top deactivates itself while pressed.
        rec.OnDown = d => other.GameObject.SetActive(false);
        ui.Click(Centre);
        // Once the object is inactive, the rest of the sequence (potential, up and click) must not
        // reach it.
        Assert.Equal(new[] { "other.enter", "other.down" }, rec.Log);
        ui.Click(Centre); // now the victim is on top: its click destroys it mid-event
        Assert.False(victim.IsAlive);
        // The recorder is still inactive and the victim is gone, so this click has no target and
        // must simply do nothing.
        ui.Click(Centre);
        Assert.Null(EventSystem.Raycast(Centre));
    }

    [Fact]
    public void Button_inside_a_scroll_view_loses_its_click_to_a_drag()
    {
        using var ui = new UiFixture();
        var view = ui.Box("view", size: new Vector2(800, 400));
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        // Content 2400 wide in a view 800 wide can move (2400 - 800) / 2 = 800 units either way
        // from the middle. The checks on the spring below rest on this.
        var content = UiBuilder.Rect("content", view).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2400, 400));
        scroll.Content = content;
        int clicks = 0;
        var level = UiBuilder.Button("7", content);
        level.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        level.OnClick.AddListener(() => clicks++);

        // Six steps of 50 units, starting on the button. The button handles no drag, so the scroll
        // view above it takes the drag and the click is dropped.
        ui.DragMouse(Centre, Centre + new Vector2(-300, 0), steps: 6);
        Assert.Equal(0, clicks);
        // The limit of -250 allows the content to trail the 300-unit pointer move by up to 50.
        Assert.True(content.AnchoredPosition.X < -250, $"content at {content.AnchoredPosition}");
        float afterRelease = content.AnchoredPosition.X;
        ui.Host.Step(10); // inertia carries on after the finger lifts
        Assert.True(content.AnchoredPosition.X < afterRelease, "no inertia");

        // Dragged past its end, the content springs back inside the viewport.
        scroll.StopMovement();
        // 1200 units past the limit of 800; the 120 frames that follow give the spring time to
        // bring it back.
        content.AnchoredPosition = new Vector2(2000, 0);
        ui.Host.Step(120);
        Assert.InRange(content.AnchoredPosition.X, 790f, 800.5f);

        // Clipped away by the mask: the level button is not clickable where it is not shown.
        content.AnchoredPosition = new Vector2(1000, 0);
        // Clears the speed left from the spring, so the next frame starts from the position just
        // set.
        scroll.StopMovement();
        ui.Host.Step();
        // The button moved along with the content to 1000 units right of the middle, while the
        // view ends at 400.
        Assert.Null(EventSystem.Raycast(Centre + new Vector2(1000, 0)));
    }

    [Fact]
    public void Interactable_slider_follows_the_pointer()
    {
        using var ui = new UiFixture();
        var slider = UiBuilder.Slider("s", ui.Canvas, null, Color.Grey, Color.Green, 0, 10);
        slider.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 40));
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        ui.MouseDown(Centre + new Vector2(-250, 0));
        // The slider is 1000 wide and runs from 0 to 10. At -250 the pointer is 250 from the left
        // end, a quarter of the way, which gives 2.5.
        Assert.Equal(2.5f, slider.Value, 3);
        ui.MouseTo(Centre + new Vector2(400, 0));
        ui.MouseUp(Centre + new Vector2(400, 0));
        // 400 right of the middle is 900 from the left end, so the value is 9.
        Assert.Equal(9f, slider.Value, 3);
        // One change comes from the press and one from the move; releasing at the same spot must
        // not report the value again.
        Assert.Equal(2, values.Count);
    }

    [Fact]
    public void Toggle_flips_and_a_group_keeps_one_on()
    {
        using var ui = new UiFixture();
        var group = ui.Canvas.GameObject.AddComponent<ToggleGroup>();
        var a = ui.Box("a", offset: new Vector2(-200, 0)).GameObject.AddComponent<Toggle>();
        var b = ui.Box("b", offset: new Vector2(200, 0)).GameObject.AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        // Starts with a on, so the click on b has to switch a off as well as b on.
        a.IsOn = true;
        ui.Click(Centre + new Vector2(200, 0));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        ui.Click(Centre + new Vector2(200, 0));
        Assert.True(b.IsOn); // the group does not allow switching the last one off
    }
}
