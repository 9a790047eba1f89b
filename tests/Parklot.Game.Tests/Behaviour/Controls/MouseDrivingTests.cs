/*
 * Drives the real car on level 1 with one pointer, which works because a short click latches the
 * gas pedal and frees the mouse for the wheel. The tests read the PedalLatch on the gas, the
 * throttle in Input_CTR and the car's speed and heading. They also cover what releases or
 * redirects a latched pedal, and that a tap on a handheld does not latch.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Input;

namespace Parklot.Game.Tests.Behaviour.Controls;

/// <summary>Driving level 1 with the mouse alone: a click keeps the gas pressed while the same pointer steers.</summary>
public class MouseDrivingTests
{
    /// <summary>
    /// Heading in degrees about the vertical axis: 0 along +Z and 90 along +X. It jumps between 180
    /// and -180, so two headings are compared through DeltaAngle and not by plain subtraction.
    /// </summary>
    private static float Yaw(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * 180f / MathF.PI;

    [Fact]
    public void A_click_on_gas_keeps_driving_while_the_mouse_turns_the_wheel_and_a_second_click_lets_go()
    {
        using var s = HudSession.Gameplay();
        var car = GameObject.FindWithTag("Player")!.GetComponent<Car_Controller>()!;
        var gas = s.Part("Gas");
        s.Host.Click(gas);
        Assert.True(gas.GetComponent<PedalLatch>()!.Latched);
        s.Host.StepSeconds(1f);
        Assert.Equal(1f, s.Controls.ForwardInput);
        Assert.True(car.speed > 1f, $"the car rolls at only {car.speed:0.00} m/s");

        // The same pointer takes the wheel: from its top, round to its right.
        var wheel = HudSession.At(s.Part("Wheel"));
        float yaw0 = Yaw(car.Transform);
        s.MouseDown(wheel + new Vector2(0, 60));
        // Ten moves of 0.15 rad go about 86° clockwise at 60 pixels from the centre. Over the
        // wheel's 270° range that is about 0.32, clear of the 0.2 asserted below. The button stays
        // down, since a released wheel springs back.
        for (int i = 1; i <= 10; i++) s.MouseTo(wheel + 60 * new Vector2(MathF.Sin(i * 0.15f), MathF.Cos(i * 0.15f)));
        s.Host.StepSeconds(1.5f);
        Assert.True(s.Controls.Steerinput > 0.2f, $"wheel at {s.Controls.Steerinput}");
        Assert.Equal(1f, s.Controls.ForwardInput);
        float turned = Parklot.Engine.Mathematics.MathX.DeltaAngle(yaw0, Yaw(car.Transform));
        Assert.True(turned > 15f, $"the car turned only {turned:0.0}°");
        s.MouseUp();

        s.Host.Click(gas);
        Assert.False(gas.GetComponent<PedalLatch>()!.Latched);
        Assert.Equal(0f, s.Controls.ForwardInput);
        Assert.True(s.Host.StepUntil(() => car.speed < 0.05f, 300), $"still rolling at {car.speed:0.00} m/s");
    }

    [Fact]
    public void The_brake_a_drive_key_or_a_gear_change_act_on_a_latched_pedal()
    {
        using var s = HudSession.Gameplay();
        var gas = s.Part("Gas");
        var latch = gas.GetComponent<PedalLatch>()!;
        s.Host.Click(gas);
        s.Host.Click(s.Part("Gear"));
        s.Host.Step();
        Assert.True(latch.Latched);
        // Unlike a pedal under a finger, a latched one follows the gear change without a new
        // press.
        Assert.Equal(-1f, s.Controls.ForwardInput); // drives the new way
        s.Host.Hold(s.Part("Brake"), 0.2f);
        Assert.False(latch.Latched);
        Assert.Equal(0f, s.Controls.ForwardInput);

        s.Host.Click(gas);
        Assert.True(latch.Latched);
        // One short key press is enough to drop the latch, and the throttle must stay at 0 after
        // the key is let go.
        s.Key(Key.UpArrow, true);
        s.Host.Step();
        s.Key(Key.UpArrow, false);
        Assert.False(latch.Latched);
        Assert.Equal(0f, s.Controls.ForwardInput);
    }

    [Fact]
    public void On_a_handheld_a_tap_on_gas_is_only_a_tap()
    {
        var profile = Application.Profile;
        Application.Profile = PlatformProfile.Handheld;
        try
        {
            using var s = HudSession.Gameplay();
            var gas = HudSession.At(s.Part("Gas"));
            s.Finger(1, gas);
            s.Lift(1);
            Assert.False(s.Part("Gas").GetComponent<PedalLatch>()!.Latched);
            Assert.Equal(0f, s.Controls.ForwardInput);
        }
        finally { Application.Profile = profile; }
    }
}
