/*
 * Wakes a control widget on a bare canvas with some of its components left out, then works a
 * simulated mouse over it and checks what it reports. Both tests build their widget through Open,
 * passing a callback that adds just the components the case calls for. Open hands back the fixture
 * together with the widget, and the test then owns the fixture and disposes it once its checks are
 * done.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;

namespace Parklot.Game.Tests.Behaviour.Controls;

/// <summary>The control widgets with parts of their scene wiring missing, and the second drag surface.</summary>
public class WidgetWiringTests
{
    /// <summary>
    /// The callback runs while the object is inactive, so the components it adds wake together when
    /// the object is switched on. Anchored at 0.5, 0.5 on a 1280 by 720 screen, the widget has its
    /// centre at 640, 360, the point both tests aim at.
    /// </summary>
    private static (GameFixture F, GameObject Widget) Open(Action<GameObject> wire)
    {
        var f = new GameFixture(0.02f);
        f.ScreenSize = new Vector2(1280, 720);
        GameObject widget = null!;
        f.Host.Open(scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            widget = new GameObject("Widget");
            widget.SetActive(false); // wired before it wakes, as a scene file would be
            widget.Transform.SetParent(canvas.Transform, false);
            widget.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
            wire(widget);
            widget.SetActive(true);
        });
        f.Host.Step(2);
        return (f, widget);
    }

    [Theory]
    [InlineData(false, false)] // no image: the wheel never sets itself up
    [InlineData(true, false)]  // an image but no event trigger: nothing reaches it
    public void A_wheel_missing_its_image_or_event_trigger_outputs_nothing_and_never_fails(bool image, bool trigger)
    {
        var (f, widget) = Open(w =>
        {
            if (image) w.AddComponent<Image>().Color = Color.White;
            if (trigger) w.AddComponent<EventTrigger>();
            w.AddComponent<Steering_Controller>();
        });
        using (f)
        {
            var wheel = widget.GetComponent<Steering_Controller>()!;
            var centre = new Vector2(640, 360);
            f.Host.MouseDown(centre + new Vector2(0, 100));
            // Twelve moves of 0.12 radians follow a circle of radius 100 from the press point to
            // 1.44 radians, about 82 degrees, so an angle of zero is not for want of movement.
            for (int i = 1; i <= 12; i++) f.Host.MouseTo(centre + new Vector2(MathF.Sin(i * 0.12f), MathF.Cos(i * 0.12f)) * 100);
            Assert.Equal(0f, wheel.steeringWheelAngle);
            Assert.Equal(0f, wheel.input);
            Assert.False(Steering_Controller.isValidTouch);
            f.Host.MouseUp();
            f.Host.Step(3);
            Assert.Equal(0f, wheel.input);
        }
    }

    [Fact]
    public void The_second_drag_surface_is_raised_from_a_drags_start_to_its_end()
    {
        var (f, widget) = Open(w =>
        {
            w.AddComponent<Image>().Color = Color.Clear;
            w.AddComponent<NT>();
        });
        using (f)
        {
            var surface = widget.GetComponent<NT>()!;
            var centre = new Vector2(640, 360);
            Assert.False(surface.dragOnSurfaces);
            f.Host.MouseDown(centre);
            // The moves end 80 pixels right of the centre with the button still held, so the flag
            // is read in the middle of the drag.
            for (int i = 1; i <= 10; i++) f.Host.MouseTo(centre + new Vector2(i * 8, 0));
            Assert.True(surface.dragOnSurfaces, "a drag on the surface did not raise it");
            f.Host.MouseUp();
            f.Host.Step();
            Assert.False(surface.dragOnSurfaces);
            f.Host.Click(centre); // a click without a drag leaves it down
            Assert.False(surface.dragOnSurfaces);
        }
    }
}
