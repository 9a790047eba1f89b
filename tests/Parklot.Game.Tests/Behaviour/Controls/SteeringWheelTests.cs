/*
 * Turns the on-screen wheel by moving the mouse on a circle round its pivot and checks the angle,
 * the rounded output and the picture's rotation. Wheel finds the controller and centre, Around
 * turns degrees into screen points, and TurnTo strings them into a drag that is left holding. The
 * other tests cover the dead zone, the spring back after release, hiding the wheel while held, and
 * the static isValidTouch flag that follows the hold.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Storage;

namespace Parklot.Game.Tests.Behaviour.Controls;

/// <summary>The on-screen wheel in the gameplay scene, turned by dragging the mouse round its centre.</summary>
public class SteeringWheelTests
{
    private const float Radius = 100f;

    private static (Steering_Controller Wheel, Vector2 Centre) Wheel(HudSession s)
    {
        var o = s.Part("Wheel");
        return (o.GetComponent<Steering_Controller>()!, HudSession.At(o));
    }

    /// <summary>A point <paramref name="r"/> pixels from the centre, <paramref name="degrees"/> clockwise from straight up.</summary>
    private static Vector2 Around(Vector2 centre, float degrees, float r = Radius)
    {
        // Sine goes to x and cosine to y, so 0° is straight up and 90° is straight right, matching
        // the wheel's positive direction.
        float a = degrees * MathF.PI / 180f;
        return centre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * r;
    }

    /// <summary>Presses at <paramref name="from"/> degrees and drags round to <paramref name="to"/> in 7° frames, still holding .</summary>
    private static void TurnTo(HudSession s, Vector2 centre, float from, float to)
    {
        s.MouseDown(Around(centre, from));
        float step = MathF.Sign(to - from) * 7f;
        // The loop stops once d reaches or passes the target, and the last move lands on it
        // exactly: 0 to 30 visits 7, 14, 21, 28 and then 30. When both angles are equal the step
        // is 0 and the loop does not run.
        for (float d = from + step; MathF.Abs(to - d) > 1e-3f && MathF.Sign(to - d) == MathF.Sign(step); d += step) s.MouseTo(Around(centre, d));
        s.MouseTo(Around(centre, to));
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(-45f, -45f)]
    [InlineData(200f, 200f)]
    [InlineData(360f, 270f)] // a full turn stops at the maximum
    [InlineData(-400f, -270f)]
    public void Dragging_round_the_centre_turns_the_wheel_and_publishes_its_fraction(float dragged, float expected)
    {
        using var s = HudSession.Gameplay();
        var (wheel, centre) = Wheel(s);
        TurnTo(s, centre, 0, dragged);
        Assert.Equal(expected, wheel.steeringWheelAngle, 2);
        // The expected output goes through the same rounding as the wheel: 30 of 270 is 0.111 and
        // becomes 0.11.
        float value = Steering_Controller.Hundredths(expected, 270f);
        Assert.Equal(value, wheel.input);
        Assert.Equal(value, s.Controls.Steerinput);
        // A positive angle shows as a clockwise turn of the picture.
        Assert.Equal(((-expected % 360) + 360) % 360, wheel.Transform.EulerAngles.Z, 1);
    }

    /// <summary>
    /// The points 150° and 210° lie equally far from straight up, so comparing unsigned angles
    /// would see no turn between them. The expected 60 needs the side of the vertical as well.
    /// </summary>
    [Theory]
    [InlineData(150f, 210f, 60f)]  // across the bottom in one frame
    [InlineData(-30f, 30f, 60f)]   // across the top
    [InlineData(200f, 160f, -40f)]
    [InlineData(175f, 180f, 5f)]   // onto the point straight below
    public void A_fast_drag_across_the_vertical_through_the_centre_still_turns_the_way_the_pointer_went(float from, float to, float turned)
    {
        using var s = HudSession.Gameplay();
        var (wheel, centre) = Wheel(s);
        // The press starts 15° short of the first angle on the approaching side, so the wheel is
        // already turning when the measured move begins. The turn is therefore taken as a
        // difference from before.
        s.MouseDown(Around(centre, from + (to > from ? -15 : 15)));
        s.MouseTo(Around(centre, from));
        float before = wheel.steeringWheelAngle;
        s.MouseTo(Around(centre, to));
        Assert.Equal(turned, wheel.steeringWheelAngle - before, 2);
    }

    [Fact]
    public void A_pointer_held_inside_the_dead_zone_never_turns_the_wheel()
    {
        using var s = HudSession.Gameplay();
        var (wheel, centre) = Wheel(s);
        s.MouseDown(centre + new Vector2(0, 30));
        // The drag starts 30 pixels out, but these points are all less than 5 pixels from the
        // centre, where a tiny move would swing the angle widely.
        foreach (var p in new[] { new Vector2(3, -2), new Vector2(-4, 1), new Vector2(2, 4), new Vector2(-1, -4.5f), new Vector2(4.5f, 0) })
            s.MouseTo(centre + p);
        Assert.Equal(0f, wheel.steeringWheelAngle);
        Assert.Equal(0f, s.Controls.Steerinput);
    }

    [Theory]
    [InlineData(30f, new[] { 10f, 0f })]
    [InlineData(15f, new[] { 0f })]
    [InlineData(-50f, new[] { -30f, -10f, 0f })]
    [InlineData(270f, new[] { 250f, 230f, 210f })]
    public void Released_it_springs_back_twenty_degrees_a_frame(float heldAt, float[] frames)
    {
        using var s = HudSession.Gameplay();
        var (wheel, centre) = Wheel(s);
        // For the 270 case the drag goes on to 300, so the wheel rests against its limit.
        TurnTo(s, centre, 0, heldAt + (heldAt >= 270 ? 30 : 0));
        Assert.Equal(heldAt, wheel.steeringWheelAngle, 2);
        s.MouseUp();
        // MouseUp has already run one frame, so the first value is checked before any step: 30 is
        // at 10 by then. The next step stops at 0 and does not overshoot to -10.
        foreach (var expected in frames)
        {
            Assert.Equal(expected, wheel.steeringWheelAngle, 2);
            s.Host.Step();
        }
    }

    [Fact]
    public void The_camera_is_told_to_ignore_touches_exactly_while_the_wheel_is_held()
    {
        using var s = HudSession.Gameplay();
        var (_, centre) = Wheel(s);
        Assert.False(Steering_Controller.isValidTouch);
        s.MouseDown(Around(centre, 0));
        Assert.True(Steering_Controller.isValidTouch);
        s.MouseTo(Around(centre, 20));
        Assert.True(Steering_Controller.isValidTouch);
        s.MouseUp();
        Assert.False(Steering_Controller.isValidTouch);
        s.MouseDown(Around(centre, 0) + new Vector2(0, 400)); // far above the wheel
        Assert.False(Steering_Controller.isValidTouch);
    }

    [Fact]
    public void Hiding_the_wheel_releases_it_keeping_its_angle_and_it_springs_back_once_shown()
    {
        using var s = HudSession.Gameplay();
        var (wheel, centre) = Wheel(s);
        TurnTo(s, centre, 0, 90);
        Assert.True(Steering_Controller.isValidTouch);
        s.Controls.ChangeControl(); // to the arrows: the wheel is hidden while held
        Assert.False(Steering_Controller.isValidTouch, "a hidden wheel still tells the camera to ignore drags");
        s.Host.Step(3);
        Assert.False(Steering_Controller.isValidTouch);
        Assert.Equal(90f, wheel.steeringWheelAngle, 2);
        Assert.Equal(0f, wheel.input);
        Assert.False(wheel.isSteeringWheelPressed());
        s.MouseUp();
        // ChangeControl advances to the next scheme, so writing tilt (2) first makes it wrap round
        // to the wheel.
        Prefs.SetInt(GameKeys.Control_Change, 2);
        s.Controls.ChangeControl(); // back to the wheel
        s.Host.Step();
        Assert.Equal(70f, wheel.steeringWheelAngle, 2);
    }

    /// <summary>
    /// Halves are covered on both sides of zero, and 2.0 is the plain case: 0.74 hundredths rounds
    /// up to 0.01.
    /// </summary>
    [Theory]
    [InlineData(135f, 0.5f)]
    [InlineData(1.35f, 0f)]   // 0.5 hundredths: the even neighbour is 0
    [InlineData(4.05f, 0.02f)] // 1.5 hundredths: the even neighbour is 2
    [InlineData(-1.35f, 0f)]
    [InlineData(-4.05f, -0.02f)]
    [InlineData(270f, 1f)]
    [InlineData(-270f, -1f)]
    [InlineData(2.0f, 0.01f)]
    public void The_output_is_rounded_to_hundredths_with_halves_to_even(float angle, float expected)
        => Assert.Equal(expected, Steering_Controller.Hundredths(angle, 270f));
}
